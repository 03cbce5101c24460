namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// The score as the HUD shows it. While <see cref="Active"/> is false (no race in the scene) the figures are
/// the scene's own: pickups collected of the most it held, and the time since it loaded; never finished.
/// </summary>
public interface IScoreSource
{
    /// <summary>A race runs the scene. Every figure is read every frame: none may allocate.</summary>
    bool Active { get; }

    int Collected { get; }

    int Total { get; }

    double Seconds { get; }

    bool Finished { get; }

    /// <summary>The race clock runs: the player has driven. Outside a race, always.</summary>
    bool Started { get; }

    /// <summary>The player's car rolled over or is stuck: the key that puts it back is offered.</summary>
    bool ResetOffered { get; }

    /// <summary>The player just crossed the finish with pickups left: the notice that it did not count is up.</summary>
    bool GateClosedNotice { get; }

    /// <summary>The result screen is up: the race is over, the ad not yet shown.</summary>
    bool ShowingResult { get; }

    /// <summary>The track's best time before this race, seconds; null before its first finish.</summary>
    double? BestBefore { get; }

    /// <summary>The race's time is the track's new best.</summary>
    bool NewBest { get; }

    /// <summary>The new best was kept as the track's ghost, shown in the next race: the result offers to race it.</summary>
    bool GhostOffered => false;

    /// <summary>The lap being driven, from 1, and the laps of the race (1 outside a race).</summary>
    int Lap => 1;

    int Laps => 1;

    /// <summary>Seconds left before "Go"; 0 once the race runs or without a countdown.</summary>
    float Countdown => 0f;

    /// <summary>The race began with a countdown: "Go" is shown as its clock starts.</summary>
    bool CountedDown => false;

    /// <summary>Crossings timed so far (checkpoints passed and laps counted), the race's time at the latest, and that
    /// less the best run's at the same crossing (negative is ahead; null without a best run).</summary>
    int SplitCount => 0;

    float LatestSplit => 0f;

    float? LatestSplitGain => null;

    /// <summary>The player crossed the line with a checkpoint of the lap missed: the notice that the lap did not count is up.</summary>
    bool MissedCheckpointNotice => false;

    /// <summary>The medal the finishing time won, and the seconds it was short of the next better one (null with gold or no medals).</summary>
    Behaviours.Medal Medal => Behaviours.Medal.None;

    float? ShortOfNextMedal => null;

    /// <summary>The track's name as the player sees it; empty outside a race or for a track without one.</summary>
    string Title => "";

    /// <summary>The track has medal times.</summary>
    bool HasMedals => false;

    /// <summary>Where the checkpoint to pass next stands; null once the lap's are passed or on a track without any.</summary>
    System.Numerics.Vector3? NextCheckpoint => null;
}
