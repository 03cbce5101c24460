using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Tests.Cli;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Services.Ads;
using Vorlapine.Services.Attribution;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The game's own scenes, played headless from the menu to the finish and back.</summary>
public class GameFlowTests
{
    private const float Frame = 1f / 60f;

    private static GameWorld NewGame() => GameSetup.Create(new GameSettings
    {
        DataFolder = Directory.CreateTempSubdirectory("vorlapine-game-").FullName,
        ClockStart = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local),
        DeterministicPhysics = true,
    });

    private static void Hold(World world, string key, float seconds)
    {
        world.Keys.Press(key);
        world.RunFrames((int)(seconds / Frame), Frame);
        world.Keys.Release(key);
    }

    [Fact]
    public void Play_drive_collect_finish_close_the_ad_and_the_menu_starts_the_services_again()
    {
        using var game = NewGame();
        var world = game.World;
        world.LoadSceneNow(RepoFiles.Path("src/Vorlapine.Desktop/Scenes/menu.json"));
        world.RunFrames(3, Frame);
        var ads = game.Device.Ads!;
        var attribution = game.Device.Attribution!;
        Assert.Equal(1, attribution.Sessions);

        world.CallOperation("Menu", "SendMachineEvent", "Send");
        world.RunFrames(2, Frame);
        var race = world.Scenes.Find("Race")!.GetComponent<RaceProgress>()!;
        var car = world.Scenes.Find("Car")!;
        var start = car.Transform.Position;
        var banners = new List<BannerView>();
        ads.CollectVisibleBanners(banners);
        Assert.Empty(banners);

        Hold(world, "up", 6f);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 15f, $"the car only reached {car.Transform.Position}");
        Assert.Equal(1, race.pickups);
        Assert.False(world.Scenes.Find("Pickups/Coin1")!.ActiveSelf);

        // The brake is gentle (a tenth of the mass in newton metres per wheel): it slows the car, slowly.
        var cruising = car.GetComponent<RigidBody>()!.Velocity.Length();
        Hold(world, "space", 2f);
        var braked = car.GetComponent<RigidBody>()!.Velocity.Length();
        Assert.True(braked < cruising - 0.3f, $"braking from {cruising} m/s left {braked} m/s");
        Assert.False(race.finished);

        Hold(world, "up", 10f);
        Assert.True(race.finished, $"the car stopped at {car.Transform.Position}");
        Assert.NotNull(ads.ShownInterstitial);
        Assert.True(world.Lifecycle.IsPaused);

        ads.CloseShownAd();
        world.RunFrames((int)(race.resultSeconds / Frame) + 3, Frame);
        Assert.NotNull(world.Scenes.Find("Menu"));
        Assert.Null(world.Scenes.Find("Race"));
        Assert.Equal(2, attribution.Sessions);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error && e.Source is null);
    }
}
