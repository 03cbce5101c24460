using System.Numerics;
using System.Runtime.InteropServices;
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
        var grid = GridForRays();
        foreach (var entry in _entries)
        {
            if (entry.Wheels.Count == 0 || entry.Body is not { MotionType: MotionType.Dynamic } body) continue;
            if (!entry.NeverSleeps)
            {
                // The wheels push every step, and a body put to sleep under them would keep a stale velocity.
                body.DeactivationTime = NeverSleep;
                entry.NeverSleeps = true;
            }
            // Nothing in the wheel step adds or removes wheels: dead ones leave at the next step's pruning.
            var wheels = CollectionsMarshal.AsSpan(entry.Wheels);
            var working = 0;
            foreach (var wheel in wheels)
            {
                if (wheel.State.Working) working++;
            }
            if (working == 0) continue;
            // Every wheel sees the state before any of them pushed: one wheel's impulse must not read as another's slip.
            var motion = new BodyMotionState(body, working);
            AimWheels(entry, motion, wheels);
            _wheelRays.Cast(_engine.DynamicTree, grid, motion.Down.ToJ(), entry.RayFilter);
            var push = new Push();
            for (var i = 0; i < wheels.Length; i++)
            {
                if (wheels[i].State.Working) DriveWheel(motion, wheels[i], i, step, ref push);
            }
            if (push.Linear == Vector3.Zero && push.Angular == Vector3.Zero) continue;
            // The four impulses at once: the same as applying each at its contact point, in one pass.
            var velocity = (motion.Velocity + push.Linear * motion.InverseMass).ToJ();
            var angularVelocity = (motion.AngularVelocity + motion.TurnBy(push.Angular)).ToJ();
            // A runaway spring or damper stops its body here, before the engine's step can pass its state on.
            ref readonly var data = ref body.Data;
            if (!Holds(data.Position, data.Orientation, velocity, angularVelocity))
            {
                Stop(entry, data.Position, data.Orientation, velocity, angularVelocity);
                continue;
            }
            if (!body.IsActive) body.SetActivationState(true);
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
    }

    // Sorting a leaf into the grid costs about a tenth of walking the tree for one body's rays, and below about
    // 256 leaves (eight levels) the walk is the faster way (measured at 100 and 1,000 cars).
    private const int RaysRepayGrid = 8;
    private const int GridFromLeaves = 256;

    /// <summary>Whether the last step's wheel rays were looked up in the grid rather than by walking the tree.</summary>
    internal bool RaysThroughGrid { get; private set; }

    /// <summary>
    /// The grid of the engine's leaves when the tree is deep enough for a walk to cost more than a look into the grid,
    /// and enough bodies cast rays this step to repay sorting every leaf into it; otherwise each body walks the tree.
    /// </summary>
    private ProxyGrid? GridForRays()
    {
        var leaves = _engine.DynamicTree.Proxies.Count;
        RaysThroughGrid = leaves >= GridFromLeaves && _wheeledBodies * RaysRepayGrid >= leaves;
        if (!RaysThroughGrid) return null;
        _rayGrid.Build(_engine.DynamicTree);
        return _rayGrid;
    }

    /// <summary>
    /// Each working wheel's ray from its mount down the suspension, set for one cast of them all; a wheel that cannot
    /// work this step casts none.
    /// </summary>
    private void AimWheels(BodyEntry entry, in BodyMotionState motion, ReadOnlySpan<PhysicsWheel> wheels)
    {
        _wheelRays.Reset(wheels.Length);
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var state = wheel.State;
            if (!state.Working) continue;
            state.PreviousExtension = state.Extension;
            state.PreviousSpinAngle = state.SpinAngle;
            state.Slip = state.SideSlip = 0;
            state.Aimed = false;
            if (!Usable(wheel))
            {
                state.Grounded = false;
                continue;
            }
            var mount = motion.Center + motion.Turn(state.LocalMount - entry.AppliedCenterOfMass);
            if (!float.IsFinite(mount.X + mount.Y + mount.Z))
            {
                state.Grounded = false;
                continue;
            }
            state.Aimed = true;
            state.MountPoint = mount;
            _wheelRays.Set(i, mount.ToJ(), wheel.SuspensionLength + wheel.Radius);
        }
    }

    /// <summary>
    /// One wheel, one step, from its ray's result: spring and damper along the contact normal, spin from motor
    /// torque minus road, brake and rolling torque, and tyre forces from slip, all applied at the contact point.
    /// </summary>
    private void DriveWheel(in BodyMotionState motion, PhysicsWheel wheel, int index, float step, ref Push push)
    {
        var state = wheel.State;
        if (!state.Aimed) return;
        var radius = wheel.Radius;
        var length = wheel.SuspensionLength;
        var inverseInertia = 1f / wheel.Inertia;
        var mount = state.MountPoint;
        var (sin, cos) = (state.SteerSin, state.SteerCos);
        var heading = motion.Forward * cos + motion.Right * sin;

        state.Spin += wheel.MotorTorque * inverseInertia * step;

        var reach = length + radius;
        float load = 0, longitudinal = 0, lateral = 0, forwardSpeed = 0, sideSpeed = 0;
        var hit = _wheelRays.Hit(index, out var proxy, out var hitNormal, out var lambda);
        var normal = hitNormal.ToHost();
        // A zero normal means the ray started inside a shape: no usable contact.
        var normalSquared = Scalar.Dot(normal, normal);
        if (hit && normalSquared > 0.25f)
        {
            if (MathF.Abs(normalSquared - 1f) > 1e-4f) normal = Vector3.Normalize(normal);
            var contact = mount + motion.Down * lambda;
            var arm = contact - motion.Center;
            var velocity = motion.Velocity + Vector3.Cross(motion.AngularVelocity, arm);
            var ground = (proxy as RigidBodyShape)?.RigidBody;
            var groundMoves = ground is { MotionType: not MotionType.Static };
            if (groundMoves) velocity -= GroundVelocityAt(ground!, contact);

            var compression = reach - lambda;
            var travel = Scalar.Min(wheel.SuspensionTravel, length);
            var spring = wheel.Spring * (Scalar.Min(compression, travel) + TyreModel.BumpStopFactor * Scalar.Max(0, compression - travel));
            load = Scalar.Max(0, spring - wheel.Damper * Scalar.Dot(velocity, normal));

            var along = OnRoad(heading, normal);
            // Unit and square to both: x right = up × forward in the host's axes.
            var across = Vector3.Cross(normal, along);
            forwardSpeed = Scalar.Dot(velocity, along);
            sideSpeed = Scalar.Dot(velocity, across);
            var slip = state.Spin * radius - forwardSpeed;
            (longitudinal, lateral) = TyreModel.Forces(load, wheel.Grip, slip, forwardSpeed, sideSpeed);
            // Each wheel may only take its share of the body's slip away in one step, or the wheels overshoot and chatter.
            longitudinal = TyreModel.NoOvershoot(longitudinal, slip, step * (radius * radius * inverseInertia + motion.Wheels * motion.InverseMassAt(arm, along)));
            lateral = TyreModel.NoOvershoot(lateral, sideSpeed, step * motion.Wheels * motion.InverseMassAt(arm, across));
            state.Spin -= longitudinal * radius * inverseInertia * step;

            var impulse = ((normal * load) + (along * longitudinal) + (across * lateral)) * step;
            push.Linear += impulse;
            push.Angular += Vector3.Cross(arm, impulse);
            if (groundMoves) PushBack(ground!, impulse, contact);

            state.Grounded = true;
            state.Extension = Scalar.Clamp(lambda - radius, 0, length);
            state.ContactPoint = contact;
            state.ContactNormal = normal;
        }
        else
        {
            state.Grounded = false;
            state.Extension = length;
        }

        // Brakes and rolling resistance slow the spin down to zero, never past it.
        var resisting = Scalar.Max(0, wheel.BrakeTorque) + wheel.RollingResistance * load * radius;
        var drop = resisting * inverseInertia * step;
        state.Spin = MathF.Abs(state.Spin) <= drop ? 0 : state.Spin - MathF.CopySign(drop, state.Spin);
        state.Spin = Scalar.Clamp(state.Spin, -TyreModel.MaxSpin, TyreModel.MaxSpin);
        if (state.Grounded)
        {
            // Read once the tyre and the brakes have had their say: before, a driven wheel still carries this
            // step's kick from the motor, which the tyre takes back at once and the road never feels as a slide.
            // Its length is worked out when drawing asks for it, not every step.
            state.Slip = state.Spin * radius - forwardSpeed;
            state.SideSlip = sideSpeed;
        }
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

    // Driving on another moving body is rare: kept out of the wheel step's hot path.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Vector3 GroundVelocityAt(JBody ground, Vector3 point) =>
        ground.Velocity.ToHost() + Vector3.Cross(ground.AngularVelocity.ToHost(), point - ground.Position.ToHost());

    /// <summary>What the wheel pushes, the ground feels back, when the ground can move.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void PushBack(JBody ground, Vector3 impulse, Vector3 point)
    {
        if (ground.MotionType == MotionType.Dynamic) ground.ApplyImpulse((-impulse).ToJ(), point.ToJ(), true);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Usable(PhysicsWheel wheel)
    {
        if (wheel.InRange)
        {
            wheel.State.Warned = false;
            return true;
        }
        Warn(wheel);
        return false;
    }

    private void Warn(PhysicsWheel wheel)
    {
        if (!wheel.State.Warned)
        {
            wheel.State.Warned = true;
            var problems = string.Join("; ", wheel.Problems().Select(p => $"{p.Field} {p.Problem}"));
            _log.Error($"PhysicsWheel on '{wheel.Object.Path}' cannot work and pushes nothing: {problems}. Fix it in the scene.");
        }
    }

    /// <summary>The direction projected onto the road plane, or left as it is on a vertical wall.</summary>
    private static Vector3 OnRoad(Vector3 direction, Vector3 normal)
    {
        var projected = direction - normal * Scalar.Dot(direction, normal);
        var length = MathF.Sqrt(Scalar.Dot(projected, projected));
        return length > 1e-4f ? projected / length : direction;
    }

    /// <summary>The wheel as drawing shows it, on the body's drawn pose.</summary>
    private static void PlaceWheel(PhysicsWheel wheel, Vector3 bodyPosition, Quaternion bodyRotation, float alpha)
    {
        var state = wheel.State;
        state.RenderExtension = state.PreviousExtension + (state.Extension - state.PreviousExtension) * alpha;
        state.RenderSpin = state.PreviousSpinAngle + (state.SpinAngle - state.PreviousSpinAngle) * alpha;
        // Drawing reads the transform each frame anyway: a wheel moved by code is taken up here for the next steps.
        state.LocalMount = state.Mount.Position;
        var local = state.LocalMount - new Vector3(0, state.RenderExtension, 0);
        wheel.RenderPosition = bodyPosition + Vector3.Transform(local, bodyRotation);
        var steer = Quaternion.CreateFromAxisAngle(new Vector3(0, 1, 0), wheel.SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, state.RenderSpin);
        wheel.RenderRotation = Quaternion.Normalize(bodyRotation * steer * spin);
    }

    /// <summary>The impulse the wheels of one body add up to, about its centre of mass.</summary>
    private struct Push
    {
        public Vector3 Linear;
        public Vector3 Angular;
    }
}

/// <summary>A body's pose, motion and mass at the start of a step, read once for all its wheels.</summary>
internal readonly struct BodyMotionState
{
    public BodyMotionState(JBody body, int wheels)
    {
        ref readonly var data = ref body.Data;
        Center = data.Position.ToHost();
        Velocity = data.Velocity.ToHost();
        AngularVelocity = data.AngularVelocity.ToHost();
        // The body's axes in the world, read off its rotation matrix once for all its wheels.
        var turn = Matrix4x4.CreateFromQuaternion(data.Orientation.ToHost());
        Right = new Vector3(turn.M11, turn.M12, turn.M13);
        Up = new Vector3(turn.M21, turn.M22, turn.M23);
        Forward = new Vector3(turn.M31, turn.M32, turn.M33);
        Down = -Up;
        InverseMass = 1f / body.Mass;
        _inverseInertia = data.InverseInertiaWorld;
        Wheels = wheels;
    }

    public readonly Vector3 Center;
    public readonly Vector3 Velocity;
    public readonly Vector3 AngularVelocity;
    public readonly Vector3 Right;
    public readonly Vector3 Up;
    public readonly Vector3 Forward;
    public readonly Vector3 Down;
    public readonly float InverseMass;
    public readonly int Wheels;
    private readonly JSymmetricMatrix _inverseInertia;

    /// <summary>A direction or offset in body space, turned into the world.</summary>
    public Vector3 Turn(Vector3 local) => Right * local.X + Up * local.Y + Forward * local.Z;

    /// <summary>Angular velocity change from an angular impulse.</summary>
    public Vector3 TurnBy(Vector3 angularImpulse) => JVector.Transform(angularImpulse.ToJ(), _inverseInertia).ToHost();

    /// <summary>How much the velocity at a point changes along a direction per unit impulse there.</summary>
    public float InverseMassAt(Vector3 arm, Vector3 direction)
    {
        var turn = Vector3.Cross(arm, direction);
        return InverseMass + Scalar.Dot(TurnBy(turn), turn);
    }
}
