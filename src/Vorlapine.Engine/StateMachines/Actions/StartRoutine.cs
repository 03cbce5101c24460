using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, starts a component's routine by name; the routine runner steps it once per frame.</summary>
[ActionCategory(ActionCategory.Components)]
[ActionDescription("Starts a component's routine by name when the state is entered.")]
public sealed class StartRoutine : HostAction
{
    /// <summary>The object carrying the component; the owner when none is chosen.</summary>
    public ObjectVariable? target;

    /// <summary>The component's class name.</summary>
    public string component = "";

    /// <summary>The method that returns the routine (any visibility, no parameters).</summary>
    public string routine = "";

    public override void Reset()
    {
        target = null;
        component = "";
        routine = "";
    }

    public override void Enter()
    {
        var holder = TargetOf(target, nameof(target));
        if (holder is null) return;
        World.StartRoutine(holder.Path, component, routine);
    }

    public override string ErrorCheck()
    {
        if (component.Length == 0 || routine.Length == 0) return "Set both the component's class name and the routine to start.";
        var holder = target is null ? Machine.Owner : target.Value;
        if (holder is null) return "";
        var found = World.FindComponentByTypeName(holder, component);
        if (found is null) return $"'{holder.Path}' has no {component} component.";
        return RoutineRunner.FindRoutineMethod(found.GetType(), routine) is null
            ? $"{component} has no parameterless method '{routine}' that returns a routine."
            : "";
    }
}
