using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>Shared helpers of the host's own actions: the target object, the world, and error lines that say where.</summary>
public abstract class HostAction : MachineAction
{
    private StateMachine? _runner;

    /// <summary>The world that runs the machine, reached through the machine that created this action.</summary>
    private protected World World => (_runner ?? throw new InvalidOperationException(
        $"{GetType().Name} was not created by a state machine: create host actions with StateMachine.CreateAction or MachineState.AddAction<T>().")).World;

    /// <summary>Called by the machine that creates the action, right after attaching it.</summary>
    internal void RunBy(StateMachine machine) => _runner = machine;

    /// <summary>The object a target field names: the owner when no variable is chosen; null (with an error line) when the variable holds none.</summary>
    private protected ISceneObject? TargetOf(ObjectVariable? target, string field)
    {
        if (target is null) return Machine.Owner;
        var held = target.Value;
        if (held is null) Fail($"{field} holds no object{(target.IsNamed ? $" (variable '{target.Name}')" : "")}; nothing was done.");
        return held;
    }

    private protected void Fail(string text)
    {
        var owner = Machine.Owner;
        Context.Log.Error($"State machine '{Machine.Name}' on '{(owner.IsAlive ? owner.Path : "(destroyed)")}', state '{Machine.ActiveStateName ?? "(none)"}', action {GetType().Name}: {text}");
    }
}
