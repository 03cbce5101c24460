using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>How a drawn object moves on its own each frame, on top of its pose.</summary>
internal enum Motion
{
    None,

    /// <summary>A pickup: turns about its up axis and bobs.</summary>
    SpinAndBob,
}

/// <summary>
/// The game's look for the objects a player knows: pickups as spinning coins, the finish as an arch with a
/// chequered banner, walls with a kerb along their foot, the car with bumpers and lights. Everything else
/// is drawn as its colliders.
/// </summary>
internal static class Models
{
    private const float KerbHeight = 0.3f;

    /// <summary>Builds a model in place of the colliders; false leaves the entry to draw its shapes.</summary>
    public static bool TryReplace(DrawEntry entry, PartBuilder parts)
    {
        if (entry.IsPickup && entry.Shapes.Count > 0)
        {
            Coin(entry, parts, entry.Shapes[0]);
            return true;
        }
        if (entry.IsFinish && FirstBox(entry) is { } gate)
        {
            Arch(entry, parts, gate);
            return true;
        }
        return false;
    }

    /// <summary>Adds what a model has beside its colliders (kerbs, bumpers and lights).</summary>
    public static void Dress(DrawEntry entry, PartBuilder parts)
    {
        var sceneObject = entry.Object;
        if (FirstBox(entry) is not { } box) return;
        if (sceneObject.Name.Contains("Wall", StringComparison.OrdinalIgnoreCase)) Kerb(entry, parts, box);
        else if (entry.IsCar && entry.WheelBody is null && !entry.IsCabin) CarBody(entry, parts, box);
    }

    public static DrawnShape? FirstBox(DrawEntry entry)
    {
        foreach (var shape in entry.Shapes)
            if (shape.Kind == ShapeKind.Box) return shape;
        return null;
    }

    private static void Coin(DrawEntry entry, PartBuilder parts, in DrawnShape shape)
    {
        // Upright: the disc's axis along local z, so the turn about up shows its face and its edge in turn.
        var radius = shape.Kind == ShapeKind.Box ? MathF.Min(shape.Size.X, shape.Size.Y) / 2f : shape.Radius;
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(shape.Centre);
        parts.Add(entry, MeshKind.Cylinder, Palette.Coin, Surface.Solid, true, PartBuilder.Cylinder(radius, radius * 0.28f) * upright);
        parts.Add(entry, MeshKind.Cylinder, Palette.CoinFace, Surface.Solid, false, PartBuilder.Cylinder(radius * 0.62f, radius * 0.36f) * upright);
        PartBuilder.Bound(entry, shape.Centre, radius * 1.3f);
        entry.Motion = Motion.SpinAndBob;
    }

    private static void Arch(DrawEntry entry, PartBuilder parts, in DrawnShape gate)
    {
        var size = gate.Size;
        var (post, bottom, height) = ArchFrame(gate);
        foreach (var side in new[] { -1f, 1f })
            parts.Box(entry, Palette.ArchPost, new Vector3(post, height, post), new Vector3(gate.Centre.X + side * (size.X / 2f + post / 2f), bottom + height / 2f, gate.Centre.Z));
        // The banner across the top: two rows of squares, alternating.
        // Twelve squares across at most this size; a wider gate gets more of them, as larger ones would hang
        // down to where the chase camera passes.
        const float largestSquare = 1.3f;
        var width = size.X + post * 2f;
        var columns = Math.Max(12, (int)MathF.Ceiling(width / largestSquare));
        var square = width / columns;
        for (var row = 0; row < 2; row++)
            for (var column = 0; column < columns; column++)
            {
                var colour = (row + column) % 2 == 0 ? Palette.BannerDark : Palette.KerbWhite;
                var centre = new Vector3(gate.Centre.X - width / 2f + square * (column + 0.5f), bottom + height - square * (row + 0.5f), gate.Centre.Z);
                parts.Box(entry, colour, new Vector3(square, square, post * 0.8f), centre);
            }
    }

    /// <summary>The arch's post width, the height its feet stand at and its height, round a gate's trigger box.</summary>
    public static (float Post, float Bottom, float Height) ArchFrame(in DrawnShape gate) =>
        // High enough that the chase camera passes under the banner.
        (MathF.Max(0.3f, gate.Size.X * 0.05f), gate.Centre.Y - gate.Size.Y / 2f, gate.Size.Y + 3.5f);

    /// <summary>One long block along the wall's foot; the shader paints it in red and white blocks.</summary>
    private static void Kerb(DrawEntry entry, PartBuilder parts, in DrawnShape wall)
    {
        var size = wall.Size;
        var alongX = size.X >= size.Z;
        var centre = new Vector3(wall.Centre.X, wall.Centre.Y - size.Y / 2f + KerbHeight / 2f, wall.Centre.Z);
        var blockSize = alongX ? new Vector3(size.X, KerbHeight, size.Z + 0.5f) : new Vector3(size.X + 0.5f, KerbHeight, size.Z);
        parts.Add(entry, MeshKind.Cube, Palette.KerbRed, Surface.Kerb, false, Matrix4x4.CreateScale(blockSize) * Matrix4x4.CreateTranslation(centre));
        PartBuilder.Bound(entry, centre, blockSize.Length() / 2f);
    }

    private static void CarBody(DrawEntry entry, PartBuilder parts, in DrawnShape body)
    {
        var size = body.Size;
        var front = body.Centre.Z + size.Z / 2f;
        var back = body.Centre.Z - size.Z / 2f;
        var low = body.Centre.Y - size.Y * 0.2f;
        var bumper = new Vector3(size.X * 1.04f, size.Y * 0.32f, 0.18f);
        parts.Box(entry, Palette.Bumper, bumper, new Vector3(body.Centre.X, low, front + 0.06f), castsShadow: false);
        parts.Box(entry, Palette.Bumper, bumper, new Vector3(body.Centre.X, low, back - 0.06f), castsShadow: false);
        var light = CarLamps.Size(size);
        foreach (var side in new[] { -1f, 1f })
        {
            parts.Box(entry, Palette.Headlight, light, CarLamps.Front(body.Centre, size, side), castsShadow: false);
            parts.Box(entry, Palette.Taillight, light, CarLamps.Back(body.Centre, size, side), castsShadow: false);
        }
    }
}
