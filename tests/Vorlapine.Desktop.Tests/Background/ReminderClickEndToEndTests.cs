using System.Diagnostics;
using Vorlapine.Services.Notifications.Agent;

namespace Vorlapine.Desktop.Tests.Background;

/// <summary>
/// The player clicks a reminder after the game closed, on a desktop of the test's own whose daemon hands the click
/// only to the process that posted it: the game starts, or a running one is asked to come forward. The daemon keeps
/// each notification a minute, so a click some seconds later never races its own timeout. Every process the test
/// caused is ended by its id.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ReminderClickEndToEndTests : IDisposable
{
    private static readonly TimeSpan Lead = TimeSpan.FromSeconds(6);

    private readonly DesktopSession _desktop;
    private readonly List<int> _games = [];

    public ReminderClickEndToEndTests()
    {
        _desktop = DesktopSession.Missing() is null ? new DesktopSession(notificationsStay: TimeSpan.FromMinutes(1)) : null!;
    }

    private string AgentLog => Path.Combine(_desktop.DataFolder, "reminder-agent.log");

    [DesktopFact]
    public void A_click_on_the_agents_reminder_some_seconds_later_starts_the_game_on_the_same_store()
    {
        ShowByTheAgent("Your car is waiting.");
        Thread.Sleep(2000);

        Assert.True(_desktop.ClickNewest(), "The daemon did not take the click.");

        DesktopSession.WaitFor(() => Games().Any(), "the click to start the game", 30);
        var game = Assert.Single(Games());
        _games.Add(game);
        DesktopSession.WaitFor(() => StoreLockProbe.IsHeld(_desktop.DataFolder), "the started game to open its store", 60);
        Assert.Contains($"The player clicked a reminder; started the game (process {game}).", File.ReadAllText(AgentLog));
        // Its folders are the test's: the window's log is in the test's state home.
        DesktopSession.WaitFor(() => File.Exists(Path.Combine(_desktop.Environment()["XDG_STATE_HOME"], "vorlapine", "log.txt")), "the game's log in the test's folders", 30);
    }

    [DesktopFact]
    public void A_click_some_seconds_after_the_game_closed_on_a_reminder_the_game_showed_starts_the_game_with_one_notification_shown_throughout()
    {
        // The game's own clock reaches the reminder: it starts a minute before it and moves a second a frame.
        var game = GameRun.Start(_desktop, DateTime.Now.AddHours(1), "Back on the track?", GameRun.Schedule, frames: 150, frameTime: "1");
        using var counting = new DisplayedCount(_desktop);
        using (game)
        {
            DesktopSession.WaitFor(() => _desktop.Notified.Count > 0, "the game to show the reminder", 60);
            counting.Start();
            Assert.Equal(0, game.Exit());
            Assert.Contains("Notification 101216 delivered on channel 'vorlapine'", game.Output);
        }
        DesktopSession.WaitFor(() => _desktop.Notified.Count > 1, "the agent to take the reminder over", 30);
        Thread.Sleep(3000);
        var seen = counting.Stop();

        Assert.True(_desktop.ClickNewest(), "The daemon did not take the click.");

        DesktopSession.WaitFor(() => Games().Any(), "the click to start the game", 30);
        var started = Assert.Single(Games());
        _games.Add(started);
        DesktopSession.WaitFor(() => StoreLockProbe.IsHeld(_desktop.DataFolder), "the started game to open its store", 60);
        Assert.Contains($"The player clicked a reminder; started the game (process {started}).", File.ReadAllText(AgentLog));
        Assert.Contains("Notification 101216 is posted again over its showing on the desktop", File.ReadAllText(AgentLog));
        // Posted by the game, then once more by the agent over that same notification: one shown from start to click.
        var (byGame, byAgent) = (_desktop.Notified[0], _desktop.Notified[1]);
        Assert.Equal(2, _desktop.Notified.Count);
        Assert.Equal((0u, "Back on the track?"), (byGame.Replaces, byGame.Body));
        Assert.Equal("Back on the track?", byAgent.Body);
        Assert.Contains($"\"desktopId\": {byAgent.Replaces}", File.ReadAllText(Path.Combine(_desktop.DataFolder, "notifications.json")));
        Assert.NotEmpty(seen);
        Assert.All(seen, count => Assert.Equal(1, count));
    }

    [DesktopFact]
    public void A_click_while_the_game_runs_again_brings_that_game_forward_and_starts_no_other()
    {
        ShowByTheAgent("Come back.");
        using var running = GameRun.Start(_desktop, DateTime.Now.AddHours(1), "Come back.", "", int.MaxValue);
        running.WaitForLine("registered again");
        DesktopSession.WaitFor(() => StoreLockProbe.IsHeld(_desktop.DataFolder), "the game to hold its store");

        Assert.True(_desktop.ClickNewest(), "The daemon did not take the click.");

        running.WaitForLine("The desktop asked the game to come forward.");
        DesktopSession.WaitFor(() => File.ReadAllText(AgentLog).Contains("the running game was asked to come forward", StringComparison.Ordinal), "the agent to say so");
        Assert.DoesNotContain(Games(), pid => pid != running.Id);
    }

    /// <summary>The game schedules a reminder and ends; the agent it started shows it at its time.</summary>
    private void ShowByTheAgent(string text)
    {
        using (var game = GameRun.Start(_desktop, DateTime.Now + Lead, text, GameRun.Schedule)) Assert.Equal(0, game.Exit());
        DesktopSession.WaitFor(() => AgentLock.Holder(_desktop.DataFolder) is not null, "the game to start the agent");
        DesktopSession.WaitFor(() => _desktop.Notified.Count > 0, "the agent to show the reminder", Lead.TotalSeconds + 20);
        Assert.Equal(text, Assert.Single(_desktop.Notified).Body);
    }

    /// <summary>How many notifications the daemon shows, asked again and again on a thread of its own until stopped.</summary>
    private sealed class DisplayedCount(DesktopSession desktop) : IDisposable
    {
        private readonly List<int?> _seen = [];
        private readonly CancellationTokenSource _stop = new();
        private Task? _asking;

        public void Start() => _asking = Task.Run(() =>
        {
            while (!_stop.IsCancellationRequested)
            {
                var count = desktop.Displayed();
                lock (_seen) _seen.Add(count);
                Thread.Sleep(100);
            }
        });

        /// <summary>Stops asking; every answer so far.</summary>
        public IReadOnlyList<int?> Stop()
        {
            _stop.Cancel();
            _asking?.Wait();
            lock (_seen) return _seen.ToArray();
        }

        public void Dispose()
        {
            Stop();
            _stop.Dispose();
        }
    }

    /// <summary>The games (not agents) running now on the test's store, from their command lines.</summary>
    private IEnumerable<int> Games()
    {
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out var pid)) continue;
            string[] arguments;
            try
            {
                arguments = File.ReadAllText(Path.Combine(folder, "cmdline")).Split('\0');
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                continue; // it ended meanwhile
            }
            if (arguments.Contains(_desktop.DataFolder) && arguments.Any(a => a.EndsWith("vorlapine.dll", StringComparison.Ordinal) || a.EndsWith("/vorlapine", StringComparison.Ordinal))
                && !arguments.Contains("deliver-reminders"))
                yield return pid;
        }
    }

    public void Dispose()
    {
        if (_desktop is null) return;
        // The game the click started and the agent: ended by their ids, so nothing outlives the test.
        var pids = _games.Concat(Games()).ToList();
        if (AgentLock.Holder(_desktop.DataFolder) is { } agent) pids.Add(agent);
        foreach (var pid in pids.Distinct()) DesktopSession.End(pid);
        _desktop.Dispose();
    }
}
