/*
 * Checks the trigger action TriggerEventIgnoreGameObject: its defaults, which contacts count,
 * which object it watches, and the forwarder components it puts on that object. Most tests use the
 * nested Scene, whose constructor builds a machine and some bodies. They set the action up, call
 * Start to run the first frame, send contacts through the rig, then read the number of Hit events
 * and the stored object. The matching rules are kept as data in MatchCases, whose steps one theory
 * replays from short text.
 */
using System.Reflection;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.Tests.StateMachines;

public class TriggerEventIgnoreGameObjectTests
{
    /// <summary>
    /// One machine "Pickup" on "Owner": state Watching holds the action, event Hit (no transition: it only counts),
    /// Leave goes to Idle and Back returns. Variables: hit (stores), watched (the specified object).
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly StateMachineRig Rig = new();
        public readonly SceneObject Owner;
        public readonly StateMachine Machine;
        public readonly MachineEvent Hit, Leave, Back;
        public readonly ObjectVariable Stored, Watched;
        public readonly TriggerEventIgnoreGameObject Action;
        /// <summary>
        /// The object is where a contact can be sent to, the collider is what is passed as the
        /// other side.
        /// </summary>
        public readonly (SceneObject Object, TestCollider Collider) Player, Stranger, Ignored, A, B;

        public Scene()
        {
            Owner = Rig.World.Scenes.CreateObject("Owner");
            // A collider on the owner keeps the physics-setup check quiet for it.
            Owner.AddComponent<TestCollider>();
            // The second argument of Body is the tag. Player and Ignored share the tag Player;
            // Stranger, A and B get none and so match the default filter Untagged.
            Player = Rig.Body("Player", "Player");
            Stranger = Rig.Body("Stranger");
            Ignored = Rig.Body("Ignored", "Player");
            A = Rig.Body("A");
            B = Rig.Body("B");
            Machine = Rig.Machine(Owner, "Pickup");
            Stored = Machine.Variables.AddObject("hit");
            Watched = Machine.Variables.AddObject("watched");
            Hit = Machine.AddEvent("Hit");
            Leave = Machine.AddEvent("Leave");
            Back = Machine.AddEvent("Back");
            // No start state is named: Watching, added first, is the one active after Start, and
            // it is also States[0], which the matching test relies on.
            var watching = Machine.AddState("Watching");
            var idle = Machine.AddState("Idle");
            watching.On(Leave, idle);
            idle.On(Back, watching);
            Action = watching.AddAction<TriggerEventIgnoreGameObject>();
            Action.sendEvent = Hit;
            Action.storeCollider = Stored;
        }

        /// <summary>
        /// Hit causes no transition, so the machine stays in Watching and several hits can add up
        /// in one test.
        /// </summary>
        public int Hits => Machine.RecentEvents.Count(e => e.Event == "Hit");

        /// <summary>
        /// Makes the action watch the object held by a named variable, so that a test can move the
        /// watch later by setting Watched.Value. Null is allowed and means that nothing is watched.
        /// It also overwrites the tag filter, so call it after any other tag setting.
        /// </summary>
        public void Watch(ISceneObject? initial)
        {
            Watched.Value = initial;
            // Any tag counts, so only the watched object decides.
            Action.collideTag!.Value = "";
            Action.GameObjectOwner = OwnerChoice.Specified(Watched);
        }

        public void Start() => Rig.RunFrame();

        public void Contact(ISceneObject at, ICollider other, ContactKind kind) => Rig.Contact(at, other, kind);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Reset_sets_the_defaults_in_declaration_order_and_the_type_carries_its_description_and_category()
    {
        using var rig = new StateMachineRig();
        var machine = rig.Machine(rig.World.Scenes.CreateObject("Owner"));
        var action = machine.AddState("S").AddAction<TriggerEventIgnoreGameObject>();

        // Pins the names and the order of the public fields, so renaming or moving one in the
        // action fails here.
        Assert.Equal(["GameObjectOwner", "trigger", "collideTag", "sendEvent", "storeCollider", "gameObjectsToIgnore"],
            typeof(TriggerEventIgnoreGameObject).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name));
        // Null is only the state after reset; the first frame turns it into UseOwner, as the next
        // test shows.
        Assert.Null(action.GameObjectOwner);
        Assert.Equal(ContactKind.Enter, action.trigger);
        Assert.Equal("Untagged", action.collideTag!.Value);
        Assert.False(action.collideTag.IsNamed);
        Assert.Null(action.sendEvent);
        Assert.Null(action.storeCollider);
        // The default list has one slot holding an empty variable, not a null slot and not an
        // empty list.
        var slot = Assert.Single(action.gameObjectsToIgnore);
        Assert.Null(slot!.Value);
        // Looks the private field up by its name, so renaming it fails here.
        Assert.NotNull(typeof(TriggerEventIgnoreGameObject).GetField("cachedProxy", BindingFlags.NonPublic | BindingFlags.Instance));
        Assert.Equal("Habilita o triguer para o objeto atual, e ignora o triguer para os outros",
            typeof(TriggerEventIgnoreGameObject).GetCustomAttribute<ActionDescriptionAttribute>()!.Text);
        Assert.Equal(ActionCategory.Physics, typeof(TriggerEventIgnoreGameObject).GetCustomAttribute<ActionCategoryAttribute>()!.Category);
        // The scene loader refuses a literal value for storeCollider, as the faulty-machine rows
        // in StateMachineSceneTests show.
        Assert.NotNull(typeof(TriggerEventIgnoreGameObject).GetField("storeCollider")!.GetCustomAttribute<VariableOnlyAttribute>());
        Assert.NotNull(typeof(TriggerEventIgnoreGameObject).GetField("collideTag")!.GetCustomAttribute<EditAsTagAttribute>());
    }

    [Fact]
    public void Preprocess_chooses_the_owner_and_asks_only_for_the_kind_in_trigger()
    {
        using var scene = new Scene();
        // Set before the first frame, because that is when the machine gathers the kinds its
        // actions need.
        scene.Action.trigger = ContactKind.Exit;
        scene.Start();

        Assert.Equal(OwnerOption.UseOwner, scene.Action.GameObjectOwner!.Option);
        // Equality, not a flag test: Enter and Stay must not be asked for as well.
        Assert.Equal(ContactKinds.Exit, scene.Machine.OwnerTriggers);
        Assert.Single(scene.Owner.Components.OfType<TriggerForwarder>());
    }

    /// <summary>
    /// A case of the action's matching rule: how the action is set (a null tag is a filter bound to no variable;
    /// Watch names the object the specified variable starts with, "none" for no object, null to use the owner),
    /// then steps after the first frame, then the Hit events expected and what "hit" holds. A step is a contact
    /// "AT OTHER KIND" (objects by name), "watch NAME|none" (sets the watched variable), "leave" or "back".
    /// </summary>
    private sealed record MatchCase(string Name, string Steps, int Hits, string? Stored)
    {
        /// <summary>
        /// Trigger and Tag default to the action's own defaults, so a row states only what it
        /// changes.
        /// </summary>
        public ContactKind Trigger { get; init; } = ContactKind.Enter;
        public string? Tag { get; init; } = "Untagged";
        public string? Watch { get; init; }
        public string? Ignore { get; init; }
        /// <summary>
        /// Gives hit a value beforehand, so a row can show that a refused contact leaves it alone.
        /// </summary>
        public string? StoredBefore { get; init; }
        public bool Sends { get; init; } = true;
        public bool Stores { get; init; } = true;
        /// <summary>
        /// Kinds that a second action in the same state asks for; the zero default adds no such
        /// action.
        /// </summary>
        public ContactKinds OthersAsk { get; init; }
    }

    /// <summary>
    /// Starting with A watched, the variable is changed to B while Idle is active. After the return
    /// the contact at B is not heard and the one at A is, giving one hit and Stranger stored:
    /// entering again uses the forwarder kept from the first entry.
    /// </summary>
    private const string InactiveChange = "leave, watch B, back, B Player enter, A Stranger enter";

    /// <summary>
    /// Hits and the stored object are totals after the last step. For the change while active: A
    /// Player counts, the watch moves to B, A Stranger does not count, B Stranger does, and Owner
    /// Stranger does not, so two hits. In the row that extends InactiveChange the variable already
    /// holds B, so passing through none makes the next setting a real change; A Player is then
    /// unheard and B Player is the second hit.
    /// </summary>
    private static readonly MatchCase[] MatchCases =
    [
        new("stay only with the owner", "Owner Player enter, Owner Player exit, Owner Player stay, Owner Player stay", 2, "Player")
            { Trigger = ContactKind.Stay, Tag = "Player" },
        new("stay only with the owner while another action asks for enter and exit", "Owner Player enter, Owner Player exit, Owner Player stay, Owner Player stay", 2, "Player")
            { Trigger = ContactKind.Stay, Tag = "Player", OthersAsk = ContactKinds.Enter | ContactKinds.Exit },
        new("ignored object with a matching tag", "Owner Ignored enter", 0, "Stranger") { Tag = "Player", Ignore = "Ignored", StoredBefore = "Stranger" },
        new("empty tag filter matches any tag", "Owner Player enter, Owner Stranger enter", 2, "Stranger") { Tag = "" },
        new("tag filter bound to no variable matches any tag", "Owner Stranger enter, Owner Player enter", 2, "Player") { Tag = null },
        new("default Untagged matches only untagged objects", "Owner Player enter, Owner Stranger enter", 1, "Stranger"),
        new("specified object changed while active", "A Player enter, watch B, A Stranger enter, B Stranger enter, Owner Stranger enter", 2, "Stranger") { Watch = "A" },
        new("specified object changed while inactive keeps the cached forwarder", InactiveChange, 1, "Stranger") { Watch = "A" },
        new("specified object changed while inactive, then again while active, watches the new object",
            InactiveChange + ", watch none, watch B, A Player enter, B Player enter", 2, "Player") { Watch = "A" },
        new("specified variable holding no object", "A Stranger enter, watch A, A Stranger enter", 1, "Stranger") { Watch = "none" },
        new("no event set still stores", "Owner Stranger enter", 0, "Stranger") { Sends = false },
        new("no store variable still sends", "Owner Stranger enter", 1, null) { Stores = false },
    ];

    /// <summary>
    /// Passes names because MatchCase is private and cannot appear in a public signature. Names
    /// must be unique, since the test finds its row with Single.
    /// </summary>
    public static TheoryData<string> MatchCaseNames() => [.. MatchCases.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(MatchCaseNames))]
    public void Contacts_count_as_the_matching_rule_says(string name)
    {
        var row = MatchCases.Single(c => c.Name == name);
        using var s = new Scene();
        SceneObject Named(string objectName) => objectName == "Owner" ? s.Owner : s.Rig.World.Scenes.Find(objectName)!;
        s.Action.trigger = row.Trigger;
        // Null removes the filter variable itself, while an empty Tag keeps the variable and
        // empties its value; both must match any tag.
        if (row.Tag is null) s.Action.collideTag = null;
        else s.Action.collideTag!.Value = row.Tag;
        // The empty slot stands before the ignored object, so the action has to look past it to
        // find the match.
        if (row.Ignore is { } ignored) s.Action.gameObjectsToIgnore = [new ObjectVariable(), new ObjectVariable(value: Named(ignored))];
        if (row.StoredBefore is { } before) s.Stored.Value = Named(before);
        if (!row.Sends) s.Action.sendEvent = null;
        if (!row.Stores) s.Action.storeCollider = null;
        // The other action sits in the same state, so the machine listens for more kinds than this
        // action wants; the action must still count only its own.
        if (row.OthersAsk != default) s.Machine.States[0].AddAction<RecordingAction>().asks = row.OthersAsk;
        // Comes after the tag was set and replaces it with the empty filter, so Tag has no effect
        // in a row that uses Watch.
        if (row.Watch is { } watched) s.Watch(watched == "none" ? null : Named(watched));
        s.Start();

        foreach (var step in row.Steps.Split(", "))
        {
            var words = step.Split(' ');
            switch (words)
            {
                case ["watch", var what]:
                    s.Watched.Value = what == "none" ? null : Named(what);
                    break;
                case ["leave"]:
                    s.Machine.SendEvent(s.Leave);
                    break;
                case ["back"]:
                    s.Machine.SendEvent(s.Back);
                    break;
                // Three words are a contact; ignoring case lets the lower-case "enter" parse as
                // ContactKind.Enter.
                case [var at, var other, var kind]:
                    s.Contact(Named(at), Named(other).GetComponent<TestCollider>()!, Enum.Parse<ContactKind>(kind, ignoreCase: true));
                    break;
                // A misspelt step stops the test instead of being passed over.
                default:
                    throw new ArgumentException($"Case '{name}': no step '{step}'.", nameof(name));
            }
        }

        Assert.Equal(row.Hits, s.Hits);
        Assert.Same(row.Stored is { } stored ? Named(stored) : null, s.Stored.Value);
        Assert.Empty(s.Rig.World.Log.Entries);
    }

    [Fact]
    public void A_specified_variable_holding_no_object_puts_a_forwarder_nowhere()
    {
        using var s = new Scene();
        s.Watch(null);
        s.Start();
        // The action does not fall back to the owner when the variable holds nothing.
        Assert.Empty(s.Rig.World.Scenes.RootObjects.SelectMany(o => o.Components).OfType<TriggerForwarder>());
    }

    [Fact]
    public void A_specified_object_is_watched_only_while_the_state_is_active()
    {
        using var s = new Scene();
        s.Watch(s.A.Object);
        s.Start();
        var forwarder = Assert.Single(s.A.Object.Components.OfType<EnterTriggerForwarder>());
        // The active state has one callback registered. Leaving it takes the callback away but
        // keeps the component on A, so the same forwarder then counts zero.
        Assert.Equal(1, forwarder.CallbackCount);

        s.Machine.SendEvent(s.Leave);
        s.Contact(s.A.Object, s.Stranger.Collider, ContactKind.Enter);
        // Changed while Idle is active, this must not put a forwarder on B.
        s.Watched.Value = s.B.Object;

        Assert.Equal(0, forwarder.CallbackCount);
        Assert.Equal(0, s.Hits);
        Assert.Empty(s.B.Object.Components.OfType<TriggerForwarder>());
    }

    [Theory]
    [InlineData(ContactKind.Enter)]
    [InlineData(ContactKind.Stay)]
    [InlineData(ContactKind.Exit)]
    public void A_specified_object_gets_the_forwarder_of_the_watched_kind_and_only_that_kind_counts(ContactKind kind)
    {
        using var s = new Scene();
        s.Action.trigger = kind;
        s.Watch(s.A.Object);
        s.Start();

        var forwarder = Assert.Single(s.A.Object.Components.OfType<TriggerForwarder>());
        Assert.Equal(kind, forwarder.Kind);
        Assert.Equal(1, forwarder.CallbackCount);
        // All three kinds are sent, yet only the watched one may count, so one hit is expected in
        // each row.
        foreach (var each in new[] { ContactKind.Enter, ContactKind.Stay, ContactKind.Exit })
            s.Contact(s.A.Object, s.Stranger.Collider, each);

        Assert.Equal(1, s.Hits);
        Assert.Same(s.Stranger.Object, s.Stored.Value);
    }

    [Fact]
    public void A_destroyed_cached_forwarder_is_looked_up_again_on_enter()
    {
        using var s = new Scene();
        s.Watch(s.A.Object);
        s.Start();
        s.Machine.SendEvent(s.Leave);
        // Removed while Idle is active, so the action's cached forwarder is gone when Back enters
        // Watching again; the later hit proves that a working one was found or added on A.
        s.A.Object.RemoveComponent(s.A.Object.Components.OfType<EnterTriggerForwarder>().Single());
        s.Machine.SendEvent(s.Back);

        s.Contact(s.A.Object, s.Stranger.Collider, ContactKind.Enter);

        Assert.Equal(1, s.Hits);
    }

    [Fact]
    public void Storing_into_the_watched_variable_moves_the_watch_without_disturbing_the_contact_in_progress()
    {
        using var s = new Scene();
        s.Watch(s.A.Object);
        // The same variable now says what to watch and takes the result, so each hit moves the
        // watch. A touching B stores B and watches it; B touching Stranger stores Stranger and
        // watches that. The first contact must still send its event although the store has just
        // ended the watch on A, which gives two hits.
        s.Action.storeCollider = s.Watched;
        s.Start();

        s.Contact(s.A.Object, s.B.Collider, ContactKind.Enter);
        s.Contact(s.B.Object, s.Stranger.Collider, ContactKind.Enter);

        Assert.Equal(2, s.Hits);
        Assert.Same(s.Stranger.Object, s.Watched.Value);
        Assert.Equal(0, s.A.Object.Components.OfType<EnterTriggerForwarder>().Single().CallbackCount);
    }

    [Fact]
    public void A_state_entered_because_of_a_contact_does_not_hear_that_same_contact_through_the_forwarder()
    {
        using var rig = new StateMachineRig();
        var owner = rig.World.Scenes.CreateObject("Owner");
        var (_, player) = rig.Body("Player");
        var machine = rig.Machine(owner);
        // Holds the same object that First watches as owner, so both states listen at one place by
        // different routes.
        var self = machine.Variables.AddObject("self", owner);
        var go = machine.AddEvent("Go");
        var hit = machine.AddEvent("Hit");
        var first = machine.AddState("First");
        var second = machine.AddState("Second");
        first.On(go, second);
        var byOwner = first.AddAction<TriggerEventIgnoreGameObject>();
        byOwner.collideTag = null;
        byOwner.sendEvent = go;
        var bySpecified = second.AddAction<TriggerEventIgnoreGameObject>();
        bySpecified.GameObjectOwner = OwnerChoice.Specified(self);
        bySpecified.collideTag = null;
        bySpecified.sendEvent = hit;
        rig.RunFrame();

        // Go enters Second while this contact is still being delivered, and Second registers on
        // the same object. It must not be handed the contact that brought it in.
        rig.Contact(owner, player, ContactKind.Enter);
        Assert.Equal("Second", machine.ActiveStateName);
        Assert.DoesNotContain(machine.RecentEvents, e => e.Event == "Hit");

        // The same contact again now counts, which shows that Second was listening and that the
        // missing Hit above was no accident of setup.
        rig.Contact(owner, player, ContactKind.Enter);
        Assert.Single(machine.RecentEvents, e => e.Event == "Hit");
    }

    /// <summary>
    /// An empty result means nothing to report. In the last row the owner has neither collider nor
    /// body, yet the result is empty, because the check looks at the watched object and there is
    /// none. No frame is run, so the check also works while GameObjectOwner is still null and then
    /// takes the owner.
    /// </summary>
    [Theory]
    [InlineData("collider", "")]
    [InlineData("rigid body", "")]
    [InlineData("nothing", "'Owner' has neither a collider nor a rigid body, so it gets no trigger contacts: add a trigger collider or a rigid body to it.")]
    [InlineData("no watched object", "")]
    public void Error_check_returns_the_physics_setup_message_for_the_watched_object(string has, string expected)
    {
        using var rig = new StateMachineRig();
        var owner = rig.World.Scenes.CreateObject("Owner");
        if (has == "collider") owner.AddComponent<TestCollider>();
        if (has == "rigid body") owner.AddComponent<TestBody>();
        var machine = rig.Machine(owner);
        var action = machine.AddState("S").AddAction<TriggerEventIgnoreGameObject>();
        if (has == "no watched object") action.GameObjectOwner = OwnerChoice.Specified(machine.Variables.AddObject("none"));

        Assert.Equal(expected, action.ErrorCheck());
    }
}

/// <summary>A rigid body for tests of the physics-setup message.</summary>
public sealed class TestBody : Component, IRigidBody
{
    public float Mass { get; set; } = 1f;
    public System.Numerics.Vector3 CenterOfMass { get; set; }
    public System.Numerics.Vector3 Velocity { get; set; }
}
