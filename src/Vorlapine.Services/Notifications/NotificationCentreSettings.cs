using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Notifications;

/// <summary>Where and how the notification centre keeps its state.</summary>
public sealed record NotificationCentreSettings
{
    /// <summary>The folder of the store; created on the first save. Tests use a temporary one.</summary>
    public string Folder { get; init; } = DefaultFolder(Environment.GetEnvironmentVariable);

    /// <summary>How long <see cref="NotificationCentre.Flush"/> and disposal wait for pending writes.</summary>
    public TimeSpan FlushTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Where delivered notifications are shown beside the game's own toast; null for the game only.</summary>
    public IDesktopNotifications? Desktop { get; init; }

    /// <summary>
    /// Told after each save, on the writer thread, whether a notification still waits for its fire time with the
    /// permission allowed, so the desktop will show it, and whether one shown on the desktop waits for a process to
    /// listen for its click; it must not throw. The desktop keeps its delivery agent and login entry in step with it.
    /// </summary>
    public Action<SavedOutlook>? AfterSave { get; init; }

    /// <summary>
    /// True when a delivery agent takes over at close: the notifications this centre still shows on the desktop are
    /// marked unattended in the store, so the agent posts them again over themselves and a click still reaches a process.
    /// </summary>
    public bool HandOverAtClose { get; init; }

    /// <summary>The machine's clock, for what other processes compare with theirs (the game's own clock may be set apart).</summary>
    public Func<DateTime> WallClock { get; init; } = () => DateTime.Now;

    /// <summary>How long opening waits for the store's lock when another process holds it (a delivering agent).</summary>
    public TimeSpan LockWait { get; init; }

    /// <summary>Called after each step of a save; tests throw from it to stand for the process dying there.</summary>
    internal Action<SaveStep>? AfterSaveStep { get; init; }

    /// <summary>The wait before saving again after a failed save; it doubles after each further failure, to 30 s.</summary>
    internal TimeSpan FirstRetryDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>The user's data directory ($XDG_DATA_HOME when set to an absolute path, else ~/.local/share) plus "vorlapine".</summary>
    public static string DefaultFolder(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, "vorlapine");
    }
}
