using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const float MaxSpeedSquared = PhysicsLimits.MaxSpeed * PhysicsLimits.MaxSpeed;
    private const float MaxTurnRateSquared = PhysicsLimits.MaxTurnRate * PhysicsLimits.MaxTurnRate;

    /// <summary>
    /// True while a body's state is one the engine can go on from: a finite pose, and no speed or turn rate of a
    /// body that has blown up. Asked for every moving body every step, so plain arithmetic: NaN fails every test.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Holds(in JVector position, in JQuaternion orientation, in JVector velocity, in JVector angularVelocity) =>
        float.IsFinite(position.X + position.Y + position.Z + orientation.X + orientation.Y + orientation.Z + orientation.W)
        && velocity.X * velocity.X + velocity.Y * velocity.Y + velocity.Z * velocity.Z <= MaxSpeedSquared
        && angularVelocity.X * angularVelocity.X + angularVelocity.Y * angularVelocity.Y + angularVelocity.Z * angularVelocity.Z <= MaxTurnRateSquared;

    /// <summary>
    /// Makes a body that left what the physics can hold static at its last sound pose, before anything else meets
    /// its state, and says so once. It stays static for the life of its object.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Stop(BodyEntry entry, in JVector position, in JQuaternion orientation, in JVector velocity, in JVector angularVelocity)
    {
        var body = entry.Body!;
        var why = Why(position, orientation, velocity, angularVelocity);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Position = (entry.Position + Vector3.Transform(entry.AppliedCenterOfMass, entry.Rotation)).ToJ();
        body.Orientation = entry.Rotation.ToJ();
        body.MotionType = MotionType.Static;
        body.SetActivationState(false);
        entry.Stopped = true;
        entry.PreviousPosition = entry.Position;
        entry.PreviousRotation = entry.Rotation;
        entry.Settings?.RememberVelocity(Vector3.Zero);
        foreach (var wheel in entry.Wheels) wheel.State.Settle(wheel.SuspensionLength);
        _log.Error($"'{entry.Object.Path}' left what the physics can hold ({why}) and is stopped where it last was, as a static body. Check its mass, colliders and wheels in the scene.");
    }

    private static string Why(in JVector position, in JQuaternion orientation, in JVector velocity, in JVector angularVelocity)
    {
        if (!position.ToHost().IsFinite()) return "its position became NaN or infinite";
        if (!orientation.ToHost().IsFinite()) return "its orientation became NaN or infinite";
        if (!velocity.ToHost().IsFinite()) return "its velocity became NaN or infinite";
        if (!angularVelocity.ToHost().IsFinite()) return "its turn rate became NaN or infinite";
        if (velocity.LengthSquared() > MaxSpeedSquared) return $"its speed passed {Limit.Format(PhysicsLimits.MaxSpeed)} m/s";
        return $"its turn rate passed {Limit.Format(PhysicsLimits.MaxTurnRate)} rad/s";
    }
}
