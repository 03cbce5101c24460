using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Notifications;

/// <summary>
/// The desktop hands a click on a notification only to the process that posted it. So whoever closes while the
/// desktop still shows its notifications leaves them marked unattended in the store, and whoever holds the store
/// next posts each again over its own showing (the same desktop notification, no second one) and listens from then on.
/// </summary>
public sealed partial class NotificationCentre
{
    /// <summary>The notifications this process showed on the desktop, or took over, that the desktop has not said left.</summary>
    private readonly HashSet<int> _listening = [];

    /// <summary>On the desktop service's thread: the notification left the desktop, so nobody need listen for it any more.</summary>
    private void Left(uint desktopId)
    {
        var changed = false;
        lock (_gate)
        {
            foreach (var (id, entry) in _state.Notifications)
            {
                if (entry.DesktopId != desktopId) continue;
                entry.DesktopId = null;
                entry.UnattendedSince = null;
                _listening.Remove(id);
                changed = true;
            }
        }
        if (changed) _writer?.Changed();
    }

    /// <summary>
    /// At close: marks what this process still shows on the desktop, so the process that takes over posts it again.
    /// Nothing is marked once the session's bus is gone: its notifications went with it.
    /// </summary>
    private void LeaveUnattended()
    {
        if (_settings.Desktop is not { Unavailable: null }) return;
        var now = _settings.WallClock();
        var left = false;
        lock (_gate)
        {
            foreach (var id in _listening)
            {
                if (!_state.Notifications.TryGetValue(id, out var entry) || entry.Status != NotificationStatus.Delivered || entry.DesktopId is null) continue;
                entry.UnattendedSince = now;
                left = true;
            }
            _listening.Clear();
        }
        // Said in the log of the process that takes them over: the game's own log at close stays as it was.
        if (left) _writer!.Changed();
    }

    /// <summary>
    /// At open: posts again, over their own showing, the notifications a closed process left unattended not long ago,
    /// so their clicks come here; older marks are dropped, as those may have left the desktop meanwhile.
    /// </summary>
    private void TakeOverUnattended()
    {
        var now = _settings.WallClock();
        var changed = false;
        lock (_gate)
        {
            foreach (var (id, entry) in _state.Notifications)
            {
                if (entry.UnattendedSince is not { } since) continue;
                var channel = _state.Channels.GetValueOrDefault(entry.Channel);
                if (entry.DesktopId is not { } shown || channel is null || entry.Status != NotificationStatus.Delivered || !Unattended.StillToTake(since, now))
                {
                    entry.UnattendedSince = null;
                    changed = true;
                    continue;
                }
                // Without a desktop here it stays marked for the agent, which takes it once this process closes.
                if (_settings.Desktop is not { Unavailable: null } desktop) continue;
                var notification = entry.Notification;
                var taken = entry;
                var key = id;
                desktop.Post(new DesktopPost(id, notification.Title, notification.Text, channel.Name, channel.Importance, shown, Again: true),
                    posted => Posted(key, taken, posted));
                _log.Info($"Notification {id} is posted again over its showing on the desktop, so a click on it reaches this process.");
            }
        }
        if (changed) _writer?.Changed();
    }

    /// <summary>Whether a notification shown on the desktop waits for a process to take it over. Call with the gate held.</summary>
    private bool AnyUnattended()
    {
        foreach (var entry in _state.Notifications.Values)
        {
            if (entry.UnattendedSince is not null) return true;
        }
        return false;
    }
}
