using Raylib_cs;
using Vorlapine.Files;

namespace Vorlapine.Desktop.Window.Replay;

/// <summary>Writes a picture of the window as a PNG file.</summary>
internal static class PngFile
{
    /// <summary>
    /// Encodes the picture and puts it in place durably in one rename, as every file of the game's: a link at the
    /// path is replaced, never followed, a device or a folder there is refused, and a reader never sees half a picture.
    /// </summary>
    public static void Write(ScreenShot picture, string file)
    {
        var target = new DurableFile(Path.GetFullPath(file), FileKinds.Screenshot);
        try
        {
            target.Replace(Encode(picture));
        }
        finally
        {
            target.DiscardTemp();
        }
    }

    /// <summary>The picture as PNG bytes, by the window library's own encoder.</summary>
    public static unsafe byte[] Encode(ScreenShot picture)
    {
        var pixels = picture.Pixels();
        fixed (Color* data = pixels)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var size = 0;
            var type = ".png\0"u8;
            byte* encoded;
            fixed (byte* fileType = type) encoded = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            if (encoded == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(encoded, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
    }

    /// <summary>A PNG's pixels, top row first (pictures written by <see cref="Write"/>, references in tests).</summary>
    public static unsafe ScreenShot Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException("not a PNG picture the window library can read");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            try
            {
                return new ScreenShot(image.Width, image.Height, new ReadOnlySpan<Color>(colours, image.Width * image.Height).ToArray());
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
