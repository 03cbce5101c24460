using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorlapine.Engine.Scenes;
using Vorlapine.Game.Platform;

namespace Vorlapine.Engine.Physics;

/// <summary>
/// A shape of a scene object. It belongs to the rigid body on the same object; without one, the object is a
/// static obstacle. A trigger pushes nothing and reports overlaps as enter, stay and exit contacts.
/// Sizes are read when the body is built (start, reactivation, a change of the body's settings).
/// </summary>
public abstract class Collider : Component, ICollider, IStartHook, ISceneValidated
{
    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center;

    public bool IsTrigger;

    bool ICollider.IsTrigger => IsTrigger;

    /// <summary>The live shape while the body exists; null otherwise.</summary>
    internal RigidBodyShape? Shape;

    /// <summary>The trigger flag the live shape was built with: the contact filter reads this, never the field.</summary>
    internal bool BuiltAsTrigger;

    /// <summary>Stable order of this collider in its world, for deterministic contact order.</summary>
    internal int Id;

    public void OnStart() => PhysicsWorld.Of(this)?.Attach(this);

    /// <summary>The engine shape at the object's scale, centred on its own origin; null when the sizes are unusable.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Volume and inertia per unit mass about the shape's own centre, at the object's scale.</summary>
    internal abstract (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale);

    protected abstract IEnumerable<(string Field, string Problem)> CheckSizes();

    IEnumerable<(string Field, string Problem)> ISceneValidated.Validate()
    {
        if (!Center.IsFinite()) yield return (nameof(Center), "must be finite numbers");
        foreach (var problem in CheckSizes()) yield return problem;
    }

    internal IEnumerable<(string Field, string Problem)> Problems() => ((ISceneValidated)this).Validate();

    protected static bool Positive(float value) => float.IsFinite(value) && value > 0;

    protected static string SizeProblem(string unit) => $"must be a positive, finite size in {unit}";
}

/// <summary>A box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var size = Size * scale;
        return Positive(size.X) && Positive(size.Y) && Positive(size.Z) ? new BoxShape(size.ToJ()) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        var s = Size * scale;
        return (s.X * s.Y * s.Z, new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) / 12f);
    }

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Size.X) || !Positive(Size.Y) || !Positive(Size.Z)) yield return (nameof(Size), SizeProblem("metres on every axis"));
    }
}

/// <summary>A ball of <see cref="Radius"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var radius = Radius * MaxAbs(scale);
        return Positive(radius) ? new SphereShape(radius) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        var r = Radius * MaxAbs(scale);
        return (4f / 3f * MathF.PI * r * r * r, new Vector3(0.4f * r * r));
    }

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Radius)) yield return (nameof(Radius), SizeProblem("metres"));
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>A capsule standing on the local y axis; <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        return Positive(radius) && Positive(height) && height >= 2 * radius ? new CapsuleShape(radius, height - 2 * radius) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        // Close enough for handling: the cylinder that encloses it.
        var (r, h) = Scaled(scale);
        return (MathF.PI * r * r * h, new Vector3((3 * r * r + h * h) / 12f, r * r / 2f, (3 * r * r + h * h) / 12f));
    }

    private (float Radius, float Height) Scaled(Vector3 scale) =>
        (Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), Height * MathF.Abs(scale.Y));

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Radius)) yield return (nameof(Radius), SizeProblem("metres"));
        if (!Positive(Height)) yield return (nameof(Height), SizeProblem("metres"));
        else if (Positive(Radius) && Height < 2 * Radius) yield return (nameof(Height), "must be at least twice the radius (it includes both caps)");
    }
}

/// <summary>A cylinder standing on the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 1f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        return Positive(radius) && Positive(height) ? new CylinderShape(height, radius) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return (MathF.PI * r * r * h, new Vector3((3 * r * r + h * h) / 12f, r * r / 2f, (3 * r * r + h * h) / 12f));
    }

    private (float Radius, float Height) Scaled(Vector3 scale) =>
        (Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)), Height * MathF.Abs(scale.Y));

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Radius)) yield return (nameof(Radius), SizeProblem("metres"));
        if (!Positive(Height)) yield return (nameof(Height), SizeProblem("metres"));
    }
}
