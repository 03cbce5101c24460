/*
 * Supplies a box's engine shape, mass data and size problems to the collider base. All but
 * CheckSizes work on the size after scaling, so the shape, its inertia and the messages agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

/// <summary>A box of full extents <see cref="Size"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        // One side out of range gives null and no shape at all.
        var size = Scaled(scale);
        return Fits(size.X) && Fits(size.Y) && Fits(size.Z) ? new BoxShape(size.ToJ()) : null;
    }

    internal override (float Volume, Vector3 UnitInertia) MassShape(Vector3 scale)
    {
        var s = Scaled(scale);
        // Each axis takes the squares of the other two sides: a 2 × 1 × 4 box has volume 8 and
        // unit inertia (17, 20, 5) / 12.
        return (s.X * s.Y * s.Z, new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) / 12f);
    }

    // A mirrored box is the same box.
    private Vector3 Scaled(Vector3 scale) => Size * Vector3.Abs(scale);

    protected override IEnumerable<(string Field, string Problem)> CheckSizes()
    {
        if (!Positive(Size.X) || !Positive(Size.Y) || !Positive(Size.Z)) yield return (nameof(Size), SizeProblem("metres on every axis"));
    }

    protected override IEnumerable<(string Field, string Problem)> CheckScaled(Vector3 scale)
    {
        var size = Scaled(scale);
        if (!Fits(size.X) || !Fits(size.Y) || !Fits(size.Z))
            yield return (nameof(Size), ScaledProblem(" on every axis", $"[{Text(size.X)}, {Text(size.Y)}, {Text(size.Z)}]"));
    }
}
