/*
 * Checks the messages ReminderFeedback gives when the player answers the permission question or
 * asks for a reminder. Menu() loads the menu scene, attaches the feedback and returns with the
 * question open. A test then answers through the notification centre, runs two frames, and reads
 * feedback.Latest. Those frames between an action and its check matter, as the world only moves
 * when it is stepped.
 */
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;
using Vorlapine.Services.Notifications;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The menu's reminder button and the permission's answers, as the player reads them.</summary>
public sealed class ReminderFeedbackTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private (World World, NotificationCentre Centre, ReminderFeedback Feedback) Menu()
    {
        var game = _rig.Game("menu.json", _rig.Settings with { DeterministicPhysics = false });
        var world = game.World;
        var centre = game.Device.Notifications!;
        // Created before the first frame, so the feedback is already there when the scene puts its
        // question and the answer comes.
        var feedback = new ReminderFeedback(world, centre);
        world.RunFrames(3, Frame);
        Assert.True(centre.IsAsking);
        return (world, centre, feedback);
    }

    /// <summary>
    /// Calls the operation on the scene's Menu object by name, so renaming the object, the
    /// component or the method breaks these tests at run time, not when compiling.
    /// </summary>
    private static void RemindMe(World world)
    {
        world.CallOperation("Menu", "Notij", "createNotification");
        world.RunFrames(2, Frame);
    }

    [Fact]
    public void Allowed_the_button_confirms_the_reminder_and_its_time()
    {
        var (world, centre, feedback) = Menu();
        using var _ = world;
        centre.AnswerPermission(true);
        world.RunFrames(2, Frame);
        RemindMe(world);

        // One message for the permission answer and one for the reminder.
        Assert.Equal(2, feedback.MessageCount);
        Assert.Equal("Reminder set for 12:01 (in a minute).", feedback.Latest.Text);
        Assert.False(feedback.Latest.OffersTurningOn);
    }

    [Fact]
    public void Refused_notifications_are_said_to_be_off_with_a_way_to_ask_again_until_the_system_stops_asking()
    {
        var (world, centre, feedback) = Menu();
        using var _ = world;
        centre.AnswerPermission(false);
        world.RunFrames(2, Frame);
        Assert.Equal("Notifications are off.", feedback.Latest.Text);
        Assert.True(feedback.Latest.OffersTurningOn);

        RemindMe(world);
        // A refusal does not stop the reminder from being set; the message says both things and
        // keeps the offer to turn notifications on.
        Assert.StartsWith("Reminder set for 12:01, but notifications are off", feedback.Latest.Text);
        Assert.True(feedback.Latest.OffersTurningOn);

        // "Turn on" puts the question again; a second refusal is the last the system takes.
        feedback.TurnOn();
        world.RunFrames(2, Frame);
        Assert.True(centre.IsAsking);
        centre.AnswerPermission(false);
        world.RunFrames(2, Frame);
        Assert.EndsWith("The system will not ask again.", feedback.Latest.Text);
        Assert.False(feedback.Latest.OffersTurningOn);
        // Once the system has stopped asking, turning on must not open another question, even if
        // it is called although no longer offered.
        feedback.TurnOn();
        world.RunFrames(2, Frame);
        Assert.False(centre.IsAsking);
    }
}
