using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Presentation;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// Faint lines on the ground around the player, so speed and turning read even on a plain floor. Kept
/// short-range and see-through: far lines would alias into a grey band at the horizon. Drawn only on the
/// ground itself, never beyond its edges; past them the land (drawn with the scene) runs on to the horizon.
/// </summary>
internal static class GroundGrid
{
    private const float Spacing = 4f;
    private const int HalfLines = 12;
    private const float Lift = 0.02f;
    public static void Draw(Vector3 around, in GroundBounds ground)
    {
        var cx = MathF.Round(around.X / Spacing) * Spacing;
        var cz = MathF.Round(around.Z / Spacing) * Spacing;
        var reach = HalfLines * Spacing;
        var minX = MathF.Max(cx - reach, ground.MinX);
        var maxX = MathF.Min(cx + reach, ground.MaxX);
        var minZ = MathF.Max(cz - reach, ground.MinZ);
        var maxZ = MathF.Min(cz + reach, ground.MaxZ);
        if (minX >= maxX || minZ >= maxZ) return;
        var y = ground.Top + Lift;
        Rlgl.CheckRenderBatchLimit((HalfLines * 2 + 1) * 4);
        Rlgl.Begin((int)DrawMode.Lines);
        Rlgl.Color4ub(255, 255, 255, 46);
        for (var i = -HalfLines; i <= HalfLines; i++)
        {
            var x = cx + i * Spacing;
            var z = cz + i * Spacing;
            if (x >= ground.MinX && x <= ground.MaxX) Line(new Vector3(x, y, minZ), new Vector3(x, y, maxZ));
            if (z >= ground.MinZ && z <= ground.MaxZ) Line(new Vector3(minX, y, z), new Vector3(maxX, y, z));
        }
        Rlgl.End();
    }

    private static void Line(Vector3 a, Vector3 b)
    {
        var from = ViewSpace.From(a);
        var to = ViewSpace.From(b);
        Rlgl.Vertex3f(from.X, from.Y, from.Z);
        Rlgl.Vertex3f(to.X, to.Y, to.Z);
    }
}
