using Engine;

namespace Desktop;

/// <summary>
/// Where the window opens: at the first start the largest 16:9 size that fits about 80 % of the
/// screen, centred; after that the size, place and fullscreen state it had when it was last closed
/// (kept in the preferences under keys of their own), moved and shrunk to lie inside the screen
/// that exists now.
/// </summary>
public static class WindowPlacement
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight", XKey = "windowX", YKey = "windowY";
    /// <summary>Shared with the settings menu's fullscreen toggle.</summary>
    public const string FullscreenKey = "windowFullscreen";
    /// <summary>The share of the screen's width and height a first window takes at most.</summary>
    public const float FirstShare = 0.8f;
    public const int MinWidth = 480, MinHeight = 270;

    /// <summary>A window's place on the desktop: its top-left corner and its size, in pixels.</summary>
    public readonly record struct Place(int X, int Y, int Width, int Height);

    /// <summary>The first start's window: the largest 16:9 size within 80 % of the screen, centred on it.</summary>
    public static Place First(Place screen)
    {
        int w = (int)(screen.Width * FirstShare), h = (int)(screen.Height * FirstShare);
        if (w * 9 > h * 16) w = h * 16 / 9; else h = w * 9 / 16;
        w = Math.Max(MinWidth, Math.Min(w, screen.Width));
        h = Math.Max(MinHeight, Math.Min(h, screen.Height));
        return new Place(screen.X + (screen.Width - w) / 2, screen.Y + (screen.Height - h) / 2, w, h);
    }

    /// <summary>A kept place moved (and, if need be, shrunk) to lie wholly inside the screen.</summary>
    public static Place Inside(Place kept, Place screen)
    {
        int w = Math.Clamp(kept.Width, Math.Min(MinWidth, screen.Width), Math.Max(screen.Width, 1));
        int h = Math.Clamp(kept.Height, Math.Min(MinHeight, screen.Height), Math.Max(screen.Height, 1));
        int x = Math.Clamp(kept.X, screen.X, screen.X + screen.Width - w);
        int y = Math.Clamp(kept.Y, screen.Y, screen.Y + screen.Height - h);
        return new Place(x, y, w, h);
    }

    /// <summary>The place to open at: the kept one inside the screen, or the first start's.</summary>
    public static Place ToOpen(PrefStore prefs, Place screen)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return First(screen);
        var kept = new Place(prefs.GetInt(XKey, screen.X), prefs.GetInt(YKey, screen.Y), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        if (kept.Width <= 0 || kept.Height <= 0) return First(screen);
        return Inside(kept, screen);
    }

    /// <summary>Keeps the window's place (the windowed one: a fullscreen window keeps the one it came from) and its fullscreen state.</summary>
    public static void Keep(PrefStore prefs, Place windowed, bool fullscreen)
    {
        if (windowed.Width > 0 && windowed.Height > 0)
        {
            prefs.SetInt(WidthKey, windowed.Width);
            prefs.SetInt(HeightKey, windowed.Height);
            prefs.SetInt(XKey, windowed.X);
            prefs.SetInt(YKey, windowed.Y);
        }
        prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        prefs.Save();
    }
}
