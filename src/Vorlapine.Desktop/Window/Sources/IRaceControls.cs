namespace Vorlapine.Desktop.Window.Sources;

/// <summary>The race as the pause menu controls it.</summary>
public interface IRaceControls
{
    /// <summary>A race is under way (not yet finished): Escape opens the pause menu. Read every frame.</summary>
    bool CanPause { get; }

    /// <summary>The path of the object whose race-progress component runs the race (for the recording).</summary>
    string? ObjectPath { get; }

    /// <summary>Starts the race again from the start line.</summary>
    void Restart();

    /// <summary>Leaves the race for the menu.</summary>
    void LeaveToMenu();
}
