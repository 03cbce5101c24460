/*
 * Checks how a RigidBody and its object's transform work with the fixed-step simulation: falling,
 * resting, pushing, mass and velocity limits, drawing between steps, and joining or leaving the
 * physics. Tests place objects in a fresh physics world, usually through the Crate helper, advance
 * it by frames or seconds, and compare poses, velocities, body counts or log lines. A body joins
 * the simulation when a frame runs, not when it is added, so values set before the first frame and
 * after it take different paths, and several tests depend on which one they use.
 */
using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Builds a box with its origin at the centre and edges of 1 m, so it rests 0.5 m above
    /// whatever holds it. No frame has run when it returns, so the caller can still change the body
    /// before it joins the simulation.
    /// </summary>
    private static (SceneObject Crate, RigidBody Body) Crate(World world, Vector3 at, float mass = 10)
    {
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Position = at;
        var body = crate.AddComponent<RigidBody>();
        body.Mass = mass;
        crate.AddComponent<BoxCollider>();
        return (crate, body);
    }

    [Fact]
    public void A_dropped_box_lands_on_static_ground_and_its_transform_follows()
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var (crate, body) = Crate(world, new Vector3(1, 3, 2));
        world.RunSeconds(3f);
        // Half the box's edge above ground at height 0. X must stay at 1, as nothing pushes the
        // box sideways.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(1f, crate.Transform.Position.X, 0.001f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void Drawing_reads_a_pose_between_the_last_two_steps()
    {
        using var world = PhysicsTestWorld.Create();
        var (crate, body) = Crate(world, new Vector3(0, 10, 0));
        world.RunSeconds(0.5f);
        var before = crate.Transform.Position.Y;
        world.RunFrame(PhysicsTestWorld.Frame);
        var after = crate.Transform.Position.Y;
        // Positive, because the box is falling and the later pose is the lower one.
        var gap = before - after;
        // The frame used up its time: drawing stands at the previous step, one step behind the simulation.
        Assert.InRange(body.RenderPosition.Y, after + gap * 0.99f, before + gap * 0.01f);

        // Half a step of frame time takes no step: drawing moves half-way between the last two.
        world.RunFrame(PhysicsTestWorld.Frame / 2);
        // The simulated pose has not moved, so the drawn one got its new place by blending two
        // known poses and not by simulating further.
        Assert.Equal(after, crate.Transform.Position.Y);
        Assert.InRange(body.RenderPosition.Y, after + gap * 0.49f, after + gap * 0.51f);
    }

    [Fact]
    public void Mass_reads_back_exactly_as_set()
    {
        using var world = PhysicsTestWorld.Create();
        var (_, body) = Crate(world, Vector3.Zero);
        IRigidBody asBody = body;
        asBody.Mass = 1000f;
        world.RunFrame(PhysicsTestWorld.Frame);
        // Compared without tolerance: a mass worked out again from its inverse could differ in the
        // last bits, which 1234.567 below would be likely to show.
        Assert.Equal(1000f, asBody.Mass);
        asBody.Mass = 1234.567f;
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.Equal(1234.567f, asBody.Mass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cars_centre_of_mass_applies_whichever_start_hook_runs_first(bool carFirst)
    {
        using var world = PhysicsTestWorld.Create();
        var root = world.Scenes.CreateObject("Car");
        root.Transform.Position = new Vector3(0, 5, 0);
        // Start hooks run in the order components were added, so adding Car before or after the
        // body decides which hook runs first.
        if (carFirst) root.AddComponent<Car>();
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1000;
        body.UseGravity = false;
        root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        if (!carFirst) root.AddComponent<Car>();

        world.RunFrame(PhysicsTestWorld.Frame);
        world.RunFrame(PhysicsTestWorld.Frame);

        // The Car's start hook supplies this offset. Added to the object's position (0, 5, 0), it
        // gives the (0, 4.5, 0.3) expected of the engine body below.
        Assert.Equal(new Vector3(0, -0.5f, 0.3f), ((IRigidBody)body).CenterOfMass);
        // The engine body sits at the centre of mass; the object stays where the scene put it.
        Assert.Equal(new Vector3(0, 4.5f, 0.3f), body.Entry!.Body!.Position.ToHost());
        Assert.Equal(new Vector3(0, 5, 0), root.Transform.Position);
    }

    [Fact]
    public void Kinematic_bodies_move_by_their_velocity_and_push_dynamic_ones()
    {
        using var world = PhysicsTestWorld.Create();
        var pusher = world.Scenes.CreateObject("Pusher");
        var body = pusher.AddComponent<RigidBody>();
        body.IsKinematic = true;
        pusher.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.5f);
        // At 2 m/s for 2 s the pusher should end at z = 4. Its front face is 0.25 m ahead of its
        // centre and the crate's back face 0.5 m behind the crate's, so a pushed crate ends near
        // 4.75 or beyond, well past the 4.2 asked for.
        body.Velocity = new Vector3(0, 0, 2);
        var (crate, _) = Crate(world, new Vector3(0, 0, 2));
        crate.GetComponent<RigidBody>()!.UseGravity = false;

        world.RunSeconds(2f);

        Assert.Equal(4f, pusher.Transform.Position.Z, 0.05f);
        Assert.True(crate.Transform.Position.Z > 4.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Moving_the_transform_from_code_moves_the_body_and_keeps_its_velocity()
    {
        using var world = PhysicsTestWorld.Create();
        var (crate, body) = Crate(world, Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        world.RunSeconds(1f);
        // By now the box has drifted to x = 1, and this puts it back to x = 0. Keeping its 1 m/s,
        // it reaches x = 1 again a second later, at the new z of 50.
        crate.Transform.Position = new Vector3(0, 0, 50);
        world.RunSeconds(1f);
        Assert.Equal(new Vector3(1, 0, 50), crate.Transform.Position, new Vec3Tolerance(0.02f));
        Assert.Equal(1f, body.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_static_body_and_a_bare_collider_both_stop_a_falling_box()
    {
        using var world = PhysicsTestWorld.Create();
        var shelf = world.Scenes.CreateObject("Shelf");
        shelf.AddComponent<RigidBody>().IsStatic = true;
        shelf.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);
        var floor = world.Scenes.CreateObject("Floor");
        floor.Transform.Position = new Vector3(10, 0, 0);
        // This object has no RigidBody: a collider alone is enough to act as fixed ground.
        floor.AddComponent<CylinderCollider>().Radius = 3;
        var (onShelf, _) = Crate(world, new Vector3(0, 2, 0));
        var (onFloor, _) = Crate(world, new Vector3(10, 2, 0));
        world.RunSeconds(2f);
        // The shelf is 0.2 m thick and centred on 0, so its top is at 0.1, and half a crate above
        // that is 0.6.
        Assert.Equal(0.6f, onShelf.Transform.Position.Y, 0.02f);
        Assert.Equal(1f, onFloor.Transform.Position.Y, 0.02f);
        Assert.Equal(Vector3.Zero, shelf.Transform.Position);
    }

    [Fact]
    public void Destroyed_and_deactivated_objects_leave_the_simulation()
    {
        using var world = PhysicsTestWorld.Create(out var physics);
        CarKit.BuildGround(world);
        var (root, _) = CarKit.BuildCar(world, "Car", new Vector3(0, CarKit.RestHeight, 0));
        var (crate, _) = Crate(world, new Vector3(5, 0.5f, 0));
        world.RunFrame(PhysicsTestWorld.Frame);
        // The ground, the car and the crate. After the crate is switched off and the car
        // destroyed, only the ground is left.
        Assert.Equal(3, physics.BodyCount);

        crate.ActiveSelf = false;
        world.Scenes.Destroy(root);
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.Equal(1, physics.BodyCount);

        var frozen = crate.Transform.Position;
        crate.ActiveSelf = true;
        world.RunSeconds(0.5f);
        Assert.Equal(2, physics.BodyCount);
        // The crate comes back where it was when it was switched off, and not at some pose it
        // would have reached in the meantime.
        Assert.Equal(frozen.X, crate.Transform.Position.X, 0.01f);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void The_frame_loop_takes_at_most_four_fixed_steps_a_frame()
    {
        using var world = PhysicsTestWorld.Create(out var physics);
        Crate(world, Vector3.Zero);
        world.RunFrame(1f);
        // With steps of 1/60 s, a frame of 1 s would hold 60 of them; the limit stops at four.
        Assert.Equal(4, physics.Steps);
        world.RunFrame(PhysicsTestWorld.Frame * 2.5f);
        // The time beyond the limit was dropped, not saved up: 2.5 steps' worth of time adds just
        // two. A backlog from the long frame would have forced four again and made the total 8.
        Assert.Equal(6, physics.Steps);
    }

    [Fact]
    public void A_body_in_a_world_without_physics_says_so()
    {
        // Built without the physics test helper, so the world has no simulation for the body to
        // join.
        using var world = new WorldBuilder().Build();
        var crate = world.Scenes.CreateObject("Crate");
        crate.AddComponent<RigidBody>();
        world.RunFrame(0.02f);
        Assert.Equal(
            ["RigidBody on 'Crate' has no physics to join: build the world with WorldOptions.Physics = w => new PhysicsWorld(w)."],
            world.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_dynamic_body_with_no_mass_simulates_as_1_kg_and_says_so()
    {
        using var world = PhysicsTestWorld.Create();
        var (_, body) = Crate(world, Vector3.Zero, mass: 0);
        world.RunSeconds(0.5f);
        Assert.Equal(
            ["RigidBody on 'Crate': Mass 0 is not a positive number of kilograms; simulating 1 kg. Set Mass above 0."],
            world.Log.Entries.Select(e => e.Text));
        // Passing -4 m/s in half a second takes a mean pull above 8 m/s², so the body must have
        // been falling almost from the start.
        Assert.True(body.Velocity.Y < -4f);
    }

    [Fact]
    public void An_object_with_a_non_finite_pose_waits_outside_the_physics_until_it_is_fixed()
    {
        using var world = PhysicsTestWorld.Create(out var physics);
        var (crate, body) = Crate(world, new Vector3(float.NaN, 0, 0));
        // Many steps pass here, yet the log holds one line: the bad pose is reported once, not on
        // each step.
        world.RunSeconds(0.5f);
        Assert.Equal(
            ["'Crate' has a position or rotation that is not finite, so it takes no part in the physics: give it finite values."],
            world.Log.Entries.Select(e => e.Text));
        Assert.Equal(0, physics.BodyCount);

        // A finite position is all it takes. The body joins by itself in a following frame, with
        // no need to add it again.
        crate.Transform.Position = new Vector3(0, 10, 0);
        world.RunSeconds(0.5f);
        Assert.Equal(1, physics.BodyCount);
        Assert.True(body.Velocity.Y < -4f);
    }

    [Fact]
    public void A_mass_field_set_to_NaN_by_code_is_reported_once_not_every_step()
    {
        using var world = PhysicsTestWorld.Create();
        var (_, body) = Crate(world, Vector3.Zero);
        world.RunFrame(PhysicsTestWorld.Frame);
        // Both values are written after the body has joined the simulation, and one log entry
        // covers the two. The body must go on falling, so the NaN never reaches its motion.
        body.Mass = float.NaN;
        body.CenterOfMass = new Vector3(float.NaN, 0, 0);
        world.RunSeconds(0.5f);
        Assert.Single(world.Log.Entries);
        Assert.True(body.Velocity.Y < -4f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(0f)]
    [InlineData(1e-30f)]
    [InlineData(3e38f)]
    public void Setting_an_unusable_mass_at_run_time_is_refused(float mass)
    {
        using var world = PhysicsTestWorld.Create();
        var (_, body) = Crate(world, Vector3.Zero, mass: 10);
        world.RunFrame(PhysicsTestWorld.Frame);
        ((IRigidBody)body).Mass = mass;
        // Read back with no frame in between, so the refusal happens in the setter itself. The
        // values 1e-30 and 3e38 are positive and finite but are still refused, so a sign and NaN
        // check alone would not do.
        Assert.Equal(10f, ((IRigidBody)body).Mass);
        Assert.StartsWith("RigidBody on 'Crate': refused Mass = ", Assert.Single(world.Log.Entries).Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second speed is finite but twice the limit of 100,000 m/s. Both rows must keep the
    /// earlier velocity of zero instead of clamping to the limit.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "RigidBody on 'Crate': refused Velocity = <NaN, 0, 0>; kept <0, 0, 0>. Give finite metres per second, at most 100,000 m/s.")]
    [InlineData(2e5f, "RigidBody on 'Crate': refused Velocity = <200000, 0, 0>; kept <0, 0, 0>. Give finite metres per second, at most 100,000 m/s.")]
    public void Setting_a_velocity_no_body_can_have_is_refused(float speed, string line)
    {
        using var world = PhysicsTestWorld.Create();
        var (_, body) = Crate(world, Vector3.Zero, mass: 10);
        body.Velocity = new Vector3(speed, 0, 0);
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.Equal([line], world.Log.Entries.Select(e => e.Text));
        Assert.True(body.Velocity.IsFinite() && body.Velocity.X == 0);
    }

    [Fact]
    public void A_body_outlives_its_world_safely()
    {
        var world = PhysicsTestWorld.Create();
        var (_, body) = Crate(world, Vector3.Zero);
        world.RunSeconds(0.5f);
        var falling = body.Velocity;
        world.Dispose();
        // After Dispose there is no simulation to ask, so the body answers with the last velocity
        // it had and reports itself as not awake.
        Assert.Equal(falling, body.Velocity);
        Assert.False(body.IsAwake);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors within a straight-line distance of the expected one, not within
/// a limit per axis.
/// </summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and two nearby ones can differ in every
    /// bit pattern, so a constant is what keeps that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
