/*
 * Plays whole games without a window and checks that scenes, race, ads, sessions and saved times
 * work together. The long test goes from the menu into the arena, finishes, sees the ad only after
 * the result and returns to the menu. The best-time test races twice in separate worlds that share
 * one settings object, so only what was saved to disk links the two. Both advance time solely by
 * running frames of 1/60 s.
 */
using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Support;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The game's own scenes, played headless from the menu to the finish and back.</summary>
public sealed class GameFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The seconds become whole frames, any fraction cut off, and the key is released afterwards so
    /// that it does not leak into the next step.
    /// </summary>
    private static void Hold(World world, string key, float seconds)
    {
        world.Keys.Press(key);
        world.RunFrames((int)(seconds / Frame), Frame);
        world.Keys.Release(key);
    }

    [Fact]
    public void Play_drive_collect_finish_close_the_ad_and_the_menu_starts_the_services_again()
    {
        using var game = _rig.Game("menu.json");
        var world = game.World;
        world.RunFrames(3, Frame);
        var ads = game.Device.Ads!;
        var attribution = game.Device.Attribution!;
        Assert.Equal(1, attribution.Sessions);

        // The menu is opened before the track is taken, and the frames after that let the arena
        // replace the menu before its objects are looked up.
        world.CallOperation("Menu", "TrackMenu", "Open");
        world.CallOperation("Menu", "TrackMenu", "Take");
        world.RunFrames(2, Frame);
        var race = world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;
        var car = world.Scenes.Find("Car")!;
        var start = car.Transform.Position;
        var banners = new List<BannerView>();
        ads.CollectVisibleBanners(banners);
        Assert.Empty(banners);

        Hold(world, "up", 6f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 15f, $"the car only reached {car.Transform.Position}");
        // Coin1 lies on the straight way from the start, so six seconds of throttle collect it
        // without steering.
        Assert.Equal(1, race.pickups);
        Assert.False(world.Scenes.Find("Pickups/Coin1")!.ActiveSelf);

        // The brake is gentle (a tenth of the mass in newton metres per wheel): it slows the car, slowly.
        var cruising = car.GetComponent<RigidBody>()!.Velocity.Length();
        Hold(world, "space", 2f);
        var braked = car.GetComponent<RigidBody>()!.Velocity.Length();
        Assert.True(braked < cruising - 0.3f, $"braking from {cruising} m/s left {braked} m/s");
        Assert.False(race.finished);

        // Coin1 is inactive by now and is not taken twice; the others are collected by event, with
        // no need to drive to them.
        ArenaPickups.TakeWaiting(world);
        world.Keys.Press("up");
        // At most 600 frames, or 10 s. The loop stops on the finishing frame, so the result time
        // below is counted from there.
        for (var i = 0; i < 600 && !race.finished; i++) world.RunFrame(Frame);
        world.Keys.Release("up");
        Assert.True(race.finished, $"the car stopped at {car.Transform.Position}");
        // The result first: no ad over the finish.
        Assert.True(race.ShowingResult);
        Assert.Null(ads.ShownInterstitial);
        // Stops two frames short of the result time, and the three frames below go one past it. If
        // the result lasts N frames, the checks fall at N - 2 and N + 1, which pins the moment the
        // ad appears.
        world.RunFrames((int)(race.resultSeconds / Frame) - 2, Frame);
        Assert.True(race.ShowingResult);
        Assert.Null(ads.ShownInterstitial);
        world.RunFrames(3, Frame);
        Assert.NotNull(ads.ShownInterstitial);
        Assert.True(world.Lifecycle.IsPaused);

        // The world is paused under the ad, and closing it is what lets the game go on to the
        // menu.
        ads.CloseShownAd();
        world.RunFrames(3, Frame);
        Assert.NotNull(world.Scenes.Find("Menu"));
        Assert.Null(world.Scenes.Find("Race"));
        // Coming back to the menu begins a second session on the same device.
        Assert.Equal(2, attribution.Sessions);
        // Errors that name a source are left out of this check.
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Engine.WorldServices.LogLevel.Error && e.Source is null);
    }

    /// <summary>Drives the arena straight to the finish; returns the race.</summary>
    private static RaceProgress RaceToTheFinish(World world)
    {
        world.LoadSceneNow(GameRig.Scene("arena.json"));
        world.RunFrames(2, Frame);
        var race = world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;
        ArenaPickups.TakeWaiting(world);
        world.Keys.Press("up");
        // Up to 1200 frames, or 20 s, as the car starts from a standstill here.
        for (var i = 0; i < 1200 && !race.finished; i++) world.RunFrame(Frame);
        world.Keys.Release("up");
        Assert.True(race.finished, $"the car stopped at {world.Scenes.Find("Car")!.Transform.Position}");
        return race;
    }

    [Fact]
    public void The_best_time_is_kept_across_two_runs_of_the_game()
    {
        // Both worlds get the same settings and so the same data folder; the first is disposed
        // before the second opens.
        var settings = _rig.Settings;
        float first;
        using (var world = GameSetup.CreateWorld(settings))
        {
            var race = RaceToTheFinish(world);
            first = race.elapsed;
            Assert.True(race.newBest);
            // With no earlier time stored, the previous best reads 0.
            Assert.Equal(0f, race.bestBefore);
        }
        var file = Path.Combine(_rig.DataFolder, "best-times.json");
        Assert.True(File.Exists(file));
        // No temporary file may remain beside the saved one.
        Assert.False(File.Exists(file + ".tmp"));

        // The same drive again in a new game: the same time, which is no new best.
        using (var world = GameSetup.CreateWorld(settings))
        {
            var race = RaceToTheFinish(world);
            // Equal to three decimals, as the time has been through the file.
            Assert.Equal(first, race.bestBefore, 3);
            Assert.False(race.newBest);
        }
        Assert.Contains("\"arena\"", File.ReadAllText(file));
    }
}
