/*
 * Wraps each service the simulated device has in one adapter object and hands that same object to
 * several window properties and to the overlay, so they share its state; the score, poses and
 * state machine section come from the world side.
 */
using Vorlapine.Desktop.Window.Views;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;

namespace Vorlapine.Desktop.Window.Adapters;

/// <summary>Builds the window's views from a world and the simulated device wired beside it; parts it lacks draw nothing.</summary>
public static class WindowViews
{
    /// <summary>
    /// Throws only for null arguments here: an absent service leaves its properties null.
    /// </summary>
    public static WindowServices For(World world, SimulatedDevice device)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(device);
        var ads = device.Ads is { } adService ? new AdServiceViews(adService) : null;
        var notices = device.Notifications is { } centre ? new NotificationCentreViews(centre) : null;
        // The state machine section is unconditional, so a device with ads but no notification
        // centre gives two sections, ads second.
        var sections = new List<IOverlaySection> { new StateMachineSection(world) };
        if (ads is not null) sections.Add(ads);
        if (notices is not null) sections.Add(notices);
        return new WindowServices
        {
            Banners = ads,
            Interstitial = ads,
            AdMode = ads,
            Notifications = notices,
            Score = new RaceProgressScore(world),
            Poses = world.HasPhysics ? new PhysicsPoses() : null,
            Permission = notices,
            Pulses = device.Vibration is { } vibrator ? new VibratorPulses(vibrator) : null,
            OverlaySections = sections,
        };
    }
}
