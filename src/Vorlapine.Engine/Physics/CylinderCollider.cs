/*
 * Supplies a cylinder's engine shape, mass data and size problems to the collider base, using the
 * scaling and inertia formulas shared by upright round shapes. Unlike a capsule, it puts no
 * condition on height against radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

/// <summary>A cylinder standing on the local y axis.</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 1f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        // The engine takes height first, then radius; both are floats, so swapped arguments would
        // still compile.
        return Fits(radius) && Fits(height) ? new CylinderShape(height, radius) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return CylinderMass(r, h);
    }

    private (float Radius, float Height) Scaled(Vector3 scale) => ScaledUpright(Radius, Height, scale);

    protected override IEnumerable<(string Field, string Problem)> CheckScaled(Vector3 scale)
    {
        // Scale (2, 3, 1) turns the defaults into radius 1 and height 3, the wider of x and z
        // counting.
        var (radius, height) = Scaled(scale);
        return UprightProblems(radius, height);
    }

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Radius)) yield return (nameof(Radius), SizeProblem("metres"));
        if (!Positive(Height)) yield return (nameof(Height), SizeProblem("metres"));
    }
}
