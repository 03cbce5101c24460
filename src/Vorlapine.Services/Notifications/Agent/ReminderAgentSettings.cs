using Vorlapine.Game.Platform.Engine;
using Vorlapine.Services.Notifications.Desktop;

namespace Vorlapine.Services.Notifications.Agent;

/// <summary>What one delivery agent works on.</summary>
public sealed record ReminderAgentSettings
{
    /// <summary>The folder of the notification store.</summary>
    public required string Folder { get; init; }

    public required IDesktopNotifications Desktop { get; init; }

    /// <summary>The agent's log: its own lines and the centre's while it delivers.</summary>
    public required ILog Log { get; init; }

    /// <summary>The open lock the game handed down when it started this agent (the number of its open file), or null.</summary>
    public string? HandedDownLock { get; init; }

    /// <summary>The local time; tests move it.</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;

    /// <summary>How often the store and the clock are looked at: a reminder shows at most this late.</summary>
    public TimeSpan Poll { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// How long after showing a reminder the agent stays for a click on it, when the desktop has not said it is
    /// gone: a session whose notifications stay for hours is not waited on for ever.
    /// </summary>
    public TimeSpan ListenFor { get; init; } = TimeSpan.FromHours(1);

    /// <summary>The player clicked a reminder the agent showed: open the game. Called on the agent's thread.</summary>
    public Action Open { get; init; } = () => { };

    /// <summary>
    /// Told whether anything is still pending as the agent is about to end (false) or finds work again (true), while it
    /// still holds its own lock: whatever starts the agent at login is kept in step before anyone sees it gone.
    /// </summary>
    public Action<bool> PendingChanged { get; init; } = _ => { };
}
