/*
 * Checks how a headless run reports a script step it cannot carry out. Each row of BadSteps is
 * written into a small script behind a step that works, and SceneCommands.RunHeadless is called
 * inside the test process with writers that catch its output. The run must still return 0 with
 * nothing on the error writer, and the output must hold one error line that names the script,
 * line, frame, words and fault.
 */
using Vorlapine.Desktop.Cli;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>Every bad step of a script (or of an edited recording) is one ERROR line with its file, line and frame; the run goes on.</summary>
public sealed class BadStepTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row is a step as a JSON array and the start of the fault it must give. The frame times
    /// 0 and 2 lie on either side of the accepted range, which leaves out 0 and includes 1.
    /// </summary>
    public static TheoryData<string, string> BadSteps => new()
    {
        { "[\"key\", \"down\", \"upp\"]", "failed: no key 'upp'; the keys are a to z" },
        { "[\"key\", \"down\", \"Left Alt\"]", "failed: no key 'Left Alt'" },
        { "[\"key\", \"up\", \"hyperdrive\"]", "failed: no key 'hyperdrive'" },
        { "[\"key\", \"down\", \"f13\"]", "failed: no key 'f13'" },
        { "[\"key\", \"sideways\", \"a\"]", "failed: key takes 'down' or 'up', not 'sideways'." },
        { "[\"call\", \"Nobody\", \"a\", \"Jump\"]", "failed: Cannot call a.Jump on 'Nobody': no such object." },
        { "[\"routine\", \"Ghost\", \"noti\", \"RequestNotificationPermission\"]", "failed: Cannot start routine noti.RequestNotificationPermission on 'Ghost': no such object or component." },
        { "[\"inspect\", \"Rig\", \"Nothing\"]", "failed: 'Rig' has no Nothing component" },
        { "[\"destroy\", \"Ghost\"]", "failed: no object 'Ghost'." },
        { "[\"frame-time\", \"0\"]", "failed: frame-time takes seconds more than 0 and at most 1, not '0'." },
        { "[\"frame-time\", \"2\"]", "failed: frame-time takes seconds more than 0 and at most 1, not '2'." },
        { "[\"clock\", \"soon\"]", "failed: clock takes a number of seconds, not 'soon'." },
    };

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void A_bad_step_is_one_error_line_naming_its_file_line_and_frame(string step, string fault)
    {
        var script = _folder.File("steps.jsonl");
        File.WriteAllText(script, $"// a comment line counts too\n{{\"frame\": 0, \"do\": [\"key\", \"down\", \"space\"]}}\n\n{{\"frame\": 3, \"do\": {step}}}\n");
        var output = new StringWriter();
        var errors = new StringWriter();
        // Five frames are 0 to 4, so the step at frame 3 is reached and a frame follows it.
        var request = new LaunchRequest(RepoFiles.Path("samples/placeholders.json"), true, 5, 1f / 60f, script, null, _folder.File("data"),
            new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), null);

        Assert.Equal(0, SceneCommands.RunHeadless(request, output, errors));

        Assert.Equal("", errors.ToString());
        // The error line shows the step as plain words: the array with key, down and upp becomes
        // 'key down upp'.
        var words = string.Join(' ', System.Text.Json.JsonSerializer.Deserialize<string[]>(step)!);
        // Single also proves that the good step at frame 0 reported no error.
        var line = Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("ERROR Script step", StringComparison.Ordinal));
        // Compares the start only, since some rows give just the beginning of a longer message,
        // such as the one that lists the keys.
        Assert.StartsWith($"ERROR Script step at steps.jsonl:4, frame 3 '{words}' {fault}", line);
    }
}
