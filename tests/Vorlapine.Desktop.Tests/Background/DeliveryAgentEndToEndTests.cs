/*
 * Runs the real game and its reminder agent as separate processes and checks what reaches the
 * desktop, along with the store, the log, the lock file and the login entry they leave behind. A
 * test typically starts a game with a scripted notification, lets it end, waits for the agent
 * through the lock it holds, and then compares the recorded notifications with the fire time.
 * Times are real, so waits are polled with limits. Dispose kills a leftover agent before it closes
 * the session that agent lives in.
 */
using System.Diagnostics;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>The sessions are heavy: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    /// <summary>
    /// Test classes that name this collection run one after another, so two sessions never compete
    /// for the machine.
    /// </summary>
    public const string Name = "Desktop";
}

/// <summary>
/// The game and its delivery agent as separate processes on a desktop of the test's own, witnessed from
/// outside by the bus monitor: what the notification daemon was asked to show, when, and how often.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DeliveryAgentEndToEndTests : IDisposable
{
    /// <summary>Far enough ahead for the game to start, schedule and end on a loaded machine.</summary>
    private static readonly TimeSpan Lead = TimeSpan.FromSeconds(6);

    /// <summary>How long an agent may stay after showing a reminder: until the daemon's own timeout lets it go, with room for load.</summary>
    private const double AgentStays = 40;

    /// <summary>
    /// Null when Missing reports something; Dispose relies on that to skip the cleanup.
    /// </summary>
    private readonly DesktopSession _desktop;

    public DeliveryAgentEndToEndTests()
    {
        _desktop = DesktopSession.Missing() is null ? new DesktopSession() : null!;
    }

    [DesktopFact]
    public void After_a_normal_exit_the_agent_shows_the_reminder_at_its_time_once_and_ends() => ShownOnceAfter("normal exit");

    [DesktopFact]
    public void After_kill_9_the_agent_shows_the_reminder_at_its_time_once_and_ends() => ShownOnceAfter("kill -9");

    /// <summary>
    /// Both endings share this path. The reminder must be scheduled and the agent running before
    /// the game ends, because a game killed with signal 9 gets no chance to do anything on its way
    /// out.
    /// </summary>
    private void ShownOnceAfter(string ending)
    {
        var fireAt = DateTime.Now + Lead;
        // The game to be killed must not end by itself first, so it gets an endless frame count;
        // 30 frames suffice for a normal exit.
        var frames = ending == "kill -9" ? int.MaxValue : 30;
        using (var game = GameRun.Start(_desktop, fireAt, "Your car is waiting.", GameRun.Schedule, frames))
        {
            game.WaitForLine("Notification 101216 scheduled on channel 'vorlapine'");
            StartedAgent();
            if (ending == "kill -9") game.Signal(9);
            else Assert.Equal(0, game.Exit());
        }
        Assert.True(File.Exists(Autostart()), "No login entry while the reminder is pending.");

        // The limit of 26 seconds is the 6 of Lead plus 20 for a loaded machine.
        DesktopSession.WaitFor(() => _desktop.Notified.Count > 0, "the reminder to reach the desktop", Lead.TotalSeconds + 20);
        Assert.Equal(1, _desktop.Displayed());
        // It stays for a click until the daemon lets the reminder go (its own timeout, some seconds).
        DesktopSession.WaitFor(() => Agent() is null, "the agent to end", AgentStays);

        var shown = Assert.Single(_desktop.Notified);
        Assert.Equal(("Vorlapine", "Your car is waiting."), (shown.Summary, shown.Body));
        // A tenth of a second of tolerance absorbs small differences between the clock readings of
        // separate processes.
        Assert.True(shown.At >= fireAt.AddMilliseconds(-100), $"Shown at {shown.At:HH:mm:ss.fff}, before its time {fireAt:HH:mm:ss.fff}.");
        var store = File.ReadAllText(Path.Combine(_desktop.DataFolder, "notifications.json"));
        Assert.Contains("\"status\": \"Delivered\"", store);
        Assert.Contains("\"shown\": true", store);
        Assert.False(File.Exists(Autostart()), "The login entry outlived the last pending reminder.");
    }

    [DesktopFact]
    public void An_update_made_while_the_agent_waits_is_shown_at_the_new_time_with_the_new_text()
    {
        var first = DateTime.Now + Lead;
        using (var game = GameRun.Start(_desktop, first, "First text.", GameRun.Schedule)) Assert.Equal(0, game.Exit());
        var agent = StartedAgent();
        // The new time is 3 seconds after the first, so an agent still holding to the old time
        // would show the reminder too early and fail the check on shown.At.
        var second = first.AddSeconds(3);
        // The same script schedules the same notification id again, which the game reports as an
        // update instead of a new reminder.
        using (var game = GameRun.Start(_desktop, second, "Second text.", GameRun.Schedule))
        {
            Assert.Equal(0, game.Exit());
            Assert.Contains("Notification 101216 updated on channel 'vorlapine'", game.Output);
        }

        DesktopSession.WaitFor(() => _desktop.Notified.Count > 0, "the reminder to reach the desktop", Lead.TotalSeconds + 25);
        DesktopSession.WaitFor(() => Agent() is null, "the agent to end", AgentStays);

        var shown = Assert.Single(_desktop.Notified);
        Assert.Equal("Second text.", shown.Body);
        Assert.True(shown.At >= second.AddMilliseconds(-100), $"Shown at {shown.At:HH:mm:ss.fff}, before its new time {second:HH:mm:ss.fff}.");
        // The agent has ended by now, so its id is read from the lock file's text and not from a
        // live holder.
        Assert.Equal(agent, LastAgentPid()); // the same agent followed the change
    }

    [DesktopFact]
    public void A_cancel_made_while_the_agent_waits_shows_nothing_and_ends_the_agent()
    {
        var fireAt = DateTime.Now + Lead;
        using (var game = GameRun.Start(_desktop, fireAt, "Never shown.", GameRun.Schedule)) Assert.Equal(0, game.Exit());
        StartedAgent();
        // The second run cancels at its frame 6 the id that the first run scheduled.
        using (var game = GameRun.Start(_desktop, fireAt, "Never shown.", "{\"frame\": 6, \"do\": [\"notification\", \"cancel\", \"101216\"]}"))
            Assert.Equal(0, game.Exit());

        DesktopSession.WaitFor(() => Agent() is null, "the agent to end once nothing was pending");
        Assert.False(File.Exists(Autostart()), "The login entry outlived the last pending reminder.");
        // The original time has to pass first; before it, an empty list would prove nothing.
        WaitUntil(fireAt.AddSeconds(1.5));
        Assert.Empty(_desktop.Notified);
    }

    [DesktopFact]
    public void A_game_started_while_the_agent_waits_keeps_the_delivery_and_the_agent_takes_over_when_it_ends()
    {
        var fireAt = DateTime.Now + Lead;
        using (var game = GameRun.Start(_desktop, fireAt, "Once only.", GameRun.Schedule)) Assert.Equal(0, game.Exit());
        var agent = StartedAgent();

        // A second run holds the store across the fire time; its own clock never gets there.
        using var running = GameRun.Start(_desktop, fireAt, "Once only.", "", int.MaxValue);
        // This line shows that the second run has picked up the stored reminder, so the wait that
        // follows happens with the game in charge.
        running.WaitForLine("registered again");
        WaitUntil(fireAt.AddSeconds(1.5));
        Assert.Empty(_desktop.Notified);
        Assert.Equal(agent, Agent());
        // Taken before the signal, so a reminder shown while the game was still undisturbed would
        // carry an earlier time and fail the last check.
        var stopped = DateTime.Now;
        running.Signal(15);
        // 143 is 128 plus 15, the usual exit code for a process ended by SIGTERM.
        Assert.Equal(143, running.Exit());

        DesktopSession.WaitFor(() => _desktop.Notified.Count > 0, "the agent to take over", 20);
        DesktopSession.WaitFor(() => Agent() is null, "the agent to end", AgentStays);
        var shown = Assert.Single(_desktop.Notified);
        Assert.True(shown.At >= stopped, "The reminder was shown while the game still held the store.");
    }

    [DesktopFact]
    public void A_second_agent_refuses_and_the_agent_ends_promptly_on_SIGTERM_leaving_the_reminder_pending()
    {
        using (var game = GameRun.Start(_desktop, DateTime.Now.AddMinutes(5), "Later.", GameRun.Schedule)) Assert.Equal(0, game.Exit());
        var agent = StartedAgent();

        // Started directly with the same data folder, this agent meets the lock of the first one
        // and must give up with exit code 1.
        var second = Process.Start(AgentStart()) ?? throw new InvalidOperationException("Could not start a second agent.");
        Assert.True(second.WaitForExit(TimeSpan.FromSeconds(30)), "The second agent did not refuse.");
        Assert.Equal(1, second.ExitCode);
        var log = File.ReadAllText(Path.Combine(_desktop.DataFolder, "reminder-agent.log"));
        Assert.Contains($"Another reminder agent (process {agent}) delivers for '{_desktop.DataFolder}'; this one ends.", log);

        var stopping = Stopwatch.StartNew();
        // The native call returns 0 when the signal could be sent and -1 when it failed.
        Assert.Equal(0, Signal(agent, 15));
        DesktopSession.WaitFor(() => Agent() is null, "the agent to stop", 5);
        Assert.True(stopping.Elapsed < TimeSpan.FromSeconds(2), $"The agent took {stopping.Elapsed} to stop.");
        // Stopping is not delivering: the status must stay Scheduled and the login entry must
        // remain, so the reminder is still there for a later agent.
        Assert.Contains("\"status\": \"Scheduled\"", File.ReadAllText(Path.Combine(_desktop.DataFolder, "notifications.json")));
        Assert.True(File.Exists(Autostart()), "The login entry went while the reminder is still pending.");
        Assert.Empty(_desktop.Notified);
    }

    [DesktopFact]
    public void A_hundred_quick_updates_of_a_pending_reminder_start_one_agent_only()
    {
        // Makes a hundred script lines for frames 6 to 105, which the 120 frames of the run cover.
        // The replacement needs the exact text "frame": 6 in the schedule; if that changes, the
        // lines stay identical and the updates no longer spread over the frames.
        var updates = string.Join('\n', Enumerable.Range(6, 100).Select(frame => GameRun.Schedule.Replace("\"frame\": 6", $"\"frame\": {frame}", StringComparison.Ordinal)));
        var agents = new HashSet<int>();
        using var watching = new CancellationTokenSource();
        // Samples the process list about every 10 ms to catch agents that live only briefly. The
        // set belongs to this task until it has been waited for.
        var watcher = Task.Run(() =>
        {
            while (!watching.IsCancellationRequested)
            {
                agents.UnionWith(AgentProcesses());
                Thread.Sleep(10);
            }
        });
        using (var game = GameRun.Start(_desktop, DateTime.Now.AddMinutes(5), "Again and again.", updates, frames: 120))
        {
            Assert.Equal(0, game.Exit());
            Assert.Contains("Notification 101216 updated on channel 'vorlapine'", game.Output);
        }
        var agent = StartedAgent();
        // Long enough for any extra agent the game started to show itself, refuse and end.
        Thread.Sleep(3000);
        watching.Cancel();
        // Waiting for the watcher comes before reading the set, since HashSet is not made for
        // reading during writes.
        watcher.Wait();

        var log = File.ReadAllLines(Path.Combine(_desktop.DataFolder, "reminder-agent.log"));
        Assert.Equal([agent], agents);
        // Takes the process id out of the start lines: from "Reminder agent 4242 started for ..."
        // the text after the marker up to the next space gives 4242. One entry means one start in
        // the log.
        Assert.Equal([agent], log.Where(l => l.Contains("Reminder agent ", StringComparison.Ordinal) && l.Contains(" started for ", StringComparison.Ordinal))
            .Select(l => int.Parse(l.Split("Reminder agent ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
        // An agent that came and went between two samples would still have left its refusal here.
        Assert.DoesNotContain(log, l => l.Contains("Another reminder agent", StringComparison.Ordinal));
    }

    /// <summary>The processes now running as an agent for the test's store, seen from their command lines.</summary>
    private IEnumerable<int> AgentProcesses()
    {
        // Folders with a numeric name under /proc are processes; the others are skipped.
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            string line;
            try
            {
                line = File.ReadAllText(Path.Combine(folder, "cmdline"));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                continue; // it ended meanwhile
            }
            // Arguments in cmdline are separated by NUL characters, so the NUL on both sides
            // matches a whole argument and not part of a path. The data folder keeps out agents of
            // other sessions.
            if (line.Contains("\0deliver-reminders\0", StringComparison.Ordinal) && line.Contains(_desktop.DataFolder, StringComparison.Ordinal))
                yield return pid;
        }
    }

    private ProcessStartInfo AgentStart()
    {
        var start = new ProcessStartInfo(Cli.GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "vorlapine.dll"), "deliver-reminders", "--data-folder", _desktop.DataFolder })
            start.ArgumentList.Add(argument);
        // The session's variables replace inherited ones of the same name, so the agent talks to
        // the test's desktop and not to the developer's.
        foreach (var (name, value) in _desktop.Environment()) start.Environment[name] = value;
        return start;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);

    [DesktopFact]
    public void With_nothing_pending_no_agent_starts_and_the_game_writes_its_own_desktop_entry()
    {
        using (var game = GameRun.Start(_desktop, DateTime.Now + Lead, "Not scheduled.", "")) Assert.Equal(0, game.Exit());

        // Gives an agent started by mistake a second to appear before its absence is checked.
        Thread.Sleep(1000);
        Assert.Null(Agent());
        // No holder would also fit an agent that had already ended; the missing lock file rules
        // that out as well.
        Assert.False(File.Exists(Path.Combine(_desktop.DataFolder, AgentLock.FileName)), "An agent started with nothing pending.");
        Assert.False(File.Exists(Autostart()));
        var entry = File.ReadAllText(Path.Combine(_desktop.DataHome, "applications", "vorlapine.desktop"));
        Assert.Contains("Name=Vorlapine", entry);
        Assert.True(File.Exists(Path.Combine(_desktop.DataHome, "icons", "hicolor", "scalable", "apps", "vorlapine.svg")));
    }

    /// <summary>The agent's process id once the game has started it.</summary>
    private int StartedAgent()
    {
        DesktopSession.WaitFor(() => Agent() is not null, "the game to start the agent");
        // The agent may end between the wait and this second look, in which case the result is 0.
        return Agent() ?? 0;
    }

    /// <summary>The running agent's process id, from the lock it holds.</summary>
    private int? Agent() => AgentLock.Holder(_desktop.DataFolder);

    /// <summary>
    /// Reads the id written in the lock file whether or not its writer still runs; text that is not
    /// a number gives null.
    /// </summary>
    private int? LastAgentPid() =>
        int.TryParse(File.ReadAllText(Path.Combine(_desktop.DataFolder, AgentLock.FileName)).Trim(), out var pid) ? pid : null;

    /// <summary>
    /// Null when the autostart folder or the entry does not exist. The folder is checked first
    /// because GetFiles throws on a missing one, and SingleOrDefault throws if more than one entry
    /// matches, so duplicates fail the test.
    /// </summary>
    private string? Autostart() =>
        Directory.Exists(Path.Combine(_desktop.ConfigHome, "autostart"))
            ? Directory.GetFiles(Path.Combine(_desktop.ConfigHome, "autostart"), "vorlapine-reminders*.desktop").SingleOrDefault()
            : null;

    private static void WaitUntil(DateTime when)
    {
        // A time already past leaves nothing to wait for, and Thread.Sleep would reject most
        // negative spans.
        var left = when - DateTime.Now;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    public void Dispose()
    {
        if (_desktop is null) return;
        // An agent this test caused never outlives it.
        if (Agent() is { } pid)
        {
            // The agent can end between the lock lookup and GetProcessById, which then throws
            // ArgumentException.
            try
            {
                using var agent = Process.GetProcessById(pid);
                agent.Kill();
                agent.WaitForExit(5000);
            }
            catch (ArgumentException)
            {
                // It ended meanwhile.
            }
        }
        _desktop.Dispose();
    }
}
