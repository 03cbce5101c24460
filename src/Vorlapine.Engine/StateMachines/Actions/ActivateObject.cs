using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, activates or deactivates an object.</summary>
[ActionCategory(ActionCategory.Objects)]
[ActionDescription("Activates or deactivates an object when the state is entered.")]
public sealed class ActivateObject : HostAction
{
    /// <summary>The object; the owner when none is chosen.</summary>
    public ObjectVariable? target;

    /// <summary>True to activate, false to deactivate.</summary>
    public bool active;

    public override void Reset()
    {
        target = null;
        active = true;
    }

    public override void Enter()
    {
        var sceneObject = TargetOf(target, nameof(target));
        if (sceneObject is not null) sceneObject.ActiveSelf = active;
    }
}
