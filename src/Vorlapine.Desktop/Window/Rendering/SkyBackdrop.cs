using Raylib_cs;

namespace Vorlapine.Desktop.Window.Rendering;

/// <summary>The sky behind the 3D scene: overhead blue at the top, paling to the horizon's haze, which the fog matches.</summary>
internal static class SkyBackdrop
{
    public static void Draw(int width, int height)
    {
        // Only the upper part: the window is cleared to the horizon's colour, and filling pixels costs.
        Raylib.DrawRectangleGradientV(0, 0, width, height * 11 / 20, Palette.Sky, Palette.Horizon);
    }
}
