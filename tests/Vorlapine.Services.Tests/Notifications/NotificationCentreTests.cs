/*
 * Checks the life of a notification in NotificationCentre: scheduled, updated, delivered when its
 * fire time passes, shown or held back, cancelled, and kept across runs. Each test builds a
 * CentreFixture, whose clock stands still until the test moves it, so due times are exact and
 * nothing waits in real time. Delivery happens inside a call on the centre, such as Tick or a
 * status query. Being delivered and being shown are separate: the Delivered event needs a
 * registered channel and an allowed permission, while the status follows the schedule alone.
 * Reopen stands for a second run on the same folder.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Services.Tests.Notifications;

public class NotificationCentreTests
{
    /// <summary>
    /// Equal to the fixture clock's first reading, so a notification with this fire time is due at
    /// once.
    /// </summary>
    private static readonly DateTime Start = CentreFixture.Start;

    [Fact]
    public void Send_update_cancel_follow_the_identifier()
    {
        using var f = new CentreFixture();
        var centre = f.Centre;
        // An identifier that was never sent reads as Unknown, and a cancelled one returns to that
        // same status below.
        Assert.Equal(NotificationStatus.Unknown, centre.CheckScheduledNotificationStatus(7));

        centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(5)), "zint.io", 7);
        Assert.Equal(NotificationStatus.Scheduled, centre.CheckScheduledNotificationStatus(7));

        // The update replaces the whole content under the same identifier, here moving the fire
        // time from 12:05 to 12:09 along with the title.
        centre.UpdateScheduledNotification(7, CentreFixture.Note(Start.AddMinutes(9), title: "Later"), "zint.io");
        var entry = centre.Find(7)!;
        Assert.Equal(Start.AddMinutes(9), entry.Notification.FireTime);
        Assert.Equal("Later", entry.Notification.Title);

        centre.CancelNotification(7);
        Assert.Equal(NotificationStatus.Unknown, centre.CheckScheduledNotificationStatus(7));
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// Covers both ways of not being pending: identifier 3 is first unknown and later already
    /// delivered.
    /// </summary>
    [Fact]
    public void An_update_of_a_notification_that_is_not_pending_changes_nothing()
    {
        using var f = new CentreFixture();
        f.Centre.UpdateScheduledNotification(3, CentreFixture.Note(Start), "zint.io");
        Assert.Equal(NotificationStatus.Unknown, f.Centre.CheckScheduledNotificationStatus(3));

        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(1)), "zint.io", 3);
        // No Tick follows, so the update itself has to see that the notification due at 12:01 has
        // passed at 12:02. Otherwise it would move the fire time to 13:00 and schedule it again.
        f.Clock.MoveOn(TimeSpan.FromMinutes(2));
        f.Centre.UpdateScheduledNotification(3, CentreFixture.Note(Start.AddHours(1)), "zint.io");

        Assert.Equal(NotificationStatus.Delivered, f.Centre.CheckScheduledNotificationStatus(3));
        Assert.Equal(Start.AddMinutes(1), f.Centre.Find(3)!.Notification.FireTime);
        Assert.Contains(f.Log.Lines, l => l.Contains("Update of notification 3 ignored"));
    }

    /// <summary>
    /// The second registration also asks for a lower importance and for lights. Both must be
    /// ignored, so High from the first registration stays.
    /// </summary>
    [Fact]
    public void Registering_a_channel_again_updates_only_its_name_and_description()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel() with { Importance = Importance.High });
        f.Centre.RegisterChannel(CentreFixture.Channel() with { Name = "Renamed", Description = "New text", Importance = Importance.Low, EnableLights = true });

        // Read after a reopen, so the merged channel must also have reached the store.
        var kept = f.Reopen().FindChannel("zint.io");

        // Compared as a whole value, so EnableLights taken from the second registration would fail
        // here too.
        Assert.Equal(CentreFixture.Channel() with { Name = "Renamed", Description = "New text", Importance = Importance.High }, kept);
    }

    [Fact]
    public void When_the_fire_time_passes_the_notification_is_delivered_and_shown_once()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        f.Allow();
        var shown = new List<DeliveredNotification>();
        f.Centre.Delivered += shown.Add;
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(10)), "zint.io", 101215);

        // One millisecond short of 12:10 the notification must still be scheduled; at exactly
        // 12:10 it is due, so the limit is inclusive.
        f.Clock.MoveOn(TimeSpan.FromMinutes(10) - TimeSpan.FromMilliseconds(1));
        f.Centre.Tick();
        Assert.Equal(NotificationStatus.Scheduled, f.Centre.CheckScheduledNotificationStatus(101215));

        f.Clock.MoveOn(TimeSpan.FromMilliseconds(1));
        f.Centre.Tick();
        // The second tick at the same time must not raise the event again, which the single entry
        // in the list proves.
        f.Centre.Tick();

        var delivered = Assert.Single(shown);
        Assert.Equal((101215, "zint.io", false), (delivered.Id, delivered.ChannelId, delivered.WhileClosed));
        Assert.Equal(NotificationStatus.Delivered, f.Centre.CheckScheduledNotificationStatus(101215));
        Assert.True(f.Centre.Find(101215)!.Shown);
        Assert.Single(f.Log.Lines, l => l == "INFO Notification 101215 delivered on channel 'zint.io': title \"Vorlapine\", text \"Let's play Vorlapine.io?\".");
    }

    /// <summary>
    /// The fire time equals the clock's reading, so the query finds the notification due and
    /// delivers it before answering.
    /// </summary>
    [Fact]
    public void The_status_query_delivers_what_came_due_without_a_tick()
    {
        using var f = new CentreFixture();
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 5);

        Assert.Equal(NotificationStatus.Delivered, f.Centre.CheckScheduledNotificationStatus(5));
    }

    [Fact]
    public void A_notification_on_a_channel_never_registered_follows_its_schedule_but_is_never_shown()
    {
        using var f = new CentreFixture();
        // Permission is given so that the missing channel is the only reason left for not showing
        // it.
        f.Allow();
        var shown = 0;
        f.Centre.Delivered += _ => shown++;
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddMinutes(1)), "nowhere", 9);

        f.Clock.MoveOn(TimeSpan.FromMinutes(1));
        f.Centre.Tick();

        Assert.Equal(NotificationStatus.Delivered, f.Centre.CheckScheduledNotificationStatus(9));
        Assert.Equal(0, shown);
        Assert.False(f.Centre.Find(9)!.Shown);
        Assert.Single(f.Log.Lines, l => l.Contains("Notification 9 delivered but not shown") && l.Contains("channel 'nowhere' was never registered"));
    }

    /// <summary>
    /// The channel is registered in each case, so the permission alone decides. The status still
    /// becomes Delivered, and the log line has to name the permission as the reason.
    /// </summary>
    [Theory]
    [InlineData(false, 0)] // never asked
    [InlineData(true, 1)] // denied once
    [InlineData(true, 2)] // denied for good
    public void Nothing_is_shown_while_the_permission_is_not_allowed(bool asked, int denials)
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        // When asked is false the loop does not run and the permission stays unrequested.
        // Otherwise each turn opens a question and refuses it, and the second refusal is final.
        for (var i = 0; asked && i < denials; i++)
        {
            f.Centre.CreatePermissionRequest();
            f.Centre.AnswerPermission(false);
        }
        var shown = 0;
        f.Centre.Delivered += _ => shown++;
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 2);

        f.Centre.Tick();

        Assert.Equal(NotificationStatus.Delivered, f.Centre.CheckScheduledNotificationStatus(2));
        Assert.Equal(0, shown);
        Assert.Single(f.Log.Lines, l => l.Contains("Notification 2 delivered but not shown") && l.Contains("permission"));
    }

    [Fact]
    public void Cancel_removes_a_shown_notification_so_the_identifier_can_be_sent_again()
    {
        using var f = new CentreFixture();
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 4);
        // The tick moves identifier 4 from scheduled to delivered, so the cancel below acts on an
        // entry that is past its schedule.
        f.Centre.Tick();

        f.Centre.CancelNotification(4);
        Assert.Equal(NotificationStatus.Unknown, f.Centre.CheckScheduledNotificationStatus(4));
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1)), "zint.io", 4);
        Assert.Equal(NotificationStatus.Scheduled, f.Centre.CheckScheduledNotificationStatus(4));
    }

    [Fact]
    public void State_survives_into_a_second_centre_on_the_same_folder()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        f.Allow();
        // The added 4567 ticks of 100 ns make the time 12:30:15.1234567, so a store that kept only
        // milliseconds would fail the comparison. The empty title and the accented text test the
        // same round trip.
        var at = new DateTime(2026, 6, 1, 12, 30, 15, 123, DateTimeKind.Local).AddTicks(4567);
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(at, title: "", text: "Ação"), "zint.io", 101215);
        // Due at once and delivered by the tick below, so the store holds one delivered and one
        // pending notification when it is reopened.
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 3);
        f.Centre.Tick();

        var second = f.Reopen();

        Assert.Equal(PermissionStatus.Allowed, second.Permission);
        Assert.Equal(NotificationStatus.Scheduled, second.CheckScheduledNotificationStatus(101215));
        Assert.Equal(NotificationStatus.Delivered, second.CheckScheduledNotificationStatus(3));
        var kept = second.Find(101215)!;
        Assert.Equal(CentreFixture.Note(at, title: "", text: "Ação"), kept.Notification);
        // DateTime equality compares ticks and ignores the kind, so the kind needs a check of its
        // own.
        Assert.Equal(DateTimeKind.Local, kept.Notification.FireTime.Kind);
        // Reopen replaced the log, so this covers the second run only.
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void What_came_due_while_the_game_was_closed_is_delivered_at_the_next_start()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        f.Allow();
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start.AddHours(1)), "zint.io", 101215);
        // Closing before the clock moves leaves no centre open when 13:00 passes. Reopen disposes
        // this centre again, so a second Dispose has to be harmless.
        f.Centre.Dispose();

        f.Clock.MoveOn(TimeSpan.FromHours(5));
        var second = f.Reopen();
        var shown = new List<DeliveredNotification>();
        second.Delivered += shown.Add;
        Assert.Empty(shown); // nothing before the first tick: the window subscribes after construction

        second.Tick();

        // Due at 13:00 and first seen at 17:00 by a centre that opened after the due time, which
        // is what sets WhileClosed.
        Assert.True(Assert.Single(shown).WhileClosed);
        Assert.Contains(f.Log.Lines, l => l.Contains("Notification 101215 delivered") && l.Contains("while the game was closed"));
    }

    [Fact]
    public void Events_are_raised_on_the_calling_thread()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        var threads = new List<int>();
        f.Centre.PermissionAsked += () => threads.Add(Environment.CurrentManagedThreadId);
        f.Centre.PermissionAnswered += _ => threads.Add(Environment.CurrentManagedThreadId);
        f.Centre.Delivered += _ => threads.Add(Environment.CurrentManagedThreadId);
        // Allow raises two of the three events, the question and the answer; the tick raises the
        // third.
        f.Allow();
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 1);
        f.Centre.Tick();
        // Pending saves are finished before the count, so an event raised in the course of saving
        // would show up in the list as well.
        f.Centre.Flush();

        Assert.Equal(3, threads.Count);
        Assert.All(threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void A_failing_Delivered_handler_is_logged_and_the_centre_goes_on()
    {
        using var f = new CentreFixture();
        f.Centre.RegisterChannel(CentreFixture.Channel());
        f.Allow();
        // The exception must not leave Tick. The notification counts as delivered all the same,
        // and the exception's message ends up in a single error line.
        f.Centre.Delivered += _ => throw new InvalidOperationException("window closed");
        f.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Start), "zint.io", 1);

        f.Centre.Tick();

        Assert.Equal(NotificationStatus.Delivered, f.Centre.CheckScheduledNotificationStatus(1));
        Assert.Single(f.Log.Errors, l => l.Contains("window closed"));
    }
}
