using System.Numerics;
using Engine;

namespace Content.Templates;

/// <summary>
/// The tutorial's pictures, drawn by code with smooth edges and stored under "UI/": the pointer's
/// arrow (pointing up, white with a dark rim, so the image colour tints it), the off-screen marker
/// disc, and the hand of the gesture hint (in its own colours).
/// </summary>
public static class TutorialArt
{
    public const string Arrow = "UI/tutorial-arrow";
    public const string Marker = "UI/tutorial-marker";
    public const string Hand = "UI/tutorial-hand";

    static readonly Color Rim = new(0.12f, 0.1f, 0.08f, 1);
    static readonly Color HandSkin = Color.FromHex(0xffe0c2);
    static readonly Color Cuff = Color.FromHex(0x3f7fd0);

    public static void RegisterAll()
    {
        Register(Arrow, () => DrawArrow());
        Register(Marker, () => DrawMarker());
        Register(Hand, () => DrawHand());
    }

    public static Sprite Get(string path) =>
        Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"Picture '{path}' is not registered.");

    static void Register(string path, Func<Sprite> make)
    {
        if (Resources.Load<Sprite>(path) == null) Resources.Register(path, make());
    }

    // The arrow: a wide head over a shaft, tip at the top centre.
    static readonly Vector2[] ArrowOutline =
    {
        new(64, 6), new(122, 80), new(88, 80), new(88, 154), new(40, 154), new(40, 80), new(6, 80),
    };

    static Sprite DrawArrow() => Draw("tutorial-arrow", 128, 160, (x, y) => Fill(Polygon(new Vector2(x, y), ArrowOutline), 7, Color.White, Rim));

    static Sprite DrawMarker() => Draw("tutorial-marker", 128, 128, (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.Distance(p, new Vector2(64, 64));
        var c = Fill(d - 60, 7, Color.White, Rim);
        // A dark ring inside, like a target.
        float ring = MathF.Abs(d - 26) - 5;
        if (ring < 0.5f && c.A > 0) c = Color.Lerp(c, Rim, MathX.Clamp01(0.5f - ring) * 0.8f);
        return c;
    });

    static Sprite DrawHand() => Draw("tutorial-hand", 128, 160, (x, y) =>
    {
        var p = new Vector2(x, y);
        float finger = Capsule(p, new Vector2(52, 20), new Vector2(52, 92), 13);
        float palm = RoundedBox(p, new Vector2(66, 104), new Vector2(30, 28), 16);
        float knuckles = MathF.Min(Capsule(p, new Vector2(74, 74), new Vector2(74, 96), 12), Capsule(p, new Vector2(94, 82), new Vector2(94, 100), 11));
        float thumb = Capsule(p, new Vector2(38, 104), new Vector2(18, 82), 11);
        float skin = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
        float cuff = RoundedBox(p, new Vector2(66, 142), new Vector2(30, 12), 4);
        var c = Fill(cuff, 5, Cuff, Rim);
        var s = Fill(skin, 5, HandSkin, Rim);
        // Skin over the cuff; the seams between the fingers show as rim lines.
        float seam = MathF.Min(MathF.Abs(finger), MathF.Abs(knuckles));
        if (s.A > 0 && seam < 2.2f && skin < -2) s = Rim;
        return s.A >= c.A ? s : c;
    });

    /// <summary>Inside (negative distance) in <paramref name="inner"/> with a rim of <paramref name="rim"/> pixels, edges smoothed.</summary>
    static Color Fill(float distance, float rim, Color inner, Color rimColor)
    {
        float alpha = MathX.Clamp01(0.5f - distance);
        if (alpha <= 0) return Color.Clear;
        var c = Color.Lerp(rimColor, inner, MathX.Clamp01(-distance - rim + 0.5f));
        return new Color(c.R, c.G, c.B, alpha);
    }

    /// <summary>Signed distance to a closed polygon (negative inside).</summary>
    static float Polygon(Vector2 p, Vector2[] v)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var a = v[j];
            var b = v[i];
            best = MathF.Min(best, Segment(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r) => Segment(p, a, b) - r;

    static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    static Sprite Draw(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Sampled at the pixel's centre; rows from the top.
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                px[i] = (byte)MathF.Round(c.R * 255);
                px[i + 1] = (byte)MathF.Round(c.G * 255);
                px[i + 2] = (byte)MathF.Round(c.B * 255);
                px[i + 3] = (byte)MathF.Round(c.A * 255);
            }
        return new Sprite(name, width, height, px);
    }
}
