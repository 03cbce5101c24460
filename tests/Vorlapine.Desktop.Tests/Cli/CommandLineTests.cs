/*
 * Calls CommandLine.Parse in process, without starting the game, and compares the request, the
 * problem and the help text it returns. Bad lines must give a problem with a fixed beginning; good
 * lines must give no problem and a request whose properties match what was typed. Lines that may
 * name files are parsed through WithRepoAsCurrentFolder, which makes the repository root the
 * current folder for the length of one call and then puts the old one back. The current folder
 * belongs to the whole process, so that helper also holds a lock.
 */
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Window.Replay;

namespace Vorlapine.Desktop.Tests.Cli;

/// <summary>
/// Paths are carried in the request as they were typed, so the expected values below are relative
/// too, although they were checked against the repository root.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// Each row is a command line and the beginning of the message it must give; a row may stop
    /// early, since the test compares with StartsWith. The line is cut at single spaces, so an
    /// argument in a row cannot contain a space. Several rows probe limits: 9999999999 is above the
    /// largest 32-bit integer (2147483647), and with --frames 10 the frames are 0 to 9, so a
    /// picture of frame 10 comes one too late.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "--bogus", "Unrecognized command or argument '--bogus'" },
        { "--headless --frames 3", "--headless needs --scene FILE." },
        { "--headless --scene samples/placeholders.json", "--headless needs --frames N" },
        { "--headless --scene samples/nowhere.json --frames 3", "--scene: no file 'samples/nowhere.json'." },
        { "--headless --scene samples/placeholders.json --frames 3 --frame-time fast", "--frame-time takes seconds between 0 and 1, not 'fast'." },
        { "--headless --scene samples/placeholders.json --frames 3 --frame-time 0", "--frame-time takes seconds between 0 and 1" },
        { "--headless --scene samples/placeholders.json --frames 3 --script nowhere.jsonl", "--script: no file 'nowhere.jsonl'." },
        { "--check samples/broken.json --headless", "--check takes only a scene file" },
        { "--measure-frames 10 --frames 3", "--measure-frames measures the plain window; leave out --script, --frames and --screenshot." },
        { "--measure-frames 10 --screenshot 1=a.png", "--measure-frames measures the plain window" },
        { "--script nowhere.jsonl", "--script: no file 'nowhere.jsonl'." },
        { "--screenshot 5", "--screenshot takes FRAME=FILE.png (a frame number, 0 or more, and a PNG file to write), not '5'." },
        { "--screenshot =a.png", "--screenshot takes FRAME=FILE.png" },
        { "--screenshot -1=a.png", "--screenshot takes FRAME=FILE.png" },
        { "--screenshot x=a.png", "--screenshot takes FRAME=FILE.png" },
        { "--screenshot 3=", "--screenshot takes FRAME=FILE.png" },
        { "--screenshot 3=a.bmp", "--screenshot takes FRAME=FILE.png" },
        { "--screenshot 9999999999=a.png", "--screenshot takes FRAME=FILE.png" },
        { "--screenshot 3=nowhere/a.png", "--screenshot: no folder" },
        { "--screenshot 3=a.png --screenshot 4", "--screenshot takes FRAME=FILE.png" },
        { "--frames 10 --screenshot 10=a.png", "--screenshot 10=a.png comes after the last frame: --frames 10 runs frames 0 to 9." },
        { "--headless --scene samples/placeholders.json --frames 3 --screenshot 1=a.png", "--screenshot belongs to window runs; a headless run draws nothing." },
        { "--check samples/broken.json --screenshot 1=a.png", "--check takes only a scene file" },
        { "--headless --scene samples/placeholders.json --frames 3 --clock-start soon", "--clock-start takes a local date-time" },
        { "--headless --scene samples/placeholders.json --frames 3 --trace everything", "--trace takes 'services', not 'everything'." },
        { "--headless --scene samples/placeholders.json --frames 3 --record run.jsonl", "--record belongs to window sessions" },
        { "--measure-frames 10 --record run.jsonl", "--record belongs to window sessions" },
        { "deliver-reminders --data-folder samples/broken.json", "--data-folder: 'samples/broken.json' is a file; give a folder." },
        { "deliver-reminders --scene samples/broken.json", "Unrecognized command or argument '--scene'" },
        { "--headless --scene samples/placeholders.json --frames 3 --mute", "--mute belongs to window runs" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_one_line_that_says_what_to_fix(string line, string fault)
    {
        // The parse must happen inside the helper: rows such as samples/nowhere.json and
        // samples/broken.json tell a missing file from an existing one, which depends on the
        // current folder.
        var (request, problem, _) = WithRepoAsCurrentFolder(() => CommandLine.Parse(line.Split(' ')));
        Assert.NotNull(problem);
        Assert.StartsWith(fault, problem);
        // The message has to stay on one line, so a fault text that gains a line break fails here
        // even when its beginning still matches.
        Assert.DoesNotContain('\n', problem);
        Assert.True(request is null || problem is not null);
    }

    [Fact]
    public void A_headless_request_carries_its_options()
    {
        // The frame time and clock start are typed as text and compared as values: 0.02 must
        // become the float 0.02f, and a date-time without an offset must be read as local time.
        var (request, problem, _) = WithRepoAsCurrentFolder(() => CommandLine.Parse(
            ["--headless", "--scene", "samples/placeholders.json", "--frames", "100", "--frame-time", "0.02", "--clock-start", "2026-06-01T12:00:00"]));
        Assert.Null(problem);
        Assert.Equal((true, "samples/placeholders.json", 100, 0.02f), (request!.Headless, request.Scene, request.Frames, request.FrameTime));
        Assert.Equal(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local), request.ClockStart);
        Assert.False(request.TraceServices);
    }

    [Fact]
    public void A_window_request_carries_its_trace_and_recording_and_help_lists_both()
    {
        var (request, problem, _) = WithRepoAsCurrentFolder(() => CommandLine.Parse(["--trace", "services", "--record", "session.jsonl"]));
        Assert.Null(problem);
        Assert.Equal((true, "session.jsonl"), (request!.TraceServices, request.Record));
        // Help is parsed without switching folders, as this line names no file.
        var (_, _, help) = CommandLine.Parse(["--help"]);
        Assert.Contains("--trace", help);
        Assert.Contains("--record", help);
    }

    [Fact]
    public void A_scripted_window_request_carries_its_script_frames_and_pictures_in_order_given()
    {
        // Frame 250 is asked for twice and before frame 0, so the list shows that pictures are
        // neither sorted nor merged by frame. The ending .PNG is accepted in capitals, while a.bmp
        // is refused in BadArguments.
        var (request, problem, _) = WithRepoAsCurrentFolder(() => CommandLine.Parse(
            ["--script", "samples/placeholders.script.jsonl", "--frames", "300", "--screenshot", "250=b.png", "--screenshot", "0=a.png", "--screenshot", "250=c.PNG"]));
        Assert.Null(problem);
        Assert.True(request!.ScriptedWindow);
        Assert.Equal(("samples/placeholders.script.jsonl", 300), (request.Script, request.Frames));
        Assert.Equal([new Screenshot(250, "b.png"), new Screenshot(0, "a.png"), new Screenshot(250, "c.PNG")], request.Screenshots);
        var (_, _, help) = CommandLine.Parse(["--help"]);
        Assert.Contains("--screenshot", help);
        // With no arguments there is still a request, for the plain window, and it must not count
        // as scripted.
        Assert.False(WithRepoAsCurrentFolder(() => CommandLine.Parse([])).Request!.ScriptedWindow);
    }

    /// <summary>
    /// The first row passes an empty array, which checks that sound is on unless the option is
    /// given; the last shows that the option also works next to a scene.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--mute" }, true)]
    [InlineData(new[] { "--scene", "samples/placeholders.json", "--mute" }, true)]
    public void The_window_starts_muted_with_the_mute_option(string[] args, bool muted)
    {
        var (request, problem, _) = WithRepoAsCurrentFolder(() => CommandLine.Parse(args));
        Assert.Null(problem);
        Assert.Equal(muted, request!.Mute);
    }

    /// <summary>
    /// The columns are the line, then whether the reminder agent, the desktop entry and the
    /// delivery command are on. Each option turns off just its own column, and deliver-reminders
    /// has the first two off without either option.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Background => new()
    {
        { "", true, true, false },
        { "--no-reminder-agent", false, true, false },
        { "--no-desktop-entry", true, false, false },
        { "--headless --scene samples/placeholders.json --frames 1 --no-reminder-agent --no-desktop-entry", false, false, false },
        { "deliver-reminders --data-folder /tmp/store", false, false, true },
    };

    [Theory]
    [MemberData(nameof(Background))]
    public void The_desktop_options_turn_off_the_agent_and_the_entry_and_the_agent_has_its_own_command(string line, bool agent, bool entry, bool deliver)
    {
        // Removing empty entries matters for the first row: splitting an empty string would
        // otherwise give one empty argument instead of none.
        var (request, problem, _) = WithRepoAsCurrentFolder(() => CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Null(problem);
        Assert.Equal((agent, entry, deliver), (request!.ReminderAgent, request.DesktopEntry, request.DeliverReminders));
        // The data folder is compared for the delivery row alone, the only one that names a
        // folder. The other rows must keep desktop notifications on, even the one that turns off
        // both the agent and the entry.
        if (deliver) Assert.Equal("/tmp/store", request.DataFolder);
        else Assert.True(request.DesktopNotifications);
    }

    [Fact]
    public void The_help_names_the_agent_command_and_the_options_that_turn_things_off()
    {
        var (_, _, help) = CommandLine.Parse(["--help"]);
        Assert.Contains("deliver-reminders", help);
        Assert.Contains("--no-reminder-agent", help);
        Assert.Contains("--no-desktop-entry", help);
    }

    // Relative paths in these cases are the repository's; the parser checks files from the current folder.
    private static T WithRepoAsCurrentFolder<T>(Func<T> parse)
    {
        // Without the lock, a second caller could save the repository root as its previous folder
        // and restore that at the end. The finally block puts the folder back even when parsing
        // throws, so a failure does not change where later relative paths lead.
        lock (typeof(CommandLineTests))
        {
            var previous = Environment.CurrentDirectory;
            Environment.CurrentDirectory = RepoFiles.Root;
            try
            {
                return parse();
            }
            finally
            {
                Environment.CurrentDirectory = previous;
            }
        }
    }
}
