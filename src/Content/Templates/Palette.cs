using Engine;

namespace Content.Templates;

/// <summary>The colours of the game's own things: items, avatar and interface (the biomes bring their own scenery colours).</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex(0x86c96b);
    public static readonly Color GrassDark = Color.FromHex(0x6fb35a);
    public static readonly Color Path = Color.FromHex(0xe9d8a6);
    public static readonly Color Sky = Color.FromHex(0x9fd6f5);
    public static readonly Color Wood = Color.FromHex(0xb9783f);
    public static readonly Color WoodEnd = Color.FromHex(0xe2b27a);
    public static readonly Color Stone = Color.FromHex(0xa3a7ad);
    public static readonly Color StoneDark = Color.FromHex(0x80858c);
    public static readonly Color Plank = Color.FromHex(0xe0b47c);
    public static readonly Color PlankDark = Color.FromHex(0xb98a52);
    public static readonly Color Ore = Color.FromHex(0x5b5560);
    public static readonly Color OreGlint = Color.FromHex(0xe07a3a);
    public static readonly Color Ingot = Color.FromHex(0xe8b839);
    public static readonly Color IngotDark = Color.FromHex(0xb8861c);
    public static readonly Color Steel = Color.FromHex(0xd6dde4);
    public static readonly Color Hilt = Color.FromHex(0x6b3f1d);
    public static readonly Color Plot = Color.FromHex(0xf5c242);
    public static readonly Color Panel = new(0.09f, 0.12f, 0.16f, 0.74f);
    /// <summary>The screen's own panels (bag, battle power, mute): nearly opaque, so that a site's or a zone's counter behind them does not read through.</summary>
    public static readonly Color HudPanel = new(0.09f, 0.12f, 0.16f, 0.93f);
    public static readonly Color Avatar = Color.FromHex(0xf08a24);
    public static readonly Color AvatarDark = Color.FromHex(0x2b3a4a);
    public static readonly Color Skin = Color.FromHex(0xf2c9a0);
    public static readonly Color Alert = Color.FromHex(0xff5a4e);
}
