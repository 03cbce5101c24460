/*
 * Checks scene values that are well-formed JSON but unusable: broken character pairs, repeated
 * members, and numbers too large for their fields. Faulty pairs each scene with its complete list
 * of faults, while Sound and the edge-number test hold close neighbours that must load. The last
 * tests check how long reports are cut short. All of them build their world through Create, and
 * the faulty scenes go through a file because each fault line starts with its path.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Scenes;
using Vorlapine.Engine.StateMachines;
using Vorlapine.Engine.StateMachines.Format;
using Vorlapine.Engine.Tests.Support;

namespace Vorlapine.Engine.Tests.Scenes;

/// <summary>Texts the parser lets through but a scene cannot use, and numbers that do not fit their fields.</summary>
public class SceneValueFaultTests
{
    /// <summary>
    /// TEXT is replaced by a complete JSON value, quotes included, to place a bad text deep inside
    /// a component's nested data.
    /// </summary>
    private const string Machine = """{ "type": "StateMachine", "start": "S", "states": [ { "name": "S", "actions": [ { "type": "WriteLog", "text": TEXT } ] } ] }""";
    /// <summary>
    /// These three constants are the endings shared by many expected messages. The doubled
    /// backslashes put a literal backslash in the message, not a character.
    /// </summary>
    private const string Whole = "expected whole characters: a \\ud800-\\udbff escape followed at once by a \\udc00-\\udfff one";
    private const string Twice = "expected each member name once in an object";
    private const string Single = "expected a finite number from -3.4e38 to 3.4e38";

    public static TheoryData<string, string[]> Faulty => new()
    {
        // A lone half of a character pair, in a value or a name, anywhere in the file; one such text stops the check.
        { """{ "objects": [ { "name": "\ud800" } ] }""", [$"$.objects[0].name: found a text with the escape \\ud800, half of a character pair; {Whole}"] },
        { """{ "objects": [ { "name": "A", "tag": "x\udc00", "active": "no" } ] }""", [$"$.objects[0].tag: found a text with the escape \\udc00, half of a character pair; {Whole}"] },
        { """{ "objects": [ { "name": "A\uD83Dz" } ] }""", [$"$.objects[0].name: found a text with the escape \\uD83D, half of a character pair; {Whole}"] },
        { """{ "objects": [ { "name": "A\ude97\ud83d" } ] }""", [$"$.objects[0].name: found a text with the escape \\ude97, half of a character pair; {Whole}"] },
        { """{ "objects": [ { "name": "A", "\ud800": 1 } ] }""", [$"$.objects[0].\\ud800: found a member name with the escape \\ud800, half of a character pair; {Whole}"] },
        { """{ "objects": [ { "name": "A", "components": [ MACHINE ] } ] }""".Replace("MACHINE", Machine.Replace("TEXT", "\"\\ud800\"")),
            [$"$.objects[0].components[0].states[0].actions[0].text: found a text with the escape \\ud800, half of a character pair; {Whole}"] },
        // A member given twice, wherever it is.
        { """{ "objects": [ { "name": "A", "name": "B" } ] }""", [$"$.objects[0].name: found the member \"name\" a second time; {Twice}"] },
        { """{ "objects": [], "objects": [ { "name": "A" } ] }""", [$"$.objects: found the member \"objects\" a second time; {Twice}"] },
        { """{ "objects": [ { "name": "A", "transform": { "scale": [1, 1, 1], "scale": [2, 2, 2] } } ] }""", [$"$.objects[0].transform.scale: found the member \"scale\" a second time; {Twice}"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "StateMachine", "variables": { "v": { "text": "a" }, "v": { "integer": 1 } } } ] } ] }""",
            [$"$.objects[0].components[0].variables.v: found the member \"v\" a second time; {Twice}"] },
        // Numbers that do not fit their 32-bit fields, each named at its own element.
        { """{ "objects": [ { "name": "A", "transform": { "position": [0, 1e300, 0], "rotation": [-1e300, 0, 0], "scale": [1, 1, 1e39] } } ] }""",
            [$"$.objects[0].transform.position[1]: found number 1e300; {Single} (the y of [x, y, z])",
             $"$.objects[0].transform.rotation[0]: found number -1e300; {Single} (the x of [x, y, z])",
             $"$.objects[0].transform.scale[2]: found number 1e39; {Single} (the z of [x, y, z])"] },
        { """{ "objects": [ { "name": "A", "transform": { "scale": [1e30, 1, 1] }, "children": [ { "name": "B", "transform": { "position": [1e30, 0, 0] }, "children": [ { "name": "C", "transform": { "position": [1, 0, 0] } } ] } ] } ] }""",
            ["$.objects[0].children[0].transform: found a place beyond what 32-bit numbers hold once its parents' scale, rotation and position apply; expected a position and scale that keep the object's place in the world from -3.4e38 to 3.4e38 on every axis"] },
        { """{ "objects": [ { "name": "A", "transform": { "position": [0, "up", 0] } } ] }""", [$"$.objects[0].transform.position[1]: found text \"up\"; {Single} (the y of [x, y, z])"] },
        { """{ "objects": [ { "name": "A", "transform": { "position": [0, 0] } } ] }""", ["$.objects[0].transform.position: found an array of 2; expected an array of 3 finite numbers [x, y, z]"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Settings", "Speed": 1e39, "Count": 3000000000, "Offset": [0, null, 0] } ] } ] }""",
            [$"$.objects[0].components[0].Speed: found number 1e39; {Single}",
             "$.objects[0].components[0].Count: found number 3000000000; expected a whole number of 32 bits, from -2147483648 to 2147483647",
             $"$.objects[0].components[0].Offset[1]: found null; {Single} (the y of [x, y, z])"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "StateMachine", "variables": { "n": { "integer": 3000000000 }, "x": { "float": 1e39 } }, "start": "S", "states": [ { "name": "S", "actions": [ { "type": "Wait", "seconds": -1e39 } ] } ] } ] } ] }""",
            ["$.objects[0].components[0].variables.n.integer: found number 3000000000; expected an initial value of the integer kind: a whole number from -2147483648 to 2147483647",
             "$.objects[0].components[0].variables.x.float: found number 1e39; expected an initial value of the float kind: a finite number from -3.4e38 to 3.4e38",
             $"$.objects[0].components[0].states[0].actions[0].seconds: found number -1e39; {Single} or {{\"var\": name}} naming a float variable"] },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Recorder" } ] } ], "ui": [ { "text": "Go", "object": "A", "component": "Recorder", "operation": "Bump", "rect": [0, 0, 1e300, 50] } ] }""",
            [$"$.ui[0].rect[2]: found number 1e300; {Single} (the width of [x, y, width, height])"] },
    };

    [Theory]
    [MemberData(nameof(Faulty))]
    public void A_scene_value_that_cannot_be_used_is_a_fault_at_its_json_path(string json, string[] faults)
    {
        using var world = Create();
        using var files = new SceneFiles();
        var file = files.Write(json);

        var refused = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));

        // The whole list is compared, in order and word for word, so a follow-on fault caused by
        // the first one would fail the test.
        Assert.Equal(faults.Select(fault => $"{file}: {fault}"), refused.Faults);
        Assert.Empty(world.Scenes.RootObjects);
    }

    /// <summary>
    /// The second case holds an escaped backslash followed by the plain letters ud800, so there is
    /// no escape for half a pair. The third puts three backslashes in a row: the first two make one
    /// backslash, and the third begins a real pair. Telling these apart requires reading escapes
    /// from left to right.
    /// </summary>
    public static TheoryData<string, string> Sound => new()
    {
        { """{ "objects": [ { "name": "Car \ud83d\ude97" } ] }""", "Car \U0001F697" },
        { """{ "objects": [ { "name": "back\\ud800slash" } ] }""", "back\\ud800slash" },
        { """{ "objects": [ { "name": "\u0041\\\ud83d\ude97" } ] }""", "A\\\U0001F697" },
    };

    [Theory]
    [MemberData(nameof(Sound))]
    public void Whole_character_pairs_and_escaped_backslashes_are_read_as_written(string json, string name)
    {
        using var world = Create();
        world.LoadScene(json);
        Assert.Equal(name, Assert.Single(world.Scenes.RootObjects).Name);
    }

    /// <summary>
    /// The limits themselves are allowed. Far's scale of 1e19 times Out's position of 1e19 gives
    /// 1e38, which still fits, unlike the 1e60 case among the faulty scenes.
    /// </summary>
    [Fact]
    public void Numbers_at_the_edge_of_a_32_bit_field_load()
    {
        using var world = Create();
        world.LoadScene("""
            { "objects": [ { "name": "A", "transform": { "position": [3.4e38, -3.4e38, 1e-50] },
                             "components": [ { "type": "Settings", "Count": -2147483648, "Speed": 3.4028234e38 } ] },
                           { "name": "Far", "transform": { "scale": [1e19, 1, 1] }, "children": [ { "name": "Out", "transform": { "position": [1e19, 0, 0] } } ] } ] }
            """);
        var settings = world.Scenes.Find("A")!.GetComponent<Settings>()!;
        // 3.4028234e38 lies nearer to the largest 32-bit float than to the one below it, so it is
        // read as float.MaxValue.
        Assert.Equal((int.MinValue, float.MaxValue), (settings.Count, settings.Speed));
        // 1e-50 is smaller than the smallest 32-bit float above zero, so it becomes 0 and is not a
        // fault.
        Assert.Equal(new System.Numerics.Vector3(3.4e38f, -3.4e38f, 0), world.Scenes.Find("A")!.Transform.Position);
        // Neighbouring floats near 1e38 are about 1e31 apart, so a tolerance of 1e33 allows for
        // rounding in the multiplication.
        Assert.Equal(1e38f, world.Scenes.Find("Far/Out")!.Transform.WorldPosition.X, 1e33f);
    }

    /// <summary>
    /// With 1000 faults the list is complete and has no closing line. With 1001 it holds 1000
    /// faults and a line for 1 more, and with 2500 a line for 1500 more.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1001, 1000)]
    [InlineData(2500, 1000)]
    public void A_long_fault_list_stops_after_a_thousand_with_a_line_saying_how_many_more(int faults, int listed)
    {
        using var world = Create();
        // Each invented member, x0, x1 and so on, is unknown to an object and gives one fault, so
        // the number of members sets the number of faults.
        var members = string.Join(", ", Enumerable.Range(0, faults).Select(i => $"\"x{i}\": 0"));
        using var files = new SceneFiles();
        var file = files.Write($$"""{ "objects": [ { "name": "A", {{members}} } ] }""");

        var refused = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));

        // Count gives the full number found, even where Faults holds fewer lines.
        Assert.Equal(faults, refused.Count);
        // The last listed fault must be x999, which shows that the list keeps the first thousand
        // in file order.
        Assert.Equal($"{file}: $.objects[0].x{listed - 1}: found an unknown member; expected \"name\", \"tag\", \"active\", \"transform\", \"components\", \"children\"", refused.Faults[listed - 1]);
        // Skipping the listed faults must leave exactly one line, the one that tells how many were
        // left out.
        if (faults == listed) Assert.Equal(listed, refused.Faults.Count);
        else Assert.Equal($"{file}: {faults - listed} more fault(s) not listed; fix the ones above and check again.", Assert.Single(refused.Faults.Skip(listed)));
    }

    [Fact]
    public void A_fault_text_lists_at_most_twenty_of_the_names_a_scene_declares()
    {
        using var world = Create();
        // Names 25 states s0 to s24. The start state matches none of them, so the message lists s0
        // to s19 and ends with "and 5 more".
        var states = string.Join(", ", Enumerable.Range(0, 25).Select(i => $$"""{ "name": "s{{i}}" }"""));
        using var files = new SceneFiles();
        var file = files.Write($$"""{ "objects": [ { "name": "A", "components": [ { "type": "StateMachine", "start": "none", "states": [ {{states}} ] } ] } ] }""");

        var refused = Assert.Throws<SceneLoadException>(() => world.LoadSceneNow(file));

        Assert.Equal($"{file}: $.objects[0].components[0].start: found state \"none\", which the machine does not have; expected one of the machine's states: {string.Join(", ", Enumerable.Range(0, 20).Select(i => $"s{i}"))} and 5 more",
            Assert.Single(refused.Faults));
    }

    /// <summary>
    /// Adds state machines to the usual test world because several scenes here carry StateMachine
    /// components, which would otherwise not be set up by this method.
    /// </summary>
    private static World Create()
    {
        return Worlds.Builder().WithStateMachines().Build();
    }
}
