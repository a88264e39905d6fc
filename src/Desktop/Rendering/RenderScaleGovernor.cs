namespace Desktop;

/// <summary>
/// Chooses the scale the 3D scene is drawn at from the last frames' drawing times, so a machine that
/// rasterises in software keeps sixty frames a second: one step down (1.0, 0.85, 0.7, 0.6) when
/// several frames of the last <see cref="Window"/> miss <see cref="BudgetMs"/>, one step back up
/// once every frame for a while would have fitted at the larger scale with room to spare. Each
/// decision waits for a full window of frames drawn at the current scale, and a step up that had to
/// be taken back soon after makes the next one wait twice as long, so the scale does not flicker.
/// A fixed governor (<see cref="Fixed"/>) always says the same scale. Allocates nothing per frame.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The scales the scene is drawn at, largest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.7f, 0.6f };

    /// <summary>The drawing's share of a 60 Hz frame (16.7 ms), leaving room for the step and the swap.</summary>
    public const double BudgetMs = 13.0;
    /// <summary>The frames each decision looks at, all drawn at the current scale.</summary>
    public const int Window = 30;
    /// <summary>Frames of a window over budget that step the scale down (one slow frame, a load's, does not).</summary>
    public const int MissesToStepDown = 3;
    /// <summary>A step up is taken when each frame, its time grown by the larger scale's share of pixels, stays under this part of the budget.</summary>
    public const double Headroom = 0.8;
    /// <summary>Frames in a row with headroom before a step up (two seconds at sixty); doubled after a step up that is taken back.</summary>
    public const int HoldBeforeUp = 120;
    /// <summary>The longest wait before a step up, however often they were taken back.</summary>
    public const int LongestHold = 16 * HoldBeforeUp;

    readonly double[] recent = new double[Window];
    readonly bool isFixed;
    int level, inWindow, next, headroomRun, hold = HoldBeforeUp, sinceUp = int.MaxValue;

    public RenderScaleGovernor() { }

    RenderScaleGovernor(float scale)
    {
        isFixed = true;
        level = Math.Max(0, Array.IndexOf(Steps, scale));
    }

    /// <summary>A governor that never moves from one of the <see cref="Steps"/> (a screenshot's, or the player's "full").</summary>
    public static RenderScaleGovernor Fixed(float scale)
    {
        if (Array.IndexOf(Steps, scale) < 0) throw new ArgumentOutOfRangeException(nameof(scale), scale, "not one of the render scale's steps");
        return new RenderScaleGovernor(scale);
    }

    public bool IsFixed => isFixed;

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Steps[level];

    /// <summary>Frames in a row with headroom a step up now waits for.</summary>
    public int Hold => hold;

    /// <summary>Takes one frame's drawing time (in ms), drawn at <see cref="Scale"/>.</summary>
    public void Add(double drawMs)
    {
        if (isFixed) return;
        if (sinceUp < int.MaxValue) sinceUp++;
        recent[next] = drawMs;
        next = (next + 1) % Window;
        if (inWindow < Window) inWindow++;

        if (level > 0)
        {
            float up = Steps[level - 1] / Steps[level];
            headroomRun = drawMs * up * up <= BudgetMs * Headroom ? headroomRun + 1 : 0;
        }
        if (inWindow < Window) return;

        int misses = 0;
        for (int i = 0; i < Window; i++) if (recent[i] > BudgetMs) misses++;
        if (misses >= MissesToStepDown && level < Steps.Length - 1)
        {
            // Taken back soon after a step up: the larger scale did not fit after all.
            if (sinceUp <= 2 * hold) hold = Math.Min(LongestHold, hold * 2);
            sinceUp = int.MaxValue;
            Change(level + 1);
        }
        else if (level > 0 && headroomRun >= hold)
        {
            sinceUp = 0;
            Change(level - 1);
        }
    }

    void Change(int to)
    {
        level = to;
        inWindow = 0;
        next = 0;
        headroomRun = 0;
    }
}
