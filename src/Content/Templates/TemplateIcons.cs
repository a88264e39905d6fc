/*
 * Draws two upgrade icons from per-pixel colour functions and keeps them in Resources, where Get
 * looks them up by name. RegisterAll has to run before Get can find these drawn pictures.
 */
using Engine;
using Content.Items;

namespace Content.Templates;

/// <summary>The merchant's offer pictures, drawn by code and stored under "Icons/" like the resource icons.</summary>
public static class TemplateIcons
{
    public const string BagUpgrade = "upgrade-bag";
    public const string Tools = "upgrade-tools";

    static readonly Color Leather = Color.FromHex(0xc07a3a);
    static readonly Color LeatherDark = Color.FromHex(0x7c4a20);
    static readonly Color Plus = Color.FromHex(0x3fbf6f);
    static readonly Color Steel = Color.FromHex(0xc9d1d9);
    static readonly Color Handle = Color.FromHex(0x8a5a2b);

    public static void RegisterAll()
    {
        Register(BagUpgrade, Bag);
        Register(Tools, Hammer);
    }

    /// <summary>The picture stored under "Icons/" + <paramref name="name"/>; null when there is none.</summary>
    public static Sprite? Get(string name) => Resources.Load<Sprite>("Icons/" + name);

    static void Register(string name, Func<int, int, Color> pixel)
    {
        // A picture already stored under the name is kept and nothing is drawn, so repeated calls
        // do no harm.
        if (Resources.Load<Sprite>("Icons/" + name) == null) Resources.Register("Icons/" + name, GameIcons.Draw(name, pixel));
    }

    /// <summary>A backpack with a green plus.</summary>
    static Color Bag(int x, int y)
    {
        // The tests run from front to back and the first match wins: the plus covers the bag's
        // right edge, and the strap covers the body's top rows.
        bool plusBar = (x >= 40 && x < 60 && y >= 45 && y < 51) || (x >= 47 && x < 53 && y >= 38 && y < 58);
        if (plusBar) return Plus;
        bool strap = y >= 6 && y < 16 && ((x >= 20 && x < 24) || (x >= 38 && x < 42)) || (y >= 6 && y < 10 && x >= 20 && x < 42);
        if (strap) return LeatherDark;
        bool body = x >= 12 && x < 50 && y >= 14 && y < 58 && !(Corner(x, y, 12, 14) || Corner(x, y, 50, 14));
        if (!body) return Color.Clear;
        if (y >= 34 && y < 38) return LeatherDark;   // the flap's edge
        if (x >= 28 && x < 34 && y >= 38 && y < 44) return Color.FromHex(0xe0b84a); // buckle
        return Leather;
    }

    /// <summary>A hammer.</summary>
    static Color Hammer(int x, int y)
    {
        // Head and handle are both centred on x = 32, so move them together.
        if (x >= 14 && x < 50 && y >= 8 && y < 22) return Steel;
        if (x >= 28 && x < 36 && y >= 22 && y < 58) return Handle;
        return Color.Clear;
    }

    /// <summary>
    /// True within 6 steps of (cx, cy), counted along x plus y, which cuts the corner diagonally.
    /// In the bag's top row, y = 14, the left corner removes x = 12 to 17.
    /// </summary>
    static bool Corner(int x, int y, int cx, int cy) => MathF.Abs(x - cx) + MathF.Abs(y - cy) < 6;
}
