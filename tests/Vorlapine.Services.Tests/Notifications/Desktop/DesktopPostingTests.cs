/*
 * Follows notifications from the centre to a recording desktop, which keeps the posts and closings
 * it receives and can play a click or a dismissal. The usual path is to allow notifications,
 * register a channel, send a note, move the clock past its due time and call Tick, which delivers
 * it. The recorder numbers its showings from 7, so the first post is 7 and the second 8; the tests
 * use these numbers to tie a showing to its notification.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Tests.Notifications.Desktop;

/// <summary>What the centre sends the desktop for delivered, re-sent and cancelled notifications, and when it sends nothing.</summary>
public class DesktopPostingTests
{
    /// <summary>
    /// One minute after the fixture's start, so moving the clock on by two minutes makes it due at
    /// the next Tick.
    /// </summary>
    private static readonly DateTime Due = CentreFixture.Start.AddMinutes(1);

    [Fact]
    public void A_delivered_notification_is_posted_with_its_texts_and_channel_and_its_desktop_identifier_is_kept()
    {
        var desktop = new RecordingDesktop();
        using var fixture = new CentreFixture(desktop: desktop);
        fixture.Allow();
        fixture.Centre.RegisterChannel(CentreFixture.Channel() with { Importance = Importance.High });
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 101215);
        var toasts = new List<DeliveredNotification>();
        fixture.Centre.Delivered += toasts.Add;

        fixture.Clock.MoveOn(TimeSpan.FromMinutes(2));
        fixture.Centre.Tick();

        // The final 0 means that the post replaces no earlier showing.
        Assert.Equal([new DesktopPost(101215, "Vorlapine", "Let's play Vorlapine.io?", "Vorlapine_io", Importance.High, 0)], desktop.Posts);
        Assert.Single(toasts); // the game's own toast as before
        fixture.Reopen();
        // The desktop's number must reach the store, since a later run needs it to replace or
        // close this showing. The searched text includes the space after the colon, so it also
        // depends on how the JSON is laid out.
        Assert.Contains("\"desktopId\": 7", File.ReadAllText(fixture.Folder.Store));
    }

    [Fact]
    public void A_run_that_opens_just_after_one_closed_with_a_notification_still_shown_takes_it_over_and_hands_it_on_at_its_own_close()
    {
        var desktop = new RecordingDesktop();
        using var fixture = new CentreFixture(desktop: desktop, handOverAtClose: true);
        fixture.Allow();
        fixture.Centre.RegisterChannel(CentreFixture.Channel());
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1);
        fixture.Clock.MoveOn(TimeSpan.FromMinutes(2));
        fixture.Centre.Tick();

        fixture.Reopen();
        // Reopening must add exactly one post, equal to the first except that it replaces showing
        // 7 and is marked as a repeat.
        Assert.Equal(desktop.Posts[0] with { Replaces = 7, Again = true }, Assert.Single(desktop.Posts.Skip(1)));
        Assert.True(fixture.Centre.Flush());
        // The mark must be absent while a run is open. Flush comes first so that the file holds
        // this run's state and not what the previous close wrote.
        Assert.DoesNotContain("unattendedSince", File.ReadAllText(fixture.Folder.Store));

        fixture.Reopen();
        // The second hand-over adds the third post. The showing still has number 7, which is why
        // the dismissal below names 7.
        Assert.Equal(3, desktop.Posts.Count);
        // A notification the desktop let go is not handed on: nobody need listen for it.
        desktop.Dismiss(7);
        fixture.Reopen();
        Assert.Equal(3, desktop.Posts.Count);
        Assert.DoesNotContain("desktopId", File.ReadAllText(fixture.Folder.Store));
    }

    [Fact]
    public void Cancelling_a_shown_notification_closes_it_and_sending_it_again_replaces_the_showing()
    {
        var desktop = new RecordingDesktop();
        using var fixture = new CentreFixture(desktop: desktop);
        fixture.Allow();
        fixture.Centre.RegisterChannel(CentreFixture.Channel());
        // Both fall due in the same Tick: notification 1 becomes showing 7 and notification 2
        // showing 8.
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1);
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 2);
        fixture.Clock.MoveOn(TimeSpan.FromMinutes(2));
        fixture.Centre.Tick();

        // Sent again over a shown one (a second run of the game would do this after reading the store).
        fixture.Reopen();
        // The new fire time is 6 minutes after the start and the clock stands at 2, so it is
        // pending again until the move of 10 minutes below.
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due.AddMinutes(5), text: "Again?"), "zint.io", 1);
        fixture.Centre.CancelNotification(2);
        fixture.Clock.MoveOn(TimeSpan.FromMinutes(10));
        fixture.Centre.Tick();

        // Three posts in all: two first showings and the replacement of 7. This fixture does not
        // hand over at close, so reopening posted nothing itself. Cancelling notification 2 closed
        // showing 8.
        Assert.Equal([0u, 0u, 7u], desktop.Posts.Select(p => p.Replaces));
        Assert.Equal("Again?", desktop.Posts[^1].Text);
        Assert.Equal([8u], desktop.Closed);
    }

    [Fact]
    public void A_click_on_the_desktop_reaches_the_game_as_the_notification_it_showed()
    {
        var desktop = new RecordingDesktop();
        using var fixture = new CentreFixture(desktop: desktop);
        fixture.Allow();
        fixture.Centre.RegisterChannel(CentreFixture.Channel());
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 101215);
        fixture.Clock.MoveOn(TimeSpan.FromMinutes(2));
        fixture.Centre.Tick();
        var opened = new List<int>();
        fixture.Centre.Opened += opened.Add;

        // The centre has no showing 99, so this click must not raise Opened, now or at the Tick.
        desktop.Click(99); // someone else's
        desktop.Click(7);
        Assert.Empty(opened); // raised on the main thread only
        // Clicks wait until Tick, which turns the desktop's number 7 back into the game's
        // identifier 101215 and raises Opened.
        fixture.Centre.Tick();

        Assert.Equal([101215], opened);
        Assert.Contains("INFO The player opened notification 101215 from the desktop.", fixture.Log.Lines);
    }

    /// <summary>
    /// The text only labels the case in the test's name. Null makes the test skip the permission
    /// request altogether, which differs from asking and being refused.
    /// </summary>
    public static TheoryData<string, bool?> Permissions => new()
    {
        { "never asked", null },
        { "denied", false },
    };

    [Theory]
    [MemberData(nameof(Permissions))]
    public void Nothing_is_posted_without_the_permission(string _, bool? answer)
    {
        var desktop = new RecordingDesktop();
        using var fixture = new CentreFixture(desktop: desktop);
        if (answer is { } allow)
        {
            fixture.Centre.CreatePermissionRequest();
            fixture.Centre.AnswerPermission(allow);
        }
        fixture.Centre.RegisterChannel(CentreFixture.Channel());
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1);

        fixture.Clock.MoveOn(TimeSpan.FromMinutes(2));
        fixture.Centre.Tick();

        Assert.Empty(desktop.Posts);
        // The notification still counts as delivered when it falls due; the log line is what tells
        // that it was held back.
        Assert.Contains(fixture.Log.Lines, l => l.Contains("delivered but not shown", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_desktop_the_toast_still_shows_and_one_line_says_why()
    {
        var desktop = new RecordingDesktop { Unavailable = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)" };
        using var fixture = new CentreFixture(desktop: desktop);
        fixture.Allow();
        fixture.Centre.RegisterChannel(CentreFixture.Channel());
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due), "zint.io", 1);
        // Due a minute after the first and delivered by a separate Tick, so a reason logged at
        // each delivery would appear twice and fail the Single below.
        fixture.Centre.SendNotificationWithExplicitId(CentreFixture.Note(Due.AddMinutes(1)), "zint.io", 2);
        var toasts = new List<DeliveredNotification>();
        fixture.Centre.Delivered += toasts.Add;

        // Moves exactly to the first due time, so this also checks that a notification due right
        // now is delivered and not left for a later Tick.
        fixture.Clock.MoveOn(TimeSpan.FromMinutes(1));
        fixture.Centre.Tick();
        fixture.Clock.MoveOn(TimeSpan.FromMinutes(1));
        fixture.Centre.Tick();

        Assert.Equal([1, 2], toasts.Select(t => t.Id));
        Assert.Empty(desktop.Posts);
        var why = Assert.Single(fixture.Log.Lines, l => l.Contains("not on the desktop", StringComparison.Ordinal));
        // The desktop's own reason is put into the sentence word for word, with the full stop
        // added after it.
        Assert.Equal("INFO Notifications are shown in the game only, not on the desktop: there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set).", why);
    }
}
