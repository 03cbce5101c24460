
namespace Vorlapine.Game.Platform.Services;

/// <summary>The operating system's local notification service. Its channels and notifications outlive the process.</summary>
public interface INotificationService
{
    void RegisterChannel(NotificationChannel channel);

    NotificationStatus CheckScheduledNotificationStatus(int id);

    void SendNotificationWithExplicitId(Notification notification, string channelId, int id);

    /// <summary>Replaces a still-pending notification of that identifier.</summary>
    void UpdateScheduledNotification(int id, Notification notification, string channelId);

    /// <summary>Removes a pending or an already shown notification of that identifier.</summary>
    void CancelNotification(int id);

    /// <summary>
    /// Asks for the permission to post notifications: Allowed at once when already granted, otherwise
    /// RequestPending until the player answers.
    /// </summary>
    IPermissionRequest CreatePermissionRequest();
}

/// <summary>One permission request and its status.</summary>
public interface IPermissionRequest
{
    PermissionStatus Status { get; }
}
