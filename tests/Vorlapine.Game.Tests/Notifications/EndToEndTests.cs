/*
 * Runs the reminder components against the real NotificationCentre and its store on disk, so
 * scheduling, permission, delivery and persistence are checked together. Run builds a headless
 * world whose centre writes to a folder unique to the test instance. A test calls component
 * operations by name, moves the clock and then runs a frame, since the centre is ticked only from
 * FrameEnded. Worlds built within one test share the folder, which is how a later run finds what
 * an earlier one stored, and Dispose deletes it at the end.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Game.Tests.Notifications;

/// <summary>The reminder components on the real notification centre, in a headless world whose clock is moved on.</summary>
public sealed class EndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID keeps one test's store out of
    /// another's. The directory itself is not created here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlapine-tests", Guid.NewGuid().ToString("N"));

    /// <summary>A world wired as the game wires it: the centre logs on its channel and is ticked once per frame.</summary>
    private World Run(DateTime start, out NotificationCentre centre)
    {
        // A lambda cannot assign an out parameter, so the centre passes through this local. The
        // factory must have run by the time With returns, or the caller would receive null.
        NotificationCentre? made = null;
        var world = Worlds.With(w =>
        {
            made = new NotificationCentre(new NotificationCentreSettings { Folder = _folder }, w.Clock, w.Log.Channel("notifications"));
            w.FrameEnded += made.Tick;
            return made;
        }, start);
        centre = made!;
        return world;
    }

    [Fact]
    public void A_reminder_is_delivered_when_its_time_passes_and_createNotification_rearms_it()
    {
        using var world = Run(Worlds.Start, out var centre);
        var shown = new List<DeliveredNotification>();
        centre.Delivered += shown.Add;
        var reminder = Worlds.AddReminder(world, "Notificação", 10f);
        centre.CreatePermissionRequest();
        centre.AnswerPermission(true);

        world.CallOperation(reminder, "channelNotificacao");
        world.CallOperation(reminder, "createNotification");
        world.RunFrame(0.02f);
        Assert.Equal(NotificationStatus.Scheduled, centre.CheckScheduledNotificationStatus(101215));

        // Moving by the full 10-minute delay reaches the fire time, but the status is read only
        // after the next frame has ticked the centre.
        world.Clock.MoveOn(TimeSpan.FromMinutes(10));
        world.RunFrame(0.02f);
        Assert.Equal(NotificationStatus.Delivered, centre.CheckScheduledNotificationStatus(101215));
        Assert.Equal("Let's play Vorlapine.io?", Assert.Single(shown).Notification.Text);

        world.CallOperation(reminder, "createNotification");
        var rearmed = centre.Find(101215)!;
        Assert.Equal(NotificationStatus.Scheduled, rearmed.Status);
        Assert.Equal(FireTime.After(world.Clock.Now, 10f), rearmed.Notification.FireTime);
        Assert.Empty(world.Log.SystemLines);
    }

    [Fact]
    public void Notij_replaces_the_reminder_Notificação_scheduled()
    {
        using var world = Run(Worlds.Start, out var centre);
        var first = Worlds.AddReminder(world, "Notificação", 60f);
        var second = Worlds.AddReminder(world, "Notij", 5f);

        world.CallOperation(first, "createNotification");
        world.CallOperation(second, "createNotification");

        // Both components use id 101215, so the first reminder, due at 13:00, gives way to the
        // second at 12:05.
        Assert.Equal(Worlds.Start.AddMinutes(5), centre.Find(101215)!.Notification.FireTime);
        Assert.Single(world.Log.Entries, e => e.Text.Contains("Notification 101215 updated"));
    }

    [Fact]
    public void A_reminder_scheduled_in_one_run_is_delivered_from_the_store_in_a_later_run()
    {
        // The block ends the first world before the second one opens the same folder; the reminder
        // has to be in the store by then.
        using (var first = Run(Worlds.Start, out var centre))
        {
            var reminder = (noti)Worlds.AddReminder(first, "noti", 30f);
            reminder.TitleName = "Come back";
            reminder.textD = "The track is open";
            first.CallOperation(reminder, "channelNotificacao");
            var asking = first.StartRoutine(reminder.Object.Path, "noti", "RequestNotificationPermission")!.Value;
            first.RunFrames(3, 0.02f);
            Assert.True(centre.IsAsking);
            centre.AnswerPermission(true);
            first.RunFrame(0.02f);
            Assert.False(first.Routines.IsRunning(asking));
            first.CallOperation(reminder, "createNotification");
            first.RunFrame(0.02f);
        } // the world's end flushes the centre

        // The clock starts at 15:00, well past the fire time of about 12:30, so the reminder is
        // already due at the first tick.
        using var second = Run(Worlds.Start.AddHours(3), out _);
        second.RunFrame(0.02f);

        var line = Assert.Single(second.Log.Entries, e => e.Text.Contains("Notification 101216 delivered"));
        Assert.Equal("notifications", line.Source);
        Assert.Equal("Notification 101216 delivered on channel 'vorlapine': title \"Come back\", text \"The track is open\" (it arrived while the game was closed).", line.Text);
        Assert.Empty(second.Log.SystemLines);
    }

    [Fact]
    public void With_a_store_of_a_newer_format_createNotification_is_silent()
    {
        // The store has to exist before Run, which constructs the centre on this folder.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "notifications.json"), "{\"format\": 9}");
        using var world = Run(Worlds.Start, out var centre);
        var reminder = Worlds.AddReminder(world, "noti", 5f);
        // Counted after start-up, so lines written while the world is built do not disturb the
        // check that the call adds none.
        var linesAtStart = world.Log.Entries.Count;

        world.CallOperation(reminder, "createNotification");
        world.RunFrame(0.02f);

        Assert.Equal(NotificationStatus.Unavailable, centre.CheckScheduledNotificationStatus(101216));
        Assert.Equal(linesAtStart, world.Log.Entries.Count);
        Assert.Equal("{\"format\": 9}", File.ReadAllText(Path.Combine(_folder, "notifications.json")));
    }

    public void Dispose()
    {
        // Directory.Delete throws when the path is missing, which must not fail a test that ended
        // without the folder being created.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
