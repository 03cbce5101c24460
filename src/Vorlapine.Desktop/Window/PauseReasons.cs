namespace Vorlapine.Desktop.Window;

/// <summary>
/// The window's reasons for pausing the game through the lifecycle, so whatever follows the pause (sound, the
/// services) can tell them from the ad's.
/// </summary>
public static class PauseReasons
{
    /// <summary>The player opened the pause menu.</summary>
    public const string Menu = "pause menu";

    /// <summary>The window lost the keyboard focus (another window came to the front).</summary>
    public const string FocusLost = "window focus lost";
}
