using Vorlapine.Engine;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;
using Vorlapine.Services.Notifications;
using Vorlapine.Services.Vibration;

namespace Vorlapine.TestSupport;

/// <summary>Which simulated services a test's world gets; every other service is a fake the test chose, or inert.</summary>
public sealed record DeviceParts
{
    /// <summary>The ad service with these settings; null for none.</summary>
    public AdServiceSettings? Ads { get; init; }

    public bool Attribution { get; init; }

    /// <summary>A notification centre keeping its store in this folder; null for none.</summary>
    public string? NotificationFolder { get; init; }

    public bool Vibration { get; init; }

    /// <summary>What stands where no simulated service was asked for.</summary>
    public IAdService? FakeAds { get; init; }
    public IAttributionService? FakeAttribution { get; init; }
    public INotificationService? FakeNotifications { get; init; }
    public IVibrator? FakeVibration { get; init; }
}

/// <summary>The simulated services of one test world, as the wiring made them when the world was built.</summary>
public sealed class TestDevice
{
    private AdService? _ads;
    private AttributionService? _attribution;
    private NotificationCentre? _notifications;
    private Vibrator? _vibration;

    /// <summary>Stands for every service neither simulated nor faked; counts the calls that reach it.</summary>
    public InertServices Inert { get; } = new();

    public AdService Ads => Made(_ads);
    public AttributionService Attribution => Made(_attribution);
    public NotificationCentre Notifications => Made(_notifications);
    public Vibrator Vibration => Made(_vibration);

    internal OutsideServices Build(World world, DeviceParts parts)
    {
        if (parts.Ads is { } adSettings)
        {
            _ads = new AdService(adSettings, world.MainThread, world.Clock, world.Lifecycle, world.Log.Channel("ads"));
            world.FrameEnded += _ads.Tick;
        }
        if (parts.Attribution) _attribution = new AttributionService(world.Clock, world.Log.Channel("attribution"));
        if (parts.NotificationFolder is { } folder)
        {
            _notifications = new NotificationCentre(new NotificationCentreSettings { Folder = folder }, world.Clock, world.Log.Channel("notifications"));
            world.FrameEnded += _notifications.Tick;
        }
        if (parts.Vibration) _vibration = new Vibrator(world.Clock, world.Log.Channel("vibration"));
        return new OutsideServices(
            (IAdService?)_ads ?? parts.FakeAds ?? Inert,
            (IAttributionService?)_attribution ?? parts.FakeAttribution ?? Inert,
            (INotificationService?)_notifications ?? parts.FakeNotifications ?? Inert,
            (IVibrator?)_vibration ?? parts.FakeVibration ?? Inert);
    }

    private static T Made<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"This test world has no simulated {typeof(T).Name}: ask for it in its DeviceParts, and build the world first.");
}

public static class TestDeviceWiring
{
    /// <summary>The world's outside services are the parts asked for; <paramref name="device"/> holds them once it is built.</summary>
    public static WorldBuilder WithDevice(this WorldBuilder builder, DeviceParts parts, out TestDevice device)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var made = device = new TestDevice();
        return builder.WithServices(world => made.Build(world, parts));
    }
}
