namespace Engine;

/// <summary>The window's size and safe area in pixels, set by the host (tests set them too).</summary>
public static class Screen
{
    static int width = 1280, height = 720;
    static Rect? safeArea;

    static Screen() => ProcessWide.Register(() => { width = 1280; height = 720; safeArea = null; });

    public static int Width => width;
    public static int Height => height;
    /// <summary>The part of the screen free of notches and rounded corners; the whole screen by default.</summary>
    public static Rect SafeArea => safeArea ?? new Rect(0, 0, width, height);

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    public static void SetSafeArea(Rect? area) => safeArea = area;
}
