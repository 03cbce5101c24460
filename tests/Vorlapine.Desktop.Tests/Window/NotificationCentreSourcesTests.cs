/*
 * Checks what the window sees of the notification service: the permission question it shows as a
 * dialog, and the delivered notices behind the toast and the shade. NewWorld builds a world with a
 * real NotificationCentre and hands out both; the test wraps the centre in a SimulatedDevice and
 * reads it back through GameSources. To get a notice delivered, a test grants permission,
 * registers the channel, sends with a fire time, moves the world clock on and runs a frame.
 */
using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Tests.Window;

public sealed class NotificationCentreSourcesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no test finds
    /// notifications stored by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlapine-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may never have been created, and deleting a missing directory throws.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private World NewWorld(out NotificationCentre centre)
    {
        var world = new WorldBuilder().WithDevice(new DeviceParts { NotificationFolder = _folder }, out var device).Build();
        centre = device.Notifications;
        return world;
    }

    [Fact]
    public void The_permission_question_is_answered_from_the_dialog()
    {
        using var world = NewWorld(out var centre);
        var sources = GameSources.For(world, new SimulatedDevice(null, centre, null, null));
        var request = centre.CreatePermissionRequest();
        Assert.True(sources.Permission!.IsAsking);
        sources.Permission.Answer(true);
        Assert.False(sources.Permission.IsAsking);
        // The request the game holds changes its status when the dialog is answered; no new
        // request is needed to learn the result.
        Assert.Equal(PermissionStatus.Allowed, request.Status);
    }

    [Fact]
    public void A_reminder_delivered_a_minute_later_reaches_the_toast_with_its_texts()
    {
        using var world = NewWorld(out var centre);
        var sources = GameSources.For(world, new SimulatedDevice(null, centre, null, null));
        // The request comes first so that AnswerPermission has a question to answer.
        centre.CreatePermissionRequest();
        centre.AnswerPermission(true);
        centre.RegisterChannel(new NotificationChannel { Id = "vorlapine", Name = "Vorlapine", Importance = Importance.Default });
        centre.SendNotificationWithExplicitId(
            new Notification { Title = "Volte à pista", Text = "A corrida espera", FireTime = world.Clock.Now.AddMinutes(1) }, "vorlapine", 101216);
        world.RunFrame(0.02f);
        // One frame of 0.02 s is far short of the minute, so nothing may be delivered yet.
        Assert.Equal(0, sources.Notifications!.DeliveredCount);
        // FireTime was set from the clock before the first frame, so a full minute more reaches
        // it.
        world.Clock.MoveOn(TimeSpan.FromMinutes(1));
        world.RunFrame(0.02f);
        Assert.Equal(1, sources.Notifications.DeliveredCount);
        var notice = sources.Notifications.Delivered(0);
        Assert.Equal((101216, "vorlapine", "Volte à pista", "A corrida espera"), (notice.Id, notice.ChannelId, notice.Title, notice.Text));
    }

    [Fact]
    public void A_delivered_reminder_that_is_cancelled_leaves_the_shade()
    {
        using var world = NewWorld(out var centre);
        var sources = GameSources.For(world, new SimulatedDevice(null, centre, null, null));
        centre.CreatePermissionRequest();
        centre.AnswerPermission(true);
        centre.RegisterChannel(new NotificationChannel { Id = "vorlapine", Name = "Vorlapine", Importance = Importance.Default });
        foreach (var id in new[] { 1, 2 })
            centre.SendNotificationWithExplicitId(new Notification { Title = $"n{id}", Text = "", FireTime = world.Clock.Now.AddMinutes(1) }, "vorlapine", id);
        world.Clock.MoveOn(TimeSpan.FromMinutes(1));
        world.RunFrame(0.02f);
        var shade = sources.Notifications!;
        Assert.Equal(2, shade.DeliveredCount);
        // Taken after both deliveries, so a difference below can only come from the cancellation.
        var before = shade.Changes;

        centre.CancelNotification(1);

        Assert.Equal(1, shade.DeliveredCount);
        // The list closes up: n2 moves from the second place to index 0.
        Assert.Equal("n2", shade.Delivered(0).Title);
        Assert.NotEqual(before, shade.Changes);
    }
}
