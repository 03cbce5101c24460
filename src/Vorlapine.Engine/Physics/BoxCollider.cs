using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorlapine.Engine.Physics;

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
