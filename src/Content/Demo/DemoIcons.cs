/*
 * Paints small sprites by running a colour function over each pixel and packing the results into
 * one byte buffer. The shapes are measured from 31.5, the midpoint of pixel indices 0 to 63.
 */
using Engine;

namespace Content.Demo;

/// <summary>Icons drawn by code: a log of wood in a round badge, and a speaker.</summary>
public static class DemoIcons
{
    public static Sprite Wood() => Draw("wood", 64, (x, y) =>
    {
        float dx = x - 31.5f, dy = y - 31.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 30) return Color.Clear;
        if (r > 27) return new Color(0.35f, 0.2f, 0.1f);
        // Shifts the sine from -1..1 to 0..1 for the blend; a ring repeats about every 7 pixels
        // (2π / 0.9).
        float ring = MathF.Sin(r * 0.9f) * 0.5f + 0.5f;
        return Color.Lerp(new Color(0.78f, 0.55f, 0.3f), new Color(0.62f, 0.4f, 0.2f), ring);
    });

    public static Sprite Speaker() => Draw("speaker", 64, (x, y) =>
    {
        bool body = x >= 12 && x < 24 && y >= 24 && y < 40;
        // Half-height grows from 8 at x 24, matching the body, to 19.7 at x 37.
        bool cone = x >= 24 && x < 38 && MathF.Abs(y - 31.5f) < (x - 24) * 0.9f + 8;
        float dx = x - 36, dy = y - 31.5f, r = MathF.Sqrt(dx * dx + dy * dy);
        bool wave = dx > 4 && MathF.Abs(dy) < dx && ((r > 12 && r < 16) || (r > 20 && r < 24));
        return body || cone || wave ? Color.White : Color.Clear;
    });

    static Sprite Draw(string name, int size, Func<int, int, Color> pixel)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                // Rows follow one another, four bytes a pixel: (1, 2) at size 64 starts at 516.
                int i = (y * size + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = (byte)(c.A * 255);
            }
        return new Sprite(name, size, size, px);
    }
}
