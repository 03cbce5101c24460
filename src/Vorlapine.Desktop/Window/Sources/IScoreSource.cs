namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// The race as the HUD shows it. While <see cref="Active"/> is false (no race in the scene) the HUD counts
/// objects tagged "Pickup" and the time since the scene loaded itself.
/// </summary>
public interface IScoreSource
{
    /// <summary>Read every frame: must not allocate.</summary>
    bool Active { get; }

    int Collected { get; }

    int Total { get; }

    double Seconds { get; }

    bool Finished { get; }

    /// <summary>The result screen is up: the race is over, the ad not yet shown.</summary>
    bool ShowingResult { get; }

    /// <summary>The track's best time before this race, seconds; null before its first finish.</summary>
    double? BestBefore { get; }

    /// <summary>The race's time is the track's new best.</summary>
    bool NewBest { get; }
}
