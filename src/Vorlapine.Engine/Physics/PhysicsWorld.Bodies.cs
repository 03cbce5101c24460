using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Makes the engine body anew from the object's components and pose; velocity carries over.</summary>
    private void Build(BodyEntry entry, float step)
    {
        entry.Dirty = false;
        RemoveBody(entry);
        var sceneObject = entry.Object;
        if (!sceneObject.IsAlive || !sceneObject.ActiveInHierarchy) return;
        var settings = entry.Settings is { IsAlive: true } s ? s : null;
        if (settings is null && entry.Colliders.Count == 0) return;

        var transform = sceneObject.Transform;
        var position = transform.WorldPosition;
        var rotation = Quaternion.Normalize(transform.WorldRotation);
        var scale = WorldScale(transform);
        var motion = entry.Motion;
        var mass = settings?.Mass ?? 0f;
        if (motion == BodyMotion.Dynamic && (!float.IsFinite(mass) || mass <= 0))
        {
            _log.Error($"RigidBody on '{sceneObject.Path}': Mass {mass} is not a positive number of kilograms; simulating 1 kg. Set Mass above 0.");
            mass = 1f;
        }
        var centerOfMass = settings?.CenterOfMass ?? Vector3.Zero;
        if (!centerOfMass.IsFinite()) centerOfMass = Vector3.Zero;

        var body = _engine.CreateRigidBody();
        body.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        foreach (var collider in entry.Colliders)
        {
            var core = collider.CreateShape(scale);
            if (core is null || !collider.Center.IsFinite())
            {
                _log.Error($"{collider.GetType().Name} on '{sceneObject.Path}' has an unusable size or centre and takes no part: {Describe(collider)}.");
                continue;
            }
            var offset = collider.Center * scale - centerOfMass;
            var shape = offset == Vector3.Zero ? core : new TransformedShape(core, offset.ToJ());
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.Shape = shape;
            collider.BuiltAsTrigger = collider.IsTrigger;
            _shapes.Add(shape, collider);
        }
        body.Tag = entry;
        body.MotionType = motion switch
        {
            BodyMotion.Static => MotionType.Static,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (motion == BodyMotion.Dynamic) body.SetMassInertia(Inertia(entry, scale, mass), mass);
        if (settings is not null)
        {
            body.AffectedByGravity = settings.UseGravity;
            body.Friction = float.IsFinite(settings.Friction) ? MathF.Max(0, settings.Friction) : 0.5f;
            body.Restitution = float.IsFinite(settings.Restitution) ? Math.Clamp(settings.Restitution, 0, 1) : 0f;
            body.Damping = (PerStep(settings.LinearDrag, step), PerStep(settings.AngularDrag, step));
            if (motion != BodyMotion.Static) body.Velocity = settings.PendingVelocity.ToJ();
        }

        entry.Body = body;
        entry.NeverSleeps = false;
        entry.HasTriggers = entry.Colliders.Exists(c => c.Shape is not null && c.BuiltAsTrigger);
        entry.AppliedMotion = motion;
        entry.AppliedMass = settings?.Mass ?? 0f;
        entry.AppliedCenterOfMass = centerOfMass;
        entry.Position = entry.PreviousPosition = position;
        entry.Rotation = entry.PreviousRotation = rotation;
        entry.WrittenPosition = transform.Position;
        entry.WrittenRotation = transform.Rotation;
        if (settings is not null)
        {
            settings.RenderPosition = position;
            settings.RenderRotation = rotation;
        }
    }

    /// <summary>True when the settings the engine body was built from have changed since.</summary>
    private static bool SettingsChanged(BodyEntry entry) =>
        entry.Settings is { } settings &&
        (settings.Motion != entry.AppliedMotion || settings.Mass != entry.AppliedMass || settings.CenterOfMass != entry.AppliedCenterOfMass);

    /// <summary>
    /// Inertia of the solid colliders at uniform density about their common centroid, scaled to the body's mass.
    /// A centre of mass moved away from the shapes acts as ballast: it does not change the inertia.
    /// </summary>
    private static JSymmetricMatrix Inertia(BodyEntry entry, Vector3 scale, float mass)
    {
        float total = 0;
        var centroid = Vector3.Zero;
        foreach (var collider in entry.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is null) continue;
            var (volume, _) = collider.MassShape(scale);
            total += volume;
            centroid += collider.Center * scale * volume;
        }
        if (!(total > 0)) return JSymmetricMatrix.CreateScale(new JVector(0.1f * mass));
        centroid /= total;
        float xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        foreach (var collider in entry.Colliders)
        {
            if (collider.IsTrigger || collider.Shape is null) continue;
            var (volume, unit) = collider.MassShape(scale);
            var m = mass * volume / total;
            var d = collider.Center * scale - centroid;
            xx += m * (unit.X + d.Y * d.Y + d.Z * d.Z);
            yy += m * (unit.Y + d.X * d.X + d.Z * d.Z);
            zz += m * (unit.Z + d.X * d.X + d.Y * d.Y);
            xy -= m * d.X * d.Y;
            xz -= m * d.X * d.Z;
            yz -= m * d.Y * d.Z;
        }
        return new JSymmetricMatrix(xx, xy, xz, yy, yz, zz);
    }

    private static float PerStep(float perSecond, float step) =>
        float.IsFinite(perSecond) && perSecond > 0 ? Math.Clamp(1f - MathF.Exp(-perSecond * step), 0f, 1f) : 0f;

    private static Vector3 WorldScale(Transform transform)
    {
        var scale = transform.Scale;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent) scale *= parent.Scale;
        return scale;
    }

    private static string Describe(Collider collider)
    {
        var problems = collider.Problems().Select(p => $"{p.Field} {p.Problem}").ToArray();
        return problems.Length > 0 ? string.Join("; ", problems) + ", fix it in the scene" : "the object's scale makes it empty, give the object a non-zero scale";
    }
}
