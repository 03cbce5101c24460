/*
 * Builds worlds for component tests with either the caller's fakes or the real ad, attribution and
 * vibration services. Both entry points start from the same builder and differ only in the
 * DeviceParts they pass to WithDevice. With real services the caller gets a RealWorld, which keeps
 * the service objects at hand for inspection.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Ads;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Game.Tests.Outside;

/// <summary>Worlds for component tests: recording fakes where the calls are the point, the real services where behaviour is.</summary>
internal static class GameWorlds
{
    public const float Frame = 0.02f;

    public static World WithFakes(IAdService? ads = null, IAttributionService? attribution = null, IVibrator? vibration = null)
    {
        return Builder().WithDevice(new DeviceParts { FakeAds = ads, FakeAttribution = attribution, FakeVibration = vibration }, out _).Build();
    }

    public static RealWorld WithRealServices(AdServiceSettings? settings = null)
    {
        // Without settings the ad service gets a default AdServiceSettings; the services are read
        // from device only after Build has run.
        var world = Builder().WithDevice(new DeviceParts { Ads = settings ?? new AdServiceSettings(), Attribution = true, Vibration = true }, out var device).Build();
        return new RealWorld(world, device.Ads, device.Attribution, device.Vibration);
    }

    private static WorldBuilder Builder() => new WorldBuilder().WithComponentsOf(typeof(Banner).Assembly);

    /// <summary>The system's own lines, as the headless runner prints them.</summary>
    public static IReadOnlyList<string> SystemLines(this World world) => world.Log.SystemLines;
}

/// <summary>
/// Disposing this record ends the world; it makes no separate dispose call on the services.
/// </summary>
internal sealed record RealWorld(World World, AdService Ads, AttributionService Attribution, Vibrator Vibrator) : IDisposable
{
    public void Dispose() => World.Dispose();
}
