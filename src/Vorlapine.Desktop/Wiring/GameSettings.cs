using Vorlapine.Desktop.Background;

namespace Vorlapine.Desktop.Wiring;

/// <summary>Run-time settings of one game process.</summary>
public sealed record GameSettings
{
    /// <summary>
    /// The user's own folders the game writes to (its saved data when no data folder is given, its entries on the
    /// desktop): the environment's, except in tests, which give folders of their own.
    /// </summary>
    public XdgFolders UserFolders { get; init; } = XdgFolders.Current();

    /// <summary>Where the simulated operating-system services keep their state; null for the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Local date-time of the first frame; null for the machine's current time.</summary>
    public DateTime? ClockStart { get; init; }

    /// <summary>Physics solved in a fixed order on one thread, for replays and tests.</summary>
    public bool DeterministicPhysics { get; init; }

    /// <summary>Delivered notifications go to the desktop's notification service too, when the session has one.</summary>
    public bool DesktopNotifications { get; init; }

    /// <summary>A delivery agent is kept running, and a login entry written, while reminders are pending.</summary>
    public bool ReminderAgent { get; init; }

    /// <summary>The game's desktop entry and icon are written on the first run.</summary>
    public bool DesktopEntry { get; init; }

    /// <summary>Trace from the first frame every call the game makes on the outside services and the physics.</summary>
    public bool TraceServices { get; init; }
}
