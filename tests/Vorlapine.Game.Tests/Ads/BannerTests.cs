/*
 * Checks what Banner logs and what it asks of the ad service, in order, when its operations are
 * called by name. Most tests use a recording service and compare its call list with exact strings;
 * the last one uses the real service and looks at which views are visible. A banner holds at most
 * one view: loading makes one if there is none, and creating again replaces it.
 */
using Vorlapine.Game.Ads;
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Game.Tests.Outside;
using Vorlapine.Services.Ads;

namespace Vorlapine.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// Read from the build setting, so the expected strings follow whatever value the build was
    /// given.
    /// </summary>
    private static readonly string UnitId = BuildSettingAttribute.Read("BannerAdUnitId");

    private readonly RecordingAdService _ads = new();

    [Fact]
    public void LoadAd_on_a_fresh_banner_creates_the_view_first_then_loads_the_keyword_request()
    {
        using var world = GameWorlds.WithFakes(_ads);
        var banner = world.Scenes.CreateObject("Ads").AddComponent<Banner>();
        world.CallOperation(banner, "LoadAd");

        Assert.Equal(["INFO Creating banner view", "INFO Loading banner ad."], world.SystemLines());
        Assert.Equal([$"create view1 {UnitId} 320x50 Top", $"load view1 [{AdTargeting.Keyword}]"], _ads.Calls);
    }

    [Fact]
    public void CreateBannerView_with_a_view_present_destroys_it_and_ends_with_a_new_view()
    {
        using var world = GameWorlds.WithFakes(_ads);
        var banner = world.Scenes.CreateObject("Ads").AddComponent<Banner>();
        world.CallOperation(banner, "CreateBannerView");
        // Log and calls are cleared so that the asserts below see only the second
        // CreateBannerView.
        world.Log.Clear();
        _ads.Calls.Clear();

        world.CallOperation(banner, "CreateBannerView");
        // The creating line is logged before the destroying one, yet the service sees view1
        // destroyed before view2 is created.
        Assert.Equal(["INFO Creating banner view", "INFO Destroying banner ad."], world.SystemLines());
        Assert.Equal(["destroy view1", $"create view2 {UnitId} 320x50 Top"], _ads.Calls);

        // Destroying now hits view2, which proves that the banner let go of view1 and holds the
        // new view.
        world.CallOperation(banner, "DestroyAd");
        Assert.Equal("destroy view2", _ads.Calls[^1]);
    }

    [Fact]
    public void DestroyAd_without_a_view_logs_nothing_and_calls_nothing()
    {
        using var world = GameWorlds.WithFakes(_ads);
        var banner = world.Scenes.CreateObject("Ads").AddComponent<Banner>();
        world.CallOperation(banner, "DestroyAd");
        // Loading and destroying bring the banner back to having no view. Their traces are cleared
        // below, so only the last DestroyAd is judged.
        world.CallOperation(banner, "LoadAd");
        world.CallOperation(banner, "DestroyAd");
        world.Log.Clear();
        _ads.Calls.Clear();

        world.CallOperation(banner, "DestroyAd");
        Assert.Empty(world.Log.Entries);
        Assert.Empty(_ads.Calls);
    }

    [Fact]
    public void LoadAd_twice_makes_one_view_and_two_loads()
    {
        using var world = GameWorlds.WithFakes(_ads);
        var banner = world.Scenes.CreateObject("Ads").AddComponent<Banner>();
        world.CallOperation(banner, "LoadAd");
        world.CallOperation(banner, "LoadAd");

        // The second load finds view1 and reuses it, so the creating line appears once and the
        // loading line twice.
        Assert.Single(_ads.Views);
        Assert.Equal(2, _ads.Calls.Count(c => c.StartsWith("load view1", StringComparison.Ordinal)));
        Assert.Equal(["INFO Creating banner view", "INFO Loading banner ad.", "INFO Loading banner ad."], world.SystemLines());
    }

    [Fact]
    public void Every_request_carries_exactly_the_one_shared_keyword()
    {
        using var world = GameWorlds.WithFakes(_ads);
        var holder = world.Scenes.CreateObject("Ads");
        world.CallOperation(holder.AddComponent<Banner>(), "LoadAd");
        world.CallOperation(holder.AddComponent<Interticial>(), "LoadInterstitialAd");

        // The count comes first because Assert.All passes on an empty list. One request is the
        // banner's, the other the interstitial's.
        Assert.Equal(2, _ads.Requests.Count);
        Assert.All(_ads.Requests, r => Assert.Equal([AdTargeting.Keyword], r.Keywords));
        Assert.Equal(BuildSettingAttribute.Read("AdTargetingKeyword"), AdTargeting.Keyword);
    }

    [Fact]
    public void With_the_real_service_the_loaded_view_shows_itself_at_the_top()
    {
        using var real = GameWorlds.WithRealServices();
        var banner = real.World.Scenes.CreateObject("Ads").AddComponent<Banner>();
        real.World.CallOperation(banner, "LoadAd");
        real.World.RunFrames(30, GameWorlds.Frame);

        var visible = new List<BannerView>();
        real.Ads.CollectVisibleBanners(visible);
        // No show call was made: a finished load is enough to make the view visible.
        var view = Assert.Single(visible);
        Assert.Equal((UnitId, AdPosition.Top, AdSize.Banner), (view.AdUnitId, view.Position, view.Size));

        real.World.CallOperation(banner, "DestroyAd");
        // The list still holds the view from the first call, so the assert passes only if
        // collecting also resets the list.
        real.Ads.CollectVisibleBanners(visible);
        Assert.Empty(visible);
    }
}
