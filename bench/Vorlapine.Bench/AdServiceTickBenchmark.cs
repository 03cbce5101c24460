using BenchmarkDotNet.Attributes;
using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Bench;

/// <summary>
/// The per-frame reads of the simulated services in steady state: the ad service's tick with loads in flight
/// but none due, the window's banner and pulse reads. None of them should allocate.
/// </summary>
[MemoryDiagnoser]
public class AdServiceTickBenchmark
{
    private AdService _ads = null!;
    private Vibrator _vibrator = null!;
    private readonly List<BannerView> _visible = [];

    [GlobalSetup]
    public void Setup()
    {
        var clock = new FrameClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        var log = new LogBook(() => clock.Frame);
        var queue = new MainThreadQueue((_, _) => { });
        // Answers never come due, so every tick is the steady-state check.
        _ads = new AdService(new AdServiceSettings { FillLatency = 1e9, Timeout = 2e9 }, queue, clock, new AppLifecycle(), log.Channel("ads"));
        _vibrator = new Vibrator(clock, log.Channel("vibration"));
        var request = AdRequest.WithKeyword("racing-game");
        for (var i = 0; i < 8; i++)
        {
            _ads.CreateBannerView($"banner-{i}", AdSize.Banner, AdPosition.Top).LoadAd(request);
            _ads.LoadInterstitial($"unit-{i}", request, (_, _) => { });
        }
        for (var i = 0; i < 256; i++) _vibrator.Vibrate(30, -1, false);
        _ads.CollectVisibleBanners(_visible);
    }

    [GlobalCleanup]
    public void Cleanup() => _ads.Dispose();

    [Benchmark(Description = "ad service tick, 16 answers in flight, none due")]
    public void Tick() => _ads.Tick();

    [Benchmark(Description = "visible banners into a reused list")]
    public int VisibleBanners()
    {
        _ads.CollectVisibleBanners(_visible);
        return _visible.Count;
    }

    [Benchmark(Description = "current vibration amplitude over 256 pulses")]
    public int CurrentAmplitude() => _vibrator.CurrentAmplitude;
}
