using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.StateMachines.Actions;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines;

/// <summary>
/// A state machine on a scene object: variables, events, states of actions, transitions and a start state.
/// Defined before its first frame (by the scene file or in code); its start hook preprocesses every action once
/// and enters the start state.
/// </summary>
public sealed partial class StateMachine : Component, IStartHook, IFrameHook, IStateMachine, ITriggerForwarders, IHostPart
{
    private readonly List<MachineState> _states = [];
    private readonly List<MachineEvent> _events = [];
    private readonly Dictionary<MachineAction, MachineState> _stateOfAction = new(ReferenceEqualityComparer.Instance);
    private World? _world;

    /// <summary>The machine's name; error lines and other machines refer to it by this name.</summary>
    public string Name { get; set; } = "";

    public MachineVariables Variables { get; } = new();

    public IReadOnlyList<MachineEvent> Events => _events;

    public IReadOnlyList<MachineState> States => _states;

    /// <summary>The state entered when the machine starts; the first state added unless set.</summary>
    public MachineState? StartState { get; set; }

    public ISceneObject Owner => Object;

    public ITriggerForwarders Forwarders => this;

    public MachineEvent AddEvent(string name)
    {
        EnsureEditable();
        if (FindEvent(name) is not null) throw new ArgumentException($"State machine '{Name}' already declares event '{name}'.", nameof(name));
        var created = new MachineEvent(name);
        _events.Add(created);
        return created;
    }

    public MachineEvent? FindEvent(string name)
    {
        foreach (var declared in _events)
        {
            if (declared.Name == name) return declared;
        }
        return null;
    }

    public MachineState AddState(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        EnsureEditable();
        if (FindState(name) is not null) throw new ArgumentException($"State machine '{Name}' already has a state '{name}'.", nameof(name));
        var state = new MachineState(this, name);
        _states.Add(state);
        StartState ??= state;
        return state;
    }

    public MachineState? FindState(string name)
    {
        foreach (var state in _states)
        {
            if (state.Name == name) return state;
        }
        return null;
    }

    /// <summary>
    /// Creates an action of a registered or known type for this machine and resets it, so its defaults are set
    /// before any scene value is applied. Add it to a state with <see cref="MachineState.AddAction(MachineAction)"/>.
    /// </summary>
    public MachineAction CreateAction(Type actionType)
    {
        ArgumentNullException.ThrowIfNull(actionType);
        if (!typeof(MachineAction).IsAssignableFrom(actionType) || actionType.IsAbstract || actionType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{actionType.FullName} is not a concrete state-machine action with a parameterless constructor.", nameof(actionType));
        var action = (MachineAction)Activator.CreateInstance(actionType)!;
        action.AttachTo(this);
        if (action is HostAction host) host.RunBy(this);
        RunHook(null, action, Hook.Reset, null, null);
        return action;
    }

    /// <summary>The machine's variable of this name and kind, or null.</summary>
    public T? FindVariable<T>(string name) where T : MachineVariable => Variables.Find<T>(name);

    public ISceneObject? ResolveWatched(OwnerChoice? choice) =>
        choice is { Option: OwnerOption.SpecifiedObject } ? choice.Object?.Value : (IsAlive ? Object : null);

    public ITriggerForwarder GetOrAdd(ISceneObject sceneObject, ContactKind kind)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return kind switch
        {
            ContactKind.Enter => sceneObject.GetOrAddComponent<EnterTriggerForwarder>(),
            ContactKind.Stay => sceneObject.GetOrAddComponent<StayTriggerForwarder>(),
            ContactKind.Exit => sceneObject.GetOrAddComponent<ExitTriggerForwarder>(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "A trigger kind is enter, stay or exit."),
        };
    }

    /// <summary>The state an action of this machine sits in, or null when it was never added to one.</summary>
    public MachineState? StateOf(MachineAction action)
    {
        if (_stateOfAction.TryGetValue(action, out var known)) return known;
        foreach (var state in _states)
        {
            foreach (var candidate in state.Actions)
            {
                if (ReferenceEquals(candidate, action)) return state;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs every action's error check; each non-empty text with the state and the action's index in it. The scene
    /// loader prints these as warnings.
    /// </summary>
    public IReadOnlyList<(MachineState State, int Index, string Text)> CheckActions()
    {
        var found = new List<(MachineState, int, string)>();
        foreach (var state in _states)
        {
            for (var i = 0; i < state.Actions.Count; i++)
            {
                string text;
                try
                {
                    text = state.Actions[i].ErrorCheck();
                }
                catch (Exception exception)
                {
                    text = $"the error check failed: {exception.GetType().Name}: {exception.Message}";
                }
                if (!string.IsNullOrEmpty(text)) found.Add((state, i, text));
            }
        }
        return found;
    }

    internal void EnsureEditable()
    {
        if (_started)
            throw new InvalidOperationException($"State machine '{Name}' on '{(IsAlive ? Object.Path : "(destroyed)")}' is already running: define its states, events and actions before its first frame.");
    }

    /// <summary>The world that runs this machine, handed over when the machine joined it.</summary>
    internal World World => _world ?? throw new InvalidOperationException(
        $"State machine '{Name}' is not on a scene object yet: add it to an object before running or defining its actions.");

    void IHostPart.Receive(HostParts host) => _world = host.Get<World>(this);

    /// <summary>Every live state machine of the world, in hierarchy order (for the developer overlay).</summary>
    public static IEnumerable<StateMachine> AllIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stack = new Stack<SceneObject>(world.Scenes.RootObjects.Reverse());
        while (stack.Count > 0)
        {
            var at = stack.Pop();
            if (!at.IsAlive) continue;
            foreach (var component in at.Components)
            {
                if (component is StateMachine { IsAlive: true } machine) yield return machine;
            }
            for (var i = at.Children.Count - 1; i >= 0; i--) stack.Push(at.Children[i]);
        }
    }

    public override string ToString() => $"{Name} ({ActiveStateName ?? "not running"})";
}
