namespace Vorlapine.Desktop.Window.Sources;

/// <summary>A short message about the player's reminder: set and for when, or that notifications are off.</summary>
public readonly record struct ReminderMessage(string Text, bool OffersTurningOn);

/// <summary>Feedback for the reminder button and the permission's answer, newest last.</summary>
public interface IReminderFeedback
{
    /// <summary>Read every frame: must not allocate. Grows by one with each message.</summary>
    int MessageCount { get; }

    ReminderMessage Latest { get; }

    /// <summary>Asks for the permission again (the permission's own rules decide whether the player is asked).</summary>
    void TurnOn();
}
