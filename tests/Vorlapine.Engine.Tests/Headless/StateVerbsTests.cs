/*
 * Drives the headless script verbs that print or change world state, and compares the log lines
 * they leave word for word. Each test loads the same small scene into its own world and hands
 * steps to Run, which turns them into script text, plays it for two frames and returns the log
 * entries that are not Info. STATE and ERROR lines come back in one array, so an exact comparison
 * of printed state also shows that no step failed. The log belongs to the world and Run does not
 * clear it, so a test that runs twice on one world clears it in between when it wants only the new
 * lines.
 */
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Tests.Support;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Engine.Tests.Headless;

public class StateVerbsTests
{
    /// <summary>
    /// The expected lines depend on what this scene sets and omits. Settings leaves out Count,
    /// Enabled, Target and tempodanotificação, so inspect shows 7, false, null and 0 for them. Box
    /// is inactive while its child Lid is not, which gives the two different "inactive" marks. Pad
    /// can be its own Peer because it carries a Recorder, while Box cannot.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Pad", "tag": "Player", "components": [
                { "type": "Settings", "Speed": 0.1, "Title": "pad \"one\"", "Kind": "Stay", "Offset": [1.5, -2, 1e-7],
                  "Other": "Box", "Peer": "Pad", "Group": ["Box", null] },
                { "type": "Recorder" } ] },
            { "name": "Box", "active": false, "components": [ { "type": "ProbeCollider" } ],
              "children": [ { "name": "Lid", "components": [] } ] },
            { "name": "Car", "transform": { "position": [0, 2, 0] },
              "components": [ { "type": "RigidBody", "Mass": 800, "CenterOfMass": [0, -0.25, 0.5] } ],
              "children": [ { "name": "Wheel", "transform": { "position": [0, -0.1, 1] }, "components": [ { "type": "PhysicsWheel" } ] } ] }
        ] }
        """;

    private static World CreateWorld()
    {
        var world = Worlds.Builder().WithPhysics(PhysicsSettings.Deterministic).Build();
        world.LoadScene(Scene);
        return world;
    }

    /// <summary>Runs the steps before frame 1, then one more frame; returns the printed STATE and ERROR lines.</summary>
    private static string[] Run(World world, params string[][] steps)
    {
        // One verb table serves both the parser and the runner below, so a step is checked and
        // played against the same set of verbs.
        var verbs = ScriptVerbs.Engine().AddStateVerbs();
        // Each step becomes one JSON line, for example {"frame": 1, "do": ["routines"]}.
        // Serializing the words escapes quotes and backslashes inside an argument, so a value such
        // as "[0.1, 0.2, 0.3]" or a quoted text reaches the verb as it was written. With no steps
        // the text is empty and the run only advances the world by two frames.
        var text = string.Join('\n', steps.Select(s => $"{{\"frame\": 1, \"do\": {System.Text.Json.JsonSerializer.Serialize(s)}}}"));
        new HeadlessRunner(verbs).Run(world, 2, 1f / 60f, Script.Parse("state.jsonl", text, verbs), TextWriter.Null);
        return world.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.ToString()).ToArray();
    }

    public static TheoryData<string[], string[]> Printouts => new()
    {
        {
            ["objects"],
            [
                "STATE Pad [Player]", "STATE   · Settings", "STATE   · Recorder",
                "STATE Box (inactive)", "STATE   · ProbeCollider", "STATE   Lid (inactive parent)",
                "STATE Car", "STATE   · RigidBody", "STATE   Wheel", "STATE     · PhysicsWheel",
            ]
        },
        { ["objects", "Box/Lid"], ["STATE Lid (inactive parent)"] },
        { ["inspect", "Pad", "Settings", "Speed"], ["STATE 'Pad' Settings.Speed = 0.1"] },
        {
            ["inspect", "Pad", "Settings"],
            [
                "STATE 'Pad' Settings.Speed = 0.1", "STATE 'Pad' Settings.Count = 7", "STATE 'Pad' Settings.Title = \"pad \\u0022one\\u0022\"",
                "STATE 'Pad' Settings.Enabled = false", "STATE 'Pad' Settings.Kind = \"Stay\"", "STATE 'Pad' Settings.Offset = [1.5, -2, 1E-07]",
                "STATE 'Pad' Settings.Target = null", "STATE 'Pad' Settings.Other = \"Box\"", "STATE 'Pad' Settings.Peer = \"Pad\"",
                "STATE 'Pad' Settings.Group = [\"Box\", null]", "STATE 'Pad' Settings.tempodanotificação = 0",
            ]
        },
        { ["inspect", "Box", "ProbeCollider"], ["STATE 'Box' ProbeCollider: no public fields"] },
        { ["routines"], ["STATE routines: none"] },
    };

    [Theory]
    [MemberData(nameof(Printouts))]
    public void A_printing_verb_prints_the_world_on_state_lines(string[] step, string[] expected)
    {
        using var world = CreateWorld();
        Assert.Equal(expected, Run(world, step));
    }

    [Fact]
    public void Body_and_wheel_print_pose_velocity_mass_and_the_wheel_inputs()
    {
        using var world = CreateWorld();
        // Wheel is asked for on Car and answers with Car/Wheel, because the verb also looks among
        // the children of the object it is given.
        var lines = Run(world, ["set", "Car/Wheel", "PhysicsWheel", "Grip", "0.75"], ["body", "Car"], ["wheel", "Car"]);
        var body = Assert.Single(lines, l => l.StartsWith("STATE body 'Car' ", StringComparison.Ordinal));
        // Only values the scene fixes are spelled out: x stays 0, and mass and centre of mass are
        // those of the Car entry. Height, rotation and velocities depend on the steps already
        // simulated, so the pattern checks only that they are there.
        Assert.Matches(@"^STATE body 'Car' position=\[0, [-0-9.E]+, [-0-9.E]+\] rotation=\[[^\]]+\] velocity=\[[^\]]+\] angular-velocity=\[[^\]]+\] mass=800 centre-of-mass=\[0, -0.25, 0.5\] motion=dynamic awake=(true|false)$", body);
        var wheel = Assert.Single(lines, l => l.StartsWith("STATE wheel 'Car/Wheel' ", StringComparison.Ordinal));
        Assert.Matches(@"^STATE wheel 'Car/Wheel' steer=0 motor=0 brake=0 spin=\S+ compression=\S+ grounded=(true|false) contact=\[[^\]]+\] normal=\[[^\]]+\] suspension-force=\S+ longitudinal-force=\S+ lateral-force=\S+$", wheel);
    }

    [Fact]
    public void Routines_lists_running_ones_with_their_steps_and_each_ended_one_once()
    {
        using var world = CreateWorld();
        world.StartRoutine("Pad", "Recorder", "CountThree");
        // This run has no steps and serves to advance the routine by two frames. The next run
        // plays one more frame before its step, hence "3 steps taken", and its last frame takes
        // the fourth step, in which the routine ends.
        Run(world);
        Assert.Equal(["STATE routine #1 'Pad' Recorder.CountThree: running, 3 steps taken"], Run(world, ["routines"]));
        // The routine has already ended, so these frames add no steps: the line below still says
        // 4. Reporting it uses it up, and the run after that finds none.
        world.RunFrames(5, 1f / 60f);
        world.Log.Clear();
        Assert.Equal(["STATE routine #1 'Pad' Recorder.CountThree: finished after 4 steps"], Run(world, ["routines"]));
        world.Log.Clear();
        Assert.Equal(["STATE routines: none"], Run(world, ["routines"]));
    }

    /// <summary>
    /// Pairs a step with the text expected after "failed: ". The cases go from names that are not
    /// found (field names are case-sensitive, so 'speed' is not Speed), through values of the wrong
    /// form, to a well-formed value that the component itself refuses, such as a mass of -3. A
    /// fault inside an array names the element: Offset[1] is the y that held 1e39.
    /// </summary>
    public static TheoryData<string[], string> Faults => new()
    {
        { ["inspect", "Nobody", "Settings"], "no object 'Nobody'." },
        { ["inspect", "Pad", "Wheel"], "'Pad' has no Wheel component; it has Settings, Recorder." },
        { ["inspect", "Pad", "Settings", "speed"], "Settings has no public field 'speed'; it has Speed, Count, Title, Enabled, Kind, Offset, Target, Other, Peer, Group, tempodanotificação." },
        { ["body", "Pad"], "'Pad' has no RigidBody component." },
        { ["wheel", "Pad"], "'Pad' carries no PhysicsWheel, nor do its children." },
        { ["active", "Pad", "maybe"], "active takes 'on' or 'off', not 'maybe'." },
        { ["destroy", "Nobody"], "no object 'Nobody'." },
        { ["set", "Pad", "Settings", "Count", "1.5"], "'Pad': Settings.Count: found number 1.5; expected a whole number of 32 bits, from -2147483648 to 2147483647" },
        { ["set", "Pad", "Settings", "Speed", "fast"], "'Pad': Settings.Speed: found text \"fast\"; expected a finite number from -3.4e38 to 3.4e38" },
        { ["set", "Pad", "Settings", "Offset", "[0, 1e39, 0]"], "'Pad': Settings.Offset[1]: found number 1e39; expected a finite number from -3.4e38 to 3.4e38 (the y of [x, y, z])" },
        { ["set", "Pad", "Settings", "Title", "\"\\ud800\""], "'Pad': Settings.Title: found a text with the escape \\ud800, half of a character pair; expected whole characters: a \\ud800-\\udbff escape followed at once by a \\udc00-\\udfff one" },
        { ["set", "Pad", "Settings", "Offset", "[1, 2]"], "'Pad': Settings.Offset: found an array of 2; expected an array of 3 finite numbers [x, y, z]" },
        { ["set", "Pad", "Settings", "Kind", "Sideways"], "'Pad': Settings.Kind: found text \"Sideways\"; expected one of Enter, Stay, Exit (by name or value)" },
        { ["set", "Pad", "Settings", "Peer", "Box"], "'Pad': Settings.Peer: found text \"Box\"; expected an object carrying a Recorder component ('Box' has ProbeCollider)" },
        { ["set", "Pad", "Settings", "Other", "Nowhere"], "'Pad': Settings.Other: found text \"Nowhere\"; expected the path of an object of this scene (no object 'Nowhere')" },
        { ["set", "Car", "RigidBody", "Mass", "-3"], "'Car': RigidBody.Mass: found a value that breaks a rule of RigidBody; expected must be from 0.001 to 1,000,000 kg for a dynamic body (or set IsStatic or IsKinematic)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_step_naming_something_missing_or_a_value_of_the_wrong_form_is_one_error_and_changes_nothing(string[] step, string fault)
    {
        using var world = CreateWorld();
        // Records the state the faulty steps aim at, so that the comparison at the end can show a
        // refused step left no partial change, such as an Offset with only its x written.
        var before = Run(world, ["inspect", "Pad", "Settings"], ["inspect", "Car", "RigidBody", "Mass"]);
        world.Log.Clear();
        // The place is state.jsonl:1 because a single step makes a script of one line, and the
        // quoted step is its words joined by spaces.
        Assert.Equal([$"ERROR Script step at state.jsonl:1, frame 1 '{string.Join(' ', step)}' failed: {fault}"], Run(world, step));
        world.Log.Clear();
        Assert.Equal(before, Run(world, ["inspect", "Pad", "Settings"], ["inspect", "Car", "RigidBody", "Mass"]));
    }

    /// <summary>
    /// Each row gives a field, the text passed to set and the text inspect prints. Bare words
    /// become a text, but null clears Title instead of storing the word. Kind accepts the number 2
    /// and prints the name, Exit. The Speed row needs full float precision, since 1.0000001 is the
    /// first float above 1.
    /// </summary>
    [Theory]
    [InlineData("Speed", "1.0000001", "1.0000001")]
    [InlineData("Title", "plain words", "\"plain words\"")]
    [InlineData("Title", "null", "null")]
    [InlineData("Kind", "2", "\"Exit\"")]
    [InlineData("Offset", "[0.1, 0.2, 0.3]", "[0.1, 0.2, 0.3]")]
    [InlineData("Other", "Box/Lid", "\"Box/Lid\"")]
    [InlineData("Group", "[\"Car\", \"Car/Wheel\"]", "[\"Car\", \"Car/Wheel\"]")]
    public void Set_takes_the_scene_forms_and_inspect_reads_the_same_value_back(string field, string value, string printed)
    {
        using var world = CreateWorld();
        Assert.Equal([$"STATE 'Pad' Settings.{field} = {printed}"], Run(world, ["set", "Pad", "Settings", field, value], ["inspect", "Pad", "Settings", field]));
        // Run returns the whole log, so without this the second comparison would also see the line
        // of the first.
        world.Log.Clear();
        // What inspect prints, set takes again unchanged.
        Assert.Equal([$"STATE 'Pad' Settings.{field} = {printed}"], Run(world, ["set", "Pad", "Settings", field, printed], ["inspect", "Pad", "Settings", field]));
    }

    [Fact]
    public void Destroy_and_active_change_the_tree_that_objects_prints()
    {
        using var world = CreateWorld();
        // The steps run in order before the same frame, so objects already shows the earlier
        // three. Switching Box on also clears the mark on Lid, whose own flag was never off, while
        // Pad gets the mark for its own flag.
        var lines = Run(world, ["destroy", "Car/Wheel"], ["active", "Box", "on"], ["active", "Pad", "off"], ["objects"]);
        Assert.Equal(
        [
            "STATE Pad [Player] (inactive)", "STATE   · Settings", "STATE   · Recorder",
            "STATE Box", "STATE   · ProbeCollider", "STATE   Lid",
            "STATE Car", "STATE   · RigidBody",
        ], lines);
        Assert.Null(world.Scenes.Find("Car/Wheel"));
    }
}
