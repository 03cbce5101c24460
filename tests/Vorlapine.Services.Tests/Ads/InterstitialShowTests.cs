/*
 * Follows an interstitial from load through show to close or destroy, and checks its effect on the
 * game's pause state. LoadOne supplies a filled ad; the tests then show, close or destroy it and
 * read the outcome from the ad's state, the service's shown ad and the rig's lifecycle. The rule
 * throughout is that the game is paused exactly while an ad is on screen.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;

namespace Vorlapine.Services.Tests.Ads;

public class InterstitialShowTests
{
    /// <summary>
    /// Runs 0.6 s of game time, past the latency, and requires exactly one completion carrying an
    /// ad. It can be called repeatedly on one rig, since each call has its own probe.
    /// </summary>
    private static InterstitialAd LoadOne(AdServiceRig rig)
    {
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", AdRequest.WithKeyword("k"), probe.Completion);
        rig.RunFor(0.6);
        return Assert.IsType<InterstitialAd>(Assert.Single(probe.Calls).Ad);
    }

    [Fact]
    public void Showing_pauses_the_game_until_the_player_closes_the_ad_and_a_shown_ad_cannot_be_shown_again()
    {
        using var rig = new AdServiceRig();
        var ad = LoadOne(rig);
        Assert.True(ad.CanShowAd());

        ad.Show();
        Assert.True(rig.Lifecycle.IsPaused);
        Assert.Equal([AdService.PauseReason], rig.Lifecycle.Reasons);
        Assert.Same(ad, rig.Ads.ShownInterstitial);
        Assert.False(ad.CanShowAd());

        Assert.True(rig.Ads.CloseShownAd());
        Assert.False(rig.Lifecycle.IsPaused);
        Assert.Null(rig.Ads.ShownInterstitial);
        Assert.Equal(InterstitialState.Closed, ad.State);
        Assert.False(ad.CanShowAd());
        // With nothing on screen, a close reports false.
        Assert.False(rig.Ads.CloseShownAd());
    }

    [Fact]
    public void Destroy_is_repeatable_and_a_destroyed_ad_stays_a_valid_object_that_cannot_be_shown()
    {
        using var rig = new AdServiceRig();
        var ad = LoadOne(rig);
        ad.Destroy();
        ad.Destroy();

        Assert.False(ad.CanShowAd());
        Assert.NotNull(ad.GetResponseInfo());
        // Two Destroy calls may log only one line.
        Assert.Single(rig.Lines, l => l.EndsWith("destroyed.", StringComparison.Ordinal));
        ad.Show();
        Assert.False(rig.Lifecycle.IsPaused);
        Assert.Contains("ERROR [ads] Interstitial house-1 cannot be shown: it is destroyed. Load a new one.", rig.Lines);
    }

    [Fact]
    public void Destroying_the_ad_on_screen_resumes_the_game()
    {
        using var rig = new AdServiceRig();
        var ad = LoadOne(rig);
        ad.Show();
        ad.Destroy();
        Assert.False(rig.Lifecycle.IsPaused);
        Assert.Null(rig.Ads.ShownInterstitial);
    }

    [Fact]
    public void A_second_ad_shown_over_the_first_replaces_it_and_one_close_resumes()
    {
        using var rig = new AdServiceRig();
        var first = LoadOne(rig);
        var second = LoadOne(rig);
        first.Show();
        second.Show();
        // Showing the second ad closes the first, and the pause is not counted twice, so the
        // single close below is enough to resume.
        Assert.Equal(InterstitialState.Closed, first.State);
        Assert.Same(second, rig.Ads.ShownInterstitial);
        rig.Ads.CloseShownAd();
        Assert.False(rig.Lifecycle.IsPaused);
    }

    [Fact]
    public void Loads_still_complete_while_an_ad_pauses_the_game()
    {
        using var rig = new AdServiceRig();
        // The rig steps frames whether or not the lifecycle is paused, so this shows that the
        // service itself goes on answering during a pause.
        LoadOne(rig).Show();
        var next = LoadOne(rig);
        Assert.True(next.CanShowAd());
    }

    [Fact]
    public void Show_off_the_main_thread_fails_with_a_clear_error_and_changes_nothing()
    {
        using var rig = new AdServiceRig();
        var ad = LoadOne(rig);
        Exception? error = null;
        // The exception is caught on the other thread and carried back, because an unhandled one
        // there would bring down the test process.
        var other = new Thread(() => error = Record.Exception(ad.Show));
        other.Start();
        other.Join();
        Assert.Contains("must be called on the main thread", Assert.IsType<InvalidOperationException>(error).Message);
        Assert.True(ad.CanShowAd());
        Assert.False(rig.Lifecycle.IsPaused);
    }
}
