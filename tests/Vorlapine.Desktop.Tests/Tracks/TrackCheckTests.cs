/*
 * Runs `SceneCommands.Check` on the game's tracks and on copies broken in one place, comparing
 * exit code and output. A broken copy is made by `Track`, which parses a game scene, lets the test
 * change the JSON tree and writes the result to a temporary folder, leaving the game's file as it
 * was. `Merge` overwrites single fields of a component, and `Check` splits the output into lines.
 * The expected paths count objects and components by position, so reordering circuit.json or
 * night.json breaks these tests even when the scene stays valid.
 */
using System.Text.Json.Nodes;
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Tests.Support;

namespace Vorlapine.Desktop.Tests.Tracks;

/// <summary>
/// <c>--check</c> on a track: every track of the game is clean, and a track whose laps, medal times or checkpoints
/// cannot make a race, or whose lighting cannot be drawn, is refused with a fault line at the file's JSON path, as
/// any scene fault is.
/// </summary>
public sealed class TrackCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Tracks => ["arena.json", "circuit.json", "ramps.json", "night.json"];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_of_the_game_checks_clean(string track)
    {
        var output = new StringWriter();

        Assert.Equal(0, SceneCommands.Check(GameRig.Scene(track), output));
        // The output ends in a line break, which has to be trimmed before the ending can be
        // compared.
        Assert.EndsWith("no faults.", output.ToString().TrimEnd());
    }

    // The circuit's race is its objects[5]; its first component the race's progress. Its East checkpoint is objects[4].children[0].
    private const string Race = "$.objects[5].components[0]";
    private const string East = "$.objects[4].children[0]";

    /// <summary>
    /// Each row holds a name, the fields to overwrite in the race component, and the whole fault
    /// expected. Fields a row leaves out keep the scene's values: bronze 81 fails against the
    /// circuit's own silver of 82, while the silver row sets gold to 80 itself so that 75 falls
    /// below it.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "no laps", """{"laps": 0}""", $"{Race}.laps: found 0, which breaks a rule of RaceProgress; expected 1 or more" },
        { "silver before gold", """{"gold": 80, "silver": 75}""",
            $"{Race}.silver: found 75, which breaks a rule of RaceProgress; expected a time longer than gold's (80); medal times go gold < silver < bronze, or all 0 for none" },
        { "bronze before silver", """{"bronze": 81}""",
            $"{Race}.bronze: found 81, which breaks a rule of RaceProgress; expected a time longer than silver's (82); medal times go gold < silver < bronze, or all 0 for none" },
        { "a negative medal time", """{"gold": -1}""",
            $"{Race}.gold: found -1, which breaks a rule of RaceProgress; expected a time of 0 seconds or more" },
        { "a checkpoint that is no checkpoint", """{"checkpoints": ["Checkpoints/East", "Island/Infield", "Checkpoints/West"]}""",
            $"{Race}.checkpoints[1]: found text \"Island/Infield\"; expected an object carrying a Checkpoint component ('Island/Infield' has BoxCollider)" },
        { "a checkpoint not in the scene", """{"checkpoints": ["Checkpoints/East", "Checkpoints/South"]}""",
            $"{Race}.checkpoints[1]: found text \"Checkpoints/South\"; expected the path of an object of this scene (no object 'Checkpoints/South')" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_race_that_cannot_be_run_is_one_fault_line_at_its_path(string what, string change, string fault)
    {
        // Indexes the same component that the `Race` path names; the two must be changed together.
        var file = Circuit(scene => Merge(scene["objects"]![5]!["components"]![0]!.AsObject(), change), what);

        var (code, lines) = Check(file);

        Assert.Equal(1, code);
        // The whole output is compared, so a second fault caused by the same change would fail the
        // test. The last line is the total.
        Assert.Equal([$"{file}: {fault}", $"{file}: 1 fault(s)."], lines);
    }

    [Fact]
    public void A_checkpoint_without_a_trigger_can_never_be_passed_and_is_refused()
    {
        // The change is made to the collider, `components[0]`, but the fault is expected at
        // `components[1]`, the Checkpoint that needs the trigger.
        var file = Circuit(scene => scene["objects"]![4]!["children"]![0]!["components"]![0]!.AsObject().Remove("IsTrigger"), "no trigger");

        var (code, lines) = Check(file);

        Assert.Equal(1, code);
        Assert.Equal(
        [
            $"{file}: {East}.components[1].type: found text \"Checkpoint\", which breaks a rule of Checkpoint; expected a checkpoint on an object with a trigger collider (\"IsTrigger\": true) the car can drive through; without one it can never be passed",
            $"{file}: 1 fault(s).",
        ], lines);
    }

    // The night loop's lighting is its objects[0], on the first component.
    private const string Lighting = "$.objects[0].components[0]";

    /// <summary>
    /// Faults are written from the field name on, since the test puts the `Lighting` path in front.
    /// Each value lies just outside or well past its range, such as 300 over 255 or a sun of 9 over
    /// 4, and a colour is reported whole even if one part is wrong.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLighting => new()
    {
        { "a sky past 255", """{"sky": [300, 10, 28]}""", "sky: found [300, 10, 28], which breaks a rule of TrackLighting; expected a colour [red, green, blue], each from 0 to 255" },
        { "a negative horizon", """{"horizon": [16, -1, 42]}""", "horizon: found [16, -1, 42], which breaks a rule of TrackLighting; expected a colour [red, green, blue], each from 0 to 255" },
        { "a negative ambient light", """{"ambient": -0.1}""", "ambient: found -0.1, which breaks a rule of TrackLighting; expected a light level from 0 to 4 (1 is the day's)" },
        { "a blinding sun", """{"sun": 9}""", "sun: found 9, which breaks a rule of TrackLighting; expected a light level from 0 to 4 (1 is the day's)" },
    };

    [Theory]
    [MemberData(nameof(BrokenLighting))]
    public void A_lighting_that_cannot_be_drawn_is_one_fault_line_at_its_path(string what, string change, string fault)
    {
        // Taken from the night track, whose first object carries the lighting component.
        var file = Track("night.json", scene => Merge(scene["objects"]![0]!["components"]![0]!.AsObject(), change), what);

        var (code, lines) = Check(file);

        Assert.Equal(1, code);
        Assert.Equal([$"{file}: {Lighting}.{fault}", $"{file}: 1 fault(s)."], lines);
    }

    private string Circuit(Action<JsonNode> change, string name) => Track("circuit.json", change, name);

    /// <summary>
    /// Writes the changed scene under a name made from the row's description: "no laps" becomes
    /// no-laps.json. Expected lines start with the returned path, as the command prints the path it
    /// was given.
    /// </summary>
    private string Track(string track, Action<JsonNode> change, string name)
    {
        var scene = JsonNode.Parse(File.ReadAllText(GameRig.Scene(track)))!;
        change(scene);
        var file = _folder.File($"{name.Replace(' ', '-')}.json");
        File.WriteAllText(file, scene.ToJsonString());
        return file;
    }

    private static void Merge(JsonObject into, string change)
    {
        // A `JsonNode` can have only one parent, and assigning one that already belongs to another
        // tree throws, hence the clone. The assignment replaces a field or adds it if absent; a
        // JSON null in a row would fail here.
        foreach (var (field, value) in JsonNode.Parse(change)!.AsObject()) into[field] = value!.DeepClone();
    }

    private static (int Code, string[] Lines) Check(string file)
    {
        var output = new StringWriter();
        var code = SceneCommands.Check(file, output);
        // Dropping empty entries removes the piece left after the last line break, so a clean
        // comparison needs no trailing blank.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
