/*
 * Checks how the interstitial component loads, keeps, shows and destroys an ad. Most tests use a
 * recording service that stores each load's completion, and the test calls these by index, so it
 * decides when and in which order loads end. An ad that arrives without an error is kept for
 * ShowAd; any other answer logs an error and leaves the held ad alone. A new load destroys the
 * held ad first, while a completion simply replaces it. The last test repeats the main path on the
 * real service, including the pause while an ad is on screen.
 */
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Ads;
using Vorlapine.Game.Platform;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Game.Tests.Outside;

namespace Vorlapine.Game.Tests.Ads;

public class InterticialTests
{
    private const string NotReady = "ERROR Interstitial ad is not ready yet.";
    private const string Loading = "INFO Loading the interstitial ad.";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the indexes into Completions start
    /// at 0 every time.
    /// </summary>
    private readonly RecordingAdService _ads = new();

    /// <summary>
    /// The caller owns the returned world and must dispose it. A deconstructed tuple cannot be
    /// declared with using, hence the separate "using var _ = world" in the tests.
    /// </summary>
    private (World World, Interticial Component) NewInterticial()
    {
        var world = GameWorlds.WithFakes(_ads);
        return (world, world.Scenes.CreateObject("Ads").AddComponent<Interticial>());
    }

    private static void Call(World world, Interticial component, string operation) => world.CallOperation(component, operation);

    [Fact]
    public void ShowAd_before_any_load_is_not_ready()
    {
        var (world, ad) = NewInterticial();
        using var _ = world;
        Call(world, ad, "ShowAd");
        Assert.Equal([NotReady], world.SystemLines());
    }

    [Fact]
    public void A_successful_load_is_shown_once_then_the_ad_is_not_ready()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        Assert.Equal($"load interstitial {BuildSettingAttribute.Read("InterstitialAdUnitId")} [{AdTargeting.Keyword}]", Assert.Single(_ads.Calls));

        var served = new FakeInterstitialAd("r-1");
        // The test plays the service here: the completion takes the ad and the error, and a null
        // error with an ad means success.
        _ads.Completions[0](served, null);
        Call(world, component, "ShowAd");
        Call(world, component, "ShowAd");

        Assert.Equal(
            [Loading, "INFO Interstitial ad loaded with response : Response ID: r-1, Source: test", "INFO Showing interstitial ad.", NotReady],
            world.SystemLines());
        // The second ShowAd logs the not-ready line and never reaches the ad, so the count stays
        // at 1.
        Assert.Equal(1, served.Shows);
    }

    /// <summary>
    /// Each row gives whether an ad is passed, the error message (null for no error) and the
    /// expected line. With neither ad nor error, the line ends after the colon. With both, the
    /// error wins and the ad is not kept.
    /// </summary>
    public static TheoryData<bool, string?, string> Failures => new()
    {
        { false, "No fill", "ERROR interstitial ad failed to load an ad with error : Code: 3, Message: No fill" },
        { false, null, "ERROR interstitial ad failed to load an ad with error : " },
        { true, "Late", "ERROR interstitial ad failed to load an ad with error : Code: 3, Message: Late" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_pair_but_an_ad_without_an_error_is_a_failure_that_keeps_nothing(bool withAd, string? error, string line)
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        var offered = new FakeInterstitialAd("r-1");
        _ads.Completions[0](withAd ? offered : null, error is null ? null : new AdLoadError(3, error));
        // ShowAd is used as the probe for what was kept: had the offered ad been stored, it would
        // show instead of logging the not-ready line.
        Call(world, component, "ShowAd");

        Assert.Equal([Loading, line, NotReady], world.SystemLines());
        Assert.Equal(0, offered.Shows);
    }

    [Fact]
    public void A_served_ad_without_response_info_logs_the_line_with_nothing_after_it()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        // Missing response info must not turn a served ad into a failure; only the text after the
        // colon is empty.
        _ads.Completions[0](new FakeInterstitialAd("r-1") { ResponseInfo = null }, null);
        Assert.Equal("INFO Interstitial ad loaded with response : ", world.SystemLines()[^1]);
    }

    [Fact]
    public void A_failure_leaves_the_ad_held_before_it()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        // Both loads start before either ends, so the second finds nothing to destroy. Had it
        // started after the first completion, it would have destroyed that ad itself and the
        // failure's effect could not be seen.
        Call(world, component, "LoadInterstitialAd");
        var first = new FakeInterstitialAd("r-1");
        _ads.Completions[0](first, null);
        _ads.Completions[1](null, new AdLoadError(2, "Timed out"));
        Call(world, component, "ShowAd");
        Assert.Equal(1, first.Shows);
    }

    [Fact]
    public void LoadInterstitialAd_while_an_ad_is_held_destroys_it_first_so_a_show_before_the_completion_is_not_ready()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        // Given the service's call list, the fake ad writes its own destroy into it, so destroy
        // and load can be compared in order.
        var held = new FakeInterstitialAd("r-1", _ads.Calls);
        _ads.Completions[0](held, null);
        _ads.Calls.Clear();
        world.Log.Clear();

        Call(world, component, "LoadInterstitialAd");
        Call(world, component, "ShowAd");

        Assert.Equal("destroy r-1", _ads.Calls[0]);
        Assert.StartsWith("load interstitial", _ads.Calls[1]);
        // The old ad is gone and the new load has not been answered, so there is nothing to show
        // in between.
        Assert.Equal([Loading, NotReady], world.SystemLines());
        Assert.Equal(0, held.Shows);
    }

    [Fact]
    public void DestroyAD_with_nothing_held_does_nothing()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "DestroyAD");
        Assert.Empty(world.Log.Entries);
        Assert.Empty(_ads.Calls);
    }

    /// <summary>
    /// DestroyAD destroys the ad but keeps the reference, so the next load finds it and destroys it
    /// once more. This is why the count ends at 2 with no show.
    /// </summary>
    [Fact]
    public void After_DestroyAD_the_held_ad_is_not_ready_and_the_next_load_destroys_it_again()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        var held = new FakeInterstitialAd("r-1");
        _ads.Completions[0](held, null);
        world.Log.Clear();

        Call(world, component, "DestroyAD");
        Assert.Empty(world.Log.Entries);
        Call(world, component, "ShowAd");
        Call(world, component, "LoadInterstitialAd");

        Assert.Equal([NotReady, Loading], world.SystemLines());
        Assert.Equal((0, 2), (held.Shows, held.Destroys));
    }

    [Fact]
    public void With_two_loads_in_flight_the_last_successful_completion_wins_and_the_replaced_ad_is_not_destroyed()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        Call(world, component, "LoadInterstitialAd");
        var second = new FakeInterstitialAd("r-2");
        var first = new FakeInterstitialAd("r-1");
        // Completions are indexed by the order of the requests, so the second load is answered
        // first. The first load's answer then replaces r-2, which is neither shown nor destroyed.
        _ads.Completions[1](second, null);
        _ads.Completions[0](first, null);
        Call(world, component, "ShowAd");

        Assert.Equal((1, 0, 0), (first.Shows, second.Shows, second.Destroys));
    }

    [Fact]
    public void A_completion_after_the_object_was_destroyed_logs_its_line_and_keeps_the_ad()
    {
        var (world, component) = NewInterticial();
        using var _ = world;
        Call(world, component, "LoadInterstitialAd");
        world.Context.Scenes.Destroy(component.Object);
        world.RunFrame(GameWorlds.Frame);

        var late = new FakeInterstitialAd("r-1");
        _ads.Completions[0](late, null);
        Assert.Equal("INFO Interstitial ad loaded with response : Response ID: r-1, Source: test", world.SystemLines()[^1]);

        // The object is gone, so ShowAd is called on the component itself and not through the
        // world. The late ad was still stored, so it shows.
        component.ShowAd();
        Assert.Equal(1, late.Shows);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Engine.WorldServices.LogLevel.Error);
    }

    [Fact]
    public void With_the_real_service_a_no_fill_and_then_a_fill_read_as_the_service_reports_them()
    {
        using var real = GameWorlds.WithRealServices();
        var component = real.World.Scenes.CreateObject("Ads").AddComponent<Interticial>();
        real.Ads.Mode = Services.Ads.AdServiceMode.NoFill;
        real.World.CallOperation(component, "LoadInterstitialAd");
        // These frames let the first load be answered in no-fill mode before the mode is switched
        // for the second.
        real.World.RunFrames(30, GameWorlds.Frame);
        real.Ads.Mode = Services.Ads.AdServiceMode.Normal;
        real.World.CallOperation(component, "LoadInterstitialAd");
        real.World.RunFrames(30, GameWorlds.Frame);
        real.World.CallOperation(component, "ShowAd");

        Assert.Equal(
            [
                Loading,
                "ERROR interstitial ad failed to load an ad with error : Code: 3, Message: No ad to show for this request.",
                Loading,
                "INFO Interstitial ad loaded with response : Response ID: house-2, Source: house creative 'season'",
                "INFO Showing interstitial ad.",
            ],
            real.World.SystemLines());
        // Showing an ad pauses the world, and closing it resumes. The ad is then used up, so
        // another ShowAd logs the not-ready line.
        Assert.True(real.World.Lifecycle.IsPaused);
        Assert.NotNull(real.Ads.ShownInterstitial);

        real.Ads.CloseShownAd();
        Assert.False(real.World.Lifecycle.IsPaused);
        real.World.CallOperation(component, "ShowAd");
        Assert.Equal(NotReady, real.World.SystemLines()[^1]);
    }
}
