using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.StateMachines.Actions;

/// <summary>On enter, sends an event by name to a state machine on an object (this one's owner unless chosen).</summary>
[ActionCategory(ActionCategory.StateMachine)]
[ActionDescription("Sends an event to another state machine when the state is entered.")]
public sealed class SendEventToMachine : HostAction
{
    /// <summary>The object carrying the machine; the owner when none is chosen.</summary>
    public ObjectVariable? target;

    /// <summary>The machine's name; empty for the first machine on the object.</summary>
    public string machine = "";

    /// <summary>The name of an event the target machine declares.</summary>
    public string sendEvent = "";

    public override void Reset()
    {
        target = null;
        machine = "";
        sendEvent = "";
    }

    public override void Enter()
    {
        var holder = TargetOf(target, nameof(target));
        if (holder is null) return;
        StateMachine? found = null;
        foreach (var component in holder.Components)
        {
            if (component is StateMachine candidate && candidate.IsAlive && (machine.Length == 0 || candidate.Name == machine))
            {
                found = candidate;
                break;
            }
        }
        if (found is null)
        {
            Fail($"'{holder.Path}' has no state machine{(machine.Length == 0 ? "" : $" named '{machine}'")} to send '{sendEvent}' to.");
            return;
        }
        if (!found.SendEvent(sendEvent))
            Fail($"state machine '{found.Name}' on '{holder.Path}' declares no event '{sendEvent}'; declare it in its \"events\".");
    }

    public override string ErrorCheck() => sendEvent.Length == 0 ? "Set the name of the event to send." : "";
}
