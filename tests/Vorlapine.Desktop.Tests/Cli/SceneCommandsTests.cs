/*
 * Calls SceneCommands inside the test process, with StringWriters in place of the console, and
 * compares exit codes and text. The Check tests need only a scene file. The RunHeadless tests
 * build a LaunchRequest with a time step and a data folder of their own, and where the log matters
 * a set start time, so the output can be repeated. The reminder test gives two runs the same data
 * folder, so the second finds what the first stored.
 */
using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// A check prints one line for each fault, made of the file, the JSON path and the message, then a
/// closing line with the total or "no faults."; it returns 1 with faults and 0 without.
/// </summary>
public class SceneCommandsTests
{
    [Fact]
    public void Check_lists_every_fault_of_the_broken_sample_and_exits_1()
    {
        var output = new StringWriter();
        var file = RepoFiles.Path("samples/broken.json");

        var code = SceneCommands.Check(file, output);

        var lines = Lines(output);
        Assert.Equal(1, code);
        Assert.Equal($"{file}: 7 fault(s).", lines[^1]);
        // Indexes count from zero: this is the third object and the second number of its position,
        // the y.
        Assert.Contains($"{file}: $.objects[2].transform.position[1]: found text \"up\"; expected a finite number from -3.4e38 to 3.4e38 (the y of [x, y, z])", lines);
        Assert.All(lines[..^1], line => Assert.StartsWith($"{file}: $.", line));
    }

    public static TheoryData<string, string[]> Unusable => new()
    {
        { """{"objects": [{"name": "\ud800"}]}""",
            ["$.objects[0].name: found a text with the escape \\ud800, half of a character pair; expected whole characters: a \\ud800-\\udbff escape followed at once by a \\udc00-\\udfff one"] },
        { """{"objects": [{"name": "A", "components": [{"type": "StateMachine", "variables": {"v": {"text": "a"}, "v": {"integer": 1}}}]}]}""",
            ["$.objects[0].components[0].variables.v: found the member \"v\" a second time; expected each member name once in an object"] },
        { """{"objects": [{"name": "A", "transform": {"scale": [1e39, 1, 1]}}], "ui": [{"text": "Go", "object": "A", "component": "Car", "operation": "Go", "rect": [1e300, 0, 10, 10]}]}""",
            ["$.objects[0].transform.scale[0]: found number 1e39; expected a finite number from -3.4e38 to 3.4e38 (the x of [x, y, z])",
             "$.ui[0].rect[0]: found number 1e300; expected a finite number from -3.4e38 to 3.4e38 (the x of [x, y, width, height])",
             "$.ui[0].component: found \"Car\"; expected a component of 'A' (it has none)"] },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Check_reports_a_value_the_scene_cannot_use_at_its_path_and_exits_1(string json, string[] faults)
    {
        using var folder = new TempFolder();
        var file = folder.File("scene.json");
        File.WriteAllText(file, json);
        var output = new StringWriter();

        var code = SceneCommands.Check(file, output);

        Assert.Equal(1, code);
        // The whole output is compared, so the order of the faults counts as well as their text.
        Assert.Equal([.. faults.Select(fault => $"{file}: {fault}"), $"{file}: {faults.Length} fault(s)."], Lines(output));
    }

    [Fact]
    public void Check_of_a_scene_with_thousands_of_faults_lists_a_thousand_and_counts_the_rest()
    {
        using var folder = new TempFolder();
        var file = folder.File("scene.json");
        // Each of the 3000 objects has one unknown member, "x", and so gives one fault. With $$
        // only double braces interpolate; single ones belong to the JSON.
        File.WriteAllText(file, $$"""{ "objects": [ {{string.Join(", ", Enumerable.Range(0, 3000).Select(i => $$"""{ "name": "o{{i}}", "x": 0 }"""))}} ] }""");
        var output = new StringWriter();

        var code = SceneCommands.Check(file, output);

        var lines = Lines(output);
        Assert.Equal(1, code);
        // 1000 listed faults, one line for the rest and one for the total make 1002.
        Assert.Equal(1002, lines.Length);
        // The thousandth line names objects[999], so the listed faults are the first ones in
        // document order.
        Assert.Equal($"{file}: $.objects[999].x: found an unknown member; expected \"name\", \"tag\", \"active\", \"transform\", \"components\", \"children\"", lines[999]);
        // 3000 - 1000 = 2000 are left out of the list, but the total still counts them.
        Assert.Equal([$"{file}: 2000 more fault(s) not listed; fix the ones above and check again.", $"{file}: 3000 fault(s)."], lines[1000..]);
    }

    /// <summary>
    /// Removes the final line break and any carriage return, since StringWriter ends lines the way
    /// the platform does.
    /// </summary>
    private static string[] Lines(StringWriter output) =>
        output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

    [Fact]
    public void Check_of_a_clean_sample_exits_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, SceneCommands.Check(RepoFiles.Path("samples/placeholders.json"), output));
        Assert.EndsWith("no faults.", output.ToString().TrimEnd());
    }

    public static TheoryData<string> Samples => [.. SampleCommand.All()];

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_headless_sample_prints_its_expected_log_on_every_run(string sample)
    {
        // As many frames as the sample's own run line says, on the scene it names.
        var command = SampleCommand.Of(sample);
        var frames = command.Frames;
        var expected = File.ReadAllText(RepoFiles.Path($"samples/{sample}.expected.log"));
        // Each run gets an empty folder, so a log that differs between runs cannot come from state
        // stored by an earlier one.
        for (var run = 0; run < 3; run++)
        {
            using var folder = new TempFolder();
            var output = new StringWriter();
            var errors = new StringWriter();
            // The fixed step of 1/60 second and the fixed start at noon keep the log independent
            // of the machine's speed and clock.
            var request = new LaunchRequest(command.Scene, true, frames, 1f / 60f,
                RepoFiles.Path($"samples/{sample}.script.jsonl"), null, folder.Path,
                new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), null);

            var code = SceneCommands.RunHeadless(request, output, errors);

            Assert.Equal(0, code);
            Assert.Equal("", errors.ToString());
            Assert.Equal(expected, output.ToString());
        }
    }

    [Fact]
    public void A_reminder_scheduled_in_one_run_is_delivered_from_the_stored_state_in_a_later_run()
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        var script = temp.File("schedule.jsonl");
        // Permission is granted in frame 5, before the call in frame 6 that schedules the
        // notification; both fall within the ten frames of the run.
        File.WriteAllText(script, "{\"frame\": 5, \"do\": [\"permission\", \"allow\"]}\n{\"frame\": 6, \"do\": [\"call\", \"Reminders\", \"Notij\", \"createNotification\"]}\n");
        // Both calls use the outer folder, which carries the reminder from one run to the next.
        string Run(string? withScript, DateTime start)
        {
            var output = new StringWriter();
            var request = new LaunchRequest(RepoFiles.Path("samples/reminders.json"), true, 10, 1f / 60f, withScript, null, folder, start, null);
            Assert.Equal(0, SceneCommands.RunHeadless(request, output, new StringWriter()));
            return output.ToString();
        }

        var first = Run(script, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        // This run has no script and starts three hours later, so the reminder it delivers must
        // come from the store. The first run covers only 10/60 of a second, too short for the
        // reminder to fall due.
        var second = Run(null, new DateTime(2026, 6, 1, 15, 0, 0, DateTimeKind.Local));

        Assert.Contains("Notification 101215 scheduled on channel 'zint.io'", first);
        Assert.DoesNotContain("delivered", first);
        Assert.Contains("INFO [notifications] Notification 101215 delivered on channel 'zint.io': title \"Vorlapine\", text \"Let's play Vorlapine.io?\" (it arrived while the game was closed).", second);
        // The answer given in the first run was stored too, so the player is not asked again.
        Assert.DoesNotContain("Asking the player", second);
    }

    [Fact]
    public void A_run_of_a_broken_scene_refuses_to_start_with_the_fault_list()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // A folder of its own: the run opens the notification store before the scene is refused.
        using var folder = new TempFolder();
        var request = new LaunchRequest(RepoFiles.Path("samples/broken.json"), true, 10, 1f / 60f, null, null, folder.Path, null, null);

        Assert.Equal(1, SceneCommands.RunHeadless(request, output, errors));
        // The faults go to the error writer, and standard output stays empty.
        Assert.Equal("", output.ToString());
        Assert.Contains("7 fault(s); the scene does not start.", errors.ToString());
    }
}
