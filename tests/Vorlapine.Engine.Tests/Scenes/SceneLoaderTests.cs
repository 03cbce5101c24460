/*
 * Checks how scene JSON becomes live objects, and how faults in it are gathered and reported.
 * LoadScene on the world takes the JSON text itself, LoadSceneNow takes a file path, and both
 * throw SceneLoadException when the scene has faults. The load asked through world.Scenes only
 * queues the change: the old scene stays until a frame has run, and a failure becomes a log line
 * instead of an exception. Tests that need files write them through SceneFiles, and each test
 * builds its own world from Worlds, so no state passes between them.
 */
using System.Numerics;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.Tests.Support;

namespace Vorlapine.Engine.Tests.Scenes;

public class SceneLoaderTests
{
    /// <summary>
    /// One scene that uses each way of writing a field: numbers, text, a flag, an enum by name and
    /// by number, a vector, and references by object path. Rig carries two Settings components, so
    /// the tests can compare a fully written one with a nearly empty one.
    /// </summary>
    private const string Valid = """
        {
          "name": "sample",
          "objects": [
            { "name": "Rig", "tag": "Player", "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
              "components": [
                { "type": "Settings", "Speed": 2.5, "Count": -4, "Title": "Olá, Vorlapine", "Enabled": true, "Kind": "Stay",
                  "Offset": [0, -0.5, 0.3], "Target": "Rig/Hand", "Other": "Pad", "Peer": "Pad", "Group": ["Pad", null, "Rig/Hand"],
                  "tempodanotificação": 1.5 },
                { "type": "Settings", "Kind": 2, "Peer": { "object": "Pad", "component": "Recorder" } }
              ],
              "children": [ { "name": "Hand", "active": false } ] },
            { "name": "Pad", "components": [ { "type": "Recorder", "Label": "pad" } ] }
          ],
          "ui": [ { "id": "go", "text": "Go", "object": "Pad", "component": "Recorder", "operation": "Bump", "rect": [10, 20, 200, 50] } ]
        }
        """;

    [Fact]
    public void A_valid_scene_creates_its_objects_and_sets_every_kind_of_field()
    {
        // The world is disposed when the test method ends, whether or not an assertion failed.
        using var world = Worlds.Create();
        world.LoadScene(Valid);

        var rig = world.Scenes.Find("Rig")!;
        var pad = world.Scenes.Find("Pad")!;
        var hand = world.Scenes.Find("Rig/Hand")!;
        // Takes the components in the order the scene lists them, which the indexes 0 and 1 below
        // depend on.
        var settings = rig.Components.OfType<Settings>().ToArray();
        var first = settings[0];
        Assert.Equal("Player", rig.Tag);
        // Pad gives no tag in the JSON, so this is the value an object has without one.
        Assert.Equal("Untagged", pad.Tag);
        Assert.Equal(new Vector3(1, 2, 3), rig.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), rig.Transform.Scale);
        Assert.False(hand.ActiveSelf);
        Assert.Equal((2.5f, -4, "Olá, Vorlapine", true), (first.Speed, first.Count, first.Title, first.Enabled));
        Assert.Equal(Game.Platform.Engine.ContactKind.Stay, first.Kind);
        Assert.Equal(new Vector3(0, -0.5f, 0.3f), first.Offset);
        // The same text form, an object path, resolves by the type of the field: Target receives
        // the Transform of Rig/Hand, Other the object Pad itself, and Peer the Recorder found on
        // Pad.
        Assert.Same(hand.Transform, first.Target);
        Assert.Same(pad, first.Other);
        Assert.Same(pad.GetComponent<Recorder>(), first.Peer);
        // A null inside a list of references is kept in its place, so the positions of the other
        // entries do not shift.
        Assert.Equal([pad, null, hand], first.Group);
        // A field name with letters outside ASCII must match its JSON member exactly.
        Assert.Equal(1.5f, first.tempodanotificação);
        // This Kind was written as the number 2: counting from zero through Enter, Stay, Exit
        // gives Exit.
        Assert.Equal(Game.Platform.Engine.ContactKind.Exit, settings[1].Kind);
        // The second Settings gives no Count, so 7 is what the component holds when the scene
        // leaves the field alone.
        Assert.Equal(7, settings[1].Count);
        // Here Peer was written in its long form, which names both the object and the component,
        // and it must reach the same instance as the short form.
        Assert.Same(pad.GetComponent<Recorder>(), settings[1].Peer);
        var button = Assert.Single(world.Scenes.Ui);
        Assert.Equal(("Go", "Pad", "Recorder", "Bump", 200f), (button.Text, button.ObjectPath, button.Component, button.Operation, button.Width));
    }

    [Fact]
    public void Every_fault_of_a_broken_scene_is_reported_at_once_with_file_and_json_path_and_nothing_is_created()
    {
        // Each bad member breaks a different rule. Peer names Rig, which exists but carries no
        // Recorder, while Target names an object that does not exist at all. The ui entry has
        // neither id nor rect, and no fault is expected for that.
        const string broken = """
            {
              "objects": [
                { "name": "Rig", "components": [
                    { "type": "Nope" },
                    { "type": "System.IO.File" },
                    { "type": "Settings", "Speed": "fast", "Count": 1.5, "Kind": "Sideways", "Target": "Ghost", "Peer": "Rig", "Unknown": 1, "Offset": [1, 2] }
                  ] },
                { "name": "Rig", "active": "yes" },
                { "tag": "Nameless" }
              ],
              "ui": [ { "text": "Go", "object": "Rig", "component": "Settings", "operation": "Explode" } ]
            }
            """;
        using var files = new SceneFiles();
        var file = files.Write(broken);
        using var world = Worlds.Create();

        // Loading through a file makes each fault start with the file's path, which the comparison
        // below relies on.
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));

        // The order matters: the repeated sibling name comes before the faults inside the first
        // object, and the rest follow the file from top to bottom, with a component's members in
        // the order they are written.
        string[] expected =
        [
            "$.objects[1].name: found a second object named \"Rig\"",
            "$.objects[0].components[0].type: found \"Nope\", which is not a registered component",
            "$.objects[0].components[1].type: found \"System.IO.File\", which is not a registered component",
            "$.objects[0].components[2].Speed: found text \"fast\"; expected a finite number",
            "$.objects[0].components[2].Count: found number 1.5; expected a whole number of 32 bits",
            "$.objects[0].components[2].Kind: found text \"Sideways\"; expected one of Enter, Stay, Exit",
            "$.objects[0].components[2].Target: found text \"Ghost\"; expected the path of an object of this scene",
            "$.objects[0].components[2].Peer: found text \"Rig\"; expected an object carrying a Recorder component",
            "$.objects[0].components[2].Unknown: found a field that Settings does not have",
            "$.objects[0].components[2].Offset: found an array of 2; expected an array of 3 finite numbers",
            "$.objects[1].active: found text \"yes\"; expected true or false",
            "$.objects[2].name: found nothing; expected a non-empty text",
            "$.ui[0].operation: found \"Explode\", which does not exist",
        ];
        // The counts are compared first because Zip stops at the shorter sequence and would pass
        // over a surplus or missing fault.
        Assert.Equal(expected.Length, error.Faults.Count);
        foreach (var (fault, start) in error.Faults.Zip(expected)) Assert.StartsWith($"{file}: {start}", fault);
        // The third object's faults do not let the first two through: one bad scene creates no
        // objects.
        Assert.Empty(world.Scenes.RootObjects);
    }

    [Fact]
    public void A_check_keeps_each_fault_as_a_record_that_renders_to_its_line()
    {
        using var files = new SceneFiles();
        var file = files.Write("""{ "objects": [ { "name": "Rig", "active": "yes" }, { "name": "Rig" } ] }""");

        // A check needs only the registered types and a file, with no world to load into.
        var check = new Engine.Scenes.SceneLoader(Worlds.Types()).Check(file);

        // The records are compared by value and in order; the repeated name again comes first
        // although it belongs to the later object.
        Assert.Equal(
            [
                new Engine.Scenes.SceneFault(file, "$.objects[1].name", "a second object named \"Rig\" under the same parent", "names unique among siblings"),
                new Engine.Scenes.SceneFault(file, "$.objects[0].active", "text \"yes\"", "true or false"),
            ],
            check.Records);
        // Found and Expected hold only their own part of the sentence, and the words "found" and
        // "expected" are added when the line is rendered.
        Assert.Equal(check.Records.Select(fault => $"{fault.File}: {fault.JsonPath}: found {fault.Found}; expected {fault.Expected}"), check.Faults);
    }

    /// <summary>
    /// The cases are JSON that breaks off, valid JSON whose root is an array, and an object with a
    /// member a scene does not know. Each gives a fragment that must appear in a reported fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" }, ] ", "malformed JSON")]
    [InlineData("[1, 2]", "found an array of 2; expected an object with \"objects\"")]
    [InlineData("{ \"things\": [] }", "$.things: found an unknown member")]
    public void A_file_that_is_not_a_scene_is_one_clear_fault(string json, string fault)
    {
        using var world = Worlds.Create();
        var error = Assert.Throws<SceneLoadException>(() => world.LoadScene(json));
        Assert.Contains(error.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_a_fault_that_names_it()
    {
        using var world = Worlds.Create();
        var error = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow("/nonexistent/scene.json"));
        Assert.Contains("/nonexistent/scene.json", Assert.Single(error.Faults));
    }

    [Fact]
    public void Loading_a_scene_during_play_replaces_the_old_one_at_the_frame_boundary_and_names_resolve_beside_it()
    {
        using var files = new SceneFiles();
        var first = files.Write("""{ "objects": [ { "name": "Old", "components": [ { "type": "Recorder" } ] } ] }""", "first.json");
        files.Write("""{ "objects": [ { "name": "New" } ] }""", "second.json");
        using var world = Worlds.Create();
        // Loading first.json makes its folder the place where the bare name second.json is looked
        // for.
        world.LoadSceneNow(first);

        world.Scenes.LoadScene("second.json");
        // The call above has only queued the load, so the old object must still be found before
        // the frame runs.
        Assert.NotNull(world.Scenes.Find("Old"));
        world.RunFrame(0.02f);

        Assert.Null(world.Scenes.Find("Old"));
        Assert.NotNull(world.Scenes.Find("New"));
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void A_broken_scene_loaded_during_play_is_one_error_line_and_the_world_goes_on()
    {
        using var files = new SceneFiles();
        var file = files.Write("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""");
        using var world = Worlds.Create();

        world.Scenes.LoadScene(file);
        // The second frame shows that a failed load is not tried or logged again, since exactly
        // one entry is expected below.
        world.RunFrames(2, 0.02f);

        var line = Assert.Single(world.Log.Entries).ToString();
        Assert.StartsWith($"ERROR Scene '{file}' was not loaded: {file}: $.objects[0].components[0].type", line);
    }

    [Fact]
    public void A_scene_prepared_with_faults_leaves_the_world_as_it_was_and_a_clean_one_read_once_replaces_it_at_the_frame_boundary()
    {
        using var files = new SceneFiles();
        var file = files.Write("""{ "objects": [ { "name": "Old" } ] }""", "track.json");
        using var world = Worlds.Create();
        world.LoadSceneNow(file);
        var loaded = new List<string>();
        // Subscribed after the first load, so the list collects only what is loaded from here on.
        world.SceneLoaded += (scene, _) => loaded.Add(scene);

        File.WriteAllText(file, """{ "objects": [ { "name": "A", "components": [ { "type": "Nope" }, { "type": "Nor" } ] } ] }""");
        // Preparing reads and checks the file at once and throws to the caller; the frame that
        // follows shows that nothing was left queued.
        var error = Assert.Throws<SceneLoadException>(() => world.PrepareScene(file));
        world.RunFrame(0.02f);
        Assert.Equal(2, error.Count);
        Assert.NotNull(world.Scenes.Find("Old"));

        File.WriteAllText(file, """{ "objects": [ { "name": "New", "components": [ { "type": "Recorder" } ] } ] }""");
        // The prepared scene is handed over here but takes effect only when the next frame ends.
        world.LoadSceneAtFrameEnd(world.PrepareScene(file));
        // What the file holds by the end of the frame no longer matters: it was read whole.
        File.WriteAllText(file, "{ broken");
        Assert.NotNull(world.Scenes.Find("Old"));
        world.RunFrame(0.02f);

        Assert.Null(world.Scenes.Find("Old"));
        Assert.NotNull(world.Scenes.Find("New"));
        // Exactly one event: the refused preparation raised none, and the clean scene raised one
        // with its file path.
        Assert.Equal([file], loaded);
        Assert.Equal(file, world.Scenes.CurrentScene);
        Assert.Empty(world.Log.Entries);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""")]
    [InlineData("{ broken")]
    public void A_scene_load_that_cannot_be_done_leaves_the_running_scene_as_it_is(string text)
    {
        using var files = new SceneFiles();
        var first = files.Write("""{ "objects": [ { "name": "Old", "components": [ { "type": "Recorder" } ] } ] }""", "first.json");
        files.Write(text, "second.json");
        using var world = Worlds.Create();
        world.LoadSceneNow(first);

        world.Scenes.LoadScene("second.json");
        world.RunFrames(2, 0.02f);

        // The null-conditional gives null when Old is gone, and Assert.True fails on null as well
        // as on false.
        Assert.True(world.Scenes.Find("Old")?.IsAlive);
        // A failed load must not move the current scene to the file that was refused.
        Assert.Equal(first, world.Scenes.CurrentScene);
        Assert.StartsWith("ERROR Scene '", Assert.Single(world.Log.Entries).ToString());
    }
}
