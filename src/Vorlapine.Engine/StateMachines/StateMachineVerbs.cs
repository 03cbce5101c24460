/*
 * Adds three verbs to a script's verb table: one sends a declared event to a machine, one
 * dispatches a contact between two objects, and one logs the active state of each live machine.
 * The first two resolve their arguments by name and throw ArgumentException when one cannot be
 * resolved, before anything is sent or dispatched.
 */
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.StateMachines;

/// <summary>Script verbs for state machines: send an event, inject a trigger contact, print the machines' states.</summary>
public static class StateMachineVerbs
{
    public static ScriptVerbs AddStateMachineVerbs(this ScriptVerbs verbs)
    {
        ArgumentNullException.ThrowIfNull(verbs);
        return verbs
            .Add("event", 3, 3, "event OBJECT MACHINE|- EVENT", (world, args) => SendEvent(world, args[0], args[1], args[2]))
            .Add("contact", 3, 3, "contact OBJECT OTHER enter|stay|exit", (world, args) => Contact(world, args[0], args[1], args[2]))
            .Add("states", 0, 0, "states (logs each machine's active state)", (world, _) =>
            {
                foreach (var machine in StateMachine.AllIn(world))
                    world.Log.Info($"State machine '{machine.Name}' on '{machine.Object.Path}': {machine.ActiveStateName ?? "not running"}");
            });
    }

    private static void SendEvent(World world, string objectPath, string machineName, string eventName)
    {
        var holder = world.Scenes.Find(objectPath) ?? throw new ArgumentException($"no object '{objectPath}'.");
        // A dash takes the first live machine among the object's components; otherwise the name
        // must match exactly, and the first match wins.
        var machine = holder.Components.OfType<StateMachine>().FirstOrDefault(m => m.IsAlive && (machineName == "-" || m.Name == machineName))
            ?? throw new ArgumentException($"'{holder.Path}' has no state machine{(machineName == "-" ? "" : $" named '{machineName}'")}.");
        // Only an undeclared event is an error: one that the active state ignores, or that reaches
        // a machine which is not running, passes without complaint.
        if (!machine.SendEvent(eventName))
            throw new ArgumentException($"state machine '{machine.Name}' declares no event '{eventName}'.");
    }

    private static void Contact(World world, string objectPath, string otherPath, string kindName)
    {
        var at = world.Scenes.Find(objectPath) ?? throw new ArgumentException($"no object '{objectPath}'.");
        var other = world.Scenes.Find(otherPath) ?? throw new ArgumentException($"no object '{otherPath}'.");
        var collider = other.GetComponent<ICollider>() ?? throw new ArgumentException($"'{other.Path}' has no collider to touch with.");
        var kind = kindName switch
        {
            "enter" => ContactKind.Enter,
            "stay" => ContactKind.Stay,
            "exit" => ContactKind.Exit,
            _ => throw new ArgumentException($"contact takes enter, stay or exit, not '{kindName}'."),
        };
        // The first script argument is the object whose contact is dispatched, and the second only
        // supplies the collider, so their order matters.
        world.Contacts.Dispatch(at, collider, kind);
    }
}
