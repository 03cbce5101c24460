namespace Vorlapine.Game.Platform.Engine;

/// <summary>The only source of time for game code; tests and scripts move it instead of sleeping.</summary>
public interface IClock
{
    /// <summary>Seconds since the previous frame.</summary>
    float FrameTime { get; }

    /// <summary>Seconds of game time since the world started (paused frames included).</summary>
    double Time { get; }

    /// <summary>Frames run so far.</summary>
    long Frame { get; }

    /// <summary>The current local date-time.</summary>
    DateTime Now { get; }
}
