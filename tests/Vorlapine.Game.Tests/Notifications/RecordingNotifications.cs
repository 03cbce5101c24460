using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Tests.Notifications;

/// <summary>One call made on the notification service.</summary>
public sealed record ServiceCall(string Name, int Id = 0, string? ChannelId = null, Notification? Notification = null, NotificationChannel? Channel = null)
{
    public override string ToString() => ChannelId is null ? $"{Name} {Id}" : $"{Name} {Id} on {ChannelId}";
}

/// <summary>A notification service that answers a set status and permission answers, and records every call.</summary>
public sealed class RecordingNotifications : INotificationService
{
    public List<ServiceCall> Calls { get; } = [];

    public NotificationStatus Status { get; set; } = NotificationStatus.Unknown;

    /// <summary>Statuses the next permission request reports at its successive reads; the last one repeats.</summary>
    public PermissionStatus[] PermissionReads { get; set; } = [PermissionStatus.Allowed];

    /// <summary>The calls as short texts, for comparing sequences.</summary>
    public IEnumerable<string> Names => Calls.Select(c => c.ToString());

    public void RegisterChannel(NotificationChannel channel) => Calls.Add(new ServiceCall("register", Channel: channel));

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        Calls.Add(new ServiceCall("status", id));
        return Status;
    }

    public void SendNotificationWithExplicitId(Notification notification, string channelId, int id) =>
        Calls.Add(new ServiceCall("send", id, channelId, notification));

    public void UpdateScheduledNotification(int id, Notification notification, string channelId) =>
        Calls.Add(new ServiceCall("update", id, channelId, notification));

    public void CancelNotification(int id) => Calls.Add(new ServiceCall("cancel", id));

    public IPermissionRequest CreatePermissionRequest()
    {
        Calls.Add(new ServiceCall("request permission"));
        return new ScriptedRequest(this, PermissionReads);
    }

    private sealed class ScriptedRequest(RecordingNotifications owner, PermissionStatus[] reads) : IPermissionRequest
    {
        private int _next;

        public PermissionStatus Status
        {
            get
            {
                owner.Calls.Add(new ServiceCall("read permission"));
                return reads[Math.Min(_next++, reads.Length - 1)];
            }
        }
    }
}
