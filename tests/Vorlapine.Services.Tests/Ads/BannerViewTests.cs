/*
 * Checks the life of a banner view: hidden until its first fill, kept on screen through a failed
 * reload, gone after Destroy. Each test creates a view through the rig's ad service, requests
 * loads, and runs game time past the latency so that the answers arrive. What is on screen is read
 * back from the service through Visible, and refusals are read from the log.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;

namespace Vorlapine.Services.Tests.Ads;

public class BannerViewTests
{
    private static readonly AdRequest Request = AdRequest.WithKeyword("racing-game");

    /// <summary>
    /// Collects into a new list on each call, so results taken at different moments don't mix.
    /// </summary>
    private static List<BannerView> Visible(AdServiceRig rig)
    {
        var visible = new List<BannerView>();
        rig.Ads.CollectVisibleBanners(visible);
        return visible;
    }

    [Fact]
    public void A_view_shows_itself_once_a_load_fills_it()
    {
        using var rig = new AdServiceRig();
        var view = (BannerView)rig.Ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Top);
        Assert.Empty(Visible(rig));

        view.LoadAd(Request);
        // 0.4 s is still short of the latency; the further 0.2 s takes the clock past it.
        rig.RunFor(0.4);
        Assert.Empty(Visible(rig));
        rig.RunFor(0.2);

        var shown = Assert.Single(Visible(rig));
        Assert.Same(view, shown);
        Assert.Equal((AdSize.Banner, AdPosition.Top, "banner"), (shown.Size, shown.Position, shown.AdUnitId));
        Assert.NotNull(shown.Creative);
    }

    [Fact]
    public void Destroy_takes_the_view_off_screen_drops_its_pending_fill_and_later_loads_are_refused()
    {
        using var rig = new AdServiceRig();
        var view = rig.Ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Top);
        view.LoadAd(Request);
        view.Destroy();
        // The second call checks that destroying twice does no harm.
        view.Destroy();
        rig.RunFor(1);
        Assert.Empty(Visible(rig));
        // The fill requested before Destroy must not linger as a pending answer, nor may the
        // refused load below add one.
        Assert.Equal(0, rig.Ads.PendingAnswers);

        view.LoadAd(Request);
        Assert.Contains("ERROR [ads] Banner view 1 was destroyed: the load is ignored. Create a new banner view.", rig.Lines);
        Assert.Equal(0, rig.Ads.PendingAnswers);
    }

    [Fact]
    public void A_failed_reload_keeps_the_creative_already_shown()
    {
        using var rig = new AdServiceRig();
        var view = (BannerView)rig.Ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(Request);
        rig.RunFor(0.6);
        var creative = view.Creative;

        // The mode changes only after the first fill, so the reload is the one that fails.
        rig.Ads.Mode = AdServiceMode.NoFill;
        view.LoadAd(Request);
        rig.RunFor(0.6);

        Assert.Same(creative, view.Creative);
        Assert.True(view.IsVisible);
        Assert.Contains("ERROR [ads] Banner view 1 failed to load. Code: 3, Message: No ad to show for this request.", rig.Lines);
    }

    [Fact]
    public void Every_load_is_recorded_with_its_keywords()
    {
        using var rig = new AdServiceRig();
        var view = rig.Ads.CreateBannerView("banner", AdSize.Banner, AdPosition.Top);
        view.LoadAd(Request);
        view.LoadAd(Request);
        Assert.All(rig.Ads.Loads, l => Assert.Equal(("banner", "banner", "racing-game"), (l.Placement, l.AdUnitId, Assert.Single(l.Keywords))));
        // No frame has run, so loads are recorded when requested, not when answered. The count
        // matters because Assert.All also passes on an empty list.
        Assert.Equal(2, rig.Ads.Loads.Count);
    }
}
