#pragma warning disable CS8981 // Scenes bind to this exact lower-case class name.
using System.Collections;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Notifications;

/// <summary>
/// A reminder whose title, text, large icon, delay and identifier the scene sets, on a channel of its own;
/// also holds the routine that asks for the permission to post notifications. Logs nothing.
/// </summary>
public sealed class noti : Component
{
    private const string ChannelId = "vorlapine";
    private const string SmallIcon = "icon_1";

    private static readonly NotificationChannel Channel = NotificationChannel.ForReminders(ChannelId, "Vorlapine", "Create notifications for Vorlapine");

    /// <summary>Minutes from now until the reminder fires.</summary>
    public float tempodanotificação;

    public string? TitleName;

    public string? textD;

    /// <summary>Large-icon resource identifier.</summary>
    public string? id_image;

    /// <summary>The reminder's notification identifier (not a channel identifier).</summary>
    public int id_channel = 101216;

    public void channelNotificacao() => Context.Notifications.RegisterChannel(Channel);

    public void createNotification()
    {
        var notification = new Notification
        {
            Title = TitleName,
            Text = textD,
            SmallIcon = SmallIcon,
            FireTime = FireTime.After(Context.Clock.Now, tempodanotificação),
            LargeIcon = id_image,
        };
        ReminderRule.Apply(Context.Notifications, id_channel, ChannelId, notification);
    }

    /// <summary>
    /// A new routine that asks for the permission and waits, one frame at a time, until the player answered.
    /// It keeps only the service, not this component; nothing happens before its first step.
    /// </summary>
    private IEnumerator RequestNotificationPermission() => AskForPermission(Context.Notifications);

    private static IEnumerator AskForPermission(INotificationService service)
    {
        var request = service.CreatePermissionRequest();
        while (request.Status == PermissionStatus.RequestPending) yield return null;
    }
}
