/*
 * Checks the mipmap chain kept in one byte array, largest level first. ChainSize gives the array's
 * length and level count, and Fill computes the lower levels from the top one, so Chain has to
 * copy that level in beforehand.
 */
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

public class AtlasMipmapsTests
{
    [Theory]
    [InlineData(1024, 1024, 2, 11)]
    [InlineData(4, 1, 3, 3)]
    [InlineData(5, 3, 1, 3)]
    [InlineData(1, 1, 4, 1)]
    public void The_chain_goes_down_to_one_pixel_halving_each_side_at_least_to_one(int width, int height, int channels, int levels)
    {
        var expected = 0L;
        // For 5 × 3 with one channel: 15 + 2 + 1 = 18 bytes in three levels.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += (long)w * h * channels;

        Assert.Equal(expected, AtlasMipmaps.ChainSize(width, height, channels, out var counted));
        Assert.Equal(levels, counted);
    }

    [Fact]
    public void Each_level_averages_the_blocks_above_it_per_channel_rounding_to_nearest()
    {
        // 4 × 2, gray and alpha: the left block's gray 0, 1, 2, 3 averages 1.5, rounded up to 2.
        byte[] top = [0, 255, 1, 255, 10, 0, 20, 0,
                      2, 255, 3, 255, 30, 0, 40, 0];
        var chain = Chain(top, 4, 2, 2);

        AtlasMipmaps.Fill(chain, 4, 2, 2);

        Assert.Equal([2, 255, 25, 0], chain[16..20]);
        // Averages the rounded level above: (2 + 25) / 2 = 13.5 gives 14, where the top level's
        // own mean, 13.25, would give 13. Alpha 127.5 becomes 128.
        Assert.Equal([14, 128], chain[20..22]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_row_and_column()
    {
        // 3 × 1, one channel: the second level's only pixel takes columns 0 and 1, twice each.
        byte[] top = [100, 200, 7];
        var chain = Chain(top, 3, 1, 1);

        AtlasMipmaps.Fill(chain, 3, 1, 1);

        // (100 + 200) / 2 = 150; the third column's 7 has no part in it.
        Assert.Equal([150], chain[3..]);
    }

    private static byte[] Chain(byte[] top, int width, int height, int channels)
    {
        var chain = new byte[AtlasMipmaps.ChainSize(width, height, channels, out _)];
        top.CopyTo(chain, 0);
        return chain;
    }
}
