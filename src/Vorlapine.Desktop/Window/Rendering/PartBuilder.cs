using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Turns an object's shapes into parts on the unit meshes, once, when its draw entry is built; also the
/// local bounding sphere that culling tests.
/// </summary>
internal sealed class PartBuilder(BatchSet batches)
{
    private static readonly Matrix4x4 CylinderToCentre = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public void AddShape(DrawEntry entry, in DrawnShape shape, Surface surface, bool castsShadow)
    {
        var at = Matrix4x4.CreateTranslation(shape.Centre);
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                Add(entry, MeshKind.Cube, shape.Colour, surface, castsShadow, Matrix4x4.CreateScale(shape.Size) * at);
                Bound(entry, shape.Centre, shape.Size.Length() / 2f);
                break;
            case ShapeKind.Sphere:
                Add(entry, MeshKind.Sphere, shape.Colour, surface, castsShadow, Matrix4x4.CreateScale(shape.Radius) * at);
                Bound(entry, shape.Centre, shape.Radius);
                break;
            case ShapeKind.Cylinder:
                Add(entry, MeshKind.Cylinder, shape.Colour, surface, castsShadow, Cylinder(shape.Radius, shape.Height) * at);
                Bound(entry, shape.Centre, new Vector2(shape.Radius, shape.Height / 2f).Length());
                break;
            default:
                {
                    // A capsule: a cylinder between two half-buried spheres.
                    var half = MathF.Max(0f, shape.Height / 2f - shape.Radius);
                    var ball = Matrix4x4.CreateScale(shape.Radius);
                    if (half > 0f) Add(entry, MeshKind.Cylinder, shape.Colour, surface, castsShadow, Cylinder(shape.Radius, half * 2f) * at);
                    Add(entry, MeshKind.Sphere, shape.Colour, surface, castsShadow, ball * Matrix4x4.CreateTranslation(shape.Centre + new Vector3(0, half, 0)));
                    Add(entry, MeshKind.Sphere, shape.Colour, surface, castsShadow, ball * Matrix4x4.CreateTranslation(shape.Centre - new Vector3(0, half, 0)));
                    Bound(entry, shape.Centre, half + shape.Radius);
                    break;
                }
        }
    }

    /// <summary>A box of the object's own size: objects that carry only geometry.</summary>
    public void AddFallback(DrawEntry entry, Color colour, bool castsShadow)
    {
        Add(entry, MeshKind.Cube, colour, Surface.Solid, castsShadow, Matrix4x4.Identity);
        Bound(entry, Vector3.Zero, MathF.Sqrt(3f) / 2f);
    }

    /// <summary>A tyre round the local x axis with two crossed spokes, in the wheel's own space.</summary>
    public void AddWheel(DrawEntry entry, float radius, float width)
    {
        var tyre = Cylinder(radius, width) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        Add(entry, MeshKind.Cylinder, Palette.Tyre, Surface.Solid, true, tyre);
        var spoke = Matrix4x4.CreateScale(width * 1.08f, radius * 1.7f, radius * 0.22f);
        Add(entry, MeshKind.Cube, Palette.Hub, Surface.Solid, false, spoke);
        Add(entry, MeshKind.Cube, Palette.Hub, Surface.Solid, false, spoke * Matrix4x4.CreateRotationX(MathF.PI / 2f));
        Bound(entry, Vector3.Zero, MathF.Max(radius, width));
    }

    public static Matrix4x4 Cylinder(float radius, float height) => CylinderToCentre * Matrix4x4.CreateScale(radius, height, radius);

    public void Add(DrawEntry entry, MeshKind mesh, Color colour, Surface surface, bool castsShadow, in Matrix4x4 local)
    {
        // The unit meshes: a cube and a sphere round the origin, a cylinder standing on it, 1 high.
        var (centre, radius) = mesh switch
        {
            MeshKind.Cube => (Vector3.Zero, MathF.Sqrt(3f) / 2f),
            MeshKind.Sphere => (Vector3.Zero, 1f),
            _ => (new Vector3(0f, 0.5f, 0f), MathF.Sqrt(1.25f)),
        };
        var scale = MathF.Max(new Vector3(local.M11, local.M12, local.M13).Length(), MathF.Max(new Vector3(local.M21, local.M22, local.M23).Length(), new Vector3(local.M31, local.M32, local.M33).Length()));
        var batch = batches.For(mesh, surface, castsShadow && surface != Surface.Glass);
        entry.Parts.Add(new DrawPart(batch, colour, local, Vector3.Transform(centre, local), radius * scale));
    }

    /// <summary>A solid box of this size around a local centre.</summary>
    public void Box(DrawEntry entry, Color colour, Vector3 size, Vector3 centre, bool castsShadow = true)
    {
        Add(entry, MeshKind.Cube, colour, Surface.Solid, castsShadow, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre));
        Bound(entry, centre, size.Length() / 2f);
    }

    /// <summary>Grows the entry's bounding sphere to hold another one.</summary>
    public static void Bound(DrawEntry entry, Vector3 centre, float radius)
    {
        if (entry.BoundRadius <= 0f)
        {
            (entry.BoundCentre, entry.BoundRadius) = (centre, radius);
            return;
        }
        var apart = Vector3.Distance(entry.BoundCentre, centre);
        if (apart + radius <= entry.BoundRadius) return;
        if (apart + entry.BoundRadius <= radius)
        {
            (entry.BoundCentre, entry.BoundRadius) = (centre, radius);
            return;
        }
        var grown = (apart + entry.BoundRadius + radius) / 2f;
        entry.BoundCentre += (centre - entry.BoundCentre) * ((grown - entry.BoundRadius) / apart);
        entry.BoundRadius = grown;
    }
}
