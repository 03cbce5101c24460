using System.Numerics;
using Vorlapine.Desktop.Window;
using Vorlapine.Desktop.Window.Adapters;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class PhysicsWindowTests
{
    private static string Sample(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "samples", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"samples/{name} not found above {AppContext.BaseDirectory}");
    }

    private static World CarWorld(out PhysicsWorld physics)
    {
        var types = GameSetup.Types();
        PhysicsWorld? built = null;
        var world = new World(new WorldOptions
        {
            Types = types,
            SceneLoader = GameSetup.Loader(types),
            Services = _ => InertServices.Create(),
            Physics = w => built = new PhysicsWorld(w),
        });
        physics = built!;
        world.LoadSceneNow(Sample("car.json"));
        return world;
    }

    [Fact]
    public void Bodies_and_wheels_are_drawn_at_physics_render_poses()
    {
        using var world = CarWorld(out var physics);
        var views = WindowViews.For(world, SimulatedDevice.None, physics);
        world.RunFrames(30, 1f / 60f);
        var car = world.Scenes.Find("Car")!;
        var body = car.GetComponent<RigidBody>()!;
        Assert.True(views.Poses!.TryGetRenderPose(car, out var position, out var rotation));
        Assert.Equal((body.RenderPosition, body.RenderRotation), (position, rotation));
        Assert.False(views.Poses.TryGetRenderPose(world.Scenes.Find("Ground")!, out _, out _));
        var wheel = world.Scenes.Find("Car/WheelLF")!.GetComponent<PhysicsWheel>()!;
        Assert.True(views.Poses.TryGetWheelPose(wheel, out var centre, out _));
        Assert.Equal(wheel.RenderPosition, centre);
    }

    [WindowFact]
    public void The_sample_car_drives_forward_in_the_window_and_the_picture_follows()
    {
        using var world = CarWorld(out var physics);
        var car = world.Scenes.Find("Car")!;
        car.Tag = "Player";
        var start = car.Transform.Position;
        var script = new FrameScript()
            .WaitFrames(5)
            .Capture("start")
            .WaitUntil("the car has gone 5 m", () => car.Transform.Position.Z - start.Z > 5f)
            .Capture("moved");
        var window = new GameWindow(new GameWindowOptions { Hidden = true, MaxFrames = 1200, Output = TextWriter.Null, Error = TextWriter.Null });

        Assert.Equal(0, window.Run(world, WindowViews.For(world, SimulatedDevice.None, physics), script));

        Assert.True(script.Done, script.Progress);
        // The chase camera keeps the car in the middle, so the ground's grid lines have moved under it.
        var (before, after) = (script.Shot("start"), script.Shot("moved"));
        var changed = 0;
        for (var y = 400; y < 700; y += 10)
            for (var x = 100; x < 1180; x += 10)
                if (!before.At(x, y).Equals(after.At(x, y))) changed++;
        Assert.True(changed > 50, $"only {changed} sampled ground pixels changed");
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 5f);
    }
}
