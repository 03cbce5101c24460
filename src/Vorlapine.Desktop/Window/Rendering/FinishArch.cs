using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>Two posts and a chequered beam round the finish gate's trigger, so the gate reads as a finish line.</summary>
internal static class FinishArch
{
    private const int Squares = 10;
    private const float Post = 0.5f;
    private static readonly Color PostColour = new(230, 230, 236, 255);
    private static readonly Color Dark = new(24, 24, 28, 255);
    private static readonly Color Light = new(248, 248, 250, 255);

    public static void Draw(in Matrix4x4 world, in DrawnShape gate)
    {
        var size = gate.Size;
        var bottom = gate.Centre.Y - size.Y / 2;
        var top = gate.Centre.Y + size.Y / 2;
        // High enough that the chase camera passes under the beam.
        var height = top - bottom + 3.5f;
        var half = size.X / 2 + Post / 2;
        var postCentreY = bottom + height / 2;
        ShadedShapes.Box(world, new Vector3(gate.Centre.X - half, postCentreY, gate.Centre.Z), new Vector3(Post, height, Post), PostColour);
        ShadedShapes.Box(world, new Vector3(gate.Centre.X + half, postCentreY, gate.Centre.Z), new Vector3(Post, height, Post), PostColour);
        // The beam: a row of squares, two rows deep, alternating.
        var width = (size.X + Post * 2) / Squares;
        var beamY = bottom + height - 0.5f;
        for (var i = 0; i < Squares; i++)
        {
            var x = gate.Centre.X - size.X / 2 - Post + width * (i + 0.5f);
            for (var row = 0; row < 2; row++)
            {
                var colour = ((i + row) & 1) == 0 ? Dark : Light;
                ShadedShapes.Box(world, new Vector3(x, beamY + (row - 0.5f) * 0.5f, gate.Centre.Z), new Vector3(width, 0.5f, 0.3f), colour);
            }
        }
    }
}
