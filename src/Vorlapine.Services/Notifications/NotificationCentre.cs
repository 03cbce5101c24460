using System.Collections.Concurrent;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Notifications;

/// <summary>
/// The simulated operating system's notification centre: channels, notifications by identifier, their
/// delivery when the clock passes their fire time, and the permission to show them. Its state outlives the
/// game: it is kept in a store file that a background thread rewrites durably after each change.
/// Call it from the main thread only; its events are raised there, from the calls and from <see cref="Tick"/>.
/// </summary>
public sealed partial class NotificationCentre : INotificationService, IDisposable
{
    private readonly NotificationCentreSettings _settings;
    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly NotificationStore _store;
    private readonly object _gate = new();
    private readonly object _saveLock = new();
    private readonly StoreDocument _state;
    private readonly StoreWriter? _writer;
    private readonly ConcurrentQueue<(bool IsError, string Line)> _saveReports = new();
    private readonly DateTime _startedAt;
    private bool _disposed;

    /// <param name="settings">Where the store is.</param>
    /// <param name="clock">The only source of "now" for delivery.</param>
    /// <param name="log">The centre's own log channel; it never writes system lines.</param>
    public NotificationCentre(NotificationCentreSettings settings, IClock clock, ILog log)
        : this(settings, clock, log, heldLock: null)
    {
    }

    /// <summary>A centre on a store whose lock the caller may have taken already, for instance after waiting for the game to end.</summary>
    /// <param name="heldLock">
    /// The lock of the store in the settings' folder, owned by the centre from now on; null to let the centre take it.
    /// The lock of another folder is refused with an <see cref="ArgumentException"/>, and its taker keeps it.
    /// </param>
    public NotificationCentre(NotificationCentreSettings settings, IClock clock, ILog log, NotificationStoreLock? heldLock)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(settings.Folder, $"{nameof(settings)}.{nameof(settings.Folder)}");
        _settings = settings;
        _clock = clock;
        _log = log;
        _startedAt = clock.Now;
        _store = new NotificationStore(settings.Folder, settings.AfterSaveStep, () => clock.Now, heldLock) { LockWait = settings.LockWait };
        var (outcome, document, error) = _store.Open();
        if (error is not null) log.Error(error);
        _state = document;
        IsAvailable = outcome != StoreOpening.Refused;
        if (IsAvailable)
            _writer = new StoreWriter(Snapshot, Write, SaveFailed, SaveRecovered, settings.FirstRetryDelay);
        FindNextDue();
        ListenToDesktop();
        if (IsAvailable) TakeOverUnattended();
    }

    /// <summary>False when the store could not be used: every status query answers Unavailable and nothing is written.</summary>
    public bool IsAvailable { get; }

    /// <summary>The store file.</summary>
    public string StorePath => _store.Path;

    /// <summary>Raised for each notification shown; the window draws it as a system notification.</summary>
    public event Action<DeliveredNotification>? Delivered;

    /// <summary>A delivered notification was cancelled: it leaves the shade. Its identifier; on the calling thread.</summary>
    public event Action<int>? Withdrawn;

    /// <summary>A notification was scheduled or its pending one moved: its identifier and when it is due. On the calling thread.</summary>
    public event Action<int, DateTime>? Scheduled;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrEmpty(channel.Id))
            throw new ArgumentException("A notification channel needs a non-empty identifier.", nameof(channel));
        Begin();
        if (!Usable($"register channel '{channel.Id}'")) return;
        bool known;
        lock (_gate)
        {
            known = _state.Channels.TryGetValue(channel.Id, out var existing);
            // As on a phone: a channel's other settings are fixed once it exists; only its texts change.
            _state.Channels[channel.Id] = known
                ? existing! with { Name = channel.Name, Description = channel.Description }
                : channel with { VibrationPattern = channel.VibrationPattern?.ToArray() };
        }
        _writer!.Changed();
        _log.Info(known
            ? $"Channel '{channel.Id}' registered again: name \"{channel.Name}\", description \"{channel.Description}\"."
            : $"Channel '{channel.Id}' registered: name \"{channel.Name}\", description \"{channel.Description}\", importance {channel.Importance}.");
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        Begin();
        if (!IsAvailable) return NotificationStatus.Unavailable;
        lock (_gate)
            return _state.Notifications.TryGetValue(id, out var entry) ? entry.Status : NotificationStatus.Unknown;
    }

    public void SendNotificationWithExplicitId(Notification notification, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        Begin();
        if (!Usable($"send notification {id}")) return;
        lock (_gate)
        {
            _state.Notifications[id] = new StoredNotification
            {
                Channel = channelId,
                Status = NotificationStatus.Scheduled,
                Notification = notification,
                // Sent again while the desktop still shows it: the next showing replaces that one.
                DesktopId = _state.Notifications.TryGetValue(id, out var earlier) ? earlier.DesktopId : null,
            };
            FindNextDue();
        }
        _writer!.Changed();
        _log.Info($"Notification {id} scheduled on channel '{channelId}' for {At(notification.FireTime)}.");
        Scheduled?.Invoke(id, notification.FireTime);
    }

    public void UpdateScheduledNotification(int id, Notification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        Begin();
        if (!Usable($"update notification {id}")) return;
        NotificationStatus status;
        lock (_gate)
        {
            status = _state.Notifications.TryGetValue(id, out var entry) ? entry.Status : NotificationStatus.Unknown;
            if (status == NotificationStatus.Scheduled)
            {
                entry!.Notification = notification;
                entry.Channel = channelId;
                FindNextDue();
            }
        }
        if (status != NotificationStatus.Scheduled)
        {
            _log.Info($"Update of notification {id} ignored: it is not pending ({status}); send it instead.");
            return;
        }
        _writer!.Changed();
        _log.Info($"Notification {id} updated on channel '{channelId}': now due {At(notification.FireTime)}.");
        Scheduled?.Invoke(id, notification.FireTime);
    }

    public void CancelNotification(int id)
    {
        Begin();
        if (!Usable($"cancel notification {id}")) return;
        StoredNotification? removed;
        lock (_gate)
        {
            if (_state.Notifications.Remove(id, out removed)) FindNextDue();
            _listening.Remove(id);
        }
        if (removed is null) return;
        CloseOnDesktop(removed);
        _writer!.Changed();
        _log.Info(removed.Status == NotificationStatus.Scheduled
            ? $"Notification {id} cancelled before it was due."
            : $"Notification {id} cancelled and removed from view.");
        if (removed.Status != NotificationStatus.Scheduled) Withdrawn?.Invoke(id);
    }

    /// <summary>What the centre holds for the identifier, or null.</summary>
    public NotificationEntry? Find(int id)
    {
        lock (_gate)
        {
            return _state.Notifications.TryGetValue(id, out var entry)
                ? new NotificationEntry(id, entry.Channel, entry.Status, entry.Shown, entry.Notification)
                : null;
        }
    }

    /// <summary>The registered channel of that identifier, or null.</summary>
    public NotificationChannel? FindChannel(string id)
    {
        lock (_gate)
        {
            return _state.Channels.TryGetValue(id, out var channel)
                ? channel with { VibrationPattern = channel.VibrationPattern?.ToArray() }
                : null;
        }
    }

    /// <summary>Delivers what has come due and reports failed saves. The host calls it once per frame.</summary>
    public void Tick()
    {
        if (_disposed) return;
        ReportSaves();
        DeliverDue();
        ReportDesktop();
        ReportClicks();
    }

    /// <summary>Waits until every change so far is on disk. False (with an error line) when it is not.</summary>
    public bool Flush()
    {
        if (_writer is null) return true;
        var done = _writer.Flush(_settings.FlushTimeout);
        ReportSaves();
        if (!done && _writer.Failure is null)
            _log.Error($"Saving notifications to '{StorePath}' did not finish within {_settings.FlushTimeout.TotalSeconds:0.#} s; the latest changes may be lost.");
        return done;
    }

    /// <summary>Writes what is pending, then stops the writer thread.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        DrainDesktop();
        if (IsAvailable && _settings.HandOverAtClose) LeaveUnattended();
        StopListeningToDesktop();
        Flush();
        // The flush tried once more at once: a failure left now is the last word on those changes.
        if (_writer?.Failure is { } failure)
            _log.Error($"Closing with notification changes that could not be saved to '{StorePath}' " +
                $"({FileSystemFault.Describe(failure, _store.Folder)}); they are lost.");
        _writer?.Stop(_settings.FlushTimeout);
        _store.Dispose();
        _disposed = true;
    }

    private void Begin()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ReportSaves();
        DeliverDue();
    }

    private bool Usable(string what)
    {
        if (IsAvailable) return true;
        _log.Error($"Cannot {what}: the notification store '{StorePath}' is unavailable (see the error logged at start).");
        return false;
    }

    /// <summary>One durable save on the calling thread, beside the writer: for measuring a save on its own.</summary>
    internal void SaveNow() => Write(Snapshot());

    private void Write(byte[] bytes)
    {
        // One temporary file serves every save, so two saves must never overlap.
        lock (_saveLock) _store.Write(bytes);
        if (_settings.AfterSave is not { } afterSave) return;
        SavedOutlook outlook;
        lock (_gate) outlook = new SavedOutlook(AnyToShow(), AnyUnattended());
        try
        {
            afterSave(outlook);
        }
        catch (Exception exception)
        {
            // The store is on disk: what follows a save never counts as a failed save, nor is it retried as one.
            _saveReports.Enqueue((true, $"Saved notifications to '{StorePath}', but the step after the save failed: {exception.Message}"));
        }
    }

    private byte[] Snapshot()
    {
        lock (_gate) return NotificationStore.Serialize(_state);
    }

    private void SaveFailed(Exception exception) =>
        _saveReports.Enqueue((true, $"Saving notifications to '{StorePath}' failed: {FileSystemFault.Describe(exception, _store.Folder)}. " +
            "The centre keeps its state and goes on trying, without a line for each failure, until a save works."));

    private void SaveRecovered() =>
        _saveReports.Enqueue((false, $"Saving notifications to '{StorePath}' works again: the changes kept meanwhile are saved."));

    private void ReportSaves()
    {
        while (_saveReports.TryDequeue(out var report))
        {
            if (report.IsError) _log.Error(report.Line);
            else _log.Info(report.Line);
        }
    }

    private static string At(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
}
