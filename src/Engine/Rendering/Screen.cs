namespace Engine;

/// <summary>
/// The window's size and safe area in pixels, set by the host (tests set them too); they belong to
/// the current world, and a new world starts at 1280 × 720 with the whole screen safe.
/// </summary>
public static class Screen
{
    public static int Width => World.Current.screenWidth;
    public static int Height => World.Current.screenHeight;
    /// <summary>The part of the screen free of notches and rounded corners; the whole screen by default.</summary>
    public static Rect SafeArea
    {
        get
        {
            var w = World.Current;
            return w.safeArea ?? new Rect(0, 0, w.screenWidth, w.screenHeight);
        }
    }

    public static void SetSize(int w, int h)
    {
        var world = World.Current;
        world.screenWidth = Math.Max(1, w);
        world.screenHeight = Math.Max(1, h);
    }

    public static void SetSafeArea(Rect? area) => World.Current.safeArea = area;

    /// <summary>
    /// Whether the game fills the whole screen: the game sets what it wants (a setting), the host
    /// makes the window follow and sets it back when the player changes it another way.
    /// </summary>
    public static bool Fullscreen
    {
        get => World.Current.fullscreen;
        set => World.Current.fullscreen = value;
    }
}
