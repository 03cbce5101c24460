using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>The machine's local time, for a process that has no frames.</summary>
internal sealed class WallClock(Func<DateTime> now) : IClock
{
    public float FrameTime => 0f;

    public double Time => 0d;

    public long Frame => 0;

    public DateTime Now => now();
}
