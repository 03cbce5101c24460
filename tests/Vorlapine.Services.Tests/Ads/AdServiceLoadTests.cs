/*
 * Checks how the real ad service answers loads in its normal, no-fill and slow modes, and how the
 * mode names are parsed. A rig runs the service for a stretch of time, and a probe collects what
 * the completion receives, so a test can look just before and just after an answer is due.
 * Failures of a load arrive through the completion as an error with a code, whereas bad settings
 * throw when the service is set up. The codes seen here are 1 for an invalid request, 2 for a
 * timeout and 3 for no fill.
 */
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;

namespace Vorlapine.Services.Tests.Ads;

public class AdServiceLoadTests
{
    private static readonly AdRequest Request = AdRequest.WithKeyword("racing-game");

    /// <summary>
    /// With the default settings a fill or a no-fill comes at 0.5 s, while a slow load ends at 5 s
    /// with the timeout error. A null code stands for a filled ad.
    /// </summary>
    [Theory]
    [InlineData(AdServiceMode.Normal, 0.5, null)]
    [InlineData(AdServiceMode.NoFill, 0.5, 3)]
    [InlineData(AdServiceMode.Slow, 5.0, 2)]
    public void Each_mode_answers_once_at_its_time_with_an_ad_or_an_error(AdServiceMode mode, double answerAt, int? errorCode)
    {
        using var rig = new AdServiceRig(new AdServiceSettings { Mode = mode });
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);

        // Stops 0.03 s short of the answer, for instance at 0.47 s, to show that nothing comes
        // early. The further 10 s leave room for a second answer, which Assert.Single would
        // reject.
        rig.RunFor(answerAt - 0.03);
        Assert.Empty(probe.Calls);
        rig.RunFor(10);

        var call = Assert.Single(probe.Calls);
        Assert.Equal(errorCode, call.Error?.Code);
        // Exactly one of the two is present: an ad when no code is expected, and no ad when there
        // is an error.
        Assert.Equal(errorCode is null, call.Ad is not null);
    }

    [Fact]
    public void A_timeout_is_a_load_error_that_says_what_happened()
    {
        // The timeout of 2.5 s has to appear in the message, so the text is built from the setting
        // and not fixed.
        using var rig = new AdServiceRig(new AdServiceSettings { Mode = AdServiceMode.Slow, Timeout = 2.5 });
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);
        rig.RunFor(3);
        Assert.Equal("Code: 2, Message: No answer within 2.5 s: the request timed out. Try again later.", Assert.Single(probe.Calls).Error!.ToString());
    }

    [Fact]
    public void Slow_answers_within_the_timeout_still_fill()
    {
        // The latency of 2 s is below the timeout of 5 s, so the load fills: nothing at 1.9 s, an
        // ad by 2.1 s.
        using var rig = new AdServiceRig(new AdServiceSettings { Mode = AdServiceMode.Slow, SlowLatency = 2, Timeout = 5 });
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);
        rig.RunFor(1.9);
        Assert.Empty(probe.Calls);
        rig.RunFor(0.2);
        Assert.NotNull(Assert.Single(probe.Calls).Ad);
    }

    [Fact]
    public void Switching_the_mode_changes_later_loads_and_leaves_loads_in_flight_alone()
    {
        using var rig = new AdServiceRig();
        var before = new CompletionProbe();
        var after = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, before.Completion);
        // Switched while the first load is still waiting. That load keeps the mode it was made
        // under and fills, and only the second gets error 3.
        rig.Ads.Mode = AdServiceMode.NoFill;
        rig.Ads.LoadInterstitial("unit", Request, after.Completion);
        rig.RunFor(1);

        Assert.NotNull(Assert.Single(before.Calls).Ad);
        Assert.Equal(3, Assert.Single(after.Calls).Error!.Code);
        Assert.Contains("INFO [ads] Mode is now NoFill.", rig.Lines);
    }

    [Fact]
    public void An_empty_ad_unit_id_is_an_invalid_request_answered_through_the_completion()
    {
        using var rig = new AdServiceRig();
        var probe = new CompletionProbe();
        // A single space counts as empty, so blank ids are refused as well.
        rig.Ads.LoadInterstitial(" ", Request, probe.Completion);
        // Even an immediate refusal is not delivered inside the LoadInterstitial call; the caller
        // sees it on the next frame.
        Assert.Empty(probe.Calls);
        rig.RunFrame();
        Assert.Equal("Code: 1, Message: Invalid request: the ad unit id is empty.", Assert.Single(probe.Calls).Error!.ToString());
    }

    [Fact]
    public void A_filled_ad_carries_response_info_and_a_house_creative_and_the_request_keywords_are_recorded()
    {
        using var rig = new AdServiceRig();
        var probe = new CompletionProbe();
        rig.Ads.LoadInterstitial("unit", Request, probe.Completion);
        rig.RunFor(0.6);

        var ad = Assert.IsType<InterstitialAd>(Assert.Single(probe.Calls).Ad);
        Assert.Equal("Response ID: house-1, Source: house creative 'tyres'", ad.GetResponseInfo()!.ToString());
        Assert.False(string.IsNullOrEmpty(ad.Creative.Title));
        var load = Assert.Single(rig.Ads.Loads);
        Assert.Equal(("interstitial", "unit"), (load.Placement, load.AdUnitId));
        Assert.Equal(["racing-game"], load.Keywords);
    }

    [Fact]
    public void Initialise_completes_later_with_a_status()
    {
        using var rig = new AdServiceRig();
        var statuses = new List<AdInitializationStatus>();
        rig.Ads.Initialize(statuses.Add);
        Assert.Empty(statuses);
        // The status is absent right after the call and must have arrived, once, within 0.2 s.
        rig.RunFor(0.2);
        Assert.True(Assert.Single(statuses).Succeeded);
    }

    /// <summary>
    /// One bad value per case: latency that is not a number, negative latency, and a timeout of
    /// zero. Zero is therefore outside the range for the timeout.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 5.0)]
    [InlineData(-1.0, 5.0)]
    [InlineData(0.5, 0.0)]
    public void Settings_out_of_range_are_refused_with_their_name(double fillLatency, double timeout)
    {
        var settings = new AdServiceSettings { FillLatency = fillLatency, Timeout = timeout };
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new AdServiceRig(settings));
        Assert.Contains("AdServiceSettings.", error.Message);
    }
}

/// <summary>
/// Checks the script names of the modes: each name parses to its mode and the mode gives the same
/// name back, so the two directions cannot drift apart.
/// </summary>
public class AdServiceModeNameTests
{
    [Theory]
    [InlineData("normal", AdServiceMode.Normal)]
    [InlineData("nofill", AdServiceMode.NoFill)]
    [InlineData("slow", AdServiceMode.Slow)]
    public void Each_mode_has_one_script_name_both_ways(string name, AdServiceMode mode)
    {
        Assert.True(AdServiceModeNames.TryParse(name, out var parsed));
        Assert.Equal(mode, parsed);
        Assert.Equal(name, AdServiceModeNames.NameOf(mode));
    }

    /// <summary>
    /// Matching is case-sensitive, so "Normal" is refused, and null returns false without throwing.
    /// </summary>
    [Theory]
    [InlineData("Normal")]
    [InlineData("fast")]
    [InlineData(null)]
    public void Other_names_are_not_modes(string? name) => Assert.False(AdServiceModeNames.TryParse(name, out _));
}
