using Vorlapine.Engine.WorldServices;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;

namespace Vorlapine.Services.Tests.Ads;

/// <summary>An ad service on the engine's own clock, queue, lifecycle and log, stepped frame by frame like the loop.</summary>
internal sealed class AdServiceRig : IDisposable
{
    public const float Frame = 0.02f;

    public AdServiceRig(AdServiceSettings? settings = null)
    {
        Clock = new FrameClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Log = new LogBook(() => Clock.Frame);
        Queue = new MainThreadQueue((_, exception) => Log.Error($"queued work failed: {exception.Message}"));
        Lifecycle = new AppLifecycle();
        Ads = new AdService(settings ?? new AdServiceSettings(), Queue, Clock, Lifecycle, Log.Channel("ads"));
    }

    public FrameClock Clock { get; }
    public LogBook Log { get; }
    public MainThreadQueue Queue { get; }
    public AppLifecycle Lifecycle { get; }
    public AdService Ads { get; }

    /// <summary>One frame: the clock moves, the service releases due answers, the queue drains.</summary>
    public void RunFrame()
    {
        Clock.BeginFrame(Frame);
        Ads.Tick();
        Queue.Drain();
    }

    /// <summary>Frames until at least the given game time has passed.</summary>
    public void RunFor(double seconds)
    {
        var until = Clock.Time + seconds;
        while (Clock.Time < until - 1e-9) RunFrame();
    }

    public IReadOnlyList<string> Lines => Log.Entries.Select(e => e.ToString()).ToArray();

    public void Dispose() => Ads.Dispose();
}

/// <summary>What one interstitial completion saw, and on which thread.</summary>
internal sealed class CompletionProbe
{
    private readonly List<(IInterstitialAd? Ad, AdLoadError? Error, int Thread)> _calls = [];

    public IReadOnlyList<(IInterstitialAd? Ad, AdLoadError? Error, int Thread)> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public void Completion(IInterstitialAd? ad, AdLoadError? error)
    {
        lock (_calls) _calls.Add((ad, error, Environment.CurrentManagedThreadId));
    }
}
