using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications;

public sealed partial class NotificationCentre
{
    private readonly List<Due> _due = [];

    /// <summary>The earliest fire time of a pending notification; MaxValue when none is pending. Main thread only.</summary>
    private DateTime _nextDue = DateTime.MaxValue;

    /// <summary>
    /// Marks every pending notification whose fire time has come as delivered, then shows it, or says why it is
    /// not shown. Notifications whose time passed while the game was closed come here on the first call or tick.
    /// </summary>
    private void DeliverDue()
    {
        var now = _clock.Now;
        if (now.Ticks < _nextDue.Ticks) return;
        lock (_gate)
        {
            foreach (var (id, entry) in _state.Notifications)
            {
                if (entry.Status == NotificationStatus.Scheduled && entry.Notification.FireTime.Ticks <= now.Ticks)
                    _due.Add(new Due(id, entry, HiddenBecause(entry)));
            }
            _due.Sort(static (a, b) => a.Entry.Notification.FireTime.Ticks != b.Entry.Notification.FireTime.Ticks
                ? a.Entry.Notification.FireTime.Ticks.CompareTo(b.Entry.Notification.FireTime.Ticks)
                : a.Id.CompareTo(b.Id));
            foreach (var due in _due)
            {
                due.Entry.Status = NotificationStatus.Delivered;
                due.Entry.Shown = due.HiddenBecause is null;
            }
            FindNextDue();
        }
        if (_due.Count == 0) return;
        _writer?.Changed();
        foreach (var due in _due) Announce(due);
        _due.Clear();
    }

    private string? HiddenBecause(StoredNotification entry)
    {
        if (!_state.Channels.ContainsKey(entry.Channel)) return $"its channel '{entry.Channel}' was never registered";
        if (_state.Permission != PermissionStatus.Allowed)
            return $"the permission to post notifications is {_state.Permission}, not Allowed";
        return null;
    }

    private void Announce(Due due)
    {
        var notification = due.Entry.Notification;
        var whileClosed = notification.FireTime.Ticks < _startedAt.Ticks;
        var what = $"title {Quote(notification.Title)}, text {Quote(notification.Text)}";
        if (due.HiddenBecause is not null)
        {
            _log.Info($"Notification {due.Id} delivered but not shown ({what}): {due.HiddenBecause}.");
            return;
        }
        _log.Info($"Notification {due.Id} delivered on channel '{due.Entry.Channel}': {what}" +
            (whileClosed ? " (it arrived while the game was closed)." : "."));
        try
        {
            Delivered?.Invoke(new DeliveredNotification(due.Id, due.Entry.Channel, notification, whileClosed));
        }
        catch (Exception exception)
        {
            _log.Error($"A handler of the Delivered event failed for notification {due.Id}: {exception.GetType().Name}: {exception.Message}");
        }
        PostToDesktop(due);
    }

    /// <summary>Call with the gate held, after any change of fire times or statuses.</summary>
    private void FindNextDue()
    {
        var next = DateTime.MaxValue;
        foreach (var entry in _state.Notifications.Values)
        {
            if (entry.Status == NotificationStatus.Scheduled && entry.Notification.FireTime.Ticks < next.Ticks)
                next = entry.Notification.FireTime;
        }
        _nextDue = next;
    }

    private static string Quote(string? text) => text is null ? "(none)" : $"\"{text}\"";

    private readonly record struct Due(int Id, StoredNotification Entry, string? HiddenBecause);
}
