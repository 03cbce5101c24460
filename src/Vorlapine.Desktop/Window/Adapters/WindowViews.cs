using Vorlapine.Desktop.Window.Views;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Window.Adapters;

/// <summary>Builds the window's views from the services a world was wired with; services it does not know draw nothing.</summary>
public static class WindowViews
{
    public static WindowServices For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ads = world.Services.Ads is AdService adService ? new AdServiceViews(adService) : null;
        var notices = world.Services.Notifications is NotificationCentre centre ? new NotificationCentreViews(centre) : null;
        var sections = new List<IOverlaySection> { new StateMachineSection(world) };
        if (ads is not null) sections.Add(ads);
        if (notices is not null) sections.Add(notices);
        var race = new RaceProgressScore(world);
        return new WindowServices
        {
            Banners = ads,
            Interstitial = ads,
            AdMode = ads,
            Notifications = notices,
            ReminderFeedback = world.Services.Notifications is NotificationCentre feedbackFrom ? new ReminderFeedback(world, feedbackFrom) : null,
            Score = race,
            Race = race,
            Poses = world.Physics is PhysicsWorld ? new PhysicsPoses() : null,
            SightLines = world.Physics is PhysicsWorld physics ? new PhysicsSightLines(physics) : null,
            Permission = notices,
            Pulses = world.Services.Vibration is Vibrator vibrator ? new VibratorPulses(vibrator) : null,
            OverlaySections = sections,
        };
    }
}
