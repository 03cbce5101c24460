using System.Numerics;
using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Rendering;
using Vorlapine.Desktop.Window.Sources;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Window;

/// <summary>
/// Skid marks and pickup flashes as a player sees them, read from the window's pixels at points projected
/// from the scene: the marks where a braked car slid, a burst where a pickup was taken; neither on low.
/// </summary>
[Collection(WindowCollection.Name)]
public class EffectsWindowTests
{
    /// <summary>Local x of the sample car's wheels.</summary>
    private const float Track = 0.8f;

    private static World CarWorld(out PhysicsWorld physics)
    {
        PhysicsWorld? built = null;
        var world = GameSetup.Builder().WithPhysics(new PhysicsSettings(), made => built = made).Build();
        physics = built!;
        world.LoadSceneNow(RepoFiles.Path("samples/car.json"));
        return world;
    }

    /// <summary>
    /// The sample car at full throttle until it is fast, then its driver taken out and all four wheels locked,
    /// so it slides straight to a stop; the shot once it stands and the camera has settled behind it. With a
    /// next scene, that one is loaded then, its player put where the car stood, and shot again.
    /// </summary>
    private static (ScreenShot Shot, SceneObject Car, ScreenShot? Next) BrakeHard(GraphicsQuality graphics, string? nextScene = null)
    {
        using var world = CarWorld(out var physics);
        var car = world.Scenes.Find("Car")!;
        car.Tag = "Player";
        var body = car.GetComponent<RigidBody>()!;
        var wheels = car.Children.Select(c => c.GetComponent<PhysicsWheel>()!).ToArray();
        var script = new FrameScript()
            .WaitUntil("the car goes 14 m/s", () => body.Velocity.Length() > 14f)
            .Do("lock the wheels", _ =>
            {
                car.RemoveComponent(car.GetComponent<Vorlapine.Game.Behaviours.Car>()!);
                foreach (var wheel in wheels) (wheel.MotorTorque, wheel.BrakeTorque) = (0f, 5000f);
            })
            .WaitUntil("the car stands", () => body.Velocity.Length() < 0.05f)
            .WaitFrames(90)
            .Capture("stopped");
        if (nextScene is not null)
            script.Do("load the next scene", _ =>
                {
                    var (position, rotation) = (car.Transform.Position, car.Transform.Rotation);
                    world.LoadSceneNow(nextScene);
                    var next = world.Scenes.Find("Car")!;
                    (next.Transform.Position, next.Transform.Rotation) = (position, rotation);
                })
                .WaitFrames(5)
                .Capture("next");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 1500, FrameTime = 1f / 60f, Graphics = graphics, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, GameSources.For(world, SimulatedDevice.None, physics), script));
        Assert.True(script.Done, script.Progress);
        return (script.Shot("stopped"), car, nextScene is null ? null : script.Shot("next"));
    }

    /// <summary>Brightness of what the camera behind the player shows at a point of the world.</summary>
    private static float Ground(ScreenShot shot, SceneObject player, Vector3 point) =>
        RenderedLookTests.Brightness(RenderedLookTests.Around(shot, RenderedLookTests.OnScreen(player, point), half: 2));

    /// <summary>Ground brightness on the wheels' tracks behind the car and on the middle line between them, at two distances.</summary>
    private static (float OnTrack, float Between) Behind(ScreenShot shot, SceneObject car)
    {
        var below = car.Transform.Position with { Y = 0 };
        Vector3 Behind(float side, float back) => below + Vector3.Transform(new Vector3(side, 0, back), car.Transform.Rotation);
        float onTrack = 0, between = 0;
        foreach (var back in new[] { -3f, -4.5f })
        {
            onTrack += (Ground(shot, car, Behind(-Track, back)) + Ground(shot, car, Behind(Track, back))) / 4f;
            between += Ground(shot, car, Behind(0, back)) / 2f;
        }
        return (onTrack, between);
    }

    [WindowFact]
    public void A_car_braked_hard_at_speed_leaves_dark_marks_behind_it_on_high_and_none_on_low()
    {
        var (high, car, _) = BrakeHard(GraphicsQuality.High);
        var (marked, plain) = Behind(high, car);
        Assert.True(marked < 0.8f * plain, $"high: ground on the wheels' tracks {marked}, between them {plain}");

        var (low, lowCar, _) = BrakeHard(GraphicsQuality.Low);
        var (track, beside) = Behind(low, lowCar);
        Assert.True(track > 0.9f * beside, $"low: ground on the wheels' tracks {track}, between them {beside}");
    }

    [WindowFact]
    public void A_new_scene_starts_with_none_of_the_old_ones_marks()
    {
        // The same floor and a player where the braked car stood, so the camera looks at the same ground.
        using var folder = new TempFolder();
        var next = folder.File("next.json");
        File.WriteAllText(next, """
            { "name": "next", "objects": [
                { "name": "Ground", "transform": { "position": [0, -0.5, 0] }, "components": [ { "type": "BoxCollider", "Size": [400, 1, 400] } ] },
                { "name": "Car", "tag": "Player" } ] }
            """);

        var (stopped, car, loaded) = BrakeHard(GraphicsQuality.High, next);

        var (marked, plain) = Behind(stopped, car);
        Assert.True(marked < 0.8f * plain, $"before the load: ground on the wheels' tracks {marked}, between them {plain}");
        var (track, beside) = Behind(loaded!, car);
        Assert.True(track > 0.9f * beside, $"after the load: ground on the old wheels' tracks {track}, between them {beside}");
    }

    /// <summary>The ground and a player box standing on it, which the camera follows.</summary>
    private static SceneObject ParkedPlayer(World world)
    {
        RenderedLookTests.AddGround(world);
        var player = world.Scenes.CreateObject("Car");
        player.Tag = GameDrawRoles.PlayerTag;
        player.AddComponent<TestBoxCollider>().Center = new Vector3(0, 0.5f, 0);
        return player;
    }

    /// <summary>A parked player and a coin before it (a pickup to the game's roles by its name); the coin taken after a few frames.</summary>
    private static (ScreenShot Taken, ScreenShot Later, SceneObject Player, Vector3 Coin) TakePickup(GraphicsQuality graphics, Action<World, SceneObject> take)
    {
        using var world = new WorldBuilder().Build();
        var player = ParkedPlayer(world);
        var coin = world.Scenes.CreateObject("Coin");
        coin.Transform.Position = new Vector3(2, 1, 8);
        coin.AddComponent<TestSphereCollider>();
        var script = new FrameScript()
            .WaitFrames(10)
            .Do("take the coin", _ => take(world, coin))
            .Capture("taken")
            .WaitFrames(30)
            .Capture("later");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 200, FrameTime = 1f / 60f, Graphics = graphics, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, new WindowSources { DrawRoles = GameDrawRoles.Create() }, script));
        Assert.True(script.Done, script.Progress);
        return (script.Shot("taken"), script.Shot("later"), player, coin.Transform.Position);
    }

    public static TheoryData<string, Action<World, SceneObject>> Takes => new()
    {
        { "switched off, as the arena's coins are", (_, coin) => coin.ActiveSelf = false },
        { "destroyed", (world, coin) => world.Scenes.Destroy(coin) },
    };

    [WindowTheory]
    [MemberData(nameof(Takes))]
    public void A_pickup_taken_flashes_where_it_was_for_a_moment_on_high_only(string how, Action<World, SceneObject> take)
    {
        var (taken, later, player, coin) = TakePickup(GraphicsQuality.High, take);
        var (flash, after) = (Ground(taken, player, coin), Ground(later, player, coin));
        Assert.True(flash > 1.4f * after, $"{how}: at the pickup's place the frame it was taken {flash}, half a second later {after}");

        (taken, later, player, coin) = TakePickup(GraphicsQuality.Low, take);
        (flash, after) = (Ground(taken, player, coin), Ground(later, player, coin));
        Assert.True(flash < 1.1f * after, $"{how}, low: at the pickup's place the frame it was taken {flash}, half a second later {after}");
    }

    /// <summary>Pixels of the 3D view, clear of the HUD's clock and of the rumble badge, that differ between two shots.</summary>
    private static int Moved(ScreenShot a, ScreenShot b)
    {
        var moved = 0;
        for (var y = 150; y < 600; y += 2)
            for (var x = 240; x < a.Width; x += 2)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (p.R != q.R || p.G != q.G || p.B != q.B) moved++;
            }
        return moved;
    }

    [WindowTheory]
    [InlineData(GraphicsQuality.High)]
    [InlineData(GraphicsQuality.Low)]
    public void A_haptic_pulse_shakes_the_view_for_a_moment_in_either_setting(GraphicsQuality graphics)
    {
        using var world = new WorldBuilder().Build();
        ParkedPlayer(world);
        world.Scenes.CreateObject("Crate").Transform.Position = new Vector3(1, 0, 8);
        world.Scenes.Find("Crate")!.AddComponent<TestBoxCollider>().Size = new Vector3(2, 2, 2);
        var pulses = new FakePulses();
        var script = new FrameScript()
            .WaitFrames(10)
            .Capture("steady")
            .Do("a strong pulse", _ => pulses.Items.Add(new StartedPulse(400, 255)))
            .WaitFrames(3)
            .Capture("shaking")
            .WaitFrames(40)
            .Capture("after");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 200, FrameTime = 1f / 60f, Graphics = graphics, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, new WindowSources { DrawRoles = GameDrawRoles.Create(), Pulses = pulses }, script));

        Assert.True(script.Done, script.Progress);
        var (steady, shaking, after) = (script.Shot("steady"), script.Shot("shaking"), script.Shot("after"));
        var (during, since) = (Moved(steady, shaking), Moved(steady, after));
        Assert.True(during > 500 && since == 0, $"{graphics}: pixels moved while shaking {during}, once it is over {since}");
    }
}
