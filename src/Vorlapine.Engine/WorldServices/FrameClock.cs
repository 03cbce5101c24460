using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.WorldServices;

/// <summary>
/// The world's clock, driven by its frame loop: each frame moves game time and the local date-time on by the
/// frame's length. Besides that, <see cref="MoveOn"/> is the one way to move the date-time (tests, scripts, the
/// developer overlay), instead of sleeping; game time never jumps.
/// </summary>
public sealed class FrameClock : IClock
{
    private DateTime _now;

    public FrameClock(DateTime start) => _now = start;

    public float FrameTime { get; private set; }

    public double Time { get; private set; }

    public long Frame { get; private set; }

    public DateTime Now => _now;

    /// <summary>Raised after the date-time was moved on by hand.</summary>
    public event Action<TimeSpan>? MovedOn;

    /// <summary>Starts a frame of the given length: game time and the date-time move on together.</summary>
    public void BeginFrame(float frameTime)
    {
        FrameTime = frameTime;
        Time += frameTime;
        Frame++;
        _now = AddClamped(_now, TimeSpan.FromSeconds(frameTime));
    }

    /// <summary>Moves the date-time (not game time) on, as when the player leaves the game for a while.</summary>
    public void MoveOn(TimeSpan by)
    {
        _now = AddClamped(_now, by);
        MovedOn?.Invoke(by);
    }

    private static DateTime AddClamped(DateTime at, TimeSpan by) =>
        by.Ticks > DateTime.MaxValue.Ticks - at.Ticks ? DateTime.SpecifyKind(DateTime.MaxValue, at.Kind) : at.Add(by);
}
