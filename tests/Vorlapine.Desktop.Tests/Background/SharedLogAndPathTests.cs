/*
 * Runs the built game as real processes to check what reaches its logs in two awkward cases. The
 * first test starts eight agents together on one data folder and then accounts for each of them in
 * the log file they share. The second runs the game headless on a folder whose name holds a line
 * feed, and checks that the path is printed escaped and the reminder still saved. Both work below
 * a temporary folder that Dispose removes, and both return at once on systems other than Linux.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Vorlapine.Desktop.Tests.Cli;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>What several processes write into one agent log, and what a data folder with a line break in its path does to the game's lines.</summary>
public sealed partial class SharedLogAndPathTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Matches a line from its timestamp to a closing full stop or bracket, such as '2026-06-01
    /// 12:00:00.123 INFO Saved.'; a line that lost its start or its end does not match.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO|ERROR) \S.*[.)]$")]
    private static partial Regex WholeLine();

    [Fact]
    public void Agents_started_at_once_on_one_store_keep_every_line_whole_and_present()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Directory.CreateDirectory(_root.File("data")).FullName;
        const int agents = 8;
        // No session bus: each agent that gets the store's agent lock says so and ends, every other one refuses.
        var started = Enumerable.Range(0, agents).Select(_ => GameProcess.Start(["deliver-reminders", "--data-folder", data], _root.Path)).ToList();
        try
        {
            // The agents are waited for in turn, each with the full limit, so the log is read only
            // after the last writer has ended.
            foreach (var agent in started) Assert.True(agent.WaitForExit(Limit), "An agent did not end.");
        }
        finally
        {
            foreach (var agent in started)
            {
                // Reached with agents still running only when a wait above failed; they must not
                // go on writing into a folder about to be deleted.
                if (!agent.HasExited) agent.Kill();
                agent.Dispose();
            }
        }

        var lines = File.ReadAllLines(Path.Combine(data, "reminder-agent.log"));
        Assert.All(lines, line => Assert.Matches(WholeLine(), line));
        var ran = lines.Count(l => l.Contains(" INFO Reminder agent ", StringComparison.Ordinal) && l.EndsWith("started for '" + data + "'.", StringComparison.Ordinal));
        var refused = lines.Count(l => l.Contains("; this one ends.", StringComparison.Ordinal));
        // How many agents get the lock depends on timing, but the sum does not: 3 that ran and 5
        // that refused make 8, while one lost line would leave 7.
        Assert.Equal(agents, ran + refused);
        // An agent that logged its start must also have logged its end, so a line lost at the end
        // of a run shows up here.
        Assert.Equal(ran, lines.Count(l => l.Contains("The reminder agent ends.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_data_folder_with_a_line_break_is_logged_escaped_and_a_refused_login_entry_is_no_failed_save()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = _root.File("line\nbreak");
        var (code, output, errors) = GameProcess.Run(
        [
            "--headless", "--scene", RepoFiles.Path("samples/reminders.json"), "--script", RepoFiles.Path("samples/reminders.script.jsonl"),
            "--frames", "40", "--data-folder", data, "--clock-start", "2026-06-01T12:00:00", "--no-desktop-entry",
        ], _root.Path, Limit);

        Assert.Equal((0, ""), (code, errors));
        // Turns the line feed into the two characters backslash and n, the form the log has to
        // use.
        var escaped = data.Replace("\n", "\\n");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines, line => Assert.DoesNotContain(data, line));
        Assert.DoesNotContain(lines, l => l.Contains("failed: ", StringComparison.Ordinal) && l.Contains("Saving notifications", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("are lost", StringComparison.Ordinal) || l.Contains("works again", StringComparison.Ordinal));
        // The output was split at line feeds, so a path printed raw would break this message in
        // two and the prefix would not match.
        Assert.Single(lines, l => l.StartsWith("ERROR [notifications] Cannot keep the reminder agent for '" + escaped + "' running: An argument with a line break", StringComparison.Ordinal));
        // The refused login entry must not cost the reminder: its id has to be in the saved store.
        Assert.Contains("101216", File.ReadAllText(Path.Combine(data, "notifications.json")));
    }
}
