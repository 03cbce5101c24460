using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// Keeps the game's date-time with the machine's in the window. A frame's time is capped (a stalled frame must not
/// throw the car across the arena), and the world's first frame waits for the loaded scene, so frame times alone
/// leave the date-time behind after a slow start and reminders would show late. What is missing is moved on as a
/// clock move before the frame, which a recording keeps as a step, so its replay meets the same times. Moves made
/// by hand (the overlay, a script) stay on top; the date-time is never moved back.
/// </summary>
internal sealed class WallClockFollower
{
    /// <summary>Less than this behind is left alone, so a recording gains a step only now and then.</summary>
    private static readonly TimeSpan Tolerance = TimeSpan.FromMilliseconds(50);

    private readonly FrameClock _clock;
    private readonly TimeSpan _offset;
    private TimeSpan _byHand;
    private bool _moving;

    /// <param name="startGiven">
    /// True when the date-time was started at a given moment: it then runs on from there at the machine's pace;
    /// otherwise it is the machine's own, and the time the scene took to load is caught up too.
    /// </param>
    public WallClockFollower(FrameClock clock, bool startGiven)
    {
        _clock = clock;
        _offset = startGiven ? clock.Now - DateTime.Now : TimeSpan.Zero;
        clock.MovedOn += OnMovedOn;
    }

    /// <summary>Before a world frame of <paramref name="frameTime"/> seconds: moves the date-time on by what it lags behind.</summary>
    public void BeforeFrame(float frameTime)
    {
        var behind = DateTime.Now + _offset + _byHand - _clock.Now.AddSeconds(frameTime);
        if (behind < Tolerance) return;
        _moving = true;
        _clock.MoveOn(behind);
        _moving = false;
    }

    private void OnMovedOn(TimeSpan by)
    {
        if (!_moving) _byHand += by;
    }
}
