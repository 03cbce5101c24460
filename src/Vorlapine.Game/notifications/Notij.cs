namespace Vorlapine.Game.Notifications;

/// <summary>Same reminder as <see cref="Notificação"/>: scenes carry either name.</summary>
public sealed class Notij : FixedReminder
{
    /// <summary>Minutes from now until the reminder fires.</summary>
    public float tempodanotificação;

    protected override float DelayMinutes => tempodanotificação;
}
