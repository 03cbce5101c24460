/*
 * Drives a ball through a trigger box, and crates onto a floor, to pin down which enter, stay and
 * exit events each side of an overlap hears. Pass builds the shared scene in its constructor; a
 * test then steps the world and reads the ContactRecorder lists. Timing carries the tests: the
 * ball starts at z = 0 at 5 m/s, so run time alone decides whether it is before, inside or past
 * the gate. The last two tests build their own world on CarKit's ground, because they need gravity
 * and something to rest on.
 */
using System.Numerics;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger box at z = 5 and a ball with no gravity rolling through it along z at 5 m/s.</summary>
    private sealed class Pass : IDisposable
    {
        public readonly World World;
        public readonly PhysicsWorld Physics;
        public readonly SceneObject Gate;
        public readonly SceneObject Ball;
        public readonly ContactRecorder GateHeard;
        public readonly ContactRecorder BallHeard;
        public readonly RigidBody BallBody;

        /// <summary>
        /// The gate spans z 4.5 to 5.5 and the ball's radius is 0.5, so they overlap while the
        /// ball's centre is between z = 4 and z = 6, from about 0.8 s to 1.2 s. Changing the speed,
        /// gate depth or start position shifts that window and breaks the 0.9 s runs below.
        /// </summary>
        public Pass(bool ballIsTrigger = false)
        {
            World = PhysicsTestWorld.Create(out Physics);
            Gate = World.Scenes.CreateObject("Gate");
            Gate.Transform.Position = new Vector3(0, 0, 5);
            var box = Gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 4, 1);
            box.IsTrigger = true;
            GateHeard = Gate.AddComponent<ContactRecorder>();

            Ball = World.Scenes.CreateObject("Ball");
            BallBody = Ball.AddComponent<RigidBody>();
            BallBody.Mass = 2;
            // Without gravity the speed stays at 5 m/s, so position is simply 5 times the elapsed
            // time and the final velocity can be compared exactly.
            BallBody.UseGravity = false;
            BallBody.AngularDrag = 0;
            BallBody.Velocity = new Vector3(0, 0, 5);
            Ball.AddComponent<SphereCollider>().IsTrigger = ballIsTrigger;
            BallHeard = Ball.AddComponent<ContactRecorder>();
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_driven_through_a_trigger_hears_enter_stays_exit_and_nothing_after(bool ballIsTrigger)
    {
        using var pass = new Pass(ballIsTrigger);
        pass.World.RunSeconds(4f);

        // The ball (radius 0.5) overlaps the 1 m gate over 2 m of its path: 0.4 s, about 24 steps at 5 m/s.
        foreach (var (heard, other) in new[] { (pass.GateHeard, "Ball"), (pass.BallHeard, "Gate") })
        {
            // Folded joins a run of equal events into one entry with a count, so a clean pass
            // gives three entries. A flicker at the edge, such as a second enter, would add more
            // and fail the count.
            var folded = heard.Folded();
            Assert.Equal(3, folded.Count);
            Assert.Equal($"enter {other}", folded[0]);
            // Accepts 22 to 24 stays, since the step that reports the enter and rounding at both
            // edges can take a step or two from the 24.
            Assert.Matches($"^stay {other} x2[2-4]$", folded[1]);
            Assert.Equal($"exit {other}", folded[2]);
        }
        // A trigger never pushes.
        Assert.Equal(new Vector3(0, 0, 5), pass.BallBody.Velocity);
        // 4 s at 5 m/s ends at z = 20; a ball slowed by the gate would fall short.
        Assert.InRange(pass.Ball.Transform.Position.Z, 19.9f, 20.1f);
        Assert.Empty(pass.World.Log.Entries);
    }

    [Fact]
    public void Stays_come_once_per_physics_step_not_per_frame()
    {
        using var pass = new Pass();
        // 0.9 s is 54 frames and puts the ball's centre near z = 4.5. The two further steps take
        // it to about 4.67, still well inside the overlap.
        pass.World.RunSeconds(0.9f);
        var heard = pass.GateHeard.Heard.Count;
        var steps = pass.Physics.Steps;
        // Two steps per frame now: every step while overlapping adds exactly one stay.
        pass.World.RunFrame(2f / 60f);
        Assert.Equal(steps + 2, pass.Physics.Steps);
        // Skipping what was heard before leaves the events of this one frame, and both must be
        // stays.
        Assert.Equal(["stay Ball", "stay Ball"], pass.GateHeard.Heard.Skip(heard));
    }

    [Fact]
    public void Destroying_an_overlapping_object_ends_with_one_exit_to_the_other()
    {
        using var pass = new Pass();
        pass.World.RunSeconds(0.9f);
        Assert.Equal("stay Ball", pass.GateHeard.Heard[^1]);
        pass.World.Scenes.Destroy(pass.Ball);
        pass.World.RunSeconds(1f);
        Assert.Equal("exit Ball", pass.GateHeard.Heard[^1]);
        // One second is long enough for the ball to have left by itself, so a second exit would
        // show up here if the destroyed ball were still tracked.
        Assert.Single(pass.GateHeard.Heard, h => h.StartsWith("exit", StringComparison.Ordinal));
        Assert.Single(pass.GateHeard.Heard, h => h.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void Deactivating_an_overlapping_object_ends_with_an_exit_and_reactivating_enters_again()
    {
        using var pass = new Pass();
        pass.World.RunSeconds(0.9f);
        pass.Ball.ActiveSelf = false;
        pass.World.RunSeconds(0.1f);
        Assert.Equal("exit Ball", pass.GateHeard.Heard[^1]);
        // The inactive object hears nothing.
        Assert.DoesNotContain("exit Gate", pass.BallHeard.Heard);
        // The count must hold over six more frames: the pair is forgotten after its exit, with no
        // stays or repeated exits.
        var before = pass.GateHeard.Heard.Count;
        pass.World.RunSeconds(0.1f);
        Assert.Equal(before, pass.GateHeard.Heard.Count);

        // The ball was switched off inside the gate, so the first frame after its return already
        // overlaps and must count as a new enter on both sides.
        pass.Ball.ActiveSelf = true;
        pass.World.RunFrame(PhysicsTestWorld.Frame);
        Assert.Equal("enter Ball", pass.GateHeard.Heard[^1]);
        Assert.Equal("enter Gate", pass.BallHeard.Heard[^1]);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_keeps_staying_while_it_sleeps()
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var zone = world.Scenes.CreateObject("Zone");
        var area = zone.AddComponent<BoxCollider>();
        area.Size = new Vector3(6, 3, 6);
        area.IsTrigger = true;
        var heard = zone.AddComponent<ContactRecorder>();
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.6f, 0);
        crate.AddComponent<RigidBody>().Mass = 10;
        crate.AddComponent<BoxCollider>();

        world.RunSeconds(5f);

        var body = crate.GetComponent<RigidBody>()!;
        Assert.False(body.IsAwake);
        var folded = heard.Folded().Where(h => h.Contains("Crate", StringComparison.Ordinal)).ToList();
        Assert.Equal("enter Crate", folded[0]);
        Assert.Matches("^stay Crate x\\d+$", folded[1]);
        // Exactly one enter and one run of stays: falling asleep must neither end the overlap nor
        // start it afresh.
        Assert.Equal(2, folded.Count);
        Assert.EndsWith("Crate", heard.Heard[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_collider_made_a_trigger_at_run_time_stops_pushing_from_the_next_step()
    {
        using var world = PhysicsTestWorld.Create();
        var floor = CarKit.BuildGround(world);
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 0.5f, 0);
        crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>();
        var heard = crate.AddComponent<ContactRecorder>();
        world.RunSeconds(1f);
        // Proves the floor was carrying the crate first, otherwise the fall below would show
        // nothing.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);

        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        world.RunSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, from y = 0.5 to about -0.7, so -0.5 is passed
        // only if the floor stops pushing almost at once.
        Assert.True(crate.Transform.Position.Y < -0.5f, $"crate at {crate.Transform.Position}");
        Assert.Equal("enter Ground", heard.Heard[0]);
    }
}
