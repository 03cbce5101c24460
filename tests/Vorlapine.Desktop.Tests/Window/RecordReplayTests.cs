/*
 * Plays a short session in the real game process with xdotool input while the game records it,
 * then replays the recording headless in the test's own process and compares the two logs. The log
 * paces the input: after the key steps WaitForLine polls the file the game is still writing until
 * it shows the effect, and ClickUntil repeats clicks on the same evidence. Once a signal has
 * stopped the game, the replay line in the recording supplies the scene, frame count and clock
 * start for SceneCommands.RunHeadless. The game must have exited before the recording and log are
 * read as finished.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vorlapine.Desktop.Cli;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Ui;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>A session played in the real window with real key presses and clicks, recorded, and replayed headless.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class RecordReplayTests : IDisposable
{
    /// <summary>
    /// Applies separately to each xdotool call, each log wait without a limit of its own, and the
    /// game's exit, so a whole run may take longer than 90 s.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DesktopDriverFact]
    public void A_recorded_window_session_replays_headless_to_the_same_log_line_for_line()
    {
        var recording = Path.Combine(_folder.Path, "session.jsonl");
        var log = recording + ".log";
        var layout = new UiLayout();
        // The boxes computed for 1280 by 720 are used directly as window coordinates, so the
        // clicks land only if the game's window has that size.
        layout.Update(1280, 720);
        var allow = PermissionDialog.AllowBox(layout);
        using var game = GameProcess.Start(["--record", recording, "--trace", "services",
            "--data-folder", Path.Combine(_folder.Path, "window-data"), "--clock-start", "2026-06-01T12:00:00"], _folder.Path);
        string errors;
        try
        {
            // Drains standard output in the background; if nobody read the pipe, it could fill up
            // and block the game in the middle of the session.
            _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            // With --sync, xdotool waits until a window matches, and the anchors demand the exact
            // title. It prints one id per line, of which the first is used.
            var window = Xdotool("search", "--sync", "--name", "^Vorlapine$").Split('\n')[0].Trim();
            Xdotool("windowfocus", "--sync", window);
            WaitForLine(log, "Asking the player for the permission");
            ClickUntil(window, allow.X + allow.Width / 2, allow.Y + allow.Height / 2, log, "The player allowed notifications");
            // The menu's Play button, at its reference rectangle [490, 520, 300, 64], opens the track list; the arena is its first row.
            Thread.Sleep(500);
            // Each round clicks Play and then the first track row, so a round whose Play click was
            // missed is simply repeated from the start.
            ClickUntil(window, [new Vector2(640, 552), Boxes.Centre(TrackListDialog.RowBox(layout, 0))], log, "Interstitial ad loaded");
            // Up stays down until after the brake is released, so the recording holds overlapping
            // keys and not just one press after another.
            Xdotool("keydown", "Up");
            // A coin collected: its pickup pulses the vibrator.
            WaitForLine(log, "INFO [trace] vibration.Vibrate(30, -1, false)");
            Xdotool("keydown", "space");
            WaitForLine(log, "PhysicsWheel.BrakeTorque = 100");
            Xdotool("keyup", "space");
            Xdotool("keyup", "Up");
            WaitForLine(log, "'Car/WheelRR' PhysicsWheel.MotorTorque = 0");
            // Signal 15 is SIGTERM. The game must close by itself afterwards, and its exit code
            // 143 is the conventional 128 + 15.
            Assert.Equal(0, GameProcess.Signal(game.Id, 15));
            Assert.True(game.WaitForExit(Patience), "The game did not close within its patience of the stop signal.");
            errors = game.StandardError.ReadToEnd();
            Assert.Equal(143, game.ExitCode);
        }
        finally
        {
            // Reached with the game still running only when a step above threw; the children are
            // killed too, so that no window is left over for later tests.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Contains($"vorlapine: recorded {recording}", errors);
        var script = File.ReadAllText(recording);
        foreach (var step in new[] { "[\"permission\",\"allow\"]", "[\"call\",\"Menu\",\"TrackMenu\",\"Open\"]", "[\"call\",\"Menu\",\"TrackMenu\",\"Take\"]", "[\"key\",\"down\",\"up\"]", "[\"key\",\"down\",\"space\"]", "[\"key\",\"up\",\"space\"]", "[\"frame-time\"," })
            Assert.Contains(step, script);
        var replay = ReplayLine().Match(script);
        Assert.True(replay.Success, $"no replay line in the recording's header: {script[..Math.Min(600, script.Length)]}");
        // The frame count and clock come from the recording, so both runs cover the same span from
        // the same start. Service tracing is on because the window ran with it, and the data
        // folder is a separate one so that nothing the window session stored can influence the
        // replay.
        var request = new LaunchRequest(replay.Groups["scene"].Value, true, int.Parse(replay.Groups["frames"].Value, CultureInfo.InvariantCulture), 1f / 60f,
            recording, null, Path.Combine(_folder.Path, "replay-data"),
            DateTime.Parse(replay.Groups["clock"].Value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal), null, TraceServices: true);
        var output = new StringWriter();
        var replayErrors = new StringWriter();

        Assert.Equal(0, SceneCommands.RunHeadless(request, output, replayErrors));

        Assert.Equal("", replayErrors.ToString());
        var windowLines = File.ReadAllLines(log);
        var replayLines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The common part is compared first, so a difference is reported with its line and both
        // texts. The count check afterwards catches a log that merely goes on longer: with 100 and
        // 98 lines, 98 are compared and then the counts fail.
        for (var i = 0; i < Math.Min(windowLines.Length, replayLines.Length); i++)
            Assert.True(windowLines[i] == replayLines[i], $"line {i + 1} differs: window '{windowLines[i]}', replay '{replayLines[i]}'");
        Assert.Equal(windowLines.Length, replayLines.Length);
    }

    /// <summary>
    /// Multiline lets the anchors match one line inside the recording. The values are matched as
    /// runs without white space, so "--frames 900" gives 900 in the group "frames".
    /// </summary>
    [GeneratedRegex(@"^// Replay: .+? --headless --scene (?<scene>\S+) --frames (?<frames>\d+) --script \S+ --clock-start (?<clock>\S+) --trace services$", RegexOptions.Multiline)]
    private static partial Regex ReplayLine();

    /// <summary>Clicks until the log shows what the click does: on a loaded machine a frame may miss a short click.</summary>
    private static void ClickUntil(string window, float x, float y, string log, string text) => ClickUntil(window, [new Vector2(x, y)], log, text);

    /// <summary>As the other, clicking each place in turn: a click that missed leaves nothing for the next to land on.</summary>
    private static void ClickUntil(string window, Vector2[] places, string log, string text)
    {
        // Rounds one to three are each followed by a wait of up to 15 s that may fail quietly. The
        // fourth leaves the loop for the last wait, which has the full patience and throws if the
        // text never appears.
        for (var attempt = 1; ; attempt++)
        {
            foreach (var place in places) Click(window, place.X, place.Y);
            if (attempt == 4) break;
            if (WaitForLine(log, text, TimeSpan.FromSeconds(15), fail: false)) return;
        }
        WaitForLine(log, text);
    }

    private static void Click(string window, float x, float y)
    {
        Xdotool("mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture));
        // Moved, then held over a few frames, as a hand would: the window reads the pointer once per frame.
        Thread.Sleep(200);
        Xdotool("mousedown", "1");
        Thread.Sleep(300);
        Xdotool("mouseup", "1");
    }

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("Could not start xdotool.");
        // Reading starts before the wait for exit, so a tool that writes much cannot block on a
        // full pipe and run into the timeout.
        var output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(Patience))
        {
            tool.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} did not finish within {Patience.TotalSeconds} s.");
        }
        if (tool.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} failed: {tool.StandardError.ReadToEnd()}");
        return output.Result;
    }

    /// <summary>Waits until the session's log, written as it goes, holds a line containing the text.</summary>
    private static bool WaitForLine(string log, string text, TimeSpan? within = null, bool fail = true)
    {
        var patience = within ?? Patience;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            if (File.Exists(log))
            {
                // The sharing flags admit the game's own open handle, without which opening the
                // log could fail while it is being written. Each poll reads from the beginning, so
                // a line written before the wait began counts as well.
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            Thread.Sleep(50);
        }
        return fail ? throw new Xunit.Sdk.XunitException($"The window session's log never showed '{text}' within {patience.TotalSeconds} s.") : false;
    }
}
