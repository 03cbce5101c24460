using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Desktop.Behaviours;

/// <summary>Lets a UI button send an event to a state machine on the same object.</summary>
public sealed class SendMachineEvent : Component
{
    /// <summary>Name of the state machine on this object.</summary>
    public string machine = "";

    /// <summary>Name of the event to send.</summary>
    public string eventName = "";

    public void Send()
    {
        foreach (var component in Object.Components)
        {
            if (component is not StateMachine target || !target.IsAlive || target.Name != machine) continue;
            if (!target.SendEvent(eventName))
                throw new InvalidOperationException($"State machine '{machine}' on '{Object.Path}' declares no event '{eventName}'.");
            return;
        }
        throw new InvalidOperationException($"'{Object.Path}' carries no state machine named '{machine}'.");
    }
}
