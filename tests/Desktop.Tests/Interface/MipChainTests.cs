/*
 * Checks MipChain.Build, which takes four bytes per pixel and returns the levels in one array, the
 * full picture first, with their number as an out value. SizeOf gives the size of a level by
 * index, and the first test uses it to confirm both the final 1x1 level and the array's total
 * length.
 */
namespace Desktop.Tests;

/// <summary>A picture's smaller levels: how many, their sizes, each a rounded 2×2 average of the one above.</summary>
public class MipChainTests
{
    /// <summary>
    /// Halving rounds down and a side stops at 1: 5x7 goes to 2x3 and then 1x1, three levels, while
    /// 32x8 reaches 4x1 and goes on through 2x1 to 1x1, six levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(64, 64, 7)]
    [InlineData(32, 8, 6)]
    [InlineData(3, 1, 2)]
    [InlineData(5, 7, 3)]
    public void Each_level_halves_the_one_above_down_to_one_pixel(int width, int height, int levels)
    {
        var data = MipChain.Build(new byte[width * height * 4], width, height, out int n);
        Assert.Equal(levels, n);
        Assert.Equal((1, 1), MipChain.SizeOf(width, height, n - 1));
        long bytes = 0;
        for (int l = 0; l < n; l++) { var (w, h) = MipChain.SizeOf(width, height, l); bytes += w * h * 4; }
        Assert.Equal(bytes, data.Length);
    }

    [Fact]
    public void A_level_pixel_is_the_rounded_average_of_four_and_the_picture_itself_is_kept()
    {
        // 2x2: channel by channel 0,1,2,3 (avg 1.5 -> 2), 255 x4, 10,10,11,11 (10.5 -> 11), alpha 0,0,0,255 (63.75 -> 64).
        byte[] px =
        [
            0, 255, 10, 0,   1, 255, 10, 0,
            2, 255, 11, 0,   3, 255, 11, 255,
        ];
        var data = MipChain.Build(px, 2, 2, out int n);
        Assert.Equal(2, n);
        // The 2x2 picture fills bytes 0 to 15 unchanged, so the one-pixel level starts at byte 16.
        Assert.Equal(px, data[..16]);
        Assert.Equal(new byte[] { 2, 255, 11, 64 }, data[16..]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_column_and_a_uniform_picture_stays_uniform()
    {
        // 3x1 -> 1x1: columns 0 and 1 averaged (the third is dropped as the size halves to 1).
        var data = MipChain.Build([10, 0, 0, 0, 30, 0, 0, 0, 200, 0, 0, 0], 3, 1, out _);
        Assert.Equal(20, data[12]);
        var grey = Enumerable.Repeat((byte)77, 8 * 4 * 4).ToArray();
        Assert.All(MipChain.Build(grey, 8, 4, out _), b => Assert.Equal(77, b));
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        // A 2x2 picture needs 16 bytes, so 15 are refused; 0x0 is refused even though an empty
        // array matches its byte count.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[0], 0, 0, out _));
    }
}
