using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>
/// The sky behind the 3D scene: overhead blue at the top, paling to the horizon's haze where the horizon
/// lies for this camera, so the fogged far ground meets a sky of its own colour. The window is cleared to
/// the haze, so only the part above the horizon is filled (filling pixels costs on a software renderer).
/// </summary>
internal static class SkyBackdrop
{
    public static void Draw(int width, int height, in Camera3D camera)
    {
        var look = camera.Target - camera.Position;
        var level = new Vector2(look.X, look.Z).Length();
        var pitch = MathF.Atan2(-look.Y, MathF.Max(level, 1e-4f));
        var half = camera.FovY * (MathF.PI / 360f);
        var horizon = (int)(height * (0.5f - 0.5f * MathF.Tan(pitch) / MathF.Tan(half)));
        // Clear blue overhead, paling over a band just above the horizon. A camera looking steeply down
        // still gets the band's full height: the ground covers what lies below the horizon.
        var band = height * 3 / 10;
        horizon = Math.Clamp(horizon, band, height);
        // Opaque: blending would read every pixel back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, width, horizon - band, Palette.Sky);
        Raylib.DrawRectangleGradientV(0, horizon - band, width, band, Palette.Sky, Palette.Horizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
