using Raylib_cs;

namespace Vorlapine.Desktop.Window;

/// <summary>The window's pixels at one moment, top row first.</summary>
public sealed class ScreenShot(int width, int height, Color[] pixels)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public Color At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Every pixel, top row first (written out as a file).</summary>
    internal Color[] Pixels() => pixels;

    /// <summary>Reads what has been drawn this frame so far; call before the frame ends.</summary>
    internal static unsafe ScreenShot Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Color[image.Width * image.Height];
                new ReadOnlySpan<Color>(colours, pixels.Length).CopyTo(pixels);
                return new ScreenShot(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>Looks at each drawn frame before it is shown (tests); false closes the window.</summary>
public interface IFrameProbe
{
    /// <summary>Before the frame's input is read: a test may click or hold keys here.</summary>
    void BeforeFrame(int frame, WindowInput input)
    {
    }

    bool AfterDraw(int frame, Func<ScreenShot> capture);
}
