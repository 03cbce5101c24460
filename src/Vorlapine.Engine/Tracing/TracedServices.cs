using Vorlapine.Engine.Hosting;

namespace Vorlapine.Engine.Tracing;

/// <summary>A traced stand-in; <see cref="Inner"/> is the service (or object) it passes each call on to.</summary>
public interface ITracedService
{
    object Inner { get; }
}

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

    /// <summary>The object behind any traced stand-ins, for code that needs the simulated service itself.</summary>
    public static object Unwrap(object service)
    {
        while (service is ITracedService traced) service = traced.Inner;
        return service;
    }
}
