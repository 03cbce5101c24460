using System.Collections.Concurrent;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Notifications;

public sealed partial class NotificationCentre
{
    /// <summary>How long closing waits for posts under way, so their desktop identifiers are saved.</summary>
    private static readonly TimeSpan DesktopDrainTimeout = TimeSpan.FromSeconds(1);

    private readonly ConcurrentQueue<uint> _clicks = new();
    private int _activations;
    private bool _toldDesktopUnavailable;
    private bool _postedToDesktop;

    /// <summary>Raised on the main thread with the identifier of a notification the player clicked on the desktop.</summary>
    public event Action<int>? Opened;

    /// <summary>Raised on the main thread when the desktop asked the game to come forward (a reminder clicked elsewhere, its entry opened).</summary>
    public event Action? Activated;

    private void ListenToDesktop()
    {
        if (_settings.Desktop is not { } desktop) return;
        desktop.Clicked += _clicks.Enqueue;
        desktop.Activated += CountActivation;
        desktop.Dismissed += Left;
    }

    private void StopListeningToDesktop()
    {
        if (_settings.Desktop is not { } desktop) return;
        desktop.Clicked -= _clicks.Enqueue;
        desktop.Activated -= CountActivation;
        desktop.Dismissed -= Left;
    }

    private void CountActivation() => Interlocked.Increment(ref _activations);

    /// <summary>Turns the desktop's clicks into <see cref="Opened"/> for the notifications of this store.</summary>
    private void ReportClicks()
    {
        if (Volatile.Read(ref _activations) > 0 && Interlocked.Exchange(ref _activations, 0) > 0)
        {
            _log.Info("The desktop asked the game to come forward.");
            Activated?.Invoke();
        }
        while (_clicks.TryDequeue(out var desktopId))
        {
            int? id = null;
            lock (_gate)
            {
                foreach (var (key, entry) in _state.Notifications)
                {
                    if (entry.DesktopId == desktopId) id = key;
                }
            }
            if (id is not { } opened) continue;
            _log.Info($"The player opened notification {opened} from the desktop.");
            Opened?.Invoke(opened);
        }
    }

    /// <summary>Shows a delivered notification on the desktop too, replacing what it showed there before.</summary>
    private void PostToDesktop(Due due)
    {
        if (_settings.Desktop is not { } desktop) return;
        _postedToDesktop = true;
        if (desktop.Unavailable is not null)
        {
            ReportDesktop();
            return;
        }
        string channelName;
        uint replaces;
        lock (_gate)
        {
            var channel = _state.Channels[due.Entry.Channel];
            channelName = channel.Name;
            replaces = due.Entry.DesktopId ?? 0;
            var notification = due.Entry.Notification;
            desktop.Post(new DesktopPost(due.Id, notification.Title, notification.Text, channelName, channel.Importance, replaces),
                shown => Posted(due.Id, due.Entry, shown));
        }
    }

    /// <summary>
    /// On the desktop service's thread: keeps the desktop's identifier (this process listens for its click from now
    /// on), or closes it if the notification is gone.
    /// </summary>
    private void Posted(int id, StoredNotification entry, uint desktopId)
    {
        bool kept;
        lock (_gate)
        {
            kept = _state.Notifications.TryGetValue(id, out var current) && ReferenceEquals(current, entry);
            if (kept)
            {
                entry.DesktopId = desktopId;
                entry.UnattendedSince = null;
                _listening.Add(id);
            }
        }
        if (kept) _writer?.Changed();
        else _settings.Desktop?.Close(desktopId);
    }

    private void CloseOnDesktop(StoredNotification removed)
    {
        if (removed.DesktopId is { } shown) _settings.Desktop?.Close(shown);
    }

    /// <summary>Says once per run why delivered notifications show in the game only.</summary>
    private void ReportDesktop()
    {
        if (_toldDesktopUnavailable || !_postedToDesktop || _settings.Desktop?.Unavailable is not { } why) return;
        _toldDesktopUnavailable = true;
        _log.Info($"Notifications are shown in the game only, not on the desktop: {why}.");
    }

    private void DrainDesktop() => _settings.Desktop?.Drain(DesktopDrainTimeout);

    /// <summary>
    /// True when a notification waits for its fire time and the player allowed them: only then can one ever
    /// reach the desktop, so only then does anything outside the game wait for it. Call with the gate held.
    /// </summary>
    private bool AnyToShow()
    {
        if (_state.Permission != PermissionStatus.Allowed) return false;
        foreach (var entry in _state.Notifications.Values)
        {
            if (entry.Status == NotificationStatus.Scheduled) return true;
        }
        return false;
    }

    /// <summary>Whether a reminder is pending that the desktop will be asked to show; what the store says now.</summary>
    public bool RemindersToShow
    {
        get
        {
            lock (_gate) return IsAvailable && AnyToShow();
        }
    }
}
