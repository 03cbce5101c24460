using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Engine.Hosting;

/// <summary>The outside services one world talks to.</summary>
public sealed record OutsideServices(
    IAdService Ads,
    IAttributionService Attribution,
    INotificationService Notifications,
    IVibrator Vibration);
