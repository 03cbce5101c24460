/*
 * Gives the state machine tests an action whose behaviour is set through fields and whose hooks
 * leave a readable trace. Hooks other than Reset go through Note, which journals the label and
 * hook and then throws if told to; contact hooks pass through Contact first, which may send an
 * event afterwards. Several actions can share one journal, so its order is the order in which the
 * host called them.
 */
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.Tests.StateMachines;

/// <summary>An action that writes each hook it receives into a shared journal and can send, ask or throw on cue.</summary>
public sealed class RecordingAction : MachineAction, IActionFrameHook
{
    public string label = "";

    public ContactKinds asks;

    public MachineEvent? sendOnEnter;

    public MachineEvent? sendOnContact;

    public string throwIn = "";

    public List<string> Journal { get; set; } = [];

    /// <summary>The machine's active state as seen right after this action sent its event.</summary>
    public string? StateAfterSend { get; private set; }

    /// <summary>
    /// Writes without the label, which is only being given its default here.
    /// </summary>
    public override void Reset()
    {
        label = "reset-default";
        Journal.Add("reset");
    }

    public override void Preprocess()
    {
        Note("preprocess");
        // Asks the machine for each kind flagged in asks; Enter and Exit together make two
        // requests, and none makes no request.
        foreach (var kind in new[] { ContactKind.Enter, ContactKind.Stay, ContactKind.Exit })
        {
            if (asks.Has(kind)) Machine.DeliverOwnerTriggers(kind);
        }
    }

    public override void Enter()
    {
        Note("enter");
        if (sendOnEnter is null) return;
        Machine.SendEvent(sendOnEnter);
        // Read before this hook returns, so it shows whether the transition was held back until
        // then.
        StateAfterSend = Machine.ActiveStateName;
    }

    public override void Exit() => Note("exit");

    public override void OwnerTriggerEnter(ICollider other) => Contact("trigger enter", other);

    public override void OwnerTriggerStay(ICollider other) => Contact("trigger stay", other);

    public override void OwnerTriggerExit(ICollider other) => Contact("trigger exit", other);

    public void OnFrame() => Note("frame");

    private void Contact(string hook, ICollider other)
    {
        Note($"{hook} {other.Object.Name}");
        // Comes after Note, so a hook told to throw sends nothing.
        if (sendOnContact is not null) Machine.SendEvent(sendOnContact);
    }

    private void Note(string hook)
    {
        Journal.Add($"{label}: {hook}");
        // The match is on the whole hook text, so a contact needs the other object's name too, as
        // in "trigger enter Player". The journal line is already written by then.
        if (throwIn == hook) throw new InvalidOperationException($"{label} failed on purpose in {hook}");
    }
}
