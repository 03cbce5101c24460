/*
 * Tests the guard that takes a body out of the simulation when a step leaves its position,
 * orientation or speed beyond use. One test reaches that state with a scene whose values all pass
 * the load check, run twice to compare the outcomes; the other writes bad velocities straight into
 * the engine's body. Both expect one log line, a body held at the pose it had before the bad step,
 * and neighbours that stay finite.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Physics;
using Vorlapine.Engine.Scenes;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>A body that blows up anyway is stopped where it last was, said once, and never passes NaN on.</summary>
public class PhysicsGuardTests
{
    // Every value is inside its range, but the first push of a truck's stiffest springs would throw a one-gram car
    // off at thousands of kilometres a second. A crate sits on its roof and another stands apart.
    private const string RunawayCar = """
        { "objects": [
          { "name": "Ground", "transform": { "position": [0, -0.5, 0] }, "components": [ { "type": "BoxCollider", "Size": [400, 1, 400] } ] },
          { "name": "Car", "transform": { "position": [0, 0.6, 0] },
            "components": [ { "type": "RigidBody", "Mass": 0.001 }, { "type": "BoxCollider", "Size": [1.8, 0.5, 4.2], "Center": [0, 0.25, 0] } ],
            "children": [
              { "name": "WheelLF", "transform": { "position": [-0.8, -0.1, 1.3] }, "components": [ { "type": "PhysicsWheel", "Spring": 10000000 } ] },
              { "name": "WheelRF", "transform": { "position": [0.8, -0.1, 1.3] }, "components": [ { "type": "PhysicsWheel", "Spring": 10000000 } ] },
              { "name": "WheelLR", "transform": { "position": [-0.8, -0.1, -1.3] }, "components": [ { "type": "PhysicsWheel", "Spring": 10000000 } ] },
              { "name": "WheelRR", "transform": { "position": [0.8, -0.1, -1.3] }, "components": [ { "type": "PhysicsWheel", "Spring": 10000000 } ] } ] },
          { "name": "RoofCrate", "transform": { "position": [0, 1.6, 0] }, "components": [ { "type": "RigidBody", "Mass": 20 }, { "type": "BoxCollider" } ] },
          { "name": "Crate", "transform": { "position": [10, 0.5, 0] }, "components": [ { "type": "RigidBody", "Mass": 20 }, { "type": "BoxCollider" } ] }
        ] }
        """;

    /// <summary>
    /// The placeholder takes the reason, and the tests put the quoted object name in front. The
    /// text has to match the logged line to the letter.
    /// </summary>
    private const string Stopped = "left what the physics can hold ({0}) and is stopped where it last was, as a static body. Check its mass, colliders and wheels in the scene.";

    [Fact]
    public void A_car_that_passes_the_check_and_still_runs_away_is_stopped_once_and_nothing_turns_nan()
    {
        using var files = new SceneFiles();
        var file = files.Write(RunawayCar);
        // Shows that the load check finds nothing here, so whatever stops the car later must come
        // from the running physics.
        Assert.Empty(TestWorlds.Physics().BuildSceneLoader().Check(file).Faults);

        var first = Run(file);
        var again = Run(file);

        // The array is the whole log of 30 frames: the car is reported once though it stays
        // stopped, and neither crate is reported.
        Assert.Equal([$"'Car' " + string.Format(System.Globalization.CultureInfo.InvariantCulture, Stopped, "its speed passed 100,000 m/s")], first.Lines);
        Assert.All(first.Poses, pose => Assert.True(pose.IsFinite(), $"pose {pose}"));
        // Stopped where it was before the step that would have thrown it: it does not move again.
        var stop = first.CarPositions.FindIndex(p => p == first.CarPositions[^1]);
        // stop is the first frame at which the car already had its final position, compared
        // exactly. With 30 positions it has to lie before index 20, so the car held still for at
        // least the last ten frames.
        Assert.True(stop < first.CarPositions.Count - 10, $"car still moving: {string.Join(", ", first.CarPositions)}");
        Assert.InRange(first.CarPositions[^1].Y, 0f, 2f);
        // Exact equality over both runs: stopping a body must not make the outcome differ from one
        // run to the next.
        Assert.Equal(first.Poses, again.Poses);
    }

    private sealed record Outcome(string[] Lines, List<Vector3> Poses, List<Vector3> CarPositions);

    /// <summary>
    /// Plays the scene for 30 frames in a fresh world and keeps position, render position and
    /// velocity of three bodies per frame, 270 vectors in all. Rotations and wheel positions are
    /// asserted on the spot, so a failure points to the frame where it arose.
    /// </summary>
    private static Outcome Run(string scene)
    {
        using var world = PhysicsTestWorld.CreateForScenes();
        world.LoadSceneNow(scene);
        var poses = new List<Vector3>();
        var car = new List<Vector3>();
        for (var frame = 0; frame < 30; frame++)
        {
            world.RunFrame(PhysicsTestWorld.Frame);
            foreach (var name in new[] { "Car", "RoofCrate", "Crate" })
            {
                var body = world.Scenes.Find(name)!;
                poses.Add(body.Transform.Position);
                poses.Add(body.GetComponent<RigidBody>()!.RenderPosition);
                poses.Add(body.GetComponent<RigidBody>()!.Velocity);
            }
            car.Add(world.Scenes.Find("Car")!.Transform.Position);
            Assert.True(world.Scenes.Find("Car")!.Transform.Rotation.IsFinite());
            foreach (var wheel in world.Scenes.Find("Car")!.Children) Assert.True(wheel.GetComponent<PhysicsWheel>()!.RenderPosition.IsFinite());
        }
        // A body that was made static no longer counts as awake, which shows that the car was
        // really taken out of motion and does not merely stand still.
        Assert.False(world.Scenes.Find("Car")!.GetComponent<RigidBody>()!.IsAwake);
        return new Outcome([.. world.Log.Entries.Select(e => e.Text)], poses, car);
    }

    /// <summary>
    /// The reason names what the guard finds after the step, not what was spoiled: a NaN velocity
    /// has by then been carried into the position. At 2e5 m/s the position is still finite, some
    /// 3.3 km further on after a frame, so there the speed limit is what speaks.
    /// </summary>
    public static TheoryData<string, JVector, JVector, string> Poisoned => new()
    {
        { "velocity NaN", new JVector(float.NaN, 0, 0), JVector.Zero, "its position became NaN or infinite" },
        { "velocity infinite", new JVector(0, float.PositiveInfinity, 0), JVector.Zero, "its position became NaN or infinite" },
        { "spinning to NaN", JVector.Zero, new JVector(0, 1e20f, 0), "its orientation became NaN or infinite" },
        { "faster than anything real", new JVector(2e5f, 0, 0), JVector.Zero, "its speed passed 100,000 m/s" },
    };

    [Theory]
    [MemberData(nameof(Poisoned))]
    public void A_body_whose_state_goes_bad_in_the_engine_is_stopped_at_its_last_sound_pose(string what, JVector velocity, JVector angularVelocity, string why)
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var ball = world.Scenes.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<RigidBody>();
        ball.AddComponent<SphereCollider>();
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Position = new Vector3(5, 0.5f, 0);
        crate.AddComponent<RigidBody>().Mass = 10;
        crate.AddComponent<BoxCollider>();
        // After five frames the ball is still in the air and falling. The pose taken next is
        // therefore one that it could not keep unless it were stopped.
        world.RunFrames(5, PhysicsTestWorld.Frame);
        var before = (ball.Transform.Position, ball.Transform.Rotation);

        // What no setting can do: the engine's own state spoiled between steps.
        var engineBody = ball.GetComponent<RigidBody>()!.Entry!.Body!;
        // Written past the component, directly into the engine's body, and after the pose was
        // saved; the next step is the first to work with it.
        engineBody.Velocity = velocity;
        engineBody.AngularVelocity = angularVelocity;
        world.RunFrames(20, PhysicsTestWorld.Frame);

        Assert.Equal([$"'Ball' " + string.Format(System.Globalization.CultureInfo.InvariantCulture, Stopped, why)], world.Log.Entries.Select(e => e.Text));
        // The tuples are compared exactly: the ball must be back at the saved pose, with nothing
        // left of the bad step.
        Assert.True(before == (ball.Transform.Position, ball.Transform.Rotation), $"{what}: {ball.Transform.Position} {ball.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, ball.GetComponent<RigidBody>()!.Velocity);
        // The crate rests with its centre half its height up, so a NaN or a push passed on by the
        // ball would show here.
        Assert.True(crate.Transform.Position.IsFinite() && MathF.Abs(crate.Transform.Position.Y - 0.5f) < 0.01f, $"crate at {crate.Transform.Position}");

        // Rebuilt (here by turning it off and on), it stays stopped and is not reported again.
        ball.ActiveSelf = false;
        // The frame between off and on lets the physics see the object as inactive; switching both
        // ways within one frame could pass unnoticed.
        world.RunFrame(PhysicsTestWorld.Frame);
        ball.ActiveSelf = true;
        world.RunFrame(PhysicsTestWorld.Frame);
        var rebuilt = ball.GetComponent<RigidBody>()!.Entry!.Body;
        world.RunFrames(10, PhysicsTestWorld.Frame);
        // The same instance ten frames later shows that the stopped body is built once and then
        // kept, not built anew frame after frame.
        Assert.Same(rebuilt, ball.GetComponent<RigidBody>()!.Entry!.Body);
        Assert.Single(world.Log.Entries);
        Assert.True(before == (ball.Transform.Position, ball.Transform.Rotation), $"{what} after a rebuild: {ball.Transform.Position}");
    }
}
