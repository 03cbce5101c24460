namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The full-screen ad now on screen, if any. The ad service pauses the game while one shows.</summary>
public interface IInterstitialSource
{
    /// <summary>Read every frame: must not allocate.</summary>
    bool IsShowing { get; }

    /// <summary>What the ad on screen shows; read only while showing.</summary>
    AdLook Look { get; }

    /// <summary>The player closed the ad: the service resumes the game.</summary>
    void Close();
}
