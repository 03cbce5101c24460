/*
 * Turns a scene object's settings, colliders and pose, gathered in a BodyEntry, into a body of the
 * physics engine. PrepareBodies calls Build when an entry is dirty or SettingsChanged finds a
 * difference; Build drops the old body, replaces values the engine cannot hold, mounts the shapes
 * and sets mass and motion. It ends by noting on the entry what it built from and where, which
 * later steps need to spot changes and to convert between the object's origin and the centre of
 * mass.
 */
using System.Globalization;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlapine.Game.Platform.Engine;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Makes the engine body anew from the object's components and pose; velocity carries over.</summary>
    private void Build(BodyEntry entry, float step)
    {
        // Cleared before the early returns, so an object with nothing to simulate is not tried
        // again each step.
        entry.Dirty = false;
        RemoveBody(entry);
        var sceneObject = entry.Object;
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var settings = entry.Settings is { IsAlive: true } s ? s : null;
        if (settings is null && entry.Colliders.Count == 0) return;

        var transform = sceneObject.Transform;
        var position = transform.WorldPosition;
        var rotation = Quaternion.Normalize(transform.WorldRotation);
        if (!position.IsFinite() || !rotation.IsFinite())
        {
            // Tried again every step until the pose is usable; said once.
            entry.Dirty = true;
            if (!entry.PoseWarned)
                _log.Error($"'{sceneObject.Path}' has a position or rotation that is not finite, so it takes no part in the physics: give it finite values.");
            entry.PoseWarned = true;
            return;
        }
        entry.PoseWarned = false;
        var scale = WorldScale(transform);
        var motion = entry.Motion;
        var mass = settings?.Mass ?? 0f;
        // A dynamic mass of -5 or NaN becomes 1 kg here; a positive one beyond the limits is
        // clamped to the nearer limit below. Other motions do not use the mass.
        if (motion == BodyMotion.Dynamic && (!float.IsFinite(mass) || mass <= 0))
        {
            _log.Error($"RigidBody on '{sceneObject.Path}': Mass {mass} is not a positive number of kilograms; simulating 1 kg. Set Mass above 0.");
            mass = 1f;
        }
        else if (motion == BodyMotion.Dynamic && !PhysicsLimits.Mass.Holds(mass))
        {
            var held = Math.Clamp(mass, PhysicsLimits.Mass.Min, PhysicsLimits.Mass.Max);
            _log.Error(string.Create(CultureInfo.InvariantCulture,
                $"RigidBody on '{sceneObject.Path}': Mass {mass} kg is outside what the physics can hold; simulating {held} kg. Set Mass {PhysicsLimits.Mass}."));
            mass = held;
        }
        var centerOfMass = settings?.CenterOfMass ?? Vector3.Zero;
        if (!RigidBody.InRange(centerOfMass))
        {
            if (centerOfMass.IsFinite())
                _log.Error($"RigidBody on '{sceneObject.Path}': CenterOfMass {centerOfMass} is too far out; using the object's origin. Set it {PhysicsLimits.CenterOfMass} on every axis.");
            centerOfMass = Vector3.Zero;
        }

        var body = _engine.CreateRigidBody();
        // The engine body sits at the centre of mass, not at the object's origin, so the shapes
        // are shifted back by as much. For an unrotated object at the origin with a centre of mass
        // of (0, -0.5, 0), the body lies at (0, -0.5, 0) and a collider centred on the object gets
        // the offset (0, 0.5, 0).
        body.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        foreach (var collider in entry.Colliders)
        {
            var core = collider.CreateShape(scale);
            if (core is null || !collider.Center.IsFinite())
            {
                _log.Error($"{collider.GetType().Name} on '{sceneObject.Path}' has an unusable size or centre and takes no part: {Describe(collider, scale)}.");
                continue;
            }
            var offset = collider.BodyLocalCenter(scale) - centerOfMass;
            var shape = collider.MountRotation != Quaternion.Identity
                ? new TransformedShape(core, offset.ToJ(), JMatrix.CreateFromQuaternion(collider.MountRotation.ToJ()))
                : offset == Vector3.Zero ? core : new TransformedShape(core, offset.ToJ());
            // Preserve keeps the engine from working out the mass from each shape, which would
            // count triggers as well; a dynamic body gets its mass and inertia once, after the
            // loop.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            collider.BuiltAsTrigger = collider.IsTrigger;
            _shapes.Add(shape, collider);
        }
        body.Tag = entry;
        // A body the step has stopped stays static, whatever its settings say.
        var simulated = entry.Stopped ? BodyMotion.Static : motion;
        body.MotionType = simulated switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (simulated == BodyMotion.Dynamic) body.SetMassInertia(Inertia(entry, scale, mass), mass);
        if (settings is not null)
        {
            body.AffectedByGravity = settings.UseGravity;
            body.Friction = float.IsFinite(settings.Friction) ? MathF.Max(0, settings.Friction) : 0.5f;
            body.Restitution = float.IsFinite(settings.Restitution) ? Math.Clamp(settings.Restitution, 0, 1) : 0f;
            body.Damping = (PerStep(settings.LinearDrag, step), PerStep(settings.AngularDrag, step));
            // A new body starts at rest, so the velocity has to be handed over from the settings.
            if (simulated != BodyMotion.Static) body.Velocity = settings.PendingVelocity.ToJ();
        }

        entry.Body = body;
        entry.NeverSleeps = false;
        foreach (var wheel in entry.Wheels) wheel.State.LocalMount = wheel.State.Mount.Position;
        entry.HasTriggers = entry.Colliders.Exists(c => c.Shape is not null && c.BuiltAsTrigger);
        entry.AppliedMotion = motion;
        // The values as set, not as corrected: with Mass -5 simulated as 1 kg, comparing against 1
        // would rebuild the body and log the error every step.
        entry.SetMass = settings?.Mass ?? 0f;
        entry.SetCenterOfMass = settings?.CenterOfMass ?? Vector3.Zero;
        entry.AppliedCenterOfMass = centerOfMass;
        // Both poses start equal, so Interpolate does not sweep the object in from where the old
        // body was.
        entry.Position = entry.PreviousPosition = position;
        entry.Rotation = entry.PreviousRotation = rotation;
        // FollowMovedTransform compares against these local values; left stale, they would look
        // like a move by other code.
        entry.WrittenPosition = transform.Position;
        entry.WrittenRotation = transform.Rotation;
        if (settings is not null)
        {
            settings.RenderPosition = position;
            settings.RenderRotation = rotation;
        }
    }

    /// <summary>True when the settings the engine body was built from have changed since (NaN counts as equal to NaN).</summary>
    private static bool SettingsChanged(BodyEntry entry) =>
        entry.Settings is { } settings &&
        (settings.Motion != entry.AppliedMotion || !settings.Mass.Equals(entry.SetMass) || !Same(settings.CenterOfMass, entry.SetCenterOfMass));

    /// <summary>
    /// The == operator is false for NaN, which would rebuild the body every step for as long as a
    /// NaN is set.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z);

    /// <summary>The inertia of the body's solid shapes; a ball's instead, with an error line, when the engine could not hold it.</summary>
    private JSymmetricMatrix Inertia(BodyEntry entry, Vector3 scale, float mass)
    {
        // Reads each collider's Shape, so it must run after Build has mounted them; rejected
        // colliders and triggers add no inertia.
        var inertia = BodyInertia.Of(entry.Colliders.Where(c => c.Shape is not null && !c.IsTrigger), scale, mass);
        if (BodyInertia.Unusable(inertia) is not { } moments) return inertia;
        _log.Error($"RigidBody on '{entry.Object.Path}': its Mass and colliders give moments of inertia of {moments}, where they must be {PhysicsLimits.Inertia}; simulating it as a ball. Make the body lighter, or its colliders smaller or nearer to it.");
        return BodyInertia.Fallback(mass);
    }

    /// <summary>
    /// Turns a drag rate per second into the fraction of speed lost in one step: a rate of 0.5 over
    /// 0.02 s gives about 0.00995. The exponential makes two half steps lose as much as one whole.
    /// Zero, negative and non-finite rates give no damping.
    /// </summary>
    private static float PerStep(float perSecond, float step) =>
        float.IsFinite(perSecond) && perSecond > 0 ? Math.Clamp(1f - MathF.Exp(-perSecond * step), 0f, 1f) : 0f;

    /// <summary>
    /// Multiplies the scales axis by axis up the parents, leaving their rotations out: (2, 1, 1)
    /// under (3, 1, 1) gives (6, 1, 1).
    /// </summary>
    private static Vector3 WorldScale(Transform transform)
    {
        var scale = transform.Scale;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent) scale *= parent.Scale;
        return scale;
    }

    private static string Describe(Collider collider, Vector3 scale)
    {
        var problems = collider.ProblemsAt(scale).Select(p => $"{p.Field} {p.Problem}").ToArray();
        return problems.Length > 0 ? string.Join("; ", problems) + ", fix it in the scene" : "the object's scale makes it empty, give the object a non-zero scale";
    }
}
