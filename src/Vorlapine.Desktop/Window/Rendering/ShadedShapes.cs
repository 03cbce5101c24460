using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>Shapes drawn with a fixed sun: each face shaded by its normal, computed on the CPU, no shader.</summary>
internal static class ShadedShapes
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, 1f, -0.3f));

    /// <summary>A box of the given size around a local centre, placed by a game-space world matrix.</summary>
    public static void Box(in Matrix4x4 world, Vector3 centre, Vector3 size, Color colour)
    {
        var h = size * 0.5f;
        Span<Vector3> corner = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            corner[i] = ViewSpace.From(Vector3.Transform(local, world));
        }
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.Begin((int)DrawMode.Quads);
        Face(corner, 1, 3, 7, 5, Vector3.UnitX, world, colour);
        Face(corner, 0, 4, 6, 2, -Vector3.UnitX, world, colour);
        Face(corner, 2, 6, 7, 3, new Vector3(0, 1, 0), world, colour);
        Face(corner, 0, 1, 5, 4, -new Vector3(0, 1, 0), world, colour);
        Face(corner, 4, 5, 7, 6, Vector3.UnitZ, world, colour);
        Face(corner, 0, 2, 3, 1, -Vector3.UnitZ, world, colour);
        Rlgl.End();
    }

    private static void Face(Span<Vector3> corner, int a, int b, int c, int d, Vector3 localNormal, in Matrix4x4 world, Color colour)
    {
        var normal = Vector3.TransformNormal(localNormal, world);
        var length = normal.Length();
        var lit = length > 1e-6f ? 0.5f + 0.5f * MathF.Max(0f, Vector3.Dot(normal / length, Sun)) : 0.75f;
        Rlgl.Color4ub((byte)(colour.R * lit), (byte)(colour.G * lit), (byte)(colour.B * lit), colour.A);
        Vertex(corner[a]);
        Vertex(corner[b]);
        Vertex(corner[c]);
        Vertex(corner[d]);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>Brightness a shape gets from the sun along one direction (for round shapes drawn flat).</summary>
    public static Color Lit(Color colour, float amount) =>
        new((byte)(colour.R * amount), (byte)(colour.G * amount), (byte)(colour.B * amount), colour.A);
}
