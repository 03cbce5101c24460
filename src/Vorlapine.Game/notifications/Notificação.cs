namespace Vorlapine.Game.Notifications;

/// <summary>Registers the fixed reminder's channel and schedules the reminder, when the scene asks.</summary>
public sealed class Notificação : FixedReminder
{
    /// <summary>Minutes from now until the reminder fires.</summary>
    public float tempodanotificação;

    protected override float DelayMinutes => tempodanotificação;
}
