/*
 * Feeds wheels inputs, settings and a parent they cannot work with, and checks the exact log text
 * that results, including the object's path. Each test expects a single entry even when many
 * frames run, so a repeated message fails as surely as a missing one.
 */
using System.Numerics;
using Vorlapine.Engine.Physics;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Tests.Physics;

public class WheelInputTests
{
    [Theory]
    [InlineData("SteerAngle", float.NaN)]
    [InlineData("MotorTorque", float.PositiveInfinity)]
    [InlineData("BrakeTorque", float.NegativeInfinity)]
    public void A_non_finite_input_is_refused_with_one_error_and_the_previous_value_kept(string field, float value)
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var (root, car) = CarKit.BuildCar(world, "Car", new Vector3(0, CarKit.RestHeight, 0));
        car.maxSteer = 0;
        world.RunSeconds(0.5f);
        IPhysicsWheel wheel = car.Wheel_RR!;
        // Looked up by name so that one test body serves all three inputs.
        var property = typeof(IPhysicsWheel).GetProperty(field)!;
        // A valid value goes in first, so there is a known one to keep when the next is refused.
        property.SetValue(wheel, 12.5f);
        property.SetValue(wheel, value);

        // Read back before another frame runs, so nothing but the setter has had a chance to
        // change it.
        Assert.Equal(12.5f, property.GetValue(wheel));
        // Formatted without the machine's culture, so that the expected text is the same
        // everywhere.
        var text = FormattableString.Invariant($"{value}");
        Assert.Equal([$"PhysicsWheel on 'Car/WheelRR': refused {field} = {text}; kept 12.5. Set a finite number."],
            world.Log.Entries.Select(e => e.Text));
        world.RunSeconds(0.5f);
        // A non-finite torque or angle that slipped through would spread into the body's pose
        // within these frames.
        Assert.True(root.Transform.Position.IsFinite());
    }

    [Fact]
    public void A_wheel_whose_parent_has_no_body_says_where_it_belongs()
    {
        using var world = PhysicsTestWorld.Create();
        var cart = world.Scenes.CreateObject("Cart");
        world.Scenes.CreateObject("Wheel", cart).AddComponent<PhysicsWheel>();
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.Equal(
            ["PhysicsWheel on 'Cart/Wheel' has no RigidBody on its parent object: put each wheel on a child object of the vehicle's body."],
            world.Log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_wheel_with_unusable_settings_pushes_nothing_and_says_so_once()
    {
        using var world = PhysicsTestWorld.Create();
        CarKit.BuildGround(world);
        var (_, car) = CarKit.BuildCar(world, "Car", new Vector3(0, CarKit.RestHeight, 0));
        ((PhysicsWheel)car.Wheel_LF!).Radius = -1;
        // Sixty frames with the bad radius in place, yet one entry is expected: the complaint must
        // not come back each frame.
        world.RunSeconds(1f);
        Assert.Equal(
            ["PhysicsWheel on 'Car/WheelLF' cannot work and pushes nothing: Radius must be from 0.01 to 10 m. Fix it in the scene."],
            world.Log.Entries.Select(e => e.Text));
        Assert.False(((PhysicsWheel)car.Wheel_LF!).IsGrounded);
    }
}
