using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines;

/// <summary>A state of a machine: its actions, in order, and its transitions (event to state).</summary>
public sealed class MachineState
{
    private readonly List<MachineAction> _actions = [];
    private readonly List<MachineTransition> _transitions = [];
    private MachineTransition[] _run = [];

    internal MachineState(StateMachine machine, string name)
    {
        Machine = machine;
        Name = name;
    }

    public StateMachine Machine { get; }

    public string Name { get; }

    public IReadOnlyList<MachineAction> Actions => _actions;

    /// <summary>Actions as the running machine walks them (fixed when the machine starts).</summary>
    internal MachineAction[] Running { get; private set; } = [];

    /// <summary>Indices into <see cref="Running"/> of the actions with a per-frame hook.</summary>
    internal int[] FrameHooks { get; private set; } = [];

    /// <summary>Creates an action of the type (reset, not yet preprocessed) and appends it.</summary>
    public T AddAction<T>() where T : MachineAction, new() => (T)AddAction(Machine.CreateAction(typeof(T)));

    /// <summary>Appends an action this state's machine created.</summary>
    public MachineAction AddAction(MachineAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Machine.EnsureEditable();
        if (!ReferenceEquals(action.Machine, Machine))
            throw new ArgumentException($"{action.GetType().Name} belongs to state machine '{action.Machine.Name}', not '{Machine.Name}': create it through this machine.", nameof(action));
        _actions.Add(action);
        return action;
    }

    /// <summary>Adds (or replaces) the transition taken on the event.</summary>
    public MachineState On(MachineEvent machineEvent, MachineState target)
    {
        ArgumentNullException.ThrowIfNull(machineEvent);
        ArgumentNullException.ThrowIfNull(target);
        Machine.EnsureEditable();
        if (!ReferenceEquals(target.Machine, Machine))
            throw new ArgumentException($"State '{target.Name}' belongs to another machine.", nameof(target));
        _transitions.RemoveAll(t => ReferenceEquals(t.Event, machineEvent));
        _transitions.Add(new MachineTransition(machineEvent, target));
        return this;
    }

    /// <summary>Adds the transition by event and state names, both declared in the machine.</summary>
    public MachineState On(string eventName, string targetState) => On(
        Machine.FindEvent(eventName) ?? throw new ArgumentException($"State machine '{Machine.Name}' declares no event '{eventName}'.", nameof(eventName)),
        Machine.FindState(targetState) ?? throw new ArgumentException($"State machine '{Machine.Name}' has no state '{targetState}'.", nameof(targetState)));

    internal MachineState? TargetOf(MachineEvent machineEvent)
    {
        var run = _run;
        for (var i = 0; i < run.Length; i++)
        {
            if (ReferenceEquals(run[i].Event, machineEvent)) return run[i].Target;
        }
        return null;
    }

    internal void Freeze()
    {
        Running = [.. _actions];
        _run = [.. _transitions];
        var hooks = new List<int>();
        for (var i = 0; i < Running.Length; i++)
        {
            if (Running[i] is IActionFrameHook) hooks.Add(i);
        }
        FrameHooks = [.. hooks];
    }

    public override string ToString() => Name;
}

/// <summary>A transition: on the event, the machine leaves its state for the target.</summary>
public readonly record struct MachineTransition(MachineEvent Event, MachineState Target);

/// <summary>An event a machine handled: taken (with its target state) or ignored (no transition in the active state).</summary>
public readonly record struct MachineEventRecord(long Frame, string Event, string FromState, string? ToState)
{
    public bool Taken => ToState is not null;

    public override string ToString() => Taken ? $"{Event}: {FromState} -> {ToState}" : $"{Event}: ignored in {FromState}";
}
