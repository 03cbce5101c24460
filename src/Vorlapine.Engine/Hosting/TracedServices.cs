using Vorlapine.Engine.Tracing;

namespace Vorlapine.Engine.Hosting;

/// <summary>Puts the trace between the game's components and the outside services they are handed.</summary>
public static class TracedServices
{
    public static OutsideServices Wrap(OutsideServices services, BoundaryTrace trace)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new OutsideServices(
            new TracedAdService(services.Ads, trace),
            new TracedAttributionService(services.Attribution, trace),
            new TracedNotificationService(services.Notifications, trace),
            new TracedVibrator(services.Vibration, trace));
    }
}
