/*
 * Starts the built game on small scenes written into a temporary folder and compares its exit code
 * and both output streams. GameProcess.Run gets that folder too, so the scenes are named by
 * relative paths. The theory covers faults that --check finds in the text; the last test uses a
 * scene that loads and is stopped only when its state machine asks for another file.
 */
namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>The built game, given scenes that once crashed it or read outside its folders, ends with its own lines.</summary>
public sealed class SceneFaultProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each scene holds exactly one fault, because the test expects the total to be 1.
    /// </summary>
    public static TheoryData<string, string> Checked => new()
    {
        { """{"objects": [{"name": "\ud800"}]}""",
            "$.objects[0].name: found a text with the escape \\ud800, half of a character pair; expected whole characters: a \\ud800-\\udbff escape followed at once by a \\udc00-\\udfff one" },
        { """{"objects": [{"name": "M", "components": [{"type": "StateMachine", "variables": {"v": {"text": "a"}, "v": {"integer": 1}}}]}]}""",
            "$.objects[0].components[0].variables.v: found the member \"v\" a second time; expected each member name once in an object" },
        { """{"objects": [{"name": "A", "transform": {"rotation": [0, 1e300, 0]}}]}""",
            "$.objects[0].transform.rotation[1]: found number 1e300; expected a finite number from -3.4e38 to 3.4e38 (the y of [x, y, z])" },
    };

    [Theory]
    [MemberData(nameof(Checked))]
    public void Check_of_a_scene_that_once_crashed_it_prints_the_fault_and_exits_1(string json, string fault)
    {
        File.WriteAllText(Path.Combine(_folder.Path, "scene.json"), json);

        var (code, output, errors) = GameProcess.Run(["--check", "scene.json"], _folder.Path, Timeout);

        // The messages repeat the file name as it was given, "scene.json", not its full path.
        // Windows line ends are evened out before the comparison.
        Assert.Equal((1, $"scene.json: {fault}\nscene.json: 1 fault(s).\n", ""), (code, output.Replace("\r\n", "\n"), errors));
    }

    [Fact]
    public void A_scene_that_loads_a_file_outside_its_folders_gets_an_error_line_and_the_file_is_not_shown()
    {
        // The file really exists one level above the scene's folder, so the refusal must come from
        // where it lies and not from its absence.
        var secret = Path.Combine(_folder.Path, "secret.txt");
        File.WriteAllText(secret, "Xprivate");
        Directory.CreateDirectory(Path.Combine(_folder.Path, "levels"));
        File.WriteAllText(Path.Combine(_folder.Path, "levels", "start.json"), """
            { "objects": [ { "name": "M", "components": [ { "type": "StateMachine", "start": "S",
                "states": [ { "name": "S", "actions": [ { "type": "LoadScene", "scene": "../secret.txt" } ] } ] } ] } ] }
            """);

        // The scene's own folder is levels, not the folder the game is started with, so
        // "../secret.txt" leads out of it. Three frames give the start state's action time to run.
        var (code, output, errors) = GameProcess.Run(["--headless", "--scene", "levels/start.json", "--frames", "3", "--data-folder", "data"], _folder.Path, Timeout);

        // A refused load does not end the run: the game plays its frames and exits 0.
        Assert.Equal((0, ""), (code, errors));
        // Exactly one line may appear, so a further message quoting the file's text would fail
        // here.
        var line = Assert.Single(output.TrimEnd('\n').Split('\n'));
        // The folder printed between the brackets differs from machine to machine, so the start
        // and the end of the line are matched separately.
        Assert.StartsWith("ERROR Scene '../secret.txt' was not loaded: a scene may load only scene files under its own folder or the game's scene folder (", line);
        Assert.EndsWith("), and '../secret.txt' leads outside them.", line);
    }
}
