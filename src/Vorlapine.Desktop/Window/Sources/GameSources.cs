using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Window.Sources;

/// <summary>Builds the window's sources from a world and what it was wired with; parts it lacks draw nothing.</summary>
public static class GameSources
{
    /// <summary>The sources of a world as the game wires it.</summary>
    public static WindowSources For(GameWorld game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return For(game.World, game.Device, game.Physics);
    }

    /// <summary>The sources of a world wired by hand: the device's parts, and the physics for the camera's sight lines.</summary>
    public static WindowSources For(World world, SimulatedDevice device, PhysicsWorld? physics = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(device);
        var ads = device.Ads is { } adService ? new AdServiceSources(adService) : null;
        var notices = device.Notifications is { } centre ? new NotificationCentreSources(centre) : null;
        var sections = new List<IOverlaySection> { new StateMachineSection(world) };
        if (ads is not null) sections.Add(ads);
        if (notices is not null) sections.Add(notices);
        var race = new SceneScore(world);
        return new WindowSources
        {
            Banners = ads,
            Interstitial = ads,
            AdMode = ads,
            Notifications = notices,
            ReminderFeedback = device.Notifications is { } feedbackFrom ? new ReminderFeedback(world, feedbackFrom) : null,
            Score = race,
            Race = race,
            Poses = world.HasPhysics ? new PhysicsPoses() : null,
            SightLines = physics is null ? null : new PhysicsSightLines(physics),
            Permission = notices,
            Pulses = device.Vibration is { } vibrator ? new VibratorPulses(vibrator) : null,
            OverlaySections = sections,
            DrawRoles = GameDrawRoles.Create(),
        };
    }
}
