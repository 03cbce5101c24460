namespace Vorlapine.Desktop.Presentation;

/// <summary>Where the scene's race stands, as the score tells it.</summary>
public enum RacePhase
{
    /// <summary>The scene holds no race (the menu, a scene made by hand).</summary>
    None,

    /// <summary>The race waits for its start (its countdown runs).</summary>
    Waiting,

    Running,

    Finished,
}
