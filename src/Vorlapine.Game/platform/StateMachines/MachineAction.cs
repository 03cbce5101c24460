using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Game.Platform.StateMachines;

/// <summary>
/// A step of a state machine's state. The host creates it, attaches it to its machine and resets it, applies the
/// scene's field values, preprocesses it once before the machine first runs, then enters and exits it as its
/// state becomes active and is left. Public fields are the settings a scene edits.
/// </summary>
public abstract class MachineAction
{
    private IStateMachine? _machine;

    /// <summary>The state machine that runs this action.</summary>
    public IStateMachine Machine => _machine ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a state machine yet: create actions through a state machine.");

    /// <summary>The host and the outside services, as the machine's world sees them.</summary>
    public GameContext Context => Machine.Context;

    /// <summary>Called by the host once, when it creates the action.</summary>
    public void AttachTo(IStateMachine machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        if (_machine is not null)
            throw new InvalidOperationException($"{GetType().Name} already belongs to state machine '{_machine.Name}'.");
        _machine = machine;
    }

    /// <summary>Sets the defaults; runs when the action is created, before the scene's values are applied.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Runs once, before the machine first runs.</summary>
    public virtual void Preprocess()
    {
    }

    /// <summary>Runs each time the action's state becomes active.</summary>
    public virtual void Enter()
    {
    }

    /// <summary>Runs each time the action's state is left.</summary>
    public virtual void Exit()
    {
    }

    /// <summary>A trigger enter of the machine's owner, while the state is active, when the machine was asked for enters.</summary>
    public virtual void OwnerTriggerEnter(ICollider other)
    {
    }

    /// <summary>A trigger stay of the machine's owner, while the state is active, when the machine was asked for stays.</summary>
    public virtual void OwnerTriggerStay(ICollider other)
    {
    }

    /// <summary>A trigger exit of the machine's owner, while the state is active, when the machine was asked for exits.</summary>
    public virtual void OwnerTriggerExit(ICollider other)
    {
    }

    /// <summary>Checks the action's setup for the author: an error text, or empty when all is well.</summary>
    public virtual string ErrorCheck() => "";
}

/// <summary>An action that needs a per-frame hook: run once per frame while its state is active.</summary>
public interface IActionFrameHook
{
    void OnFrame();
}
