/*
 * Tests single behaviours in small worlds built in code, without the game's scenes. NewWorld
 * supplies a world with a simulated vibrator; each test creates an object, adds the components it
 * needs, links them by hand where a scene would, and steps frames of 0.02 s. FakeBody stands in
 * for the physics body, so a test decides the speed the impact watcher sees. Results are read from
 * component fields, the recorded pulses and the world's log.
 */
using System.Numerics;
using Vorlapine.Desktop.Behaviours;
using Vorlapine.Desktop.Wiring;
using Vorlapine.Engine.Hosting;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform.Engine;
using Vorlapine.Game.Platform.Physics;
using Vorlapine.Services.Vibration;

namespace Vorlapine.Desktop.Tests.Game;

/// <summary>The desktop game's own scene logic: driver input, impact pulses, race progress.</summary>
public class SceneLogicTests
{
    private const float Frame = 0.02f;

    private static World NewWorld() => NewWorld(out _);

    /// <summary>
    /// FakeBody has to be registered as a type of this world, because it belongs to the tests and
    /// not to the game's own components.
    /// </summary>
    private static World NewWorld(out Vibrator vibrator)
    {
        var world = GameSetup.Builder()
            .WithTypes(types => types.AddComponent<FakeBody>())
            .WithoutScenes()
            .WithDevice(new DeviceParts { Vibration = true }, out var device)
            .Build();
        vibrator = device.Vibration;
        return world;
    }

    /// <summary>
    /// Opposite keys cancel out, also across the two layouts ("a" against "right"), and reverse
    /// gives 0.6 of full throttle.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0f, 0f)]
    [InlineData(new[] { "up" }, 1f, 0f)]
    [InlineData(new[] { "w", "d" }, 1f, 25f)]
    [InlineData(new[] { "down", "left" }, -0.6f, -25f)]
    [InlineData(new[] { "up", "down", "a", "right" }, 0f, 0f)]
    public void Held_keys_set_the_cars_throttle_and_steering_before_the_car_reads_them(string[] keys, float throttle, float steer)
    {
        using var world = NewWorld();
        var holder = world.Scenes.CreateObject("Car");
        holder.AddComponent<DriverInput>();
        var car = holder.AddComponent<Car>();
        foreach (var key in keys) world.Keys.Press(key);

        world.RunFrames(20, Frame); // steering turns at 140 degrees a second: full lock within 0.2 s

        // Both comparisons are exact: steering must stop on 25 and not step past it. Full lock
        // takes 25 / 140 = 0.18 s, and the 20 frames last 0.4 s.
        Assert.Equal(throttle, car.powergir);
        Assert.Equal(steer, car.maxSteer);
    }

    [Fact]
    public void A_sudden_loss_of_speed_gives_one_pulse_longer_for_a_harder_hit()
    {
        using var world = NewWorld(out var vibrator);
        var holder = world.Scenes.CreateObject("Car");
        var body = holder.AddComponent<FakeBody>();
        var pulse = holder.AddComponent<vibrate>();
        var watcher = holder.AddComponent<ImpactWatcher>();
        watcher.pulse = pulse;

        body.Velocity = new Vector3(0, 0, 12);
        // Gives the watcher a steady 12 m/s to compare with, before any speed is lost.
        world.RunFrames(3, Frame);
        body.Velocity = new Vector3(0, 0, 9); // 3 m/s lost: a bump, not a hit
        world.RunFrame(Frame);
        body.Velocity = Vector3.Zero;        // 9 m/s lost in one frame: a hit
        world.RunFrames(3, Frame);

        // The frames at rest after the stop must not count again, and the 3 m/s bump must leave no
        // pulse of its own.
        Assert.Equal(1, watcher.hits);
        var only = Assert.Single(vibrator.Pulses);
        Assert.Equal(225, only.Milliseconds);
    }

    [Fact]
    public void Pickups_after_the_finish_do_not_count_and_the_menu_loads_once_after_the_result()
    {
        using var world = NewWorld();
        var race = world.Scenes.CreateObject("Race").AddComponent<RaceProgress>();
        // 0.1 s is five frames, so the 20 frames run below go well past the result and would show
        // a second request to load the menu.
        race.resultSeconds = 0.1f;
        world.RunFrame(Frame);

        race.Collect();
        race.Finish();
        race.Collect();
        world.RunFrames(20, Frame);

        Assert.Equal(1, race.pickups);
        Assert.True(race.finished);
        // The clock stays at one frame's 0.02 s although 20 more frames run after the finish.
        Assert.Equal(Frame, race.elapsed, 4);
        // This world has no scene loader: the one request to load the menu shows as one error line.
        var line = Assert.Single(world.Log.Entries).ToString();
        Assert.StartsWith("ERROR loading scene 'menu.json' failed", line);
    }

    /// <summary>
    /// Nothing here moves the body: Velocity holds what the test last set, so a change between two
    /// frames looks like an instant gain or loss of speed.
    /// </summary>
    public sealed class FakeBody : Component, IRigidBody
    {
        public float Mass { get; set; } = 1000;
        public Vector3 CenterOfMass { get; set; }
        public Vector3 Velocity { get; set; }
    }
}
