using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Notifications;

/// <summary>
/// Schedules one reminder per identifier: sends it when none is known, updates it while it is pending, and
/// cancels and resends it once it was delivered. Every reminder component goes through here.
/// </summary>
public static class ReminderRule
{
    /// <summary>
    /// Applies the rule. The record is complete before the call; the status query is the only read of the
    /// service's state, and an unavailable service (or a status this code does not know) gets no further call.
    /// </summary>
    public static void Apply(INotificationService service, int id, string channelId, Notification notification)
    {
        switch (service.CheckScheduledNotificationStatus(id))
        {
            case NotificationStatus.Unknown:
                service.SendNotificationWithExplicitId(notification, channelId, id);
                break;
            case NotificationStatus.Scheduled:
                service.UpdateScheduledNotification(id, notification, channelId);
                break;
            case NotificationStatus.Delivered:
                service.CancelNotification(id);
                service.SendNotificationWithExplicitId(notification, channelId, id);
                break;
        }
    }
}
