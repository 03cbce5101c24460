/*
 * Drives a complete car through the world's frame loop and checks the motion that comes out of it:
 * speed, path, heading, wheel slip and log entries. A test builds its own Track, which lays the
 * ground, places a car and lets it stand for a second before any input is given. The test then
 * writes the car's powergir and maxSteer fields or presses a key, runs frames, and reads the
 * outcome from the body and its wheels. The limits are tied to the dimensions and mass CarKit
 * gives the car, so a change there can move them.
 */
using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>The car controller on the real physics: a 1,000 kg car on a flat floor, frames of 1/60 s.</summary>
public class CarDrivingTests
{
    /// <summary>
    /// Owns the world: disposing the track disposes it, so everything a test compares must be read
    /// before its using scope ends.
    /// </summary>
    private sealed class Track : IDisposable
    {
        public readonly World World;
        public readonly PhysicsWorld Physics;
        public readonly Car Car;
        public readonly RigidBody Body;

        public Track(PhysicsSettings? settings = null)
        {
            World = PhysicsTestWorld.Create(out Physics, settings);
            CarKit.BuildGround(World);
            var (root, car) = CarKit.BuildCar(World, "Car", new Vector3(0, CarKit.RestHeight, 0));
            Car = car;
            // Zeroed before the settling second, so the car keeps its heading along +z until a
            // test asks for a turn.
            Car.maxSteer = 0;
            Body = root.GetComponent<RigidBody>()!;
            // These 60 frames let the suspension settle. They also count in Physics.Steps, which
            // the missing-wheel test relies on.
            World.RunSeconds(1f);
        }

        /// <summary>
        /// Unsigned, and it includes vertical and sideways motion, so a test that cares about
        /// direction has to look at the velocity itself.
        /// </summary>
        public float Speed => Body.Velocity.Length();

        public Vector3 Position => Body.Object.Transform.Position;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Picks the case of the switch below. The switch has no default, so a value added without a
    /// case would check nothing but the empty log.
    /// </summary>
    public enum Drive
    {
        ThrottleFromRest,
        FullLockCircle,
        BrakeToRest,
        Parked,
    }

    [Theory]
    [InlineData(Drive.ThrottleFromRest)]
    [InlineData(Drive.FullLockCircle)]
    [InlineData(Drive.BrakeToRest)]
    [InlineData(Drive.Parked)]
    public void The_car_behaves_plausibly(Drive drive)
    {
        using var track = new Track();
        switch (drive)
        {
            case Drive.ThrottleFromRest:
                {
                    track.Car.powergir = 1;
                    // At 3.6 m/s² three seconds from rest would give about 10.8 m/s, which lies
                    // inside the range below.
                    track.World.RunSeconds(3f);
                    // 625 N m on each rear wheel at 60 frames a second, about 3.6 m/s² less losses.
                    Assert.InRange(track.Speed, 7f, 14f);
                    Assert.InRange(MathF.Abs(track.Position.X), 0f, 0.05f);
                    // The ratio is the cosine of the angle between the travel and +z, so 0.999
                    // allows a drift of about 2.6 degrees.
                    Assert.InRange(track.Body.Velocity.Z / track.Speed, 0.999f, 1f);
                    Assert.InRange(track.Position.Y, CarKit.RestHeight - 0.15f, CarKit.RestHeight + 0.1f);
                    break;
                }
            case Drive.FullLockCircle:
                {
                    track.Car.powergir = 0.2f;
                    track.Car.maxSteer = 25;
                    // Speed divided by yaw rate gives the radius only once the turn is steady,
                    // hence the long run. The expected circle is 2.6 / tan 25° ≈ 5.6 m.
                    track.World.RunSeconds(12f);
                    // A 2.6 m wheelbase at 25 degrees rolls a circle of about 5.6 m round the rear axle.
                    var radius = track.Speed / MathF.Abs(track.Body.AngularVelocity.Y);
                    Assert.InRange(radius, 5f, 8f);
                    Assert.InRange(track.Speed, 2f, 8f);
                    // Positive steering is to the right: seen from above, the heading turns from +z towards +x.
                    Assert.True(track.Body.AngularVelocity.Y > 0);
                    break;
                }
            case Drive.BrakeToRest:
                {
                    track.Car.powergir = 1;
                    track.World.RunSeconds(3f);
                    // The key is not released and powergir stays at 1, so the car has to come to
                    // rest with both inputs still given.
                    track.World.Keys.Press("space");
                    track.World.RunSeconds(12f);
                    Assert.InRange(track.Speed, 0f, 0.01f);
                    // Shows that the car drove before it stopped, since one that never moved would
                    // pass the speed check. The run-up alone covers about 0.5 × 3.6 × 3² ≈ 16 m,
                    // and braking adds to it.
                    Assert.True(track.Position.Z > 20f);
                    break;
                }
            case Drive.Parked:
                {
                    var start = track.Position;
                    var fastest = 0f;
                    // The peak over 300 frames catches a twitch that has died down by the last
                    // one. The distance check catches slow creep: 0.01 m/s held for these 5 s
                    // would already be 0.05 m.
                    for (var frame = 0; frame < 300; frame++)
                    {
                        track.World.RunFrame(PhysicsTestWorld.Frame);
                        fastest = MathF.Max(fastest, track.Speed);
                    }
                    Assert.InRange(fastest, 0f, 0.01f);
                    Assert.InRange(Vector3.Distance(start, track.Position), 0f, 0.01f);
                    break;
                }
        }
        Assert.Empty(track.World.Log.Entries);
    }

    [Fact]
    public void A_car_placed_at_rest_stands_there_still_with_its_wheels_stopped()
    {
        using var track = new Track();
        track.Car.powergir = 1;
        track.Car.maxSteer = 25;
        track.World.RunSeconds(2f);
        // The car must be moving before it is placed, or the checks below would pass without
        // PlaceAtRest stopping anything.
        Assert.True(track.Speed > 3f);

        var rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), 1f);
        // The inputs go to zero first, otherwise the car would be driven again in the one frame
        // that follows.
        track.Car.powergir = 0;
        track.Car.maxSteer = 0;
        track.Body.PlaceAtRest(new Vector3(20f, CarKit.RestHeight, -30f), rotation);
        // One frame gives leftover motion no time to fade. Even a full frame of free fall adds
        // only 9.81 / 60 ≈ 0.16 m/s, which is under the 0.2 limit.
        track.World.RunFrame(1f / 60f);

        Assert.InRange(track.Speed, 0f, 0.2f);
        Assert.InRange(track.Body.AngularVelocity.Length(), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(track.Position, new Vector3(20f, CarKit.RestHeight, -30f)), 0f, 0.05f);
        // The dot product is the cosine of half the angle between the rotations, so 0.999 allows
        // about 5 degrees. A negated quaternion is the same rotation but would fail here.
        Assert.True(Quaternion.Dot(track.Body.Object.Transform.Rotation, rotation) > 0.999f);
        Assert.All(track.Body.Object.Children.Select(c => c.GetComponent<PhysicsWheel>()!), wheel => Assert.InRange(MathF.Abs(wheel.AngularVelocity), 0f, 1f));
    }

    [Fact]
    public void The_same_inputs_give_the_same_poses_in_deterministic_mode()
    {
        // The lists are compared pose by pose without tolerance, so a difference in a single frame
        // fails the test.
        Assert.Equal(Run(PhysicsSettings.Deterministic), Run(PhysicsSettings.Deterministic));
        // Deterministic also across thread counts.
        Assert.Equal(Run(PhysicsSettings.Deterministic), Run(PhysicsSettings.Deterministic with { MultiThreaded = true }));
    }

    private static List<(Vector3, Quaternion)> Run(PhysicsSettings settings)
    {
        using var track = new Track(settings);
        var poses = new List<(Vector3, Quaternion)>();
        track.Car.powergir = 0.6f;
        for (var frame = 0; frame < 360; frame++)
        {
            // Two seconds straight, two at 20 and two at -10, with the brake key pressed for the
            // last 60 frames, so driving, both turns and braking all enter the comparison.
            track.Car.maxSteer = frame < 120 ? 0 : frame < 240 ? 20 : -10;
            if (frame == 300) track.World.Keys.Press("space");
            track.World.RunFrame(PhysicsTestWorld.Frame);
            poses.Add((track.Position, track.Body.Object.Transform.Rotation));
        }
        return poses;
    }

    [Fact]
    public void A_car_missing_a_wheel_logs_once_per_frame_and_the_world_goes_on()
    {
        using var track = new Track();
        track.Car.Wheel_RR = null;
        track.Car.powergir = 1;
        // Cleared after settling, so the count of 60 below covers just the second that follows.
        track.World.Log.Clear();
        track.World.RunSeconds(1f);
        var lines = track.World.Log.Entries.Select(e => e.Text).Distinct().ToArray();
        Assert.Equal(
            ["'Car' Car per-frame hook failed: MissingReferenceException: Car.Wheel_RR on object 'Car' is not set or its object was destroyed: assign it in the scene."],
            lines);
        Assert.Equal(60, track.World.Log.Entries.Count);
        // The cut comes at the right rear brake, before either motor torque: the car stays put, the physics runs on.
        Assert.InRange(track.Speed, 0f, 0.01f);
        // 60 settling frames from Track plus the 60 run here, at one step a frame.
        Assert.Equal(60 * 2, track.Physics.Steps);
    }

    [Fact]
    public void Wheels_report_what_drawing_needs()
    {
        using var track = new Track();
        track.Car.powergir = 1;
        track.Car.maxSteer = 10;
        track.World.RunSeconds(1f);
        var front = (PhysicsWheel)track.Car.Wheel_LF!;
        var rear = (PhysicsWheel)track.Car.Wheel_LR!;
        Assert.True(front.IsGrounded && rear.IsGrounded);
        Assert.Equal(10f, front.SteerAngle);
        Assert.InRange(front.Extension, 0.05f, front.SuspensionLength);
        Assert.True(rear.AngularVelocity > 1f);
        Assert.InRange(front.RenderPosition.Y, front.Radius - 0.05f, front.Radius + 0.05f);
        Assert.Equal(new Vector3(0, 1, 0), front.ContactNormal);
    }

    [Fact]
    public void A_rolling_or_driven_wheel_hardly_slips_and_a_locked_one_slides_at_the_road_speed()
    {
        using var track = new Track();
        track.Car.powergir = 1;
        track.World.RunSeconds(2f);
        var car = track.Car;
        var wheels = new[] { car.Wheel_LF, car.Wheel_RF, car.Wheel_LR, car.Wheel_RR }.Cast<PhysicsWheel>().ToArray();
        // At full throttle the driven rear wheels grip too: the motor's push within a step is no slide.
        Assert.All(wheels, wheel => Assert.InRange(wheel.SlipSpeed, 0f, 0.6f));

        // Without its driver, nothing lets go of the brakes again.
        ((Vorlapine.Engine.Objects.SceneObject)car.Object).RemoveComponent(car);
        foreach (var wheel in wheels) (wheel.MotorTorque, wheel.BrakeTorque) = (0f, 5000f);
        // Six frames are enough to lock the wheels while the car still travels above 5 m/s. A
        // wheel that no longer turns slides at the road speed, hence the 10 % band around it.
        track.World.RunSeconds(0.1f);

        var speed = track.Speed;
        Assert.True(speed > 5f, $"speed {speed}");
        Assert.All(wheels, wheel => Assert.InRange(wheel.SlipSpeed, 0.9f * speed, 1.1f * speed));
    }
}
