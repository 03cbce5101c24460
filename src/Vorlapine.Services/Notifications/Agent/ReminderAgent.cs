using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>
/// Delivers pending reminders while the game is not running. Whoever holds the store's lock delivers: the game
/// holds it for its whole run, the agent only for the moment of a delivery. So the agent reads the store (without
/// the lock) whenever it changes, and when a reminder's time has come it takes the lock if it is free, delivers
/// through a notification centre exactly as the game would, saves and lets go. While the game runs the lock is
/// taken, the game delivers, and the agent sees the reminder delivered in the store. It ends when nothing is
/// pending and none of the reminders it showed can still be clicked: the desktop hands a click only to the
/// process that posted the reminder, so the agent stays for it (within <see cref="ReminderAgentSettings.ListenFor"/>).
/// For the same reason it takes over the reminders a closing game left on the desktop: it posts each again over its
/// own showing, once the game has let go of the store, and listens for those too.
/// </summary>
public sealed class ReminderAgent(ReminderAgentSettings settings)
{
    public const int Refused = 1;

    private static readonly string[] StoreFiles = [NotificationStore.FileName, NotificationStoreLock.FileName, NotificationStore.FileName + ".tmp"];

    /// <summary>Runs until nothing is pending or <paramref name="stop"/> is cancelled; 0, or <see cref="Refused"/> when it could not work.</summary>
    public int Run(CancellationToken stop)
    {
        var log = settings.Log;
        AgentLock? mine;
        try
        {
            mine = AgentLock.TakeHandedDown(settings.Folder, settings.HandedDownLock);
        }
        catch (IOException exception)
        {
            log.Error($"The reminder agent cannot take its lock: {exception.Message}");
            return Refused;
        }
        if (mine is null)
        {
            log.Error($"Another reminder agent (process {AgentLock.Holder(settings.Folder)?.ToString() ?? "unknown"}) delivers for '{settings.Folder}'; this one ends.");
            return Refused;
        }
        log.Info($"Reminder agent {Environment.ProcessId} started for '{settings.Folder}'.");
        using var shown = new ShownReminders(settings.Desktop, settings.Now);
        try
        {
            // Without the desktop nothing would show: the reminders stay pending for the game's own toast.
            settings.Desktop.Drain(TimeSpan.FromSeconds(1));
            if (settings.Desktop.Unavailable is { } why)
            {
                log.Info($"Reminders cannot reach the desktop ({why}); the game shows them at its next start. The reminder agent ends.");
                if (StoreSchedule.Read(settings.Folder).Next is null) settings.PendingChanged(false);
                return 0;
            }
            var listening = false;
            while (!stop.IsCancellationRequested)
            {
                OpenForClicks(shown);
                var schedule = StoreSchedule.Read(settings.Folder);
                if (schedule.Fault is { } fault)
                {
                    log.Error($"{fault} The reminder agent ends and leaves it to the game.");
                    return Refused;
                }
                var takeOver = schedule.ToTakeOver(settings.Now());
                if (schedule.Next is null && !takeOver && StillListening(shown, ref listening))
                {
                    Wait(shown, settings.Poll, stop);
                    continue;
                }
                if (schedule.Next is null && !takeOver)
                {
                    OpenForClicks(shown);
                    // Let go first, then look again: a reminder sent (or left on the desktop) in between is seen here,
                    // or by the game, which starts an agent after every such save and finds none running.
                    settings.PendingChanged(false);
                    mine.Dispose();
                    mine = null;
                    var again = StoreSchedule.Read(settings.Folder);
                    if (again.Next is null && !again.ToTakeOver(settings.Now()))
                    {
                        log.Info("Nothing is pending; the reminder agent ends.");
                        return 0;
                    }
                    if (again.Next is not null) settings.PendingChanged(true);
                    mine = AgentLock.TryTake(settings.Folder);
                    if (mine is null) return 0; // another agent took over
                    continue;
                }
                if (listening && schedule.Next is not null)
                {
                    // Something is pending again while the agent listened: the login entry is wanted again.
                    settings.PendingChanged(true);
                    listening = false;
                }
                var untilDue = schedule.Next is { } next ? next - settings.Now() : settings.Poll;
                if ((untilDue <= TimeSpan.Zero || takeOver) && Deliver(shown) is { } refused)
                {
                    log.Error($"{refused} The reminder agent ends.");
                    return Refused;
                }
                // Woken at the fire time itself, not at the next look, so a reminder shows on time.
                Wait(shown, untilDue > TimeSpan.Zero && untilDue < settings.Poll ? untilDue : settings.Poll, stop);
            }
            log.Info("The reminder agent was asked to stop; the store is saved.");
            return 0;
        }
        finally
        {
            mine?.Dispose();
        }
    }

    /// <summary>
    /// With nothing pending, whether to stay for a click on a reminder the agent showed; says so when it starts
    /// and when it gives up on reminders shown too long ago.
    /// </summary>
    private bool StillListening(ShownReminders shown, ref bool listening)
    {
        var still = shown.Listening(settings.ListenFor, out var letGo);
        if (letGo > 0)
            settings.Log.Info($"Stopped listening for clicks on {letGo} reminder(s) shown {settings.ListenFor.TotalMinutes:0.#} min ago or more; " +
                "the desktop opens the game by its entry from now on.");
        if (still && !listening)
        {
            settings.PendingChanged(false);
            settings.Log.Info("Nothing is pending; the reminder agent stays while a reminder it showed may be clicked.");
        }
        listening = still;
        return still;
    }

    private void OpenForClicks(ShownReminders shown)
    {
        while (shown.TryTakeClick()) settings.Open();
    }

    private static void Wait(ShownReminders shown, TimeSpan timeout, CancellationToken stop) =>
        WaitHandle.WaitAny([stop.WaitHandle, shown.Wake], timeout);

    /// <summary>
    /// Delivers what is due if the store is free, and takes over what a closed game left on the desktop (the centre
    /// does that as it opens); the reason to stop when the store cannot be used safely.
    /// </summary>
    private string? Deliver(IDesktopNotifications desktop)
    {
        foreach (var name in StoreFiles)
        {
            var path = Path.Combine(settings.Folder, name);
            if (new FileInfo(path).LinkTarget is not null) return $"'{path}' is a symbolic link, which the agent does not follow.";
        }
        var attempt = NotificationStoreLock.TryTake(settings.Folder);
        if (attempt.Outcome == StoreLockOutcome.InUse) return null; // the game runs and delivers
        if (attempt.Lock is not { } held) return $"Cannot lock the notification store in '{settings.Folder}': {attempt.Reason}.";
        // The centre owns the lock from here and lets go of it when it is disposed, right after the delivery.
        using var centre = new NotificationCentre(new NotificationCentreSettings { Folder = settings.Folder, Desktop = desktop, WallClock = settings.Now },
            new WallClock(settings.Now), settings.Log.Channel("notifications"), held);
        if (centre.IsAvailable) centre.Tick();
        return null;
    }
}
