/*
 * Checks that a collider on a child object without a RigidBody of its own belongs to the parent's
 * body. One test drops such a body and compares where parent and child come to rest; the other
 * moves a two-part body into a trigger and reads from a ContactRecorder which part was named.
 */
using System.Numerics;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

public class CompoundBodyTests
{
    [Fact]
    public void A_collider_on_a_child_object_is_a_part_of_the_parents_body_and_moves_with_it()
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var crate = world.Scenes.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        crate.AddComponent<RigidBody>().Mass = 10;
        // The body's only shape hangs 1 m below its origin, on a child object turned a quarter about y.
        var foot = world.Scenes.CreateObject("Foot", crate);
        // Relative to the crate: the foot starts 2 m up with its underside at 1.5 m, and three
        // seconds are ample to fall that far and settle.
        foot.Transform.Position = new Vector3(0, -1, 0);
        foot.Transform.Rotation = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), MathF.PI / 2);
        foot.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 3);

        world.RunSeconds(3f);

        // The foot rests on the ground (its centre 0.5 m up), so the crate's origin stands 1.5 m up.
        Assert.Equal(1.5f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, foot.Transform.WorldPosition.Y, 0.03f);
        // The one taken off is the ground's body; crate and foot must share the one that is left.
        Assert.Equal(1, PhysicsTestWorld.PhysicsOf(world).BodyCount - 1);
        Assert.Empty(world.Log.Entries);
    }

    [Fact]
    public void A_trigger_hears_the_part_that_touched_it_as_the_other_collider()
    {
        using var world = PhysicsTestWorld.Create();
        var gate = world.Scenes.CreateObject("Gate");
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 1, 4);
        var heard = gate.AddComponent<ContactRecorder>();
        var car = world.Scenes.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 5, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 100;
        body.UseGravity = false;
        car.AddComponent<BoxCollider>();
        var roof = world.Scenes.CreateObject("Roof", car);
        roof.Transform.Position = new Vector3(0, 0.8f, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // Without gravity the speed stays at 4 m/s. The car's box has 4 m to go to the gate's top
        // and enters after about 1 s; the roof's underside has 5.05 m and follows at about 1.26 s,
        // inside the 1.5 s run.
        body.Velocity = new Vector3(0, -4, 0);

        world.RunSeconds(1.5f);

        var heardAll = string.Join(", ", heard.Heard);
        var bodyEnters = heard.Heard.IndexOf("enter Car");
        Assert.True(bodyEnters >= 0 && heard.Heard.IndexOf("enter Roof") > bodyEnters, heardAll);
    }
}
