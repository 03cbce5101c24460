/*
 * Runs the reminder agent on a background thread against a store in a temporary folder, while the
 * test plays the game by opening and closing a notification centre on that same folder. Whoever
 * delivers posts to one shared recording desktop, so the tests can count posts and tell a
 * duplicate from a single delivery. The usual path is to fill the store with Game, call
 * StartAgent, move the agent's clock with Time, and wait with Ended. The store is read back
 * through Stored or Find once the agent has let go of it. The game's clock and the agent's are
 * separate and are moved independently.
 */
using System.Diagnostics;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Notifications.Agent;
using Vorlapine.Services.Tests.Notifications.Desktop;

namespace Vorlapine.Services.Tests.Notifications.Agent;

/// <summary>
/// The delivery agent in the test's process, against a store that a "game" (a centre the test opens) fills,
/// holds and lets go of. Its clock is the test's: a reminder comes due when the test says so.
/// </summary>
public sealed class ReminderAgentTests : IDisposable
{
    /// <summary>
    /// One minute after the time at which the clocks start, so nothing is due until a test moves
    /// one of them.
    /// </summary>
    private static readonly DateTime Due = CentreFixture.Start.AddMinutes(1);

    private readonly TempFolder _folder = new();
    private readonly RecordingLog _gameLog = new();
    private readonly RecordingLog _agentLog = new();
    private readonly LockedDesktop _desktop = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Held as ticks so that the test can change the time atomically while the agent's thread reads
    /// it.
    /// </summary>
    private long _now = CentreFixture.Start.Ticks;
    private Thread? _agent;
    /// <summary>
    /// Stays -1 until Run returns, so a check for 0 cannot pass on an agent that never finished.
    /// </summary>
    private int _result = -1;
    private int _opened;
    /// <summary>
    /// Filled on the agent's thread without a lock; tests read it only after the agent has ended.
    /// </summary>
    private readonly List<(bool Pending, bool AgentLockHeld)> _pendingChanges = [];

    [Fact]
    public void A_reminder_due_after_the_game_closed_is_posted_once_marked_delivered_and_the_agent_ends()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        StartAgent();

        // The agent polls every 50 ms, so 300 ms gives it several chances to end or post too
        // early.
        Assert.False(Ended(TimeSpan.FromMilliseconds(300)), "The agent ended with a reminder pending.");
        Assert.Empty(_desktop.Posts);
        Time(Due);

        Assert.True(Ended(TimeSpan.FromSeconds(10)), "The agent did not end once the reminder was delivered.");
        Assert.Equal(0, _result);
        Assert.Equal(["Let's play Vorlapine.io?"], _desktop.Posts.Select(p => p.Text));
        // Reading the entry opens the store as a game would, which is why it comes after the agent
        // has ended.
        Assert.Equal((NotificationStatus.Delivered, true), Stored(1));
        Assert.Contains("\"desktopId\": 7", File.ReadAllText(_folder.Store));
        // Told while it still held its lock, so nobody sees the agent gone and its login entry still there.
        Assert.Equal([(false, true)], _pendingChanges);
    }

    [Fact]
    public void While_the_game_holds_the_store_the_game_delivers_and_the_agent_only_watches()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        StartAgent();
        var gameClock = new TestClock(CentreFixture.Start);
        var running = Open(gameClock);
        // Only the agent's clock passes the due time; the game's still stands at the start. The
        // reminder is therefore overdue for the agent but held by the game, and nobody may post it
        // yet.
        Time(Due.AddSeconds(5));

        Assert.False(Ended(TimeSpan.FromMilliseconds(600)), "The agent ended while the game still had the reminder pending.");
        Assert.Empty(_desktop.Posts);
        gameClock.Now = Due;
        // The game delivers on its own clock and then lets go of the store, where the agent finds
        // nothing left to do.
        running.Tick();
        running.Dispose();

        Assert.True(Ended(TimeSpan.FromSeconds(10)), "The agent did not end once the game had delivered the reminder.");
        Assert.Single(_desktop.Posts); // the game's own post, none from the agent
    }

    [Fact]
    public void The_agent_takes_over_when_the_game_lets_go_of_the_store()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        StartAgent();
        var running = Open(new TestClock(CentreFixture.Start));
        // Due for the agent but not for the game, so the only thing holding the post back is the
        // game's hold on the store.
        Time(Due);
        Assert.False(Ended(TimeSpan.FromMilliseconds(600)));

        running.Dispose(); // the game closed before its own clock reached the reminder

        Assert.True(Ended(TimeSpan.FromSeconds(10)));
        Assert.Single(_desktop.Posts);
        Assert.Equal((NotificationStatus.Delivered, true), Stored(1));
    }

    [Fact]
    public void The_agent_follows_an_update_and_a_cancel_made_by_the_game_while_it_waits()
    {
        Game(centre =>
        {
            centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1);
            centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 2);
        });
        StartAgent();
        Assert.False(Ended(TimeSpan.FromMilliseconds(300)));

        // A second run of the game edits the store while the agent is waiting. Reminder 1 moves a
        // minute later with new text and reminder 2 goes away.
        Game(centre =>
        {
            centre.UpdateScheduledNotification(1, CentreFixture.Note(Due.AddMinutes(1), text: "One more lap?"), "zint.io");
            centre.CancelNotification(2);
        });
        // At the old time both original reminders would have been due. An agent still working from
        // what it read first would post here.
        Time(Due);
        Assert.False(Ended(TimeSpan.FromMilliseconds(600)), "The agent ended before the updated time.");
        Assert.Empty(_desktop.Posts);
        Time(Due.AddMinutes(1));

        Assert.True(Ended(TimeSpan.FromSeconds(10)));
        Assert.Equal(["One more lap?"], _desktop.Posts.Select(p => p.Text));
        // A cancelled reminder is removed from the store, not kept with another status.
        Assert.Null(Find(2));
    }

    [Fact]
    public void A_cancel_of_the_last_pending_reminder_ends_the_agent_without_posting()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        StartAgent();
        Assert.False(Ended(TimeSpan.FromMilliseconds(300)));

        // The clock never moves in this test, so the agent has to notice the cancel by looking at
        // the store again, not by reaching the due time.
        Game(centre => centre.CancelNotification(1));

        Assert.True(Ended(TimeSpan.FromSeconds(10)));
        Assert.Empty(_desktop.Posts);
        Assert.Contains("INFO Nothing is pending; the reminder agent ends.", _agentLog.Lines);
    }

    [Fact]
    public void A_second_agent_refuses_and_a_stopped_agent_ends_within_a_second()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        StartAgent();
        // Besides checking that it stays, this gives the first agent time to take its lock before
        // the second one tries.
        Assert.False(Ended(TimeSpan.FromMilliseconds(300)));
        var secondLog = new RecordingLog();

        // Runs on the test's own thread and has to return by itself, since its token can never be
        // cancelled.
        var second = new ReminderAgent(new ReminderAgentSettings { Folder = _folder.Path, Desktop = _desktop, Log = secondLog }).Run(CancellationToken.None);

        Assert.Equal(ReminderAgent.Refused, second);
        // Both agents live in this process, so the holder named in the error is the test's own
        // process id.
        Assert.Contains($"process {Environment.ProcessId}) delivers", Assert.Single(secondLog.Errors));
        var stopping = Stopwatch.StartNew();
        _stop.Cancel();
        Assert.True(Ended(TimeSpan.FromSeconds(5)));
        Assert.True(stopping.Elapsed < TimeSpan.FromSeconds(1), $"The agent took {stopping.Elapsed} to stop.");
        // Stopping is not delivering: the reminder stays scheduled for whoever opens the store
        // next.
        Assert.Equal(NotificationStatus.Scheduled, Stored(1).Status);
    }

    [Fact]
    public void Without_a_desktop_the_agent_ends_at_once_and_leaves_the_reminder_for_the_game()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        _desktop.Unavailable = "the session bus has no notification server (org.freedesktop.Notifications)";
        // The reminder is already due when the agent starts, so only the missing desktop can keep
        // it from being posted.
        Time(Due);
        StartAgent();

        Assert.True(Ended(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, _result);
        Assert.Equal(NotificationStatus.Scheduled, Stored(1).Status);
        Assert.Contains(_agentLog.Lines, l => l.Contains("the game shows them at its next start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_a_reminder_the_agent_showed_opens_the_game_while_the_agent_stays_for_it()
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        // An hour of listening keeps the agent alive after delivery; with the default of zero it
        // would end before a click could reach it.
        StartAgent(TimeSpan.FromHours(1));
        Time(Due);
        DesktopWaits.Until(() => _desktop.Posts.Count == 1, "the reminder to be posted");

        Assert.False(Ended(TimeSpan.FromMilliseconds(400)), "The agent ended while its reminder could still be clicked.");
        // The recording desktop shows the reminder under identifier 7, which clicks and dismissals
        // must name.
        _desktop.Click(7);
        // The click has to be seen to open the game before the dismissal, because the dismissal
        // ends the agent.
        DesktopWaits.Until(() => Volatile.Read(ref _opened) == 1, "the click to open the game");
        _desktop.Dismiss(7);

        Assert.True(Ended(TimeSpan.FromSeconds(10)), "The agent stayed after the desktop let its reminder go.");
        Assert.Equal(1, _opened);
        Assert.Equal(0, _result);
        // The agent may report more than once while it listens, but each report must say that
        // nothing is pending and be made with the lock held.
        Assert.All(_pendingChanges, change => Assert.Equal((false, true), change));
        Assert.Contains("INFO Nothing is pending; the reminder agent stays while a reminder it showed may be clicked.", _agentLog.Lines);
    }

    /// <summary>
    /// The first three cases end the listening. The last dismisses an identifier the agent never
    /// showed and must leave it running.
    /// </summary>
    public static TheoryData<string> ListeningEnds => new() { "dismissed", "session ended", "an hour passed", "another one dismissed" };

    [Theory]
    [MemberData(nameof(ListeningEnds))]
    public void The_agent_stops_listening_when_its_reminder_can_no_longer_be_clicked(string how)
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        StartAgent(TimeSpan.FromHours(1));
        Time(Due);
        DesktopWaits.Until(() => _desktop.Posts.Count == 1, "the reminder to be posted");
        Assert.False(Ended(TimeSpan.FromMilliseconds(300)), "The agent ended while its reminder could still be clicked.");

        switch (how)
        {
            case "dismissed": _desktop.Dismiss(7); break;
            case "session ended": _desktop.Unavailable = "the session bus connection ended: gone"; break;
            // Exactly the listening time given to StartAgent, so the limit itself already counts
            // as over.
            case "an hour passed": Time(Due.AddHours(1)); break;
            default: _desktop.Dismiss(99); break;
        }

        // The case that must not end waits out its whole limit, so it gets half a second where the
        // others may take up to ten.
        var ended = Ended(TimeSpan.FromSeconds(how == "another one dismissed" ? 0.5 : 10));
        Assert.Equal(how != "another one dismissed", ended);
        Assert.Equal(0, _opened);
        if (how == "an hour passed") Assert.Contains(_agentLog.Lines, l => l.StartsWith("INFO Stopped listening for clicks on 1 reminder(s) shown 60 min ago", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reminder_the_game_still_showed_as_it_closed_is_posted_again_over_itself_by_the_agent_which_opens_the_game_on_a_click()
    {
        // The game closes with its reminder still on the desktop and leaves a mark in the store,
        // which lets the agent take the reminder over.
        GameShows(_ => { });
        StartAgent(TimeSpan.FromHours(1));

        DesktopWaits.Until(() => _desktop.Posts.Count == 2, "the agent to take the reminder over");
        var (byGame, byAgent) = (_desktop.Posts[0], _desktop.Posts[1]);
        Assert.Equal((0u, false), (byGame.Replaces, byGame.Again));
        // The agent's post must equal the game's except that it replaces number 7 and is flagged
        // as a repeat.
        Assert.Equal(byGame with { Replaces = 7, Again = true }, byAgent);
        // The post comes before the mark is cleared from the store, so seeing the second post is
        // not enough and the file is polled too.
        DesktopWaits.Until(() => !File.ReadAllText(_folder.Store).Contains("unattendedSince", StringComparison.Ordinal), "the agent to say it took the reminder");
        Assert.Contains("INFO Notification 1 is posted again over its showing on the desktop, so a click on it reaches this process.", _agentLog.Lines);
        Assert.False(Ended(TimeSpan.FromMilliseconds(300)), "The agent ended while the reminder it took could still be clicked.");

        _desktop.Click(7);
        DesktopWaits.Until(() => Volatile.Read(ref _opened) == 1, "the click to open the game");
        _desktop.Dismiss(7);
        Assert.True(Ended(TimeSpan.FromSeconds(10)), "The agent stayed after the desktop let the reminder go.");
        // The takeover is the only extra post; neither the click nor the dismissal causes another.
        Assert.Equal(2, _desktop.Posts.Count);
        // Only pending reminders want the agent at login: one left on the desktop never did.
        Assert.DoesNotContain(_pendingChanges, change => change.Pending);
    }

    /// <summary>
    /// In the first two cases the close leaves no mark, as the reminder may be gone. In the third
    /// the mark exists but is too old to act on.
    /// </summary>
    public static TheoryData<string> NothingToTakeOver => new() { "dismissed while the game ran", "the session ended before the close", "taken over too late" };

    [Theory]
    [MemberData(nameof(NothingToTakeOver))]
    public void A_reminder_that_may_have_left_the_desktop_is_never_posted_again(string how)
    {
        GameShows(_ =>
        {
            if (how == "dismissed while the game ran") _desktop.Dismiss(7);
            if (how == "the session ended before the close") _desktop.Unavailable = "the session bus connection ended: gone";
        });
        // The desktop works again before the agent starts, so the agent's silence comes from the
        // missing mark and not from a missing desktop.
        if (how == "the session ended before the close") _desktop.Unavailable = null;
        // The game closes with the wall clock still at the start, so the mark's age is exactly the
        // limit, which already counts as too late.
        if (how == "taken over too late") Time(CentreFixture.Start + Unattended.TakenOverWithin);
        StartAgent(TimeSpan.FromHours(1));

        Assert.True(Ended(TimeSpan.FromSeconds(10)), "The agent stayed with nothing to listen for.");
        Assert.Single(_desktop.Posts);
        // A mark that is too old stays in the store; the other two cases never had one.
        Assert.Equal(how == "taken over too late", File.ReadAllText(_folder.Store).Contains("unattendedSince", StringComparison.Ordinal));
    }

    public static TheoryData<string> PlantedLinks => new() { "notifications.json", "notifications.json.tmp", AgentLock.FileName };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_symbolic_link_planted_in_the_folder_is_not_followed(string name)
    {
        Game(centre => centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1));
        var target = Path.Combine(_folder.Path, "elsewhere");
        File.WriteAllText(target, "untouched");
        var link = Path.Combine(_folder.Path, name);
        // The real store becomes the link's target, so following the link would find a valid
        // reminder and post it. The move also frees the name, since a link cannot be created over
        // an existing file.
        if (name == "notifications.json") File.Move(link, target, overwrite: true);
        File.CreateSymbolicLink(link, target);
        // Read after the move, so the later comparison works both for the moved store and for the
        // plain text.
        var before = File.ReadAllText(target);
        StartAgent();
        Time(Due);

        Assert.True(Ended(TimeSpan.FromSeconds(10)), "The agent went on with a planted link.");
        Assert.Equal(ReminderAgent.Refused, _result);
        Assert.Contains("symbolic link", Assert.Single(_agentLog.Errors));
        Assert.Empty(_desktop.Posts);
        Assert.Equal(before, File.ReadAllText(target));
    }

    /// <summary>Starts the agent; by default it stays for no click, so it ends as soon as nothing is pending.</summary>
    private void StartAgent(TimeSpan? listenFor = null)
    {
        var settings = new ReminderAgentSettings
        {
            ListenFor = listenFor ?? TimeSpan.Zero,
            Open = () => Interlocked.Increment(ref _opened),
            Folder = _folder.Path,
            Desktop = _desktop,
            Log = _agentLog,
            Now = () => new DateTime(Interlocked.Read(ref _now), DateTimeKind.Local),
            Poll = TimeSpan.FromMilliseconds(50),
            PendingChanged = pending =>
            {
                // Tries to take the lock the agent should be holding. Null means it is held; a
                // lock that was free is released again when the callback returns.
                using var probe = AgentLock.TryTake(_folder.Path);
                _pendingChanges.Add((pending, probe is null));
            },
        };
        // The result is written on the agent's thread, and Ended joins that thread, so a test that
        // has seen it end also sees the result. As a background thread it cannot keep the test
        // process alive.
        _agent = new Thread(() => _result = new ReminderAgent(settings).Run(_stop.Token)) { IsBackground = true, Name = "reminder agent under test" };
        _agent.Start();
    }

    /// <summary>
    /// Sets the clock shared by the agent and by the wall clock in GameShows, not the clock of a
    /// centre opened with Open.
    /// </summary>
    private void Time(DateTime now) => Interlocked.Exchange(ref _now, now.Ticks);

    /// <summary>
    /// True as soon as the agent's thread is over. When it returns false the whole time has passed,
    /// so tests also use it to let the agent run on for a while. StartAgent must have been called
    /// first.
    /// </summary>
    private bool Ended(TimeSpan within) => _agent!.Join(within);

    /// <summary>One run of the game: channel and permission set, then what the test does, then closed.</summary>
    private void Game(Action<NotificationCentre> play)
    {
        using var centre = Open(new TestClock(CentreFixture.Start));
        // A later run in the same test can find the permission already granted in the store, and
        // then does not ask again.
        if (centre.Permission != PermissionStatus.Allowed)
        {
            centre.CreatePermissionRequest();
            centre.AnswerPermission(true);
        }
        centre.RegisterChannel(CentreFixture.Channel());
        play(centre);
    }

    /// <summary>
    /// A run of the game that hands over at close: it shows a reminder on the desktop (as 7) at its time, then does
    /// what the test says and closes, its machine's clock the agent's.
    /// </summary>
    private void GameShows(Action<NotificationCentre> beforeClose)
    {
        // This clock decides when the reminder is due. The wall clock below is read from the
        // agent's time and stays where it is when this one jumps to the due time.
        var clock = new TestClock(CentreFixture.Start);
        using var centre = new NotificationCentre(new NotificationCentreSettings
        {
            Folder = _folder.Path,
            Desktop = _desktop,
            HandOverAtClose = true,
            WallClock = () => new DateTime(Interlocked.Read(ref _now), DateTimeKind.Local),
        }, clock, _gameLog);
        centre.CreatePermissionRequest();
        centre.AnswerPermission(true);
        centre.RegisterChannel(CentreFixture.Channel());
        centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1);
        clock.Now = Due;
        centre.Tick();
        // Guards the setup: without this one post there would be nothing to hand over at close.
        Assert.Single(_desktop.Posts);
        // Runs while the centre is still open; the hand-over itself happens when the centre is
        // disposed on return.
        beforeClose(centre);
    }

    /// <summary>
    /// Holds the store until the caller disposes it, so an undisposed centre keeps the agent
    /// waiting. It does not hand over shown reminders at close.
    /// </summary>
    private NotificationCentre Open(TestClock clock) =>
        new(new NotificationCentreSettings { Folder = _folder.Path, Desktop = _desktop }, clock, _gameLog);

    /// <summary>
    /// Opens and closes a centre of its own, so no other centre may be holding the store. Null
    /// means there is no such reminder.
    /// </summary>
    private NotificationEntry? Find(int id)
    {
        using var centre = Open(new TestClock(CentreFixture.Start));
        return centre.Find(id);
    }

    /// <summary>
    /// A missing reminder gives the default pair, whose Shown is false, so it cannot pass for one
    /// that was delivered and shown.
    /// </summary>
    private (NotificationStatus Status, bool Shown) Stored(int id) => Find(id) is { } entry ? (entry.Status, entry.Shown) : default;

    /// <summary>
    /// The agent uses both the token and the folder, so it is stopped and joined before either is
    /// disposed. It may be null if a test failed before starting it.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _agent?.Join(TimeSpan.FromSeconds(5));
        _stop.Dispose();
        _folder.Dispose();
    }

    /// <summary>Waits for what another thread does.</summary>
    private static class DesktopWaits
    {
        /// <summary>
        /// Checks every 10 ms against the real clock, not the test's, and throws after 10 s with
        /// the awaited event in the message, so a missed event fails the test instead of hanging
        /// it.
        /// </summary>
        public static void Until(Func<bool> condition, string what)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!condition())
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"Waited 10 s for {what}.");
                Thread.Sleep(10);
            }
        }
    }

    /// <summary>The recording desktop, safe to call from the agent's thread and the test's.</summary>
    private sealed class LockedDesktop : Vorlapine.Services.Notifications.Desktop.IDesktopNotifications
    {
        /// <summary>
        /// Also serves as the lock for the calls passed to it, since posts may come from either
        /// thread.
        /// </summary>
        private readonly RecordingDesktop _inner = new();

        public IReadOnlyList<Vorlapine.Services.Notifications.Desktop.DesktopPost> Posts
        {
            get
            {
                // The copy is made under the lock, so a test can go through it while the agent is
                // still posting.
                lock (_inner) return _inner.Posts.ToArray();
            }
        }

        /// <summary>
        /// Null means the desktop can be used; a text gives the reason why not. Tests change it to
        /// end or restore the session.
        /// </summary>
        public string? Unavailable { get; set; }

        /// <summary>
        /// Handlers run on the thread that calls Click or Dismiss, which is the test's, and not
        /// under the lock.
        /// </summary>
        public event Action<uint>? Clicked;

        public event Action<uint>? Dismissed;

        /// <summary>The player clicks what the desktop shows under that identifier.</summary>
        public void Click(uint desktopId) => Clicked?.Invoke(desktopId);

        /// <summary>The desktop takes it away: expired, dismissed, or closed after its action.</summary>
        public void Dismiss(uint desktopId) => Dismissed?.Invoke(desktopId);

        public void Post(Vorlapine.Services.Notifications.Desktop.DesktopPost post, Action<uint> posted)
        {
            lock (_inner) _inner.Post(post, posted);
        }

        public void Close(uint desktopId)
        {
            lock (_inner) _inner.Close(desktopId);
        }

        /// <summary>
        /// Nothing is queued here because posts and closes go straight through, so there is nothing
        /// to wait for.
        /// </summary>
        public bool Drain(TimeSpan timeout) => true;
    }
}
