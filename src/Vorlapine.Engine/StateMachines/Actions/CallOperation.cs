/*
 * Finds a component by class name on the target object when a state is entered and has the world
 * call the named operation on it. Enter writes an error line and does nothing more when the object
 * or component is missing. ErrorCheck looks for such problems without calling anything and returns
 * them as text, empty when it has none to report.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, calls a component's public parameterless operation by name.</summary>
[ActionCategory(ActionCategory.Components)]
[ActionDescription("Calls a component's operation by name when the state is entered.")]
public sealed class CallOperation : HostAction
{
    /// <summary>The object carrying the component; the owner when none is chosen.</summary>
    public ObjectVariable? target;

    /// <summary>The component's class name.</summary>
    public string component = "";

    public string operation = "";

    public override void Reset()
    {
        target = null;
        component = "";
        operation = "";
    }

    public override void Enter()
    {
        var holder = TargetOf(target, nameof(target));
        // TargetOf has already logged the empty variable, so a message here would repeat it.
        if (holder is null) return;
        var found = World.FindComponentByTypeName(holder, component);
        if (found is null)
        {
            Fail($"'{holder.Path}' has no {component} component to call {operation} on.");
            return;
        }
        World.CallOperation(found, operation);
    }

    public override string ErrorCheck()
    {
        if (component.Length == 0 || operation.Length == 0) return "Set both the component's class name and the operation to call.";
        // Reads the variable directly because TargetOf would write an error line during a mere
        // check.
        var holder = target is null ? Machine.Owner : target.Value;
        // A chosen variable that holds no object is not reported here; Enter logs it if it is
        // still empty then.
        if (holder is null) return "";
        var found = World.FindComponentByTypeName(holder, component);
        if (found is null) return $"'{holder.Path}' has no {component} component.";
        return World.Operations.WhyNot(found.GetType(), operation) is { } why ? $"{component}.{operation} {why}." : "";
    }
}
