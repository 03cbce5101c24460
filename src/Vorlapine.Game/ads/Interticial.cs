using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Ads;

/// <summary>
/// A full-screen ad loaded ahead of time and shown on the scene's request. The ad arrives only through the
/// load completion, which the ad service hands to the main thread.
/// </summary>
public sealed class Interticial : Component, IStartHook
{
    private readonly string _adUnitId;
    private IInterstitialAd? interstitialAd;

    public Interticial()
    {
        _adUnitId = BuildSettingAttribute.Read("InterstitialAdUnitId");
    }

    public void OnStart()
    {
    }

    /// <summary>Drops the held ad (destroying it) and starts a new load.</summary>
    public void LoadInterstitialAd()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Context.Log.Info("Loading the interstitial ad.");
        var request = AdRequest.WithKeyword(AdTargeting.Keyword);
        Context.Ads.LoadInterstitial(_adUnitId, request, OnInterstitialLoaded);
    }

    public void ShowAd()
    {
        if (interstitialAd is null || !interstitialAd.CanShowAd())
        {
            Context.Log.Error("Interstitial ad is not ready yet.");
            return;
        }
        Context.Log.Info("Showing interstitial ad.");
        interstitialAd.Show();
    }

    /// <summary>Destroys the held ad but keeps the reference: it now answers that it cannot be shown.</summary>
    public void DestroyAD()
    {
        if (interstitialAd is null) return;
        interstitialAd.Destroy();
    }

    // Anything but an ad without an error is a failure; a failure leaves the held ad as it was.
    private void OnInterstitialLoaded(IInterstitialAd? ad, AdLoadError? error)
    {
        if (ad is null || error is not null)
        {
            Context.Log.Error("interstitial ad failed to load an ad with error : " + error);
            return;
        }
        Context.Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitialAd = ad;
    }
}
