namespace Vorlapine.Game.Platform.Services;

public enum Importance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}

/// <summary>A channel notifications are posted on, registered with the notification service.</summary>
public sealed record NotificationChannel
{
    public string Id { get; init; } = "";
    public string Name { get; init; } = "";
    public string Description { get; init; } = "";
    public Importance Importance { get; init; }
    public bool CanBypassDnd { get; init; }
    public bool CanShowBadge { get; init; }
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; }
    public long[]? VibrationPattern { get; init; }
    public LockScreenVisibility LockScreenVisibility { get; init; }

    /// <summary>
    /// A channel for the game's reminders: default importance, private on the lock screen, and no
    /// do-not-disturb bypass, badge, lights, vibration or vibration pattern.
    /// </summary>
    public static NotificationChannel ForReminders(string id, string name, string description) => new()
    {
        Id = id,
        Name = name,
        Description = description,
        Importance = Importance.Default,
        CanBypassDnd = false,
        CanShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
        VibrationPattern = null,
        LockScreenVisibility = LockScreenVisibility.Private,
    };
}
