using Vorlapine.Engine.Headless;

namespace Vorlapine.Desktop.Window.Replay;

/// <summary>What a scripted window run does: the steps, at which fixed frame time, for how long, and which pictures it writes.</summary>
public sealed record ReplayPlan
{
    public required Script Script { get; init; }

    /// <summary>Seconds the world advances each frame until a frame-time step says otherwise.</summary>
    public required float FrameTime { get; init; }

    /// <summary>World frames to run before the window closes; null closes it after the last picture (or leaves it to the player).</summary>
    public int? Frames { get; init; }

    public IReadOnlyList<Screenshot> Screenshots { get; init; } = [];
}
