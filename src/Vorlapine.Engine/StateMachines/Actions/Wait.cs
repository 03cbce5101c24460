using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>Waits a number of seconds of game time after the state is entered, then sends an event once.</summary>
[ActionCategory(ActionCategory.Time)]
[ActionDescription("Waits a number of seconds, then sends an event.")]
public sealed class Wait : HostAction, IActionFrameHook
{
    // Frame times are floats; a wait of exactly N frames must not miss its frame by rounding.
    private const double Tolerance = 1e-6;

    public FloatVariable? seconds;

    public MachineEvent? finishEvent;

    private double _elapsed;
    private long _enteredFrame;
    private bool _done;

    public override void Reset()
    {
        seconds = new FloatVariable(value: 1f);
        finishEvent = null;
    }

    public override void Enter()
    {
        _elapsed = 0;
        _enteredFrame = Context.Clock.Frame;
        _done = false;
    }

    public void OnFrame()
    {
        // Counts the frames after the one the state was entered in; paused frames run no hooks, so they do not count.
        if (_done || Context.Clock.Frame == _enteredFrame) return;
        _elapsed += Context.Clock.FrameTime;
        if (_elapsed + Tolerance < (seconds?.Value ?? 0f)) return;
        _done = true;
        Machine.SendEvent(finishEvent);
    }
}
