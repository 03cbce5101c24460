/*
 * Supplies a capsule's engine shape, mass data and size problems to the collider base. CreateShape
 * and CheckScaled apply the same limits to the same scaled radius and height, so a refused shape
 * has a matching message; change them together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

/// <summary>A capsule standing on the local y axis; <see cref="Height"/> is the full height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        // The engine takes the length between the caps. The defaults give 2 - 2 * 0.5 = 1; at
        // scale (3, 1, 1) the radius is 1.5, and height 2 is under 3, so the result is null.
        return Fits(radius) && Fits(height) && height >= 2 * radius ? new CapsuleShape(radius, height - 2 * radius) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        // Close enough for handling: the cylinder that encloses it.
        var (r, h) = Scaled(scale);
        return CylinderMass(r, h);
    }

    private (float Radius, float Height) Scaled(Vector3 scale) => ScaledUpright(Radius, Height, scale);

    protected override IEnumerable<(string Field, string Problem)> CheckScaled(Vector3 scale)
    {
        var (radius, height) = Scaled(scale);
        foreach (var problem in UprightProblems(radius, height)) yield return problem;
        // Compared only when both sizes fit, so an out-of-range size is not reported twice.
        if (Fits(radius) && Fits(height) && height < 2 * radius)
            yield return (nameof(Height), $"must be at least twice the radius at the object's scale, its parents' included (there it is {Text(height)} m against a radius of {Text(radius)} m)");
    }

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Radius)) yield return (nameof(Radius), SizeProblem("metres"));
        if (!Positive(Height)) yield return (nameof(Height), SizeProblem("metres"));
        else if (Positive(Radius) && Height < 2 * Radius) yield return (nameof(Height), "must be at least twice the radius (it includes both caps)");
    }
}
