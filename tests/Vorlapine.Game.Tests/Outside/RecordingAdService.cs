/*
 * Stands in for the ad service and its banner views and interstitials, answering nothing on its
 * own. The service and the views it creates write to one shared Calls list, so a test can check
 * the order of calls across them. Initialisation and load callbacks are stored, and a test invokes
 * them when it wants the answer to arrive.
 */
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Tests.Outside;

/// <summary>Records every call on the ad service in one ordered list; load completions are run by the test.</summary>
internal sealed class RecordingAdService : IAdService
{
    private bool _option;

    public List<string> Calls { get; } = [];

    public List<RecordingBannerView> Views { get; } = [];

    public List<Action<IInterstitialAd?, AdLoadError?>> Completions { get; } = [];

    public List<AdRequest> Requests { get; } = [];

    public Action<AdInitializationStatus>? InitializeCompletion { get; private set; }

    public bool RaiseAdEventsOnMainThread
    {
        get => _option;
        set
        {
            // Each assignment is recorded, even one that leaves the value unchanged.
            Calls.Add($"option={value}");
            _option = value;
        }
    }

    public void Initialize(Action<AdInitializationStatus> completion)
    {
        // Writes down the option as it stands at this moment, so the entry itself shows whether
        // the option was set before initialising.
        Calls.Add($"initialize with option={_option}");
        InitializeCompletion = completion;
    }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        // The number is taken before the view is added, so the first is view1 and numbers follow
        // creation order.
        var view = new RecordingBannerView(this, Views.Count + 1);
        Views.Add(view);
        Calls.Add($"create view{view.Number} {adUnitId} {size.Width}x{size.Height} {position}");
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdLoadError?> completion)
    {
        Calls.Add($"load interstitial {adUnitId} [{string.Join(",", request.Keywords)}]");
        // Banner loads add to Requests too, so an index here need not match the one in
        // Completions.
        Requests.Add(request);
        Completions.Add(completion);
    }
}

internal sealed class RecordingBannerView(RecordingAdService service, int number) : IBannerView
{
    public int Number { get; } = number;

    public bool Destroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        service.Requests.Add(request);
        service.Calls.Add($"load view{Number} [{string.Join(",", request.Keywords)}]");
    }

    public void Destroy()
    {
        Destroyed = true;
        service.Calls.Add($"destroy view{Number}");
    }
}

/// <summary>An interstitial that behaves as the service promises: no show after a show or a destroy.</summary>
internal sealed class FakeInterstitialAd(string responseId, List<string>? calls = null) : IInterstitialAd
{
    public int Shows { get; private set; }

    public int Destroys { get; private set; }

    public AdResponseInfo? ResponseInfo { get; init; } = new(responseId, "test");

    /// <summary>
    /// One Show or one Destroy is enough to make this false for good, as both counters only rise.
    /// </summary>
    public bool CanShowAd() => Shows == 0 && Destroys == 0;

    public void Show()
    {
        // Counts without consulting CanShowAd, so a second show is visible to a test as Shows ==
        // 2.
        Shows++;
        calls?.Add($"show {responseId}");
    }

    public void Destroy()
    {
        Destroys++;
        calls?.Add($"destroy {responseId}");
    }

    public AdResponseInfo? GetResponseInfo() => ResponseInfo;
}
