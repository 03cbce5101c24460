/*
 * Runs the client SessionBusNotifications over a real message bus that each bus test starts for
 * itself. A test posts through the client, waits with Drain until the queued work is done, and
 * then compares what the fake server recorded with what the callbacks and events handed back. The
 * using declarations are disposed in reverse order, so the client goes first and the bus last. The
 * closing theory needs no daemon and covers addresses where nothing can be reached.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Tests.Notifications.Desktop;

/// <summary>The session-bus client against a notification server of the test's own on a private bus.</summary>
public class SessionBusNotificationsTests
{
    /// <summary>These tests are about what the bus answers, not how fast: a private bus just started on a busy machine may take a while.</summary>
    private static readonly TimeSpan BusStartsSlowlyWhenBusy = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The first value must come back as the icon of a post and the second as its desktop-entry
    /// hint, both asserted in the first test.
    /// </summary>
    private static readonly DesktopIdentity Identity = new("/opt/vorlapine/vorlapine.svg", "vorlapine");

    [BusFact]
    public async Task A_post_carries_every_field_and_a_replace_and_a_close_use_the_server_identifier()
    {
        using var bus = new PrivateBus();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        using var desktop = new SessionBusNotifications(bus.Address, Identity, BusStartsSlowlyWhenBusy);
        var given = new List<uint>();

        // The callback adds under a lock, and the test reads the list only after Drain has
        // returned true.
        desktop.Post(new DesktopPost(101215, "Vorlapine", "Let's play Vorlapine.io?", "Vorlapine_io", Importance.Default, 0), id => { lock (given) given.Add(id); });
        // The first post must be answered before the next ones are made, because they replace
        // identifier 40, which exists only once the server has handed it out.
        Assert.True(desktop.Drain(TimeSpan.FromSeconds(10)));
        desktop.Post(new DesktopPost(101215, "Vorlapine", "One more lap?", "Vorlapine_io", Importance.High, 40), id => { lock (given) given.Add(id); });
        // Posted again over itself by the process that listens from now on: the same showing, without a sound.
        desktop.Post(new DesktopPost(101215, "Vorlapine", "One more lap?", "Vorlapine_io", Importance.High, 40, Again: true), id => { lock (given) given.Add(id); });
        desktop.Close(40);
        Assert.True(desktop.Drain(TimeSpan.FromSeconds(10)));

        Assert.Null(desktop.Unavailable);
        // One callback for each post: the server gives 40 to the first, and the two that replace
        // 40 keep it.
        Assert.Equal([40u, 40u, 40u], given);
        var first = server.Notified[0];
        // Replaces 0 asks for a new notification, and in the desktop notification protocol a
        // timeout of -1 leaves the expiry to the server.
        Assert.Equal(("Vorlapine", 0u, "/opt/vorlapine/vorlapine.svg", "Vorlapine", "Let's play Vorlapine.io?", -1),
            (first.AppName, first.Replaces, first.Icon, first.Summary, first.Body, first.Timeout));
        // The protocol sends actions as a flat list of key and label pairs; the key "default" is
        // the one reported when the notification itself is clicked.
        Assert.Equal(["default", "Open Vorlapine"], first.Actions);
        Assert.Equal("vorlapine", first.Hints["desktop-entry"]);
        Assert.Equal("Vorlapine_io", first.Hints["x-vorlapine-channel"]);
        Assert.Equal("x-vorlapine.reminder", first.Hints["category"]);
        // Importance.Default becomes urgency 1 and Importance.High becomes 2, compared here in
        // their text form.
        Assert.Equal(["1", "2", "2"], server.Notified.Select(n => n.Hints["urgency"]));
        Assert.Equal((40u, "One more lap?"), (server.Notified[1].Replaces, server.Notified[1].Body));
        // Only the post made with Again carries the hint. Where it is absent the lookup gives
        // null, which matches neither spelling and counts as false.
        Assert.Equal([false, false, true], server.Notified.Select(n => n.Hints.GetValueOrDefault("suppress-sound") is "true" or "True"));
        Assert.Equal((40u, "One more lap?"), (server.Notified[2].Replaces, server.Notified[2].Body));
        Assert.Equal([40u], server.Closed);
    }

    [BusFact]
    public async Task A_click_on_the_default_action_is_reported_with_the_server_identifier()
    {
        using var bus = new PrivateBus();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        using var desktop = new SessionBusNotifications(bus.Address, Identity, BusStartsSlowlyWhenBusy);
        // The handler is attached before the post, so no click can come too early for it, and
        // TrySetResult lets a repeated event pass without throwing.
        var clicked = new TaskCompletionSource<uint>();
        desktop.Clicked += id => clicked.TrySetResult(id);
        desktop.Post(new DesktopPost(1, "t", "b", "c", Importance.Default, 0), _ => { });
        // The server has to hold the notification before it can be clicked; 40 is the identifier
        // it gives to the first post.
        Assert.True(desktop.Drain(TimeSpan.FromSeconds(10)));

        server.Click(40);

        // The limit turns a click that never arrives into a failed test instead of a hang.
        Assert.Equal(40u, await clicked.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [BusFact]
    public void A_bus_without_a_notification_server_is_unavailable_and_says_so()
    {
        using var bus = new PrivateBus();
        using var desktop = new SessionBusNotifications(bus.Address, Identity, BusStartsSlowlyWhenBusy);
        var given = new List<uint>();

        // Draining before anything is posted shows that the client finds out by itself that no
        // server is there; the later post must leave the reason as it was.
        Assert.True(desktop.Drain(TimeSpan.FromSeconds(10)));
        var knownBeforeAnyPost = desktop.Unavailable;
        desktop.Post(new DesktopPost(1, "t", "b", "c", Importance.Default, 0), given.Add);
        Assert.True(desktop.Drain(TimeSpan.FromSeconds(10)));

        // A post that no server takes gets no identifier, so its callback must not run.
        Assert.Empty(given);
        Assert.Equal(knownBeforeAnyPost, desktop.Unavailable);
        Assert.Equal("the session bus has no notification server (org.freedesktop.Notifications)", desktop.Unavailable);
    }

    /// <summary>
    /// A null and an empty address give the same reason. The third case names a socket that does
    /// not exist, and only the start of its message is listed because the rest depends on the
    /// connection error.
    /// </summary>
    public static TheoryData<string?, string> NoBus => new()
    {
        { null, "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)" },
        { "", "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)" },
        { "unix:path=/nonexistent/vorlapine-test-bus", "cannot connect to the session bus: " },
    };

    /// <summary>
    /// A plain theory rather than a bus fact, since none of these cases starts a daemon.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoBus))]
    public void Without_a_reachable_bus_it_is_unavailable_quickly(string? address, string why)
    {
        using var desktop = new SessionBusNotifications(address, Identity);
        desktop.Post(new DesktopPost(1, "t", "b", "c", Importance.Default, 0), _ => { });

        // True means the post was dealt with rather than left waiting for a bus that never comes.
        Assert.True(desktop.Drain(TimeSpan.FromSeconds(5)));

        Assert.StartsWith(why, desktop.Unavailable);
    }
}
