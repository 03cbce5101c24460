using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Notifications;

/// <summary>
/// The fixed reminder: one channel and one reminder identifier, shared by every component of this kind, so a
/// call on any of them replaces or re-arms the reminder another one scheduled. Logs nothing.
/// </summary>
public abstract class FixedReminder : Component
{
    private const string ChannelId = "zint.io";
    private const int ReminderId = 101215;

    private static readonly NotificationChannel Channel = NotificationChannel.ForReminders(ChannelId, "Vorlapine_io", "Generic notifications");

    /// <summary>Minutes from now until the reminder fires; the scene sets it on the concrete component.</summary>
    protected abstract float DelayMinutes { get; }

    public void channelNotificacao() => Context.Notifications.RegisterChannel(Channel);

    public void createNotification()
    {
        var notification = new Notification
        {
            Title = "Vorlapine",
            Text = "Let's play Vorlapine.io?",
            FireTime = FireTime.After(Context.Clock.Now, DelayMinutes),
            LargeIcon = "grande",
        };
        ReminderRule.Apply(Context.Notifications, ReminderId, ChannelId, notification);
    }
}
