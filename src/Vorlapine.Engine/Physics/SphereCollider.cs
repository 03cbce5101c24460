/*
 * Builds a ball's engine shape, mass figures and size checks; shape, mass and scaled check
 * multiply the radius by the same factor, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var radius = Radius * MaxAbs(scale);
        return Fits(radius) ? new SphereShape(radius) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        var r = Radius * MaxAbs(scale);
        // Inertia is per unit of mass, two fifths of r squared on each axis: r = 0.5 gives 0.1,
        // with volume about 0.524.
        return (4f / 3f * MathF.PI * r * r * r, new Vector3(0.4f * r * r));
    }

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Radius)) yield return (nameof(Radius), SizeProblem("metres"));
    }

    protected override IEnumerable<(string Field, string Problem)> CheckScaled(Vector3 scale)
    {
        var radius = Radius * MaxAbs(scale);
        if (!Fits(radius)) yield return (nameof(Radius), ScaledProblem("", Text(radius)));
    }

    /// <summary>
    /// A ball stays round under uneven scale, so the largest axis wins and mirroring drops out: (1,
    /// -3, 2) gives 3.
    /// </summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
