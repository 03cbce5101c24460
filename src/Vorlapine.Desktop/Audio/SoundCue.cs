namespace Vorlapine.Desktop.Audio;

/// <summary>The game's short sounds, each played once per event.</summary>
public enum SoundCue
{
    /// <summary>A button, a dialog answer, the ad's close button.</summary>
    Click,

    /// <summary>A pickup collected.</summary>
    Chime,

    /// <summary>The finish crossed.</summary>
    Fanfare,

    /// <summary>A hard hit: the same event that gives the haptic pulse.</summary>
    Thud,

    /// <summary>The ad closed and the game goes on.</summary>
    Resume,
}

/// <summary>The game's continuous sounds, shaped every frame.</summary>
public enum SoundLoop
{
    /// <summary>The engine note: pitch from the driven wheels' speed, loudness from the throttle.</summary>
    Engine,

    /// <summary>Tyre squeal, as loud as the wheels slip.</summary>
    Squeal,
}

public static class SoundCues
{
    /// <summary>
    /// Interface sounds answer the player's own action and play while the game is paused (the ad's Close,
    /// the pause menu); the others belong to the race and pause with it.
    /// </summary>
    public static bool PlaysWhilePaused(this SoundCue cue) => cue is SoundCue.Click or SoundCue.Resume;
}
