/*
 * Carries the settings of one local notification to INotificationService, which takes the channel
 * and the identifier as separate arguments. The properties are init-only, so a changed
 * notification is a new record, made for instance with a `with` expression.
 */
namespace Vorlapine.Game.Platform.Services;

public enum NotificationStyle
{
    None = 0,
    BigTextStyle = 2,
}

public enum GroupAlertBehaviours
{
    GroupAlertAll = 0,
    GroupAlertSummary = 1,
    GroupAlertChildren = 2,
}

/// <summary>A local notification record; every option not set stays at its zero value.</summary>
public sealed record Notification
{
    public string? Title { get; init; }
    public string? Text { get; init; }
    public string? SmallIcon { get; init; }
    public DateTime FireTime { get; init; }
    public string? LargeIcon { get; init; }
    public NotificationStyle Style { get; init; }
    public int Number { get; init; }
    public bool ShouldAutoCancel { get; init; }
    public bool UsesStopwatch { get; init; }
    public string? Group { get; init; }
    public bool GroupSummary { get; init; }
    public GroupAlertBehaviours GroupAlertBehaviour { get; init; }
    public string? SortKey { get; init; }
    public string? IntentData { get; init; }
    public bool ShowTimestamp { get; init; }
    /// <summary>
    /// Null means no custom time was given; FireTime has no such mark, and left unset it reads as
    /// DateTime.MinValue.
    /// </summary>
    public DateTime? CustomTimestamp { get; init; }
    public int Color { get; init; }
    public TimeSpan RepeatInterval { get; init; }
    public bool SilentInForeground { get; init; }
}
