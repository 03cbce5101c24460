/*
 * Wraps the ad service, and the banners and interstitials it makes, so that calls and completions
 * show up in the boundary trace while arguments and results pass through unchanged. A call that
 * returns nothing is written before it is passed on, so its line is there even if the inner call
 * throws; one whose line shows a result is written after. TracedAdService hands out the banner and
 * interstitial wrappers itself, which keeps later calls on those objects traced too.
 */
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Engine.Tracing;

/// <summary>The ad service as the game sees it: each call, and each completion it gets back, traced.</summary>
internal sealed class TracedAdService(IAdService inner, BoundaryTrace trace) : IAdService
{
    private int _banners;

    public bool RaiseAdEventsOnMainThread
    {
        get
        {
            var value = inner.RaiseAdEventsOnMainThread;
            if (trace.On) trace.Write($"ads.RaiseAdEventsOnMainThread -> {BoundaryTrace.Arg(value)}");
            return value;
        }
        set
        {
            if (trace.On) trace.Write($"ads.RaiseAdEventsOnMainThread = {BoundaryTrace.Arg(value)}");
            inner.RaiseAdEventsOnMainThread = value;
        }
    }

    public void Initialize([CallbackThread(CallbackThread.AdServiceWorkerUnlessPosted)] Action<AdInitializationStatus> completion)
    {
        if (trace.On) trace.Write("ads.Initialize(callback)");
        // The completion is wrapped so its arrival is traced before the game reacts to it. It runs
        // on whichever thread the inner service calls back on; nothing here moves it to another.
        inner.Initialize(status =>
        {
            if (trace.On) trace.Write($"ads.Initialize completed: {status}");
            completion(status);
        });
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // Numbers start at 1 and tell banners apart: the first one's later lines begin "banner
        // 1.". The number is taken even with tracing off, so switching it on midway still gives
        // the right names.
        var number = Interlocked.Increment(ref _banners);
        if (trace.On) trace.Write($"ads.CreateBannerView({BoundaryTrace.Arg(adUnitId)}, {size}, {BoundaryTrace.Arg(position)}) -> banner {number}");
        return new TracedBannerView(inner.CreateBannerView(adUnitId, size, position), $"banner {number}", trace);
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, [CallbackThread(CallbackThread.AdServiceWorkerUnlessPosted)] Action<IInterstitialAd?, AdLoadError?> completion)
    {
        if (trace.On) trace.Write($"ads.LoadInterstitial({BoundaryTrace.Arg(adUnitId)}, {BoundaryTrace.Arg(request)}, callback)");
        inner.LoadInterstitial(adUnitId, request, (ad, error) =>
        {
            if (trace.On) trace.Write($"ads.LoadInterstitial completed: ad {(ad is null ? "none" : "loaded")}, error {(error is null ? "none" : error.ToString())}");
            // A failed load has no ad to wrap, so null stays null and the caller's own null test
            // still works.
            completion(ad is null ? null : new TracedInterstitialAd(ad, trace), error);
        });
    }
}

internal sealed class TracedBannerView(IBannerView inner, string name, BoundaryTrace trace) : IBannerView
{
    public void LoadAd(AdRequest request)
    {
        if (trace.On) trace.Write($"{name}.LoadAd({BoundaryTrace.Arg(request)})");
        inner.LoadAd(request);
    }

    public void Destroy()
    {
        if (trace.On) trace.Write($"{name}.Destroy()");
        inner.Destroy();
    }
}

internal sealed class TracedInterstitialAd(IInterstitialAd inner, BoundaryTrace trace) : IInterstitialAd
{
    public bool CanShowAd()
    {
        var can = inner.CanShowAd();
        if (trace.On) trace.Write($"interstitial.CanShowAd() -> {BoundaryTrace.Arg(can)}");
        return can;
    }

    public void Show()
    {
        if (trace.On) trace.Write("interstitial.Show()");
        inner.Show();
    }

    public void Destroy()
    {
        if (trace.On) trace.Write("interstitial.Destroy()");
        inner.Destroy();
    }

    public AdResponseInfo? GetResponseInfo()
    {
        var info = inner.GetResponseInfo();
        if (trace.On) trace.Write($"interstitial.GetResponseInfo() -> {(info is null ? "none" : info.ToString())}");
        return info;
    }
}
