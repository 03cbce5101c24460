/*
 * Passes the game's reads and writes of steering, motor and brake through one trace helper that
 * returns the value unchanged to the public properties.
 */
using Vorlapine.Engine.Tracing;
using Vorlapine.Game.Platform.Physics;

namespace Vorlapine.Engine.Physics;

/// <summary>The wheel's interface as the game calls it: each call goes to the boundary trace.</summary>
public sealed partial class PhysicsWheel
{
    /// <summary>
    /// Stays null until a traced call finds the wheel alive and joined, then is reused.
    /// </summary>
    private BoundaryTrace? _trace;

    float IPhysicsWheel.SteerAngle
    {
        get => Traced(nameof(SteerAngle), SteerAngle);
        // Traced before the setter checks it, so a refused NaN is still written.
        set => SteerAngle = Traced(nameof(SteerAngle), value, "=");
    }

    float IPhysicsWheel.MotorTorque
    {
        get => Traced(nameof(MotorTorque), MotorTorque);
        set => MotorTorque = Traced(nameof(MotorTorque), value, "=");
    }

    float IPhysicsWheel.BrakeTorque
    {
        get => Traced(nameof(BrakeTorque), BrakeTorque);
        set => BrakeTorque = Traced(nameof(BrakeTorque), value, "=");
    }

    private T Traced<T>(string member, T value, string how = "->") => BoundaryCalls.Trace(this, ref _trace, member, value, how);
}
