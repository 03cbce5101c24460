using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The sky behind the 3D scene: overhead blue, paling to the horizon's haze over a band just above where
/// the horizon lies for this camera, so the fogged far ground meets a sky of its own colour. The window is
/// cleared to the haze, so only the part above the horizon is filled, with a program that just passes the
/// vertices' colours on (raylib's own samples a texture for every pixel): filling pixels costs on a
/// software renderer.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Shader? _flat;

    /// <summary>Where the plain blue ends and the band paling to the haze begins, and the band's height, in pixels.</summary>
    public static (int Top, int Band) Layout(int height, in Camera3D camera)
    {
        var look = camera.Target - camera.Position;
        var level = new Vector2(look.X, look.Z).Length();
        var pitch = MathF.Atan2(-look.Y, MathF.Max(level, 1e-4f));
        var half = camera.FovY * (MathF.PI / 360f);
        var horizon = (int)(height * (0.5f - 0.5f * MathF.Tan(pitch) / MathF.Tan(half)));
        // A camera looking steeply down still gets the band's full height: the ground covers what lies
        // below the horizon.
        var band = height * 3 / 10;
        horizon = Math.Clamp(horizon, band, height);
        return (horizon - band, band);
    }

    /// <summary>Fills the sky above the horizon in the look's colours (the window is cleared to its horizon).</summary>
    public void Draw(int width, int height, in Camera3D camera, Sources.SceneLook look)
    {
        var (top, band) = Layout(height, camera);
        _flat ??= LoadFlat();
        var flat = _flat.Value;
        // Opaque: blending would read every pixel back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (flat.Id != 0) Raylib.BeginShaderMode(flat);
        Raylib.DrawRectangle(0, 0, width, top, look.Sky);
        Raylib.DrawRectangleGradientV(0, top, width, band, look.Sky, look.Horizon);
        if (flat.Id != 0) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The pass-through program; without GLSL 330 an empty one, and raylib's own draws the band.</summary>
    private static Shader LoadFlat()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() ? shader : default;
    }

    public void Dispose()
    {
        if (_flat is { Id: not 0 } flat) Raylib.UnloadShader(flat);
        _flat = null;
    }
}
