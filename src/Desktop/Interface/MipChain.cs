namespace Desktop;

/// <summary>
/// A picture's smaller copies for trilinear drawing, made on the processor: each level halves the one
/// above (a 2×2 average of its RGBA bytes, rounded) down to one pixel, all levels one after the other
/// as a texture upload takes them. The same box filter the driver applies to a power-of-two picture,
/// without the driver's own pass, which on a software rasteriser costs 10–20 ms a picture.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Size of level <paramref name="level"/> (0 is the picture itself).</summary>
    public static (int Width, int Height) SizeOf(int width, int height, int level) => (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>The picture followed by every smaller level; <paramref name="levels"/> says how many there are.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} RGBA picture takes {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        levels = Levels(width, height);
        long total = 0;
        for (int l = 0; l < levels; l++)
        {
            var (w, h) = SizeOf(width, height, l);
            total += (long)w * h * 4;
        }
        var data = new byte[total];
        rgba.CopyTo(data);
        int from = 0, to = rgba.Length;
        for (int l = 1; l < levels; l++)
        {
            var (sw, sh) = SizeOf(width, height, l - 1);
            var (dw, dh) = SizeOf(width, height, l);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = to + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += dw * dh * 4;
        }
        return data;
    }
}
