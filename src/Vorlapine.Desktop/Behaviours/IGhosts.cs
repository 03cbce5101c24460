namespace Vorlapine.Desktop.Behaviours;

/// <summary>Each track's best run as a ghost to race against, kept between runs, and whether ghosts are shown at all.</summary>
public interface IGhosts
{
    /// <summary>The track's best run; null when none is kept, or ghosts are switched off.</summary>
    GhostRun? Run(string track);

    /// <summary>Keeps the run as the track's best, replacing any kept before.</summary>
    void Keep(string track, GhostRun run);

    /// <summary>Ghosts are drawn in races; the player switches them on and off, and the choice is kept.</summary>
    bool Shown { get; set; }

    /// <summary>Switches ghosts off when shown and on when not, as the ghost key and the track list's switch both do.</summary>
    void Switch() => Shown = !Shown;
}
