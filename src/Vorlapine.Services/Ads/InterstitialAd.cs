using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Services.Ads;

/// <summary>Where an interstitial stands. Only a ready ad can be shown.</summary>
public enum InterstitialState
{
    Ready,
    Showing,
    Closed,
    Destroyed,
}

/// <summary>
/// A filled full-screen ad. It stays a valid object after it was shown or destroyed; it then answers that it
/// cannot be shown, and a second destroy changes nothing.
/// </summary>
public sealed class InterstitialAd : IInterstitialAd
{
    private readonly AdService _service;
    private readonly AdResponseInfo _responseInfo;

    internal InterstitialAd(AdService service, string adUnitId, HouseCreative creative, AdResponseInfo responseInfo)
    {
        _service = service;
        AdUnitId = adUnitId;
        Creative = creative;
        _responseInfo = responseInfo;
    }

    public string AdUnitId { get; }

    /// <summary>What the window draws full screen while the ad is shown.</summary>
    public HouseCreative Creative { get; }

    public InterstitialState State { get; internal set; }

    public bool CanShowAd() => State == InterstitialState.Ready;

    public void Show() => _service.ShowInterstitial(this);

    public void Destroy() => _service.DestroyInterstitial(this);

    public AdResponseInfo? GetResponseInfo() => _responseInfo;

    public override string ToString() => _responseInfo.ResponseId;
}
