/*
 * Listens for reminders being scheduled and permission questions being answered, and turns each
 * into one message for the window. The handlers word the message by the centre's permission state
 * and hand it to Say, which replaces the latest one and raises the count. TurnOn goes the other
 * way, asking again through the scene's prompt component, and adds no message itself.
 */
using System.Globalization;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>
/// Turns the notification centre's events into the player's feedback: a reminder set (and for when), and
/// notifications being off after a refusal, with a way to turn them on while the system may still ask.
/// </summary>
public sealed class ReminderFeedback : IReminderFeedback, IDisposable
{
    private readonly World _world;
    private readonly NotificationCentre _centre;

    public ReminderFeedback(World world, NotificationCentre centre)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _centre = centre ?? throw new ArgumentNullException(nameof(centre));
        _centre.Scheduled += OnScheduled;
        _centre.PermissionAnswered += OnAnswered;
    }

    public int MessageCount { get; private set; }

    /// <summary>
    /// Only the newest message is kept: if two arrive between reads, the count grows by two but the
    /// first text is gone.
    /// </summary>
    public ReminderMessage Latest { get; private set; }

    /// <summary>The system may still put the question to the player.</summary>
    private bool CanAsk => _centre.Permission is PermissionStatus.Denied or PermissionStatus.NotRequested;

    private void OnScheduled(int id, DateTime due)
    {
        var when = due.ToString("HH:mm", CultureInfo.InvariantCulture);
        // Measured on the world's clock and rounded to whole minutes: 2 min 20 s gives "in 2
        // minutes", while 80 s, or a time already past, gives "in a minute".
        var minutes = (int)Math.Round((due - _world.Clock.Now).TotalMinutes);
        var inWhile = minutes <= 1 ? "in a minute" : $"in {minutes} minutes";
        Say(_centre.Permission == PermissionStatus.Allowed
            ? new ReminderMessage($"Reminder set for {when} ({inWhile}).", false)
            : Off($"Reminder set for {when}, but notifications are off: it will not show."));
    }

    private void OnAnswered(PermissionStatus answer)
    {
        if (answer == PermissionStatus.Allowed) Say(new ReminderMessage("Notifications are on: reminders will show.", false));
        else Say(Off("Notifications are off."));
    }

    /// <summary>
    /// The offer to turn notifications on is made only while TurnOn could act on it; otherwise the
    /// text says why there is none.
    /// </summary>
    private ReminderMessage Off(string text) => CanAsk
        ? new ReminderMessage(text, true)
        : new ReminderMessage(text + " The system will not ask again.", false);

    private void Say(ReminderMessage message)
    {
        Latest = message;
        MessageCount++;
    }

    public void TurnOn()
    {
        // The permission may have changed since the offer was shown, so it is checked again here.
        if (!CanAsk) return;
        if (SceneSearch.First<PermissionPrompt>(_world.Scenes.RootObjects) is { } prompt) _world.CallOperation(prompt, nameof(PermissionPrompt.AskAgain));
        else _world.Log.Error("Notifications cannot be turned on from this scene: it has no PermissionPrompt component.");
    }

    public void Dispose()
    {
        _centre.Scheduled -= OnScheduled;
        _centre.PermissionAnswered -= OnAnswered;
    }
}
