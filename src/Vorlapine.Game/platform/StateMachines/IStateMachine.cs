using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>A state machine as its actions see it.</summary>
public interface IStateMachine
{
    /// <summary>The machine's name, as the scene gives it.</summary>
    string Name { get; }

    /// <summary>The scene object that carries the machine.</summary>
    ISceneObject Owner { get; }

    GameContext Context { get; }

    /// <summary>Name of the active state, or null before the machine runs.</summary>
    string? ActiveStateName { get; }

    /// <summary>
    /// Sends an event to this machine. Sent from one of its own hooks, the transition is taken after that hook
    /// returns. An event the active state has no transition for is ignored; no event (null) does nothing. One sent
    /// before the machine's first frame is handled once its start state is entered.
    /// </summary>
    void SendEvent(MachineEvent? machineEvent);

    /// <summary>Asks the machine to deliver trigger messages of this kind of its owner to the active state's actions.</summary>
    void DeliverOwnerTriggers(ContactKind kind);

    /// <summary>The object an owner choice watches: the owner, or the specified variable's object (null when it holds none).</summary>
    ISceneObject? ResolveWatched(OwnerChoice? choice);

    /// <summary>Gets or adds trigger forwarders on scene objects.</summary>
    ITriggerForwarders Forwarders { get; }

    /// <summary>
    /// Wraps a forwarder callback of an action so the host runs it as one of the action's hooks: an exception
    /// ends that call only, and an event it sends takes its transition after it returns. Make it once and keep it.
    /// </summary>
    Action<ICollider> AsHook(MachineAction action, Action<ICollider> callback);
}
