using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(365);

    private void DriveWheels(float step)
    {
        foreach (var entry in _entries)
        {
            if (entry.Wheels.Count == 0 || entry.Body is not { MotionType: MotionType.Dynamic } body) continue;
            // The wheels push every step, and a body put to sleep under them would keep a stale velocity.
            if (body.DeactivationTime != NeverSleep) body.DeactivationTime = NeverSleep;
            var working = 0;
            foreach (var wheel in entry.Wheels)
            {
                if (wheel.Object.ActiveInHierarchy) working++;
            }
            // Every wheel sees the state before any of them pushed: one wheel's impulse must not read as another's slip.
            var motion = new BodyMotionState(body.Position.ToHost(), body.Orientation.ToHost(), body.Velocity.ToHost(), body.AngularVelocity.ToHost());
            foreach (var wheel in entry.Wheels)
            {
                if (wheel.Object.ActiveInHierarchy) DriveWheel(entry, motion, wheel, working, step);
            }
        }
    }

    /// <summary>
    /// One wheel, one step: a ray down the suspension, spring and damper along the contact normal, spin from motor
    /// torque minus road, brake and rolling torque, and tyre forces from slip, all applied at the contact point.
    /// </summary>
    private void DriveWheel(BodyEntry entry, in BodyMotionState motion, PhysicsWheel wheel, int wheelCount, float step)
    {
        var state = wheel.State;
        state.PreviousExtension = state.Extension;
        state.PreviousSpinAngle = state.SpinAngle;
        if (!Usable(wheel))
        {
            state.Grounded = false;
            return;
        }
        var body = entry.Body!;
        var radius = wheel.Radius;
        var length = wheel.SuspensionLength;
        var inertia = wheel.Inertia;
        var center = motion.Center;
        var rotation = motion.Rotation;
        var down = Vector3.Transform(-Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var mount = center + Vector3.Transform(wheel.Object.Transform.Position - entry.AppliedCenterOfMass, rotation);
        var (sin, cos) = MathF.SinCos(wheel.SteerAngle * (MathF.PI / 180f));
        var heading = forward * cos + right * sin;
        var side = right * cos - forward * sin;

        state.Spin += wheel.MotorTorque / inertia * step;

        var reach = length + radius;
        float load = 0, longitudinal = 0, lateral = 0;
        var hit = _engine.DynamicTree.RayCast(mount.ToJ(), down.ToJ(), reach, entry.RayFilter, null, out var proxy, out var hitNormal, out var lambda);
        var normal = hitNormal.ToHost();
        // A zero normal means the ray started inside a shape: no usable contact.
        if (hit && normal.LengthSquared() > 0.25f)
        {
            normal = Vector3.Normalize(normal);
            var contact = mount + down * lambda;
            var arm = contact - center;
            var velocity = motion.Velocity + Vector3.Cross(motion.AngularVelocity, arm);
            var ground = (proxy as RigidBodyShape)?.RigidBody;
            if (ground is { MotionType: not MotionType.Static })
                velocity -= ground.Velocity.ToHost() + Vector3.Cross(ground.AngularVelocity.ToHost(), contact - ground.Position.ToHost());

            var compression = reach - lambda;
            var travel = MathF.Min(wheel.SuspensionTravel, length);
            var spring = wheel.Spring * (MathF.Min(compression, travel) + TyreModel.BumpStopFactor * MathF.Max(0, compression - travel));
            load = MathF.Max(0, spring - wheel.Damper * Vector3.Dot(velocity, normal));

            var along = OnRoad(heading, normal);
            var across = OnRoad(side, normal);
            var forwardSpeed = Vector3.Dot(velocity, along);
            var sideSpeed = Vector3.Dot(velocity, across);
            var slip = state.Spin * radius - forwardSpeed;
            (longitudinal, lateral) = TyreModel.Forces(load, wheel.Grip, slip, forwardSpeed, sideSpeed);
            // Each wheel may only take its share of the body's slip away in one step, or the wheels overshoot and chatter.
            longitudinal = TyreModel.NoOvershoot(longitudinal, slip, step * (radius * radius / inertia + wheelCount * InverseMassAt(body, arm, along)));
            lateral = TyreModel.NoOvershoot(lateral, sideSpeed, step * wheelCount * InverseMassAt(body, arm, across));
            state.Spin -= longitudinal * radius / inertia * step;

            var impulse = ((normal * load) + (along * longitudinal) + (across * lateral)) * step;
            var point = contact.ToJ();
            body.ApplyImpulse(impulse.ToJ(), point, true);
            if (ground is { MotionType: MotionType.Dynamic }) ground.ApplyImpulse((-impulse).ToJ(), point, true);

            state.Grounded = true;
            state.Extension = Math.Clamp(lambda - radius, 0, length);
            state.ContactPoint = contact;
            state.ContactNormal = normal;
        }
        else
        {
            state.Grounded = false;
            state.Extension = length;
        }

        // Brakes and rolling resistance slow the spin down to zero, never past it.
        var resisting = MathF.Max(0, wheel.BrakeTorque) + TyreModel.RollingResistance * load * radius;
        var drop = resisting / inertia * step;
        state.Spin = MathF.Abs(state.Spin) <= drop ? 0 : state.Spin - MathF.CopySign(drop, state.Spin);
        state.Spin = Math.Clamp(state.Spin, -TyreModel.MaxSpin, TyreModel.MaxSpin);
        state.SpinAngle += state.Spin * step;
        if (MathF.Abs(state.SpinAngle) > 2 * MathF.PI)
        {
            var turn = MathF.CopySign(2 * MathF.PI, state.SpinAngle);
            state.SpinAngle -= turn;
            state.PreviousSpinAngle -= turn;
        }
        state.SuspensionForce = load;
        state.LongitudinalForce = longitudinal;
        state.LateralForce = lateral;
    }

    private bool Usable(PhysicsWheel wheel)
    {
        var fine = wheel.Radius > 0 && wheel.SuspensionLength > 0 && wheel.SuspensionTravel > 0 && wheel.WheelMass > 0
            && wheel.Spring >= 0 && wheel.Damper >= 0 && wheel.Grip >= 0
            && float.IsFinite(wheel.Radius + wheel.SuspensionLength + wheel.SuspensionTravel + wheel.WheelMass + wheel.Spring + wheel.Damper + wheel.Grip);
        if (!fine && !wheel.State.Warned)
        {
            wheel.State.Warned = true;
            var problems = string.Join("; ", wheel.Problems().Select(p => $"{p.Field} {p.Problem}"));
            _log.Error($"PhysicsWheel on '{wheel.Object.Path}' cannot work and pushes nothing: {problems}. Fix it in the scene.");
        }
        if (fine) wheel.State.Warned = false;
        return fine;
    }

    /// <summary>The direction projected onto the road plane, or left as it is on a vertical wall.</summary>
    private static Vector3 OnRoad(Vector3 direction, Vector3 normal)
    {
        var projected = direction - normal * Vector3.Dot(direction, normal);
        var length = projected.Length();
        return length > 1e-4f ? projected / length : direction;
    }

    /// <summary>How much the body's velocity at a point changes along a direction per unit impulse there.</summary>
    private static float InverseMassAt(JBody body, Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction).ToJ();
        var inverseInertia = body.Data.InverseInertiaWorld;
        return 1f / body.Mass + JVector.Dot(JVector.Transform(turn, inverseInertia), turn);
    }

    /// <summary>The wheel as drawing shows it, on the body's drawn pose.</summary>
    private static void PlaceWheel(PhysicsWheel wheel, Vector3 bodyPosition, Quaternion bodyRotation, float alpha)
    {
        var state = wheel.State;
        state.RenderExtension = state.PreviousExtension + (state.Extension - state.PreviousExtension) * alpha;
        state.RenderSpin = state.PreviousSpinAngle + (state.SpinAngle - state.PreviousSpinAngle) * alpha;
        var local = wheel.Object.Transform.Position - new Vector3(0, state.RenderExtension, 0);
        wheel.RenderPosition = bodyPosition + Vector3.Transform(local, bodyRotation);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, state.RenderSpin);
        wheel.RenderRotation = Quaternion.Normalize(bodyRotation * steer * spin);
    }
}

/// <summary>A body's pose and motion at the start of a step.</summary>
internal readonly record struct BodyMotionState(Vector3 Center, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity);
