/*
 * Pins down how a running state machine drives its states and actions: the order of hooks, when
 * transitions are taken, how contacts are delivered and what happens when a hook throws or events
 * never settle. Each test builds a machine through the rig, fills its states with recording
 * actions that share a journal, runs frames or injects contacts, and compares the journal with the
 * exact order expected. States, events and transitions are set up before the first frame, since a
 * started machine refuses new states.
 */
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.Tests.StateMachines;

public class StateMachineHostTests
{
    /// <summary>
    /// The journal is swapped in after AddAction has already run Reset, so the "reset" line stays
    /// in the action's own list and does not appear in the shared one.
    /// </summary>
    private static RecordingAction Add(MachineState state, string label, List<string> journal)
    {
        var action = state.AddAction<RecordingAction>();
        action.label = label;
        action.Journal = journal;
        return action;
    }

    [Fact]
    public void Reset_runs_at_creation_so_later_field_values_win_and_preprocess_runs_once_for_every_state_before_the_first_enter()
    {
        using var rig = new StateMachineRig();
        var owner = rig.World.Scenes.CreateObject("Owner");
        var machine = rig.Machine(owner);
        var first = machine.AddState("First");
        var second = machine.AddState("Second");
        var created = first.AddAction<RecordingAction>();
        // Both assertions come before any frame, which proves that Reset ran inside AddAction.
        Assert.Equal("reset-default", created.label);
        Assert.Equal(["reset"], created.Journal);

        var journal = new List<string>();
        created.label = "a";
        created.Journal = journal;
        Add(second, "b", journal);

        rig.RunFrame();
        // The second frame adds only a frame line, showing that preprocess and enter are not
        // repeated.
        rig.RunFrame();

        Assert.Equal(["a: preprocess", "b: preprocess", "a: enter", "a: frame", "a: frame"], journal);
        Assert.Equal("First", machine.ActiveStateName);
    }

    [Fact]
    public void An_event_sent_from_a_hook_takes_its_transition_after_the_hook_returns()
    {
        using var rig = new StateMachineRig();
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"));
        var go = machine.AddEvent("Go");
        var start = machine.AddState("Start");
        var next = machine.AddState("Next");
        start.On(go, next);
        var journal = new List<string>();
        var sender = Add(start, "sender", journal);
        sender.sendOnEnter = go;
        Add(start, "later", journal);
        Add(next, "next", journal);

        rig.RunFrame();

        // Seen from inside the sending hook the machine is still in Start, although the event has
        // been sent.
        Assert.Equal("Start", sender.StateAfterSend);
        Assert.Equal("Next", machine.ActiveStateName);
        // The state is left as soon as the sending hook returns: the later action is never entered, so not exited either.
        Assert.Equal(["sender: preprocess", "later: preprocess", "next: preprocess", "sender: enter", "sender: exit", "next: enter", "next: frame"], journal);
        Assert.Equal([new MachineEventRecord(1, "Go", "Start", "Next")], machine.RecentEvents);
    }

    [Fact]
    public void An_event_without_a_transition_in_the_active_state_is_ignored_silently()
    {
        using var rig = new StateMachineRig();
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"));
        var go = machine.AddEvent("Go");
        var stray = machine.AddEvent("Stray");
        var start = machine.AddState("Start");
        start.On(go, machine.AddState("Next"));
        rig.RunFrame();

        machine.SendEvent(stray);
        // The null is cast to choose the overload that takes an event and not a name.
        machine.SendEvent((MachineEvent?)null);

        Assert.Equal("Start", machine.ActiveStateName);
        // Single also proves that the null left no record: only the stray event is listed, marked
        // as not taken.
        Assert.False(machine.RecentEvents.Single().Taken);
        Assert.Empty(rig.World.Log.Entries);
    }

    [Fact]
    public void Owner_trigger_messages_reach_only_the_active_state_and_only_the_kinds_asked_for()
    {
        using var rig = new StateMachineRig();
        var owner = rig.World.Scenes.CreateObject("Owner");
        var (_, player) = rig.Body("Player");
        var machine = rig.Machine(owner);
        var go = machine.AddEvent("Go");
        var active = machine.AddState("Active");
        var other = machine.AddState("Other");
        active.On(go, other);
        var journal = new List<string>();
        // The two states ask for different kinds, Enter and Exit, and neither asks for Stay.
        // Delivery is switched on for the machine's owner, not per state, so whichever state is
        // active hears both kinds, while Stay reaches nobody.
        Add(active, "active", journal).asks = ContactKinds.Enter;
        Add(other, "other", journal).asks = ContactKinds.Exit;
        rig.RunFrame();
        // Drops the preprocess, enter and frame lines so that only contacts and the transition are
        // compared.
        journal.Clear();

        rig.Contact(owner, player, ContactKind.Enter);
        rig.Contact(owner, player, ContactKind.Stay);
        rig.Contact(owner, player, ContactKind.Exit);
        // Sent from outside a hook, the event is taken at once: the contacts that follow reach the
        // other state with no frame in between.
        machine.SendEvent(go);
        rig.Contact(owner, player, ContactKind.Enter);
        rig.Contact(owner, player, ContactKind.Exit);

        Assert.Equal(["active: trigger enter Player", "active: trigger exit Player", "active: exit", "other: enter", "other: trigger enter Player", "other: trigger exit Player"], journal);
    }

    [Fact]
    public void A_contact_reaches_the_machines_of_its_object_first_then_the_forwarder_callbacks_each_exactly_once()
    {
        using var rig = new StateMachineRig();
        var owner = rig.World.Scenes.CreateObject("Owner");
        var (_, player) = rig.Body("Player");
        var journal = new List<string>();
        var machines = new[] { rig.Machine(owner, "One"), rig.Machine(owner, "Two") };
        foreach (var machine in machines) Add(machine.AddState("S"), machine.Name, journal).asks = ContactKinds.Enter;
        rig.RunFrame();
        // Both machines asked for Enter on the same object, yet Single finds one forwarder, so
        // they share it. Asking happens in preprocess, which is why a frame has to run before this
        // line.
        var forwarder = (ITriggerForwarder)Assert.Single(owner.Components.OfType<EnterTriggerForwarder>());
        // A callback registered before the machines asked still hears the contact after them.
        forwarder.AddCallback(other => journal.Add($"callback {other.Object.Name}"));
        journal.Clear();
        var before = rig.World.Contacts.Delivered;

        rig.Contact(owner, player, ContactKind.Enter);

        Assert.Equal(["One: trigger enter Player", "Two: trigger enter Player", "callback Player"], journal);
        // The counter goes up by one although three listeners heard the contact, so it counts
        // contacts and not calls.
        Assert.Equal(1, rig.World.Contacts.Delivered - before);
        Assert.True(forwarder.HiddenFromAuthors);
    }

    [Fact]
    public void Forwarders_are_shown_to_authors_only_when_the_host_is_set_to_show_them()
    {
        using var shown = new StateMachineRig(showForwarders: true);
        var holder = shown.World.Scenes.CreateObject("Holder");
        var forwarder = shown.Machine(holder).GetOrAdd(holder, ContactKind.Stay);
        Assert.False(forwarder.HiddenFromAuthors);
        // A second machine on the same object gets the same forwarder back, so it is looked up by
        // object and kind and not by the machine that asks.
        Assert.Same(forwarder, shown.Machine(holder, "Other").GetOrAdd(holder, ContactKind.Stay));
    }

    /// <summary>
    /// The first value is the hook text on which the recording action throws; the second is the
    /// name the host uses for that hook in its error line.
    /// </summary>
    [Theory]
    [InlineData("enter", "enter")]
    [InlineData("trigger enter Player", "owner trigger enter")]
    [InlineData("frame", "per-frame hook")]
    public void An_exception_in_a_hook_ends_that_hook_only_with_one_error_line_naming_machine_state_and_action(string hook, string hookName)
    {
        using var rig = new StateMachineRig();
        var owner = rig.World.Scenes.CreateObject("Owner");
        var (_, player) = rig.Body("Player");
        var machine = rig.Machine(owner, "Pickup");
        var watching = machine.AddState("Watching");
        var journal = new List<string>();
        var thrower = Add(watching, "thrower", journal);
        thrower.throwIn = hook;
        thrower.asks = ContactKinds.Enter;
        // Added after the thrower, so its journal lines show that later actions in the same state
        // still get the hook that failed.
        Add(watching, "calm", journal).asks = ContactKinds.Enter;

        // One frame covers enter and the per-frame hook, and one contact covers the trigger. A
        // second frame would make the "frame" case fail twice and break the check for a single
        // error.
        rig.RunFrame();
        rig.Contact(owner, player, ContactKind.Enter);

        Assert.Contains("calm: enter", journal);
        Assert.Contains("calm: trigger enter Player", journal);
        Assert.Contains("calm: frame", journal);
        var line = Assert.Single(rig.Errors);
        Assert.Equal($"'Owner' StateMachine 'Pickup', state 'Watching', action RecordingAction, {hookName} failed: InvalidOperationException: thrower failed on purpose in {hook}", line);
    }

    [Fact]
    public void Events_that_bounce_between_states_forever_are_cut_off_with_one_error_line()
    {
        using var rig = new StateMachineRig();
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"), "Loop");
        var flip = machine.AddEvent("Flip");
        var a = machine.AddState("A");
        var b = machine.AddState("B");
        a.On(flip, b);
        b.On(flip, a);
        var journal = new List<string>();
        // Entering either state sends the event that leads to the other, so without a limit the
        // first frame would never end.
        Add(a, "a", journal).sendOnEnter = flip;
        Add(b, "b", journal).sendOnEnter = flip;

        rig.RunFrame();
        // The second frame checks that the error is not repeated and that the machine keeps
        // running after the cut-off.
        rig.RunFrame();

        var line = Assert.Single(rig.Errors);
        Assert.StartsWith($"State machine 'Loop' on 'Owner' took {StateMachine.MaxTransitionsPerDelivery} transitions in a row", line);
        Assert.True(machine.IsRunning);
    }

    [Fact]
    public void A_machine_defined_after_it_started_is_refused_with_a_message_that_says_when_to_define_it()
    {
        using var rig = new StateMachineRig();
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"));
        machine.AddState("Only");
        rig.RunFrame();

        // The same call succeeded before the frame, so it is the start of the machine that closes
        // its definition.
        var refused = Assert.Throws<InvalidOperationException>(() => machine.AddState("Late"));
        Assert.Contains("before its first frame", refused.Message);
    }

    [Fact]
    public void An_event_sent_before_the_first_frame_is_taken_once_the_start_state_is_fully_entered()
    {
        using var rig = new StateMachineRig();
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"));
        var open = machine.AddEvent("Open");
        var shut = machine.AddState("Shut");
        shut.On(open, machine.AddState("Opened"));
        var journal = new List<string>();
        Add(shut, "first", journal);
        Add(shut, "second", journal);

        // No state is active yet, so the machine has to hold the event until it starts.
        machine.SendEvent(open);
        rig.RunFrame();

        Assert.Equal("Opened", machine.ActiveStateName);
        // Both actions are entered before either is exited, unlike an event sent from an enter
        // hook, which leaves before later actions are entered. There are no frame lines because
        // the machine has already moved to Opened, which has no actions.
        Assert.Equal(["first: preprocess", "second: preprocess", "first: enter", "second: enter", "first: exit", "second: exit"], journal);
    }
}
