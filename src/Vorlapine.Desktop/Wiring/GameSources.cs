using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Wiring;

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
        var roles = GameDrawRoles.Create();
        var poses = world.HasPhysics ? new PhysicsPoses() : null;
        var scene = new SceneSurvey(world, roles, poses);
        var race = new SceneScore(world, scene);
        return new WindowSources
        {
            Banners = ads,
            Interstitial = ads,
            AdMode = ads,
            Notifications = notices,
            ReminderFeedback = device.Notifications is { } feedbackFrom ? new ReminderFeedback(world, feedbackFrom) : null,
            Score = race,
            Scene = scene,
            Race = race,
            Look = new SceneLighting(world),
            Poses = poses,
            SightLines = physics is null ? null : new PhysicsSightLines(physics),
            Permission = notices,
            Pulses = device.Vibration is { } vibrator ? new VibratorPulses(vibrator) : null,
            OverlaySections = sections,
            DrawRoles = roles,
        };
    }

    /// <summary>
    /// What the game's window needs that these sources lack, one text per part; empty when nothing is missing.
    /// The game's own wiring gives every part, so anything named here was dropped on the way (a wrapper that
    /// left a member behind) and the window must not start: it would draw a race without its camera, HUD or
    /// models and say nothing.
    /// </summary>
    public static IReadOnlyList<string> Missing(WindowSources sources, World world)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(world);
        var missing = new List<string>();
        void Need(object? part, string name, string what)
        {
            if (part is null) missing.Add($"{name} ({what})");
        }
        Need(sources.Banners, nameof(WindowSources.Banners), "the menu's banner");
        Need(sources.Interstitial, nameof(WindowSources.Interstitial), "the full-screen ad after a race");
        Need(sources.AdMode, nameof(WindowSources.AdMode), "the overlay's ad network switch");
        Need(sources.Notifications, nameof(WindowSources.Notifications), "toasts and the shade");
        Need(sources.ReminderFeedback, nameof(WindowSources.ReminderFeedback), "the message after \"Remind me\"");
        Need(sources.Permission, nameof(WindowSources.Permission), "the permission dialog");
        Need(sources.Pulses, nameof(WindowSources.Pulses), "the haptic pulses' shake and badge");
        Need(sources.Score, nameof(WindowSources.Score), "the HUD's race figures and the result");
        Need(sources.Race, nameof(WindowSources.Race), "the pause menu's Restart and Menu");
        Need(sources.Look, nameof(WindowSources.Look), "a track's own light: a night track would be drawn by day");
        if (world.HasPhysics)
        {
            Need(sources.Poses, nameof(WindowSources.Poses), "the bodies' drawn poses");
            Need(sources.SightLines, nameof(WindowSources.SightLines), "the chase camera's sight lines");
        }
        if (ReferenceEquals(sources.DrawRoles.FollowedCar, ObjectMatch.Nothing))
            missing.Add($"{nameof(WindowSources.DrawRoles)} (the followed car, the pickups and the finish: no chase camera, HUD or models)");
        else if (Unfollowed(world.Scenes.RootObjects, sources.DrawRoles) is { } car)
            missing.Add($"{nameof(WindowSources.DrawRoles)} (the scene's car '{car.Path}', tagged {GameDrawRoles.PlayerTag}, would not be followed)");
        return missing;
    }

    private static SceneObject? Unfollowed(IReadOnlyList<SceneObject> objects, DrawRoles roles)
    {
        foreach (var sceneObject in objects)
        {
            if (sceneObject.Tag == GameDrawRoles.PlayerTag && !roles.FollowedCar.Matches(sceneObject)) return sceneObject;
            if (Unfollowed(sceneObject.Children, roles) is { } below) return below;
        }
        return null;
    }
}
