/*
 * Pins down what the three reminder components ask of the notification service, using a recording
 * fake instead of a real centre. Each test sets the status the fake will report, calls
 * createNotification or channelNotificacao by name through the world, and compares the recorded
 * calls. The rule under test is that createNotification first queries the status of its id, and
 * the answer selects a send, an update, a cancel followed by a send, or nothing more. The
 * remaining tests cover the contents of the records, the field defaults of noti, the channels and
 * delays that cannot become a date.
 */
using Vorlapine.Game.Notifications;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Tests.Notifications;

public class ReminderRuleTests
{
    /// <summary>
    /// Five statuses for each of three components give 15 cases. The expected strings follow
    /// ServiceCall.ToString: a call with a channel ends in "on" and the channel id, while a status
    /// query or cancel stops at the notification id.
    /// </summary>
    public static TheoryData<string, NotificationStatus, string[]> Cases()
    {
        var data = new TheoryData<string, NotificationStatus, string[]>();
        foreach (var (kind, id, channel) in new[] { ("Notificação", 101215, "zint.io"), ("Notij", 101215, "zint.io"), ("noti", 101216, "vorlapine") })
        {
            data.Add(kind, NotificationStatus.Unknown, [$"status {id}", $"send {id} on {channel}"]);
            data.Add(kind, NotificationStatus.Scheduled, [$"status {id}", $"update {id} on {channel}"]);
            // A delivered id is cancelled before it is sent again; the comparison is ordered, so
            // swapping the two calls fails.
            data.Add(kind, NotificationStatus.Delivered, [$"status {id}", $"cancel {id}", $"send {id} on {channel}"]);
            data.Add(kind, NotificationStatus.Unavailable, [$"status {id}"]);
            // The status is cast from a number instead of named, and the expected result is the
            // same as for Unavailable: the query and nothing after it.
            data.Add(kind, (NotificationStatus)7, [$"status {id}"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void CreateNotification_sends_updates_or_rearms_by_status(string kind, NotificationStatus status, string[] expected)
    {
        var service = new RecordingNotifications { Status = status };
        using var world = Worlds.With(service);
        var reminder = Worlds.AddReminder(world, kind, 5f);

        world.CallOperation(reminder, "createNotification");

        Assert.Equal(expected, service.Names);
        Assert.Empty(world.Log.Entries);
    }

    [Theory]
    [InlineData("Notificação")]
    [InlineData("Notij")]
    [InlineData("noti")]
    public void A_pending_reminder_is_moved_to_now_plus_the_delay(string kind)
    {
        var service = new RecordingNotifications { Status = NotificationStatus.Scheduled };
        using var world = Worlds.With(service);
        var reminder = Worlds.AddReminder(world, kind, 30f);
        // The clock moves after the component is set up, so the expected fire time is 14:30 and
        // not 12:30: the delay counts from the call, not from the creation of the component.
        world.Clock.MoveOn(TimeSpan.FromHours(2));

        world.CallOperation(reminder, "createNotification");

        var update = Assert.Single(service.Calls, c => c.Name == "update");
        Assert.Equal(world.Clock.Now.AddMinutes(30), update.Notification!.FireTime);
        Assert.DoesNotContain(service.Calls, c => c.Name is "send" or "cancel");
    }

    [Fact]
    public void Fixed_reminders_build_their_whole_record_before_the_status_query()
    {
        var service = new RecordingNotifications();
        using var world = Worlds.With(service);
        // A delay of 0 makes the expected fire time equal to the clock's start, as the test runs
        // no frame and does not move the clock.
        var reminder = Worlds.AddReminder(world, "Notij", 0f);

        world.CallOperation(reminder, "createNotification");

        // The fake reports Unknown by default, which gives a status query at index 0 and the send
        // at index 1.
        var sent = service.Calls[1];
        // Record equality covers every option: anything not listed must be at its zero value.
        Assert.Equal(new Notification
        {
            Title = "Vorlapine",
            Text = "Let's play Vorlapine.io?",
            FireTime = Worlds.Start,
            LargeIcon = "grande",
        }, sent.Notification);
    }

    [Fact]
    public void Noti_builds_its_record_from_its_fields_at_call_time()
    {
        var service = new RecordingNotifications();
        using var world = Worlds.With(service);
        // 1.5 minutes must come out as 90 seconds, so a delay cut to whole minutes would fail.
        var reminder = (noti)Worlds.AddReminder(world, "noti", 1.5f);
        reminder.TitleName = "Come back";
        reminder.textD = "Your car is waiting";
        reminder.id_image = "car_big";
        // This value ends up as the notification id, not the channel: the expected calls carry 42
        // as their id and still go to vorlapine.
        reminder.id_channel = 42;

        world.CallOperation(reminder, "createNotification");

        Assert.Equal(["status 42", "send 42 on vorlapine"], service.Names);
        Assert.Equal(new Notification
        {
            Title = "Come back",
            Text = "Your car is waiting",
            SmallIcon = "icon_1",
            FireTime = Worlds.Start.AddSeconds(90),
            LargeIcon = "car_big",
        }, service.Calls[1].Notification);
    }

    [Fact]
    public void Noti_passes_empty_texts_through_unchanged()
    {
        var service = new RecordingNotifications();
        using var world = Worlds.With(service);
        var reminder = (noti)Worlds.AddReminder(world, "noti", 1f);
        // Empty strings must reach the service as they are, with no default text put in their
        // place.
        reminder.TitleName = "";
        reminder.textD = "";

        world.CallOperation(reminder, "createNotification");

        var sent = service.Calls[1].Notification!;
        Assert.Equal("", sent.Title);
        Assert.Equal("", sent.Text);
    }

    [Fact]
    public void Noti_has_its_fields_in_order_with_their_defaults()
    {
        // The names are compared in order, so adding, renaming or moving a public field of noti
        // fails here.
        var fields = typeof(noti).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        Assert.Equal(["tempodanotificação", "TitleName", "textD", "id_image", "id_channel"], fields.Select(f => f.Name));
        // Created directly and not through a scene, so the values seen are the ones the class
        // itself gives its fields.
        var fresh = new noti();
        Assert.Equal(0f, fresh.tempodanotificação);
        Assert.Null(fresh.TitleName);
        Assert.Null(fresh.textD);
        Assert.Null(fresh.id_image);
        Assert.Equal(101216, fresh.id_channel);
    }

    [Theory]
    [InlineData("Notificação", "zint.io", "Vorlapine_io", "Generic notifications")]
    [InlineData("Notij", "zint.io", "Vorlapine_io", "Generic notifications")]
    [InlineData("noti", "vorlapine", "Vorlapine", "Create notifications for Vorlapine")]
    public void ChannelNotificacao_registers_the_components_channel(string kind, string id, string name, string description)
    {
        var service = new RecordingNotifications();
        using var world = Worlds.With(service);
        var reminder = Worlds.AddReminder(world, kind, 0f);

        world.CallOperation(reminder, "channelNotificacao");

        var call = Assert.Single(service.Calls);
        Assert.Equal(new NotificationChannel
        {
            Id = id,
            Name = name,
            Description = description,
            Importance = Importance.Default,
            LockScreenVisibility = LockScreenVisibility.Private,
        }, call.Channel);
        Assert.Empty(world.Log.Entries);
    }

    /// <summary>
    /// The two finite values leave the DateTime range when counted from 2026: 6e9 minutes is about
    /// 11,400 years ahead, past year 9999, and -1.1e9 minutes is about 2,090 years back, before
    /// year 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(6e9f)]
    [InlineData(-1.1e9f)]
    public void An_out_of_range_delay_ends_the_call_before_the_status_query(float minutes)
    {
        var service = new RecordingNotifications();
        using var world = Worlds.With(service);
        var reminder = Worlds.AddReminder(world, "Notificação", minutes);

        world.CallOperation(reminder, "createNotification");

        // The exception does not reach the test: CallOperation returns and the failure appears as
        // one log line with no source. The empty call list shows that the fire time is worked out
        // before the service is queried.
        Assert.Empty(service.Calls);
        var line = Assert.Single(world.Log.Entries);
        Assert.Null(line.Source);
        Assert.Contains("createNotification failed: ArgumentOutOfRangeException", line.Text);
    }
}
