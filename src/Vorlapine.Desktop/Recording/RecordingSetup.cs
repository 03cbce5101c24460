namespace Vorlapine.Desktop.Recording;

/// <summary>What a recording must say so that a headless run can replay it: how the session was started.</summary>
public sealed record RecordingSetup
{
    /// <summary>The scene file the session opened.</summary>
    public required string Scene { get; init; }

    /// <summary>Where --record asked the recording to go; null when only F8 records (then into Folder).</summary>
    public string? File { get; init; }

    /// <summary>Where F8 writes its recordings when --record named no file.</summary>
    public string Folder { get; init; } = Environment.CurrentDirectory;

    /// <summary>Whether the session's physics were deterministic, as a headless run's always are.</summary>
    public bool DeterministicPhysics { get; init; }

    public bool TraceServices { get; init; }

    /// <summary>The local date-time at the session's first frame.</summary>
    public required DateTime ClockStart { get; init; }

    /// <summary>The data folder the session stored in, when one was named.</summary>
    public string? DataFolder { get; init; }
}
