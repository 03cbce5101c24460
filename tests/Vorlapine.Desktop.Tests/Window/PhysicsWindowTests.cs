/*
 * Checks that the sample car's physics reaches the picture, first through the pose source alone
 * and then through pixels of a hidden window. CarWorld builds a world with physics, keeps hold of
 * the PhysicsWorld and loads the car scene; GameSources then joins the two for the window. The
 * window tests steer the run with a FrameScript that captures named shots, and compare those shots
 * afterwards. A run that meets its frame limit before the script is finished fails on script.Done.
 */
using System.Numerics;
using Vorlapine.Desktop.Device;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class PhysicsWindowTests
{
    private static string Sample(string name)
    {
        // Walks up from the test binaries' folder and takes the nearest ancestor that has the
        // file, so the tests don't depend on the working directory or build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"samples/{name} not found above {AppContext.BaseDirectory}");
    }

    private static World CarWorld(out PhysicsWorld physics)
    {
        // A lambda can't capture an out parameter, so the callback fills this local and it is
        // copied out once Build has returned.
        PhysicsWorld? built = null;
        var world = GameSetup.Builder().WithPhysics(new PhysicsSettings(), made => built = made).Build();
        physics = built!;
        world.LoadSceneNow(Sample("car.json"));
        return world;
    }

    [Fact]
    public void Bodies_and_wheels_are_drawn_at_physics_render_poses()
    {
        using var world = CarWorld(out var physics);
        var sources = GameSources.For(world, SimulatedDevice.None, physics);
        // Half a second of play, so the body and wheels are compared after they have had time to
        // move from their loaded poses.
        world.RunFrames(30, 1f / 60f);
        var car = world.Scenes.Find("Car")!;
        var body = car.GetComponent<RigidBody>()!;
        Assert.True(sources.Poses!.TryGetRenderPose(car, out var position, out var rotation));
        // Compared exactly, without a tolerance: the source must pass on the body's own render
        // values, not compute near ones.
        Assert.Equal((body.RenderPosition, body.RenderRotation), (position, rotation));
        // The source answers false for the ground, which leaves it to be drawn from its transform.
        Assert.False(sources.Poses.TryGetRenderPose(world.Scenes.Find("Ground")!, out _, out _));
        var wheel = world.Scenes.Find("Car/WheelLF")!.GetComponent<PhysicsWheel>()!;
        Assert.True(sources.Poses.TryGetWheelPose(wheel, out var centre, out _));
        Assert.Equal(wheel.RenderPosition, centre);
    }

    [WindowFact]
    public void The_sample_car_drives_forward_in_the_window_and_the_picture_follows()
    {
        using var world = CarWorld(out var physics);
        var car = world.Scenes.Find("Car")!;
        // The tag makes the camera follow the car.
        car.Tag = "Player";
        var start = car.Transform.Position;
        var script = new FrameScript()
            .WaitFrames(5)
            .Capture("start")
            .WaitUntil("the car has gone 5 m", () => car.Transform.Position.Z - start.Z > 5f)
            .Capture("moved");
        // 1200 frames is only an upper bound; the script's wait for 5 m is what normally decides
        // when the second shot is taken.
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 1200, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, GameSources.For(world, SimulatedDevice.None, physics), script));

        Assert.True(script.Done, script.Progress);
        // The chase camera keeps the car in the middle, so the ground's grid lines have moved under it.
        var (before, after) = (script.Shot("start"), script.Shot("moved"));
        var changed = 0;
        // Samples every tenth pixel of the lower picture: 30 rows of 108 points, 3240 in all, of
        // which more than 50 must differ.
        for (var y = 400; y < 700; y += 10)
            for (var x = 100; x < 1180; x += 10)
                if (!before.At(x, y).Equals(after.At(x, y))) changed++;
        Assert.True(changed > 50, $"only {changed} sampled ground pixels changed");
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 5f);
    }

    [WindowFact]
    public void The_front_wheels_are_drawn_turned_the_way_the_car_steers_and_the_rear_ones_do_not_turn()
    {
        using var world = CarWorld(out var physics);
        var car = world.Scenes.Find("Car")!;
        var driver = car.GetComponent<Vorlapine.Game.Behaviours.Car>()!;
        driver.powergir = 0;
        // The camera follows a player standing off the car's front left corner, looking at it.
        var eye = world.Scenes.CreateObject("Eye");
        eye.Tag = "Player";
        eye.AddComponent<Vorlapine.Game.Behaviours.a>();
        eye.Transform.Position = new Vector3(-4, 0, 5);
        // A turn of 135 degrees about up takes +z to about (0.71, 0, -0.71), which from (-4, 0, 5)
        // points back towards the car.
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI * 0.75f);
        // Each capture waits 30 frames after the steering changes, half a second at the fixed
        // frame time, so that the wheels have time to turn.
        var script = new FrameScript()
            .Do("steer left", _ => driver.maxSteer = -30)
            .WaitFrames(30)
            .Capture("left")
            .Do("steer right", _ => driver.maxSteer = 30)
            .WaitFrames(30)
            .Capture("right");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 400, FrameTime = 1f / 60f, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, GameSources.For(world, SimulatedDevice.None, physics), script));

        Assert.True(script.Done, script.Progress);
        var (left, right) = (script.Shot("left"), script.Shot("right"));
        // Both squares are placed from the car's pose after the run, so they fit the two shots
        // only if the car has hardly moved between them. The two points differ only in z, 1.3
        // ahead and 1.3 behind.
        var front = Changed(left, right, OnScreen(eye, Vector3.Transform(new Vector3(-0.8f, -0.1f, 1.3f), car.Transform.Rotation) + car.Transform.Position));
        var rear = Changed(left, right, OnScreen(eye, Vector3.Transform(new Vector3(-0.8f, -0.1f, -1.3f), car.Transform.Rotation) + car.Transform.Position));
        // The rear wheel measures what changes without any steering: with 20 pixels changed there,
        // the front needs at least 81.
        Assert.True(front > 40 && front > 4 * rear, $"pixels changed around the front left wheel {front}, around the rear left wheel {rear}");
    }

    /// <summary>Pixels that changed clearly in a square around a point.</summary>
    private static int Changed(ScreenShot a, ScreenShot b, (int X, int Y) at, int half = 30)
    {
        // With half at 30 the square is 61 by 61 pixels. A pixel counts when its three channel
        // differences add up to more than 40, which passes over slight shading changes.
        var changed = 0;
        for (var y = at.Y - half; y <= at.Y + half; y++)
            for (var x = at.X - half; x <= at.X + half; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) changed++;
            }
        return changed;
    }

    private static (int X, int Y) OnScreen(Vorlapine.Engine.Objects.SceneObject player, Vector3 point) => RenderedLookTests.OnScreen(player, point);
}
