/*
 * Runs a machine from its first frame: it preprocesses the actions, enters the start state, then
 * turns events into transitions. Frame hooks, owner contacts and forwarder callbacks reach an
 * action through RunHook, which raises _hookDepth while the action runs. An event sent at that
 * time is only queued; the code that ran the hook then checks HasPendingTransition and leaves the
 * state change to Pump. _entered tells which actions of the active state may receive frame,
 * contact and exit hooks.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines;

public sealed partial class StateMachine
{
    /// <summary>Transitions one delivery may take before the machine calls it a loop and drops the rest.</summary>
    public const int MaxTransitionsPerDelivery = 64;

    private const int RecentEventCapacity = 16;

    private readonly Queue<MachineEvent> _pending = new(8);
    private readonly MachineEventRecord[] _recent = new MachineEventRecord[RecentEventCapacity];
    private int _recentCount;
    private int _recentNext;
    private bool _started;
    private bool _running;
    private bool _pumping;
    private int _hookDepth;
    private MachineState? _active;

    // How many of the active state's actions have been entered: an enter that sends an event leaves the rest unentered.
    private int _entered;

    private enum Hook
    {
        Reset,
        Preprocess,
        Enter,
        Exit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        Frame,
        Callback,
    }

    /// <summary>True from the machine's start hook on, while it has a state.</summary>
    public bool IsRunning => _running && IsAlive;

    public MachineState? ActiveState => IsRunning ? _active : null;

    public string? ActiveStateName => ActiveState?.Name;

    /// <summary>The kinds of owner trigger message some action asked for.</summary>
    public ContactKinds OwnerTriggers { get; private set; }

    /// <summary>The last events the machine handled, oldest first (for the developer overlay).</summary>
    public IReadOnlyList<MachineEventRecord> RecentEvents
    {
        get
        {
            // _recentNext - _recentCount is the oldest slot, and adding the capacity keeps the
            // index from going negative. With 16 records and _recentNext at 3, i = 0 gives slot 3,
            // the oldest, and i = 15 gives 18 % 16 = 2, the newest.
            var copy = new MachineEventRecord[_recentCount];
            for (var i = 0; i < _recentCount; i++)
                copy[i] = _recent[(_recentNext - _recentCount + i + RecentEventCapacity) % RecentEventCapacity];
            return copy;
        }
    }

    void IStartHook.OnStart()
    {
        if (_started) return;
        _started = true;
        // The first pass freezes every state and fills _stateOfAction before the second runs any
        // Preprocess. _running is still false in both, so an event sent to this machine from
        // Preprocess is dropped.
        foreach (var state in _states)
        {
            state.Freeze();
            foreach (var action in state.Running) _stateOfAction[action] = state;
        }
        foreach (var state in _states)
        {
            foreach (var action in state.Running) RunHook(state, action, Hook.Preprocess, null, null);
        }
        if (StartState is null) return;
        if (!ReferenceEquals(StartState.Machine, this))
        {
            Context.Log.Error($"State machine '{Name}' on '{Object.Path}' cannot start: its start state '{StartState.Name}' belongs to another machine.");
            return;
        }
        // Events sent before the first frame are handled once the start state is fully entered.
        var early = _pending.Count == 0 ? [] : _pending.ToArray();
        // EnterActive stops at the first pending transition, so an early event left in the queue
        // would cut the start state's enter short.
        _pending.Clear();
        _running = true;
        _active = StartState;
        EnterActive();
        if (early.Length > 0)
        {
            // Early events go ahead of those sent during the enter: early A and B with C still
            // queued from the enter become A, B, C.
            var sentOnEnter = _pending.ToArray();
            _pending.Clear();
            foreach (var machineEvent in early) _pending.Enqueue(machineEvent);
            foreach (var machineEvent in sentOnEnter) _pending.Enqueue(machineEvent);
        }
        Pump();
    }

    void IFrameHook.OnFrame()
    {
        if (!IsRunning || _active is null) return;
        var state = _active;
        var hooks = state.FrameHooks;
        for (var i = 0; i < hooks.Length; i++)
        {
            var index = hooks[i];
            // A state can stay partly entered when Pump hits its limit, so actions at or past
            // _entered get no frame hook.
            if (index >= _entered) return;
            RunHook(state, state.Running[index], Hook.Frame, null, null);
            // The transition is taken at once: later actions of the old state miss this frame, and
            // the new state's frame hooks wait for the next OnFrame.
            if (!ReferenceEquals(_active, state) || HasPendingTransition())
            {
                Pump();
                return;
            }
        }
    }

    public void SendEvent(MachineEvent? machineEvent)
    {
        if (machineEvent is null || !IsAlive) return;
        if (!_started)
        {
            // Machines start in creation order within one frame: an event from one that started first waits for
            // this one's start state instead of being lost.
            if (_pending.Count < MaxTransitionsPerDelivery) _pending.Enqueue(machineEvent);
            return;
        }
        if (!_running) return;
        _pending.Enqueue(machineEvent);
        if (_hookDepth == 0) Pump();
    }

    /// <summary>Sends the declared event of that name; false when the machine declares none by that name.</summary>
    public bool SendEvent(string eventName)
    {
        // True means only that the event is declared; it may still be dropped because the machine
        // is not running or the active state has no transition for it.
        var declared = FindEvent(eventName);
        if (declared is null) return false;
        SendEvent(declared);
        return true;
    }

    public void DeliverOwnerTriggers(ContactKind kind)
    {
        if (!IsAlive) return;
        // Kinds accumulate here, and DeliverOwnerContact ignores a kind that was not recorded,
        // even if the owner carries a forwarder for it.
        OwnerTriggers |= kind.AsSet();
        GetOrAdd(Object, kind);
    }

    public Action<ICollider> AsHook(MachineAction action, Action<ICollider> callback)
    {
        // The returned delegate goes through RunHook, so an exception in the callback is reported
        // against the action instead of reaching the caller. Contacts are ignored while the
        // machine is not running or its object is inactive.
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(callback);
        return other => RunCallback(action, callback, other);
    }

    /// <summary>A trigger contact of the owner, from the owner's forwarder of that kind.</summary>
    internal void DeliverOwnerContact(ContactKind kind, ICollider other)
    {
        if (!IsRunning || !OwnerTriggers.Has(kind) || !Object.ActiveInHierarchy || _active is null) return;
        var hook = kind switch
        {
            ContactKind.Stay => Hook.TriggerStay,
            ContactKind.Exit => Hook.TriggerExit,
            _ => Hook.TriggerEnter,
        };
        var state = _active;
        var actions = state.Running;
        // Entered actions get the contact in order until one causes a transition; neither the
        // remaining actions nor the new state sees that contact.
        for (var i = 0; i < _entered && i < actions.Length; i++)
        {
            RunHook(state, actions[i], hook, other, null);
            if (!ReferenceEquals(_active, state) || HasPendingTransition())
            {
                Pump();
                return;
            }
        }
    }

    private void RunCallback(MachineAction action, Action<ICollider> callback, ICollider other)
    {
        if (!IsRunning || !Object.ActiveInHierarchy) return;
        RunHook(null, action, Hook.Callback, other, callback);
        if (_hookDepth == 0 && HasPendingTransition()) Pump();
    }

    /// <summary>
    /// An exception from an action ends here: it is reported, and the caller's loop goes on. With a
    /// null state, the action's state is looked up only when there is a failure to report.
    /// </summary>
    private void RunHook(MachineState? state, MachineAction action, Hook hook, ICollider? other, Action<ICollider>? callback)
    {
        _hookDepth++;
        try
        {
            switch (hook)
            {
                case Hook.Reset: action.Reset(); break;
                case Hook.Preprocess: action.Preprocess(); break;
                case Hook.Enter: action.Enter(); break;
                case Hook.Exit: action.Exit(); break;
                case Hook.TriggerEnter: action.OwnerTriggerEnter(other!); break;
                case Hook.TriggerStay: action.OwnerTriggerStay(other!); break;
                case Hook.TriggerExit: action.OwnerTriggerExit(other!); break;
                case Hook.Frame: ((IActionFrameHook)action).OnFrame(); break;
                case Hook.Callback: callback!(other!); break;
            }
        }
        catch (Exception exception)
        {
            Report(state ?? StateOf(action), action, hook, exception);
        }
        finally
        {
            _hookDepth--;
        }
    }

    /// <summary>True when a queued event will change the state; queued events the active state ignores are dropped.</summary>
    private bool HasPendingTransition()
    {
        // This check changes the queue. With an ignored X ahead of a transition Y, X is removed
        // and recorded with a null target, while Y stays at the head for Pump to dequeue.
        while (_pending.Count > 0)
        {
            if (_active is not null && _active.TargetOf(_pending.Peek()) is not null) return true;
            Remember(_pending.Dequeue(), null);
        }
        return false;
    }

    /// <summary>Takes the queued transitions, one after another; never nested, so no hook sees a state change under it.</summary>
    private void Pump()
    {
        if (_pumping || _hookDepth > 0) return;
        _pumping = true;
        try
        {
            var taken = 0;
            while (IsRunning && HasPendingTransition())
            {
                var machineEvent = _pending.Dequeue();
                // With the limit at 64, the 65th event is dequeued, logged and discarded with the
                // rest of the queue, and the machine stays in the state it had reached.
                if (++taken > MaxTransitionsPerDelivery)
                {
                    Context.Log.Error($"State machine '{Name}' on '{Object.Path}' took {MaxTransitionsPerDelivery} transitions in a row without settling (last event '{machineEvent.Name}' in state '{_active!.Name}'): the rest were dropped; break the loop of events in its states.");
                    _pending.Clear();
                    break;
                }
                var target = _active!.TargetOf(machineEvent)!;
                Remember(machineEvent, target);
                // An event sent by an exit hook does not stop the remaining exits; it is judged
                // against the new state, once that state's first action has been entered.
                ExitActive();
                _active = target;
                EnterActive();
            }
        }
        finally
        {
            _pumping = false;
        }
    }

    private void EnterActive()
    {
        var state = _active!;
        var actions = state.Running;
        _entered = 0;
        for (var i = 0; i < actions.Length; i++)
        {
            // Counted before the call, so an action whose enter throws or sends an event still
            // gets its exit. If the second of three actions causes a transition, _entered is 2:
            // the first two are exited and the third is skipped.
            _entered = i + 1;
            RunHook(state, actions[i], Hook.Enter, null, null);
            if (HasPendingTransition()) return;
        }
    }

    private void ExitActive()
    {
        var state = _active!;
        var actions = state.Running;
        var entered = _entered;
        // Cleared before the hooks run, so an owner contact delivered during an exit finds no
        // entered action to call.
        _entered = 0;
        for (var i = 0; i < entered && i < actions.Length; i++) RunHook(state, actions[i], Hook.Exit, null, null);
    }

    private void Remember(MachineEvent machineEvent, MachineState? target)
    {
        _recent[_recentNext] = new MachineEventRecord(Context.Clock.Frame, machineEvent.Name, _active?.Name ?? "", target?.Name);
        _recentNext = (_recentNext + 1) % RecentEventCapacity;
        if (_recentCount < RecentEventCapacity) _recentCount++;
    }

    private void Report(MachineState? state, MachineAction action, Hook hook, Exception exception)
    {
        var call = $"'{Name}', state '{state?.Name ?? "(none)"}', action {action.GetType().Name}, {HookName(hook)}";
        World.ReportException(call, this, exception);
    }

    private static string HookName(Hook hook) => hook switch
    {
        Hook.Reset => "reset",
        Hook.Preprocess => "preprocess",
        Hook.Enter => "enter",
        Hook.Exit => "exit",
        Hook.TriggerEnter => "owner trigger enter",
        Hook.TriggerStay => "owner trigger stay",
        Hook.TriggerExit => "owner trigger exit",
        Hook.Frame => "per-frame hook",
        _ => "trigger forwarder callback",
    };
}
