/*
 * Checks how a state machine written as scene JSON is read, refused or warned about at load, and
 * how the loaded machine then behaves. Each test makes its own StateMachineRig, loads the shared
 * Pickup text or a copy altered by string replacement, and reads the machine back from the rig's
 * world. A sound scene gives a list of warnings, which may be empty, while a faulty one throws and
 * leaves no objects behind. Tests that need the file path in a message write the file with
 * SceneFile and load it themselves.
 */
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Game.Actions;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Game.Platform.StateMachines;

namespace Vorlapine.Engine.Tests.StateMachines;

public class StateMachineSceneTests
{
    /// <summary>
    /// Tests edit this text by exact match, so its spacing matters: Replace returns the text
    /// unchanged when nothing matches. Order matters too, since expected paths count from zero: the
    /// machine follows a TestCollider and so sits at $.objects[0].components[1]. Car and its child
    /// WheelLF both carry the tag Player, so only the ignore list tells them apart.
    /// StateMachineVerbsTests loads it as well.
    /// </summary>
    internal const string Pickup = """
        {
          "objects": [
            { "name": "Pickup", "components": [
                { "type": "TestCollider" },
                { "type": "StateMachine", "name": "Pickup",
                  "variables": { "hit": { "object": null }, "tag": { "text": "Player" }, "count": { "integer": 2 }, "speed": { "float": 1 }, "armed": { "boolean": true } },
                  "events": ["Collected"],
                  "start": "Watching",
                  "states": [
                    { "name": "Watching",
                      "actions": [ { "type": "TriggerEventIgnoreGameObject", "trigger": "Enter", "collideTag": { "var": "tag" },
                                     "sendEvent": "Collected", "storeCollider": { "var": "hit" }, "gameObjectsToIgnore": [ { "object": "Car/WheelLF" }, null ] } ],
                      "transitions": { "Collected": "Done" } },
                    { "name": "Done", "actions": [ { "type": "WriteLog", "text": "collected" } ] }
                  ] } ] },
            { "name": "Car", "tag": "Player", "components": [ { "type": "TestCollider" } ],
              "children": [ { "name": "WheelLF", "tag": "Player", "components": [ { "type": "TestCollider" } ] } ] }
          ]
        }
        """;

    [Fact]
    public void A_machine_loads_from_its_scene_form_and_runs_the_trigger_action()
    {
        using var rig = new StateMachineRig();
        Assert.Empty(rig.Load(Pickup));
        // The first frame starts the machine, so Watching is active before any contact is sent.
        rig.RunFrame();
        var machine = rig.World.Scenes.Find("Pickup")!.GetComponent<StateMachine>()!;
        var action = Assert.IsType<TriggerEventIgnoreGameObject>(machine.States[0].Actions.Single());
        var car = rig.World.Scenes.Find("Car")!;
        var wheel = rig.World.Scenes.Find("Car/WheelLF")!;

        Assert.Equal("Pickup", machine.Name);
        Assert.Equal(["hit", "tag", "count", "speed", "armed"], machine.Variables.All.Select(v => v.Name));
        // A {"var": name} form binds to the machine's own variable object, so the action sees
        // later changes to its value.
        Assert.Same(machine.Variables.Find("tag"), action.collideTag);
        // A literal object is wrapped in a variable holding the scene object. Car/WheelLF stands
        // after Pickup in the file, so the name is resolved even though its object is declared
        // later.
        Assert.Same(wheel, action.gameObjectsToIgnore[0]!.Value);
        // A JSON null stays a null slot, unlike the empty variable that the default list holds.
        Assert.Null(action.gameObjectsToIgnore[1]);
        // The scene leaves GameObjectOwner out; by the end of the first frame it has become
        // UseOwner.
        Assert.Equal(OwnerOption.UseOwner, action.GameObjectOwner!.Option);
        Assert.Equal("Watching", machine.ActiveStateName);

        // The wheel passes the tag filter but is in the ignore list, so no event is sent and the
        // state stays. The car next passes both tests: it is stored in hit, Collected is sent, and
        // the transition enters Done, whose WriteLog runs.
        rig.Contact(machine.Object, wheel.GetComponent<ICollider>()!, ContactKind.Enter);
        Assert.Equal("Watching", machine.ActiveStateName);
        rig.Contact(machine.Object, car.GetComponent<ICollider>()!, ContactKind.Enter);

        Assert.Equal("Done", machine.ActiveStateName);
        Assert.Same(car, machine.FindVariable<ObjectVariable>("hit")!.Value);
        Assert.Equal(["INFO collected"], rig.World.Log.SystemLines);
    }

    [Fact]
    public void Fields_left_out_keep_the_defaults_reset_set()
    {
        using var rig = new StateMachineRig();
        // Cuts both fields out of the JSON. No frame is run, so the defaults must be there
        // straight after loading; Untagged cannot come from the scene, whose tag variable holds
        // Player.
        rig.Load(Pickup.Replace("\"trigger\": \"Enter\", \"collideTag\": { \"var\": \"tag\" },", ""));
        var action = (TriggerEventIgnoreGameObject)rig.World.Scenes.Find("Pickup")!.GetComponent<StateMachine>()!.States[0].Actions[0];

        Assert.Equal(ContactKind.Enter, action.trigger);
        Assert.Equal("Untagged", action.collideTag!.Value);
    }

    /// <summary>
    /// Each row swaps one piece of Pickup and gives the start of the expected fault. The path ends
    /// at the part in error: a wrong variable name is reported at collideTag.var, while a value of
    /// the wrong form, such as 7, is reported at collideTag itself. Since only the start is
    /// compared, a row may stop early, as the first does after two names of the list of actions.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"TriggerEventIgnoreGameObject\"", "\"type\": \"TriggerEvent\"",
        "$.objects[0].components[1].states[0].actions[0].type: found \"TriggerEvent\", which is not a registered action; expected one of ActivateObject, CallOperation,")]
    [InlineData("\"trigger\": \"Enter\"", "\"trigger\": \"Touch\"",
        "$.objects[0].components[1].states[0].actions[0].trigger: found text \"Touch\"; expected one of Enter, Stay, Exit (by name or value)")]
    [InlineData("\"collideTag\": { \"var\": \"tag\" }", "\"collideTag\": { \"var\": \"hit\" }",
        "$.objects[0].components[1].states[0].actions[0].collideTag.var: found \"hit\", an object variable; expected a text variable")]
    [InlineData("\"collideTag\": { \"var\": \"tag\" }", "\"collideTag\": 7",
        "$.objects[0].components[1].states[0].actions[0].collideTag: found number 7; expected a text or {\"var\": name} naming a text variable")]
    [InlineData("\"storeCollider\": { \"var\": \"hit\" }", "\"storeCollider\": { \"var\": \"missing\" }",
        "$.objects[0].components[1].states[0].actions[0].storeCollider.var: found variable \"missing\", which the machine does not declare; expected one of hit")]
    [InlineData("\"storeCollider\": { \"var\": \"hit\" }", "\"storeCollider\": { \"object\": \"Car\" }",
        "$.objects[0].components[1].states[0].actions[0].storeCollider: found a literal value (an object); expected {\"var\": name} naming an object variable: this field must be a variable")]
    [InlineData("\"sendEvent\": \"Collected\"", "\"sendEvent\": \"Picked\"",
        "$.objects[0].components[1].states[0].actions[0].sendEvent: found event \"Picked\", which the machine does not declare; expected one of the machine's events: Collected")]
    [InlineData("{ \"object\": \"Car/WheelLF\" }", "{ \"object\": \"Car/WheelRF\" }",
        "$.objects[0].components[1].states[0].actions[0].gameObjectsToIgnore[0].object: found \"Car/WheelRF\", which is no object of this scene")]
    [InlineData("\"Collected\": \"Done\"", "\"Collected\": \"Gone\"",
        "$.objects[0].components[1].states[0].transitions.Collected: found a transition to state \"Gone\", which the machine does not have; expected one of the machine's states: Watching, Done")]
    [InlineData("\"transitions\": { \"Collected\"", "\"transitions\": { \"Dropped\"",
        "$.objects[0].components[1].states[0].transitions.Dropped: found a transition on event \"Dropped\", which the machine does not declare")]
    [InlineData("\"start\": \"Watching\"", "\"start\": \"Waiting\"",
        "$.objects[0].components[1].start: found state \"Waiting\", which the machine does not have")]
    [InlineData("\"text\": \"collected\"", "\"txt\": \"collected\"",
        "$.objects[0].components[1].states[1].actions[0].txt: found a field that WriteLog does not have; expected one of text, error")]
    public void A_faulty_machine_is_reported_at_load_with_the_file_and_json_path(string find, string replace, string fault)
    {
        using var rig = new StateMachineRig();
        // Makes a row whose search text is no longer in Pickup fail here, instead of loading an
        // unchanged scene and failing for want of an exception.
        Assert.Contains(find, Pickup);
        var file = rig.SceneFile(Pickup.Replace(find, replace));

        var refused = Assert.Throws<SceneLoadException>(() => rig.World.LoadSceneNow(file));

        // One matching fault is enough, so a replacement may cause further faults without failing
        // the row.
        Assert.Contains(refused.Faults, line => line.StartsWith($"{file}: {fault}", StringComparison.Ordinal));
        // A refused load is all or nothing: Car, which has no fault of its own, is not left in the
        // world either.
        Assert.Empty(rig.World.Scenes.RootObjects);
    }

    [Fact]
    public void Every_actions_error_check_is_a_warning_that_does_not_stop_the_scene()
    {
        using var rig = new StateMachineRig();
        // Only Pickup's collider entry is followed by a comma and a line end, so Car and WheelLF
        // keep theirs. With it gone the machine moves from components[1] to components[0], as the
        // expected path shows.
        var file = rig.SceneFile(Pickup.Replace("{ \"type\": \"TestCollider\" },\n", ""));

        var warnings = rig.World.LoadSceneNow(file);
        rig.RunFrame();

        Assert.Equal([$"{file}: $.objects[0].components[0].states[0].actions[0]: warning: TriggerEventIgnoreGameObject in state 'Watching' of machine 'Pickup': 'Pickup' has neither a collider nor a rigid body, so it gets no trigger contacts: add a trigger collider or a rigid body to it."], warnings);
        // The machine still started, although its action can get no contacts.
        Assert.Equal("Watching", rig.World.Scenes.Find("Pickup")!.GetComponent<StateMachine>()!.ActiveStateName);
    }

    /// <summary>
    /// The third row names the variable hit, which the scene declares with a null object, so the
    /// option is SpecifiedObject while the watched object is null.
    /// </summary>
    [Theory]
    [InlineData("\"owner\"", OwnerOption.UseOwner, null)]
    [InlineData("{ \"object\": \"Car\" }", OwnerOption.SpecifiedObject, "Car")]
    [InlineData("{ \"var\": \"hit\" }", OwnerOption.SpecifiedObject, null)]
    public void The_owner_choice_reads_as_owner_a_literal_object_or_an_object_variable(string form, OwnerOption option, string? watched)
    {
        using var rig = new StateMachineRig();
        rig.Load(Pickup.Replace("\"trigger\": \"Enter\"", $"\"GameObjectOwner\": {form}, \"trigger\": \"Enter\""));
        rig.RunFrame();
        var machine = Assert.Single(StateMachine.AllIn(rig.World));
        var action = (TriggerEventIgnoreGameObject)machine.States[0].Actions[0];

        Assert.Equal(option, action.GameObjectOwner!.Option);
        // With UseOwner there is no specified object to compare, so that row skips this check.
        if (option == OwnerOption.SpecifiedObject) Assert.Same(watched is null ? null : rig.World.Scenes.Find(watched), action.GameObjectOwner.Object!.Value);
        // Only the variable form gives a named variable; a literal object is held in an unnamed
        // one.
        Assert.Equal(form.Contains("var"), action.GameObjectOwner.Object is { IsNamed: true });
    }

    /// <summary>
    /// The row's action replaces WriteLog in Done, hence states[1].actions[0]. No frame is run and
    /// Done is never entered, so the warning comes from loading alone. StartRoutine names no target
    /// and is checked against the machine's own object, Pickup.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"CallOperation\", \"target\": { \"object\": \"Car\" }, \"component\": \"TestCollider\", \"operation\": \"Honk\" }",
        "CallOperation in state 'Done' of machine 'Pickup': TestCollider.Honk does not exist.")]
    [InlineData("{ \"type\": \"StartRoutine\", \"component\": \"Gadget\", \"routine\": \"Tick\" }",
        "StartRoutine in state 'Done' of machine 'Pickup': 'Pickup' has no Gadget component.")]
    [InlineData("{ \"type\": \"LoadScene\" }", "LoadScene in state 'Done' of machine 'Pickup': Set the scene file to load.")]
    public void Host_actions_check_their_setup_at_load(string action, string warning)
    {
        using var rig = new StateMachineRig();
        var warnings = rig.Load(Pickup.Replace("{ \"type\": \"WriteLog\", \"text\": \"collected\" }", action));

        // The line starts with the path of a file that Load wrote itself, so only its end can be
        // compared.
        Assert.EndsWith($"$.objects[0].components[1].states[1].actions[0]: warning: {warning}", Assert.Single(warnings));
    }
}
