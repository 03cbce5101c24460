/*
 * Checks the air drag formula on a single moving crate by setting velocity and drag after one
 * frame and reading the speed after the next.
 */
using System.Numerics;
using Vorlapine.Engine.Physics;

namespace Vorlapine.Engine.Tests.Physics;

public class AirDragTests
{
    public static TheoryData<string, float, float> Drags => new()
    {
        // v' = v / (1 + k·|v|·dt / m) at 20 m/s, 1/60 s and 10 kg.
        { "a parachute's", 50f, 20f / (1f + 50f * 20f / 60f / 10f) },
        { "none", 0f, 20f },
        { "not a number, ignored", float.NaN, 20f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Air_drag_set_between_steps_slows_the_body_from_the_next_step(string what, float drag, float expected)
    {
        using var world = PhysicsTestWorld.Create();
        var crate = world.Scenes.CreateObject("Crate");
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 10;
        // Gravity and angular drag are off so that air drag alone can change the speed.
        body.UseGravity = false;
        body.AngularDrag = 0;
        crate.AddComponent<BoxCollider>();
        world.RunFrame(PhysicsTestWorld.Frame);
        body.Velocity = new Vector3(20, 0, 0);
        body.AirDrag = drag;
        world.RunFrame(PhysicsTestWorld.Frame);
        Assert.True(MathF.Abs(body.Velocity.X - expected) < 1e-3f, $"{what}: {body.Velocity.X} m/s, expected {expected}");
    }
}
