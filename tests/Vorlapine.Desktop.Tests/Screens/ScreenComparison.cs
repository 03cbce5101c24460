using Raylib_cs;
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Screens;

/// <summary>
/// Compares a picture with its reference cell by cell: the average colour of each 4 × 4 block, so that a pixel
/// or an edge rastered a little differently changes nothing, while a panel, a model, a title or a view that is
/// missing, added or moved changes many blocks at once.
/// </summary>
public static class ScreenComparison
{
    public const int Cell = 4;

    /// <summary>A block differs when one of its average channels moved more than this (of 255).</summary>
    public const int CellTolerance = 24;

    /// <summary>The share of blocks that may differ: noise stays far below it, any screen fault far above.</summary>
    public const double DifferingShare = 0.004;

    public sealed record Outcome(int Differing, int Compared, int Allowed, ScreenShot Difference)
    {
        public bool Matches => Differing <= Allowed;
    }

    /// <summary>The picture reduced by <paramref name="scale"/> (each scale × scale block averaged): the size references are kept at.</summary>
    public static ScreenShot Reduce(ScreenShot picture, int scale)
    {
        if (scale == 1) return picture;
        var (width, height) = (picture.Width / scale, picture.Height / scale);
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < scale; dy++)
                    for (var dx = 0; dx < scale; dx++)
                    {
                        var c = picture.At(x * scale + dx, y * scale + dy);
                        (r, g, b) = (r + c.R, g + c.G, b + c.B);
                    }
                var n = scale * scale;
                pixels[y * width + x] = new Color((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)255);
            }
        return new ScreenShot(width, height, pixels);
    }

    /// <summary>
    /// Compares a picture already reduced to the reference's size. The difference picture shows the reference
    /// dimmed, each differing block in red (brighter for a larger change) and the masked parts in blue.
    /// </summary>
    public static Outcome Compare(ScreenShot reference, ScreenShot actual, IReadOnlyList<Mask> masks)
    {
        if (reference.Width != actual.Width || reference.Height != actual.Height)
            throw new ArgumentException($"the picture is {actual.Width} × {actual.Height}, its reference {reference.Width} × {reference.Height}");
        var pixels = new Color[reference.Width * reference.Height];
        for (var y = 0; y < reference.Height; y++)
            for (var x = 0; x < reference.Width; x++)
            {
                var c = reference.At(x, y);
                pixels[y * reference.Width + x] = new Color((byte)(c.R / 3), (byte)(c.G / 3), (byte)(c.B / 3), (byte)255);
            }
        int differing = 0, compared = 0;
        for (var top = 0; top + Cell <= reference.Height; top += Cell)
            for (var left = 0; left + Cell <= reference.Width; left += Cell)
            {
                var masked = masks.Any(m => m.Covers(left + Cell / 2, top + Cell / 2));
                var change = masked ? 0 : Change(reference, actual, left, top);
                if (!masked) compared++;
                if (change > CellTolerance) differing++;
                Paint(pixels, reference.Width, left, top, masked ? new Color(40, 60, 160, 255) : change > CellTolerance ? new Color((byte)Math.Min(255, 96 + change), (byte)0, (byte)0, (byte)255) : (Color?)null);
            }
        return new Outcome(differing, compared, (int)(compared * DifferingShare), new ScreenShot(reference.Width, reference.Height, pixels));
    }

    /// <summary>The largest change of one channel's average over the block.</summary>
    private static int Change(ScreenShot reference, ScreenShot actual, int left, int top)
    {
        int r = 0, g = 0, b = 0;
        for (var y = top; y < top + Cell; y++)
            for (var x = left; x < left + Cell; x++)
            {
                var (p, q) = (reference.At(x, y), actual.At(x, y));
                r += p.R - q.R;
                g += p.G - q.G;
                b += p.B - q.B;
            }
        const int n = Cell * Cell;
        return Math.Max(Math.Abs(r / n), Math.Max(Math.Abs(g / n), Math.Abs(b / n)));
    }

    private static void Paint(Color[] pixels, int width, int left, int top, Color? colour)
    {
        if (colour is not { } c) return;
        for (var y = top; y < top + Cell; y++)
            for (var x = left; x < left + Cell; x++)
                pixels[y * width + x] = c;
    }
}
