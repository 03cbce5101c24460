/*
 * Tests scripted runs of a world without a window, from the text of a script to the printed log.
 * Script.Parse checks each line against the known verbs and throws a FormatException that names
 * file and line; HeadlessRunner.Run then carries out the steps as frames pass and writes log lines
 * to the output. The tests separate faults found while parsing, which refuse the script, from
 * faults met while running, which become error lines and let the run go on.
 */
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Tests.Support;
using Vorlapine.Engine.WorldServices;

namespace Vorlapine.Engine.Tests.Headless;

public class HeadlessRunnerTests
{
    private const string Scene = """{ "objects": [ { "name": "Pad", "components": [ { "type": "Recorder" } ] } ] }""";

    [Fact]
    public void A_script_runs_its_steps_before_their_frames_and_the_same_run_prints_the_same_log()
    {
        const string script = """
            // comments and blank lines are skipped

            {"frame": 0, "do": ["call", "Pad", "Recorder", "Jump"]}
            {"frame": 2, "do": ["key", "down", "space"]}
            {"frame": 3, "do": ["call", "Pad", "Nobody", "Bump"]}
            {"frame": 3, "do": ["clock", "60"]}
            """;
        string Run()
        {
            // A new world for each run, so that equal logs come from equal input and not from
            // leftover state.
            using var world = Worlds.Create();
            world.LoadScene(Scene);
            var output = new StringWriter();
            var verbs = ScriptVerbs.Engine();
            var start = world.Clock.Now;
            new HeadlessRunner(verbs).Run(world, 5, 0.1f, Script.Parse("run.jsonl", script, verbs), output);
            Assert.True(world.Keys.IsHeld("space"));
            // Five frames of 0.1 s make 0.5 s, and the clock step adds 60. That step follows a
            // failing one in the same frame, so the sum also shows that a failure does not stop
            // the steps after it.
            Assert.Equal(60.5, (world.Clock.Now - start).TotalSeconds, 3);
            return output.ToString();
        }

        var first = Run();
        // The line ends are made uniform first, because StringWriter uses those of the platform.
        Assert.Equal(
            "ERROR Script step at run.jsonl:3, frame 0 'call Pad Recorder Jump' failed: Cannot call Recorder.Jump on 'Pad': it does not exist.\n" +
            "ERROR Script step at run.jsonl:5, frame 3 'call Pad Nobody Bump' failed: Cannot call Nobody.Bump on 'Pad': the object has no Nobody component.\n",
            first.Replace("\r\n", "\n"));
        Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData("{\"frame\": 1, \"do\": [\"jump\"]}", "run.jsonl:1: unknown verb 'jump'")]
    [InlineData("{\"frame\": -1, \"do\": [\"pause\"]}", "run.jsonl:1: \"frame\" must be a whole number")]
    [InlineData("{\"frame\": 1, \"do\": \"pause\"}", "run.jsonl:1: \"do\" must be an array of texts")]
    [InlineData("\n{\"frame\": 1, \"do\": [\"key\", \"down\"]}", "run.jsonl:2: 'key down' does not fit 'key down|up NAME'")]
    [InlineData("{\"frame\": 1, \"do\": [\"pause\"], \"when\": 2}", "run.jsonl:1: unknown member \"when\"")]
    [InlineData("{frame: 1}", "run.jsonl:1: malformed JSON")]
    public void A_malformed_script_line_is_refused_with_file_line_and_fault(string text, string fault)
    {
        var error = Assert.Throws<FormatException>(() => Script.Parse("run.jsonl", text, ScriptVerbs.Engine()));
        Assert.StartsWith(fault, error.Message);
    }

    /// <summary>
    /// The form of a step as the messages quote it; the expected texts below build on it.
    /// </summary>
    private const string Shape = "{\"frame\": N, \"do\": [\"verb\", ...]}";

    /// <summary>Lines that once threw something other than the script's own fault, and other shapes that must not fit.</summary>
    public static TheoryData<string, string> WrongShapes => new()
    {
        { """{"frame": "soon", "do": ["pause"]}""", "\"frame\" must be a whole number, 0 or more (found a text)" },
        { """{"frame": null, "do": ["pause"]}""", "\"frame\" must be a whole number, 0 or more (found null)" },
        { """{"frame": true, "do": ["pause"]}""", "\"frame\" must be a whole number, 0 or more (found true)" },
        { """{"frame": {"at": 1}, "do": ["pause"]}""", "\"frame\" must be a whole number, 0 or more (found an object)" },
        { """{"frame": 1.5, "do": ["pause"]}""", "\"frame\" must be a whole number, 0 or more (found 1.5)" },
        { """{"frame": 3000000000, "do": ["pause"]}""", "\"frame\" must be a whole number, 0 or more (found 3000000000)" },
        { """{"do": ["pause"]}""", $"no \"frame\"; expected {Shape}" },
        { """{"frame": 1}""", "\"do\" must be an array of texts, the verb first (found nothing)" },
        { """{"frame": 1, "do": ["key", 3, "a"]}""", "\"do\"[1] must be a text (found 3)" },
        { """{"frame": 1, "do": null}""", "\"do\" must be an array of texts, the verb first (found null)" },
        { """{"frame": 1, "frame": 2, "do": ["pause"]}""", "\"frame\" is given twice; give it once" },
        { """{"frame": 1, "do": ["key", "down", "\ud800"]}""", "\"do\"[2] holds a lone surrogate escape (such as \\ud800 without its pair); write whole characters" },
        { """{"frame": 1, "do": ["pause"], "\udc00": 1}""", "a member name holds a lone surrogate escape (such as \\ud800 without its pair); write whole characters" },
        { """[1, ["pause"]]""", $"found an array; expected an object {Shape}" },
        { "7", $"found 7; expected an object {Shape}" },
        { """{"frame": 1, "do": ["pause"]""", $"malformed JSON (Expected depth to be zero at the end of the JSON payload); expected {Shape}" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_script_line_of_the_wrong_shape_is_one_fault_naming_the_file_and_line(string line, string fault)
    {
        var text = $"{{\"frame\": 0, \"do\": [\"pause\"]}}\n\n{line}\n";
        var error = Assert.Throws<FormatException>(() => Script.Parse("run.jsonl", text, ScriptVerbs.Engine()));
        Assert.Equal($"run.jsonl:3: {fault}", error.Message);
    }

    [Fact]
    public void Steps_may_be_written_out_of_frame_order_and_run_by_frame_then_file_order()
    {
        var script = Script.Parse("run.jsonl", """
            {"frame": 5, "do": ["resume"]}
            {"frame": 2, "do": ["pause"]}
            {"frame": 5, "do": ["clock", "1"]}
            """, ScriptVerbs.Engine());
        // The two steps of frame 5 keep their order from the file, resume before clock. Sorting by
        // frame alone with an unstable sort could swap them.
        Assert.Equal(["2 pause", "5 resume", "5 clock 1"], script.Steps.Select(s => $"{s.Frame} {string.Join(' ', s.Words)}"));
    }

    [Fact]
    public void A_hook_that_throws_every_frame_prints_every_line_while_the_world_keeps_only_the_latest()
    {
        using var world = Worlds.Create();
        world.LoadScene("""{ "objects": [ { "name": "Pad", "components": [ { "type": "Recorder", "ThrowInFrame": true } ] } ] }""");
        // The hook logs one error per frame, so this makes 500 more entries than the log can hold.
        // If the runner printed from the log only at the end, the earliest 500 lines would be
        // missing from the output.
        var frames = LogBook.DefaultCapacity + 500;
        var output = new StringWriter();

        new HeadlessRunner(ScriptVerbs.Engine()).Run(world, frames, 0.02f, Script.Empty, output);

        Assert.Equal(frames, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(LogBook.DefaultCapacity, world.Log.Entries.Count);
        // The last entry belongs to the final frame, so it is the oldest entries that were
        // dropped.
        Assert.Equal(world.Clock.Frame, world.Log.Entries[^1].Frame);
    }

    [Fact]
    public void A_step_that_fails_at_run_time_is_an_error_line_and_the_run_goes_on()
    {
        using var world = Worlds.Create();
        var verbs = ScriptVerbs.Engine();
        var output = new StringWriter();
        // The line has the right number of words for the key verb, so it parses. The word
        // "sideways" is rejected only when the step runs, unlike 'key down' without a name, which
        // already fails in Parse.
        new HeadlessRunner(verbs).Run(world, 2, 0.02f, Script.Parse("s", "{\"frame\": 0, \"do\": [\"key\", \"sideways\", \"a\"]}", verbs), output);
        Assert.StartsWith("ERROR Script step at s:1, frame 0 'key sideways a' failed: key takes 'down' or 'up'", output.ToString());
    }
}
