using Engine;
using Content.Templates;

namespace Content.Items;

/// <summary>
/// Icons drawn by code and stored in the resource store under "Icons/": one per resource (the
/// counters find them by the resource's name) and the two speaker states of the mute button.
/// </summary>
public static class GameIcons
{
    public const int Size = 64;

    public static void RegisterAll()
    {
        Register("wood", Wood());
        Register("stone", Stone());
        Register("plank", Plank());
        Register("ore", Ore());
        Register("ingot", Ingot());
        Register("sword", Sword());
        Register("sound-on", Speaker(crossed: false));
        Register("sound-off", Speaker(crossed: true));
    }

    static void Register(string name, Sprite sprite)
    {
        if (Resources.Load<Sprite>("Icons/" + name) == null) Resources.Register("Icons/" + name, sprite);
    }

    public static Sprite Get(string name) =>
        Resources.Load<Sprite>("Icons/" + name) ?? throw new InvalidOperationException($"Icon '{name}' is not registered.");

    /// <summary>The end of a log: rings of wood in a dark bark rim.</summary>
    static Sprite Wood() => Draw("wood", (x, y) =>
    {
        float r = Dist(x, y, 31.5f, 31.5f);
        if (r > 30) return Color.Clear;
        if (r > 26) return Color.FromHex(0x6b3f1d);
        float ring = MathF.Sin(r * 0.95f) * 0.5f + 0.5f;
        return Color.Lerp(Palette.WoodEnd, Palette.Wood, ring * 0.7f);
    });

    /// <summary>A grey block with a lit top face.</summary>
    static Sprite Stone() => Draw("stone", (x, y) =>
    {
        if (x < 8 || x > 56 || y < 12 || y > 54) return Color.Clear;
        if (y < 24) return Color.FromHex(0xc8ccd2);          // top face
        if (x > 46) return Palette.StoneDark;                 // side face
        bool crack = MathF.Abs((x - 20) * 0.6f - (y - 30)) < 1.2f && x > 16 && x < 30;
        return crack ? Palette.StoneDark : Palette.Stone;
    });

    /// <summary>A board seen from above, lying slanted, with its grain.</summary>
    static Sprite Plank() => Draw("plank", (x, y) =>
    {
        // Rotate the pixel into the board's frame.
        float u = (x - 31.5f) * 0.94f + (y - 31.5f) * 0.34f, v = -(x - 31.5f) * 0.34f + (y - 31.5f) * 0.94f;
        if (MathF.Abs(u) > 27 || MathF.Abs(v) > 9) return Color.Clear;
        if (MathF.Abs(v) > 7.5f || MathF.Abs(u) > 25.5f) return Palette.PlankDark;
        bool grain = MathF.Abs(MathF.Sin(u * 0.25f) * 3 - v) < 0.7f;
        return grain ? Palette.PlankDark : Palette.Plank;
    });

    /// <summary>A dark lump with orange glints.</summary>
    static Sprite Ore() => Draw("ore", (x, y) =>
    {
        float r = Dist(x, y, 31.5f, 33f) + MathF.Sin(MathF.Atan2(y - 33, x - 31.5f) * 5) * 2.5f;
        if (r > 25) return Color.Clear;
        if (Dist(x, y, 24, 26) < 5 || Dist(x, y, 40, 38) < 4 || Dist(x, y, 36, 22) < 3) return Palette.OreGlint;
        return r > 21 ? Color.FromHex(0x3e3a44) : Palette.Ore;
    });

    /// <summary>A golden bar with a lit top.</summary>
    static Sprite Ingot() => Draw("ingot", (x, y) =>
    {
        if (y < 20 || y > 46) return Color.Clear;
        float inset = (46 - y) * 0.45f;
        if (x < 6 + inset || x > 58 - inset) return Color.Clear;
        return y < 30 ? Palette.Ingot : Palette.IngotDark;
    });

    /// <summary>A sword lying from bottom-left to top-right: steel blade, gold guard and pommel, brown grip.</summary>
    static Sprite Sword() => Draw("sword", (x, y) =>
    {
        float across = x + y - 63f, along = x - y;
        if (MathF.Abs(across) <= 4.5f && along >= -10 && along <= 44 - MathF.Max(0, MathF.Abs(across) * 2 - 2))
            return MathF.Abs(across) < 1f ? Color.FromHex(0xa9b1bb) : Color.FromHex(0xe4e8ee);
        if (MathF.Abs(along + 14) <= 3f && MathF.Abs(across) <= 14) return Color.FromHex(0xd2a93c);
        if (MathF.Abs(across) <= 2.8f && along >= -34 && along < -17) return Color.FromHex(0x6b4226);
        return Dist(x, y, 14, 49) <= 4.5f ? Color.FromHex(0xd2a93c) : Color.Clear;
    });

    static Sprite Speaker(bool crossed) => Draw(crossed ? "sound-off" : "sound-on", (x, y) =>
    {
        bool body = x >= 10 && x < 22 && y >= 24 && y < 40;
        bool cone = x >= 22 && x < 36 && MathF.Abs(y - 31.5f) < (x - 22) * 0.9f + 8;
        float r = Dist(x, y, 34, 31.5f);
        bool wave = !crossed && x - 34 > 4 && MathF.Abs(y - 31.5f) < x - 34 && ((r > 12 && r < 16) || (r > 20 && r < 24));
        bool cross = crossed && x > 40 && x < 58 && y > 22 && y < 42 && (MathF.Abs((x - 40) - (y - 22)) < 2.2f || MathF.Abs((x - 40) - (42 - y)) < 2.2f);
        return body || cone || wave || cross ? Color.White : Color.Clear;
    });

    static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    internal static Sprite Draw(string name, Func<int, int, Color> pixel)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = pixel(x, y);
                int i = (y * Size + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = (byte)(c.A * 255);
            }
        return new Sprite(name, Size, Size, px);
    }
}
