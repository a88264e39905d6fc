using System.Numerics;
using Engine;

/// <summary>
/// Where the top bar's parts stand in the safe area, worked out from its size alone, in canvas units
/// measured from the safe area's top-left corner, y down: the bag's counters at the top left (wrapping
/// onto a second row, then shrinking), the mute button at the top right, the level display with the
/// battle power under it in the centre (landscape) or on a row under the bag (narrow windows). Every
/// part is drawn at <see cref="Scale"/> (the bag's counters at <see cref="BagScale"/>), from its
/// top-left corner, and no two parts meet.
/// </summary>
public readonly record struct TopBarPlan(
    float Scale, Rect Bag, float BagScale, int BagColumns, Rect Full, Rect Level, Rect Power, Rect Mute, bool Narrow)
{
    public const float Margin = 16, Gap = 10;
    public const float CounterWidth = 150, CounterHeight = 64;
    public const float FullWidth = 150, FullHeight = 46;
    public const float MuteSize = 72;
    public const float PowerWidth = 210, PowerHeight = 72;
    public const float LevelWidth = 300, LevelHeight = 48;
    /// <summary>Below this width (in canvas units) the whole bar is drawn smaller.</summary>
    public const float NarrowestWidth = 360;
    /// <summary>The bag's counters take at most this many rows; more counters shrink instead.</summary>
    public const int MaxBagRows = 2;

    /// <summary>The plan for a safe area <paramref name="width"/> canvas units wide holding <paramref name="counters"/> bag counters.</summary>
    public static TopBarPlan For(float width, int counters)
    {
        float s = width >= NarrowestWidth ? 1f : Math.Max(0.1f, width / NarrowestWidth);
        float w = width / s; // the bar is planned at full size in a width this wide, then drawn at s
        var mute = new Rect(w - Margin - MuteSize, Margin, MuteSize, MuteSize);

        // Landscape: the centre column, kept clear of the mute button, leaves the bag room for two counters.
        float column = Math.Max(LevelWidth, PowerWidth);
        float columnX = Math.Min(w / 2 - column / 2, mute.X - Gap - column);
        float bagRoom = columnX - Gap - Margin;
        bool narrow = bagRoom < 2 * CounterWidth + Gap;
        if (narrow) bagRoom = mute.X - Gap - Margin;

        int perRow = Math.Max(1, (int)((bagRoom + Gap) / (CounterWidth + Gap)));
        float bagScale = 1;
        if (counters > perRow * MaxBagRows)
        {
            perRow = (counters + MaxBagRows - 1) / MaxBagRows;
            bagScale = Math.Min(1, bagRoom / RowWidth(perRow));
        }
        int shown = Math.Max(1, counters);
        int columns = Math.Min(shown, perRow), rows = (shown + perRow - 1) / perRow;
        var bag = new Rect(Margin, Margin, RowWidth(columns) * bagScale, (rows * CounterHeight + (rows - 1) * Gap) * bagScale);
        var full = new Rect(Margin, bag.YMax + Gap, FullWidth, FullHeight);

        Rect level, power;
        if (!narrow)
        {
            level = new Rect(columnX, Margin, column, LevelHeight);
            power = new Rect(columnX + (column - PowerWidth) / 2, level.YMax + Gap, PowerWidth, PowerHeight);
        }
        else
        {
            // A row under the bag (and its full sign, whose room is kept so nothing jumps when it shows).
            float top = Math.Max(full.YMax, mute.YMax) + Gap;
            float levelWidth = Math.Min(LevelWidth, w - 2 * Margin);
            if (Margin + levelWidth + Gap + PowerWidth <= w - Margin)
            {
                level = new Rect(Margin, top + (PowerHeight - LevelHeight) / 2, levelWidth, LevelHeight);
                power = new Rect(level.XMax + Gap, top, PowerWidth, PowerHeight);
            }
            else
            {
                level = new Rect(Margin, top, levelWidth, LevelHeight);
                power = new Rect(Margin, level.YMax + Gap, PowerWidth, PowerHeight);
            }
        }
        return new TopBarPlan(s, Scaled(bag, s), bagScale * s, perRow, Scaled(full, s), Scaled(level, s), Scaled(power, s), Scaled(mute, s), narrow);
    }

    /// <summary>The width of a row of <paramref name="n"/> bag counters at full size.</summary>
    public static float RowWidth(int n) => n * CounterWidth + (n - 1) * Gap;

    static Rect Scaled(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>The lowest edge of the parts, from the top.</summary>
    public float Bottom => Math.Max(Math.Max(Full.YMax, Mute.YMax), Math.Max(Level.YMax, Power.YMax));

    /// <summary>Places an interface object at a rectangle of the plan, drawn at <paramref name="scale"/>.</summary>
    public static void Place(RectTransform rt, Rect r, float scale)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(r.X, -r.Y);
        rt.SizeDelta = new Vector2(r.Width / scale, r.Height / scale);
        var t = rt.Transform;
        var lp = t.LocalScale;
        if (lp.X != scale || lp.Y != scale) t.LocalScale = new Vector3(scale, scale, 1);
    }
}
