using System.Numerics;
using Raylib_cs;

namespace Vorlapine.Desktop.Window.Ui;

/// <summary>Draws cached UTF-8 texts with the window's font.</summary>
internal sealed unsafe class TextPainter
{
    private readonly Font _font;

    public TextPainter(Font font) => _font = font;

    public Font Font => _font;

    public void Draw(Utf8Text text, float x, float y, float size, Color color)
    {
        if (text.IsEmpty) return;
        // Pins the array so the garbage collector cannot move it during the call. No length is
        // passed: the native side reads up to the terminating zero.
        fixed (byte* bytes = text.Bytes)
            Raylib.DrawTextEx(_font, (sbyte*)bytes, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color);
    }

    public Vector2 Measure(Utf8Text text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        fixed (byte* bytes = text.Bytes)
            return Raylib.MeasureTextEx(_font, (sbyte*)bytes, size, Spacing(size));
    }

    /// <summary>The least size a text is shrunk to so that it fits its box, pixels: below it text is no longer legible.</summary>
    public const float SmallestFitted = 12f;

    /// <summary>Draws the text centred in the rectangle, smaller if it is wider than the rectangle (but not below the legible least).</summary>
    public void DrawCentred(Utf8Text text, Rectangle box, float size, Color color)
    {
        var measured = Measure(text, size);
        if (measured.X > box.Width && size > SmallestFitted)
        {
            size = MathF.Max(SmallestFitted, size * box.Width / measured.X);
            measured = Measure(text, size);
        }
        Draw(text, box.X + (box.Width - measured.X) / 2, box.Y + (box.Height - measured.Y) / 2, size, color);
    }

    private static float Spacing(float size) => size / 40f;
}
