using System.Numerics;
using Raylib_cs;
using Vorlapine.Desktop.Window.Rendering;

namespace Vorlapine.Bench.Drawing;

/// <summary>
/// The scene's light worked out on the CPU, as an immediate-mode program would: the same sun and ambient
/// per vertex, fog by the square of the distance mixed into each vertex's colour, sent with the vertex.
/// </summary>
internal sealed class ImmediateLight
{
    public static readonly Vector3 Sun = ViewSpace.From(LitShader.SunInGame);
    private static readonly Vector3 Fog = Linear(Palette.Horizon);

    /// <summary>The camera, in the renderer's space, for this frame's fog.</summary>
    public Vector3 Eye { get; set; }

    public static Vector3 Linear(Color colour) => new(colour.R / 255f, colour.G / 255f, colour.B / 255f);

    /// <summary>A surface's colour under the sun and the sky, by its normal.</summary>
    public static Vector3 Lit(Vector3 colour, Vector3 normal) =>
        Vector3.Min(colour * (LitShader.Ambient + LitShader.SunColour * MathF.Max(Vector3.Dot(normal, Sun), 0f)), Vector3.One);

    /// <summary>The ground in the shade: ambient light only.</summary>
    public static Vector3 Shaded(Vector3 colour) => Vector3.Min(colour * LitShader.Ambient, Vector3.One);

    public void Vertex(Vector3 at, Vector3 shade, byte alpha)
    {
        var fog = Math.Clamp((at - Eye).LengthSquared() * LitProgram.FogDensity, 0f, 1f);
        var colour = Vector3.Lerp(shade, Fog, fog) * 255f + new Vector3(0.5f);
        Rlgl.Color4ub((byte)colour.X, (byte)colour.Y, (byte)colour.Z, alpha);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
