using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Registry;
using Vorlapine.Game.Ads;
using Vorlapine.Game.Platform;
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
        var inert = new InertServices();
        return new World(new WorldOptions
        {
            Types = Types(),
            Services = _ => new OutsideServices(ads ?? inert, attribution ?? inert, inert, vibration ?? inert),
        });
    }

    public static RealWorld WithRealServices(AdServiceSettings? settings = null)
    {
        AdService? ads = null;
        AttributionService? attribution = null;
        Vibrator? vibrator = null;
        var world = new World(new WorldOptions
        {
            Types = Types(),
            Services = w =>
            {
                ads = new AdService(settings ?? new AdServiceSettings(), w.MainThread, w.Clock, w.Lifecycle, w.Log.Channel("ads"));
                attribution = new AttributionService(w.Clock, w.Log.Channel("attribution"));
                vibrator = new Vibrator(w.Clock, w.Log.Channel("vibration"));
                w.FrameEnded += ads.Tick;
                return new OutsideServices(ads, attribution, new InertServices(), vibrator);
            },
        });
        return new RealWorld(world, ads!, attribution!, vibrator!);
    }

    private static TypeRegistry Types() => new TypeRegistry().AddComponentsOf(typeof(Banner).Assembly);

    /// <summary>The system's own lines, as the headless runner prints them.</summary>
    public static IReadOnlyList<string> SystemLines(this World world) => world.Log.SystemLines;
}

internal sealed record RealWorld(World World, AdService Ads, AttributionService Attribution, Vibrator Vibrator) : IDisposable
{
    public void Dispose() => World.Dispose();
}
