/*
 * Changes a wheel of a running car between frames and checks that the physics acts on the change
 * straight away. Most tests start from Driving, which returns a car whose left front wheel is
 * already pulling, so that a later loss of force can be put down to the change. The caller owns
 * the returned world and must dispose it. The changes covered are field writes, deactivation,
 * removal and a moved mount.
 */
using System.Numerics;
using System.Reflection;
using Vorlapine.Engine.Headless;
using Vorlapine.Engine.Hosting;
using Vorlapine.Engine.Objects;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Behaviours;

namespace Vorlapine.Engine.Tests.Physics;

/// <summary>
/// The step keeps what it reads of each wheel between steps: every way a wheel can change between two steps
/// must reach the next one.
/// </summary>
public class WheelChangeTests
{
    /// <summary>A car driving forward on a floor, its left front wheel pulling.</summary>
    private static (World World, SceneObject Root, Car Car, PhysicsWheel Wheel) Driving()
    {
        var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var (root, car) = CarKit.BuildCar(world, "Car", new Vector3(0, CarKit.RestHeight, 0));
        car.maxSteer = 0;
        world.RunSeconds(0.5f);
        var wheel = (PhysicsWheel)car.Wheel_LF!;
        ((Vorlapine.Game.Platform.Physics.IPhysicsWheel)wheel).MotorTorque = 400f;
        world.RunSeconds(0.2f);
        // Guards the tests that follow: if the wheel did not pull here, a force of zero after the
        // change would prove nothing.
        Assert.True(wheel.IsGrounded && wheel.LongitudinalForce > 10f, $"the wheel should pull: {wheel.LongitudinalForce} N");
        return (world, root, car, wheel);
    }

    /// <summary>
    /// Two routes to the same field, one a direct write and one through reflection from the text
    /// "0". Values kept between steps must be renewed on both.
    /// </summary>
    public static TheoryData<string, Action<World, PhysicsWheel>> NoGrip => new()
    {
        { "Grip set in code", (_, wheel) => wheel.Grip = 0 },
        { "Grip set by the set verb", (world, wheel) => FieldSetter.Set(world, wheel, typeof(PhysicsWheel).GetField(nameof(PhysicsWheel.Grip), BindingFlags.Public | BindingFlags.Instance)!, "0") },
    };

    [Theory]
    [MemberData(nameof(NoGrip))]
    public void A_wheel_without_grip_pulls_nothing_from_the_next_step(string how, Action<World, PhysicsWheel> change)
    {
        var (world, _, _, wheel) = Driving();
        using var _ = world;
        change(world, wheel);
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.True(wheel.LongitudinalForce == 0 && wheel.LateralForce == 0, $"{how}: {wheel.LongitudinalForce} N, {wheel.LateralForce} N");
        // The wheel must still touch the floor, so the zero forces come from the lost grip and not
        // from a wheel in the air.
        Assert.True(wheel.IsGrounded, how);
    }

    [Fact]
    public void A_wheel_whose_object_is_deactivated_rests_from_the_next_step_and_works_again_once_reactivated()
    {
        var (world, _, _, wheel) = Driving();
        using var _ = world;
        var wheelObject = (SceneObject)wheel.Object;
        wheelObject.ActiveSelf = false;
        world.RunFrame(PhysicsTestWorld.Frame);
        // Read after the first frame without the wheel, so the comparison is between two frames in
        // which it rests.
        var restingForce = wheel.SuspensionForce;
        world.RunFrame(PhysicsTestWorld.Frame);
        // Resting, the wheel keeps what it last had: nothing of it changes from step to step.
        Assert.Equal(restingForce, wheel.SuspensionForce);
        wheelObject.ActiveSelf = true;
        world.RunFrame(PhysicsTestWorld.Frame);
        // The motor torque is not set again, so the pull also shows that the input outlived the
        // rest.
        Assert.True(wheel.IsGrounded && wheel.LongitudinalForce > 10f, $"{wheel.LongitudinalForce} N");
    }

    [Fact]
    public void A_car_whose_wheels_are_removed_drops_from_the_next_step()
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var (root, car) = CarKit.BuildCar(world, "Car", new Vector3(0, CarKit.RestHeight, 0));
        car.maxSteer = 0;
        world.RunSeconds(1f);
        var body = root.GetComponent<RigidBody>()!;
        // Only the wheel components go. The child objects stay, so the collection being walked is
        // not changed.
        foreach (var child in root.Children) child.RemoveComponent(child.GetComponent<PhysicsWheel>()!);
        world.RunFrame(PhysicsTestWorld.Frame);
        // Nothing holds it up: one step of free fall from rest.
        Assert.Equal(-9.81f * PhysicsTestWorld.Frame, body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void A_wheel_moved_in_code_casts_from_its_new_mount_from_the_next_frame()
    {
        var (world, root, _, wheel) = Driving();
        using var _ = world;
        var wheelObject = (SceneObject)wheel.Object;
        wheelObject.Transform.Position = new Vector3(-0.4f, CarKit.MountHeight, CarKit.HalfWheelbase);
        world.RunFrames(2, PhysicsTestWorld.Frame);
        // Subtracting the car's position and turning by the conjugate, which is the inverse of a
        // unit rotation, brings the contact point into the car's own frame. There its x must match
        // the new mount to within 1 cm.
        var local = Vector3.Transform(wheel.ContactPoint - root.Transform.Position, Quaternion.Conjugate(root.Transform.Rotation));
        Assert.Equal(-0.4f, local.X, 1e-2f);
    }
}
