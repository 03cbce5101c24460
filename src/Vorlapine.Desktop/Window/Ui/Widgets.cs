/*
 * Draws a button from its box and state and keeps nothing between calls. Click tests are the
 * caller's work, with the same box.
 */
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>Plain drawn controls shared by the layers.</summary>
internal static class Widgets
{
    /// <summary>The ring around the button the keyboard's Enter would press.</summary>
    public static readonly Color FocusRing = new(255, 214, 64, 255);

    public static void Button(TextPainter text, Utf8Text label, Rectangle box, bool hover, Color fill, float fontSize, bool focused = false)
    {
        var colour = hover || focused ? Brighten(fill) : fill;
        // The shadow goes first so the fill covers all but its edge, 2 pixels right and 3 down;
        // these offsets do not scale with the layout.
        Raylib.DrawRectangleRounded(new Rectangle(box.X + 2, box.Y + 3, box.Width, box.Height), 0.3f, 6, new Color(0, 0, 0, 70));
        Raylib.DrawRectangleRounded(box, 0.3f, 6, colour);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 6, 1.5f, new Color(255, 255, 255, 90));
        if (focused)
        {
            var ring = new Rectangle(box.X - 4, box.Y - 4, box.Width + 8, box.Height + 8);
            Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 6, 3f, FocusRing);
        }
        text.DrawCentred(label, box, fontSize, Color.White);
    }

    /// <summary>
    /// Clamps before the cast, since a byte would wrap: 250 + 28 = 278 would become 22. Alpha stays
    /// as it is.
    /// </summary>
    public static Color Brighten(Color c) =>
        new((byte)Math.Min(255, c.R + 28), (byte)Math.Min(255, c.G + 28), (byte)Math.Min(255, c.B + 28), c.A);
}
