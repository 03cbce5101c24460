namespace Vorlapine.Desktop.Window.Views;

/// <summary>The full-screen ad now on screen, if any. The ad service pauses the game while one shows.</summary>
public interface IInterstitialSource
{
    bool IsShowing { get; }

    /// <summary>A short text for the overlay (the served creative); read only while showing.</summary>
    string Label { get; }

    /// <summary>The player closed the ad: the service resumes the game.</summary>
    void Close();
}
