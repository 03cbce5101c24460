using Raylib_cs;

namespace Vorlapine.Desktop.Window;

/// <summary>
/// The font atlas's mipmap chain, made on the CPU by averaging each 2 × 2 block of the level above, as the
/// graphics driver would. A software driver makes them on the window thread at upload, which in a fresh
/// start held the first text up by about 90 ms; made here, they are ready on the font's own thread.
/// </summary>
internal static unsafe class AtlasMipmaps
{
    /// <summary>
    /// Adds the chain to an image of 8-bit channels (1 to 4 a pixel), replacing its data; returns false and
    /// leaves it as it was for any other format, whose mipmaps the driver then makes.
    /// </summary>
    public static bool Add(ref Image image)
    {
        var channels = Channels(image.Format);
        if (channels == 0 || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1) return false;
        var size = ChainSize(image.Width, image.Height, channels, out var levels);
        if (size > int.MaxValue) return false;
        var chain = (byte*)Raylib.MemAlloc((uint)size);
        if (chain is null) return false;
        var bytes = new Span<byte>(chain, (int)size);
        new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels).CopyTo(bytes);
        Fill(bytes, image.Width, image.Height, channels);
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
        return true;
    }

    /// <summary>Bytes of the whole chain down to 1 × 1, and its number of levels (the image itself the first).</summary>
    public static long ChainSize(int width, int height, int channels, out int levels)
    {
        levels = 1;
        var size = (long)width * height * channels;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            size += (long)width * height * channels;
            levels++;
        }
        return size;
    }

    /// <summary>Fills every level after the first, which the chain already holds.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        var offset = 0;
        while (width > 1 || height > 1)
        {
            var size = width * height * channels;
            int halfWidth = Math.Max(1, width / 2), halfHeight = Math.Max(1, height / 2);
            Halve(chain.Slice(offset, size), width, height, chain.Slice(offset + size, halfWidth * halfHeight * channels), halfWidth, halfHeight, channels);
            offset += size;
            width = halfWidth;
            height = halfHeight;
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight, int channels)
    {
        var stride = width * channels;
        for (var y = 0; y < targetHeight; y++)
        {
            var top = source.Slice(Math.Min(2 * y, height - 1) * stride, stride);
            var bottom = source.Slice(Math.Min(2 * y + 1, height - 1) * stride, stride);
            var row = target.Slice(y * targetWidth * channels, targetWidth * channels);
            for (var x = 0; x < targetWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1) * channels;
                var right = Math.Min(2 * x + 1, width - 1) * channels;
                for (var c = 0; c < channels; c++)
                    row[x * channels + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
            }
        }
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };
}
