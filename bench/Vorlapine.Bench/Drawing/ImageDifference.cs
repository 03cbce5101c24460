using Raylib_cs;

namespace Vorlapine.Bench.Drawing;

/// <summary>How far two pictures of the same size differ: the mean difference of their channels, and the share of pixels that differ visibly.</summary>
internal static class ImageDifference
{
    /// <summary>A channel differing by more than this is a pixel one can tell apart.</summary>
    private const int Visible = 24;

    public static int Run(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: image-difference A.png B.png");
            return 2;
        }
        var a = Raylib.LoadImage(args[1]);
        var b = Raylib.LoadImage(args[2]);
        try
        {
            if (a.Width == 0 || b.Width == 0 || a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"{args[1]} ({a.Width}x{a.Height}) and {args[2]} ({b.Width}x{b.Height}): both must be readable pictures of one size");
                return 1;
            }
            long sum = 0, visible = 0;
            for (var y = 0; y < a.Height; y++)
            {
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    var (r, g, bl) = (Math.Abs(p.R - q.R), Math.Abs(p.G - q.G), Math.Abs(p.B - q.B));
                    sum += r + g + bl;
                    if (Math.Max(r, Math.Max(g, bl)) > Visible) visible++;
                }
            }
            var pixels = (double)a.Width * a.Height;
            Console.WriteLine($"mean channel difference {sum / (pixels * 3):0.00} of 255; pixels differing by more than {Visible} in a channel: {visible / pixels:P1}");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
