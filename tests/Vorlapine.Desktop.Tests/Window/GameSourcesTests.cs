/*
 * Checks, without opening a window, what GameSources.For makes of a world and its simulated
 * device: banners, interstitial, pulses, ad mode, score and overlay sections. A test builds a
 * world, makes the sources, acts on a service or the scene, and reads the result through the
 * sources. Loads are answered and time passes only as the world's frames are run, so several tests
 * run frames between acting and asserting. The score tests cover a scene with a race as well as
 * one that has only pickups.
 */
using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Platform.Services;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Tests.Window;

public class GameSourcesTests
{
    /// <summary>
    /// Keeps the world together with the services its device was built with, so a test can drive a
    /// service directly and watch the sources react. Disposing it disposes the world alone.
    /// </summary>
    private sealed record Rig(World World, AdService Ads, Vibrator Vibrator) : IDisposable
    {
        /// <summary>
        /// Makes a new wrapper on each read, but always round the same Ads and Vibrator, so sources
        /// made from it follow the services the test drives.
        /// </summary>
        public SimulatedDevice Device => new(Ads, null, null, Vibrator);

        public void Dispose() => World.Dispose();
    }

    private static Rig NewRig()
    {
        var world = new WorldBuilder().WithDevice(new DeviceParts { Ads = new AdServiceSettings(), Vibration = true }, out var device).Build();
        return new Rig(world, device.Ads, device.Vibration);
    }

    [Fact]
    public void A_filled_banner_shows_with_its_creative_and_goes_when_destroyed()
    {
        using var rig = NewRig();
        var sources = GameSources.For(rig.World, rig.Device);
        var banner = rig.Ads.CreateBannerView("unit", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(AdRequest.WithKeyword("racing"));
        // LoadAd does not fill the banner on the spot. The 40 frames of 0.02 s below give the load
        // 0.8 s to be answered.
        Assert.Equal(0, sources.Banners!.BannerCount);
        rig.World.RunFrames(40, 0.02f);
        Assert.Equal(1, sources.Banners.BannerCount);
        var slot = sources.Banners.Banner(0);
        Assert.Equal((AdSize.Banner, AdPosition.Top), (slot.Size, slot.Position));
        // Accepts the title of any banner in the default catalogue, so the test does not depend on
        // which creative was picked.
        Assert.Contains(slot.Look.Title, HouseCreativeCatalogue.CreateDefault().Banners.Select(c => c.Title));
        banner.Destroy();
        // No frame is run after Destroy, so the slot has to be gone at once.
        Assert.Equal(0, sources.Banners.BannerCount);
    }

    [Fact]
    public void Closing_the_shown_interstitial_resumes_the_game()
    {
        using var rig = NewRig();
        var sources = GameSources.For(rig.World, rig.Device);
        rig.Ads.Initialize(_ => { });
        rig.Ads.RaiseAdEventsOnMainThread = true;
        IInterstitialAd? loaded = null;
        // The callback hands the ad over while the frames below run; loaded stays null until then.
        rig.Ads.LoadInterstitial("unit", AdRequest.WithKeyword("racing"), (ad, _) => loaded = ad);
        rig.World.RunFrames(40, 0.02f);
        Assert.NotNull(loaded);
        loaded!.Show();
        Assert.True(sources.Interstitial!.IsShowing);
        // Show has to pause the world by itself, as no frame is run between the two. Close, called
        // through the source, must undo it in the same way.
        Assert.True(rig.World.Lifecycle.IsPaused);
        Assert.False(string.IsNullOrEmpty(sources.Interstitial.Look.Title));
        sources.Interstitial.Close();
        Assert.False(sources.Interstitial.IsShowing);
        Assert.False(rig.World.Lifecycle.IsPaused);
    }

    [Fact]
    public void Pulses_keep_counting_past_what_the_vibrator_keeps()
    {
        using var rig = NewRig();
        var pulses = GameSources.For(rig.World, rig.Device).Pulses!;
        // Each pulse lasts as many milliseconds as its number, so the length read back tells which
        // pulse it is.
        for (var i = 1; i <= 300; i++) rig.Vibrator.Vibrate(i, -1, false);
        Assert.Equal(300, pulses.PulseCount);
        Assert.Equal(300, pulses.Pulse(299).Milliseconds);
        // Indexes count from the first pulse ever started, not from the oldest one kept: 299 is
        // the 300th pulse, with 300 ms, while 0 has been dropped and reads as default instead of
        // throwing.
        Assert.Equal(default, pulses.Pulse(0));
    }

    [Fact]
    public void The_mode_switch_sets_the_ad_service_mode()
    {
        using var rig = NewRig();
        var sources = GameSources.For(rig.World, rig.Device);
        sources.AdMode!.Mode = AdServiceMode.NoFill;
        Assert.Equal(AdServiceMode.NoFill, rig.Ads.Mode);
        var lines = new List<string>();
        // Single also checks that the ad section is there exactly once; it throws on none or on
        // two.
        sources.OverlaySections.OfType<AdServiceSources>().Single().Describe(lines);
        Assert.StartsWith("mode nofill", lines[0]);
    }

    [Fact]
    public void The_ad_section_lists_each_load_in_plain_words()
    {
        using var rig = NewRig();
        rig.Ads.LoadInterstitial("unit", AdRequest.WithKeyword("racing"), (_, _) => { });
        var lines = new List<string>();

        GameSources.For(rig.World, rig.Device).OverlaySections.OfType<AdServiceSources>().Single().Describe(lines);

        // No frame has run, so the load is stamped 0.00 s. It is read as the last line, whatever
        // the section writes above it.
        Assert.Equal("  load 1: interstitial 'unit' (keywords: racing) at 0.00 s", lines[^1]);
    }

    [Fact]
    public void The_state_machine_block_names_each_machine_and_its_active_state()
    {
        using var world = new WorldBuilder().Build();
        var machine = world.Scenes.CreateObject("Gate").AddComponent<Vorlapine.Engine.StateMachines.StateMachine>();
        machine.Name = "Finish";
        machine.AddState("Waiting");
        // The test never asks for a transition: after one frame the only state added must be the
        // active one.
        world.RunFrame(0.02f);
        var lines = new List<string>();
        new StateMachineSection(world).Describe(lines);
        Assert.Equal("Gate · Finish: Waiting", lines[0]);
    }

    [Fact]
    public void The_hud_reads_the_race_of_the_scene_and_none_once_it_is_gone()
    {
        using var world = new WorldBuilder().Build();
        var score = GameSources.For(world, SimulatedDevice.None).Score!;
        Assert.False(score.Active);
        var holder = world.Scenes.CreateObject("Race");
        var race = holder.AddComponent<Vorlapine.Desktop.Behaviours.RaceProgress>();
        race.totalPickups = 5;
        race.Collect();
        race.Collect();
        // Looked for again only after a scene load; a fresh source finds it at once.
        score = GameSources.For(world, SimulatedDevice.None).Score!;
        // Two of five pickups are taken, so the race is active but not finished.
        Assert.Equal((true, 2, 5, false), (score.Active, score.Collected, score.Total, score.Finished));
        world.Scenes.Destroy(holder);
        // The same source must notice that the race has gone, with neither a new load nor a frame
        // in between.
        Assert.False(score.Active);
    }

    /// <summary>
    /// The three children carry the Pickup tag and their parent does not, so the scene holds 3
    /// pickups and not 4.
    /// </summary>
    private const string ThreePickups = """
        {
          "name": "coins",
          "objects": [
            { "name": "Coins", "children": [
                { "name": "A", "tag": "Pickup" }, { "name": "B", "tag": "Pickup" }, { "name": "C", "tag": "Pickup" } ] }
          ]
        }
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_race_the_score_counts_pickups_taken_of_the_most_held_and_time_since_the_load(bool pickupsOnly)
    {
        using var folder = new TempFolder();
        var scene = folder.File("coins.json");
        File.WriteAllText(scene, ThreePickups);
        using var world = GameSetup.Builder().Build();
        // Null in the second case, which using accepts; the score then comes from GameSources.
        // Both ways must give the same numbers.
        using var own = pickupsOnly ? SceneScore.PickupsOnly(world) : null;
        var score = own ?? GameSources.For(world, SimulatedDevice.None).Score!;
        // Lets 0.5 s pass before the load, so that a score counting from the start of the world
        // would show the wrong time below.
        world.RunFrames(5, 0.1f);
        world.LoadSceneNow(scene);
        world.RunFrame(0.1f);
        Assert.Equal((false, 0, 3, false), (score.Active, score.Collected, score.Total, score.Finished));
        world.Scenes.Destroy(world.Scenes.Find("Coins/A")!);
        // Switching a pickup off counts as taking it, just as destroying it does: 3 were held at
        // most, 1 is still live, so 2 are collected.
        world.Scenes.Find("Coins/B")!.ActiveSelf = false;
        world.RunFrame(0.1f);
        Assert.Equal((2, 3), (score.Collected, score.Total));
        // Two frames of 0.1 s have run since the load; the 0.5 s before it are left out.
        Assert.Equal(0.2, score.Seconds, 3);
        // A load starts over: what is live then is the most held, and its own time.
        world.Scenes.Destroy(world.Scenes.Find("Coins")!);
        var one = folder.File("one.json");
        File.WriteAllText(one, """{ "name": "one", "objects": [ { "name": "D", "tag": "Pickup" } ] }""");
        world.LoadSceneNow(one);
        world.RunFrame(0.1f);
        // Were the earlier maximum of 3 kept, this would read 2 of 3 instead of 0 of 1.
        Assert.Equal((0, 1), (score.Collected, score.Total));
        Assert.Equal(0.1, score.Seconds, 3);
    }

    [Fact]
    public void A_world_with_inert_services_gets_no_sources()
    {
        using var world = new WorldBuilder().Build();
        var sources = GameSources.For(world, SimulatedDevice.None);
        Assert.Null(sources.Banners);
        Assert.Null(sources.Pulses);
        // Without services the state machine section is the only one left, since it needs nothing
        // but the world.
        Assert.IsType<StateMachineSection>(Assert.Single(sources.OverlaySections));
    }
}
