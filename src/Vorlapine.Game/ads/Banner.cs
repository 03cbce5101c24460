using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Services;

namespace Vorlapine.Game.Ads;

/// <summary>One banner at the top of the screen, created, loaded and destroyed on the scene's request.</summary>
public sealed class Banner : Component, IStartHook
{
    private IBannerView? _bannerView;
    private readonly string _adUnitId;

    public Banner()
    {
        _adUnitId = BuildSettingAttribute.Read("BannerAdUnitId");
    }

    public void OnStart()
    {
    }

    /// <summary>Makes sure a view exists, then loads an ad into it; the view shows itself once filled.</summary>
    public void LoadAd()
    {
        if (_bannerView is null) CreateBannerView();
        var request = AdRequest.WithKeyword(AdTargeting.Keyword);
        Context.Log.Info("Loading banner ad.");
        _bannerView!.LoadAd(request);
    }

    /// <summary>Creates a fresh view, replacing the one held.</summary>
    public void CreateBannerView()
    {
        Context.Log.Info("Creating banner view");
        if (_bannerView is not null) DestroyAd();
        _bannerView = Context.Ads.CreateBannerView(_adUnitId, AdSize.Banner, AdPosition.Top);
    }

    public void DestroyAd()
    {
        if (_bannerView is null) return;
        Context.Log.Info("Destroying banner ad.");
        _bannerView.Destroy();
        _bannerView = null;
    }
}
