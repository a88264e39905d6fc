namespace Desktop;

/// <summary>
/// Chooses the scale the 3D scene is drawn at from the last frames' drawing times, so a machine that
/// rasterises in software keeps sixty frames a second: one step down (1.0, 0.85, 0.7, 0.6) when
/// several frames of the last <see cref="Window"/> miss <see cref="BudgetMs"/>; back up once every
/// frame for a while would have fitted a larger scale with room to spare. What a larger scale would
/// cost is the frame's time grown by its share of pixels, or by less where a step between the two
/// scales was measured to gain less (the frames that made it step against the first window after
/// it): stretching the
/// picture over the window costs the same at every scale below 1.0, so a step may gain less than its
/// pixels, or nothing, and the governor then goes back up as far as the measured steps allow (over a
/// step that gained nothing). Each decision waits for a full window of frames
/// drawn at the current scale, and a step up that had to be taken back soon after makes the next one
/// wait twice as long, so the scale does not flicker. A fixed governor (<see cref="Fixed"/>) always
/// says the same scale. Allocates nothing per frame.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The scales the scene is drawn at, largest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.7f, 0.6f };

    /// <summary>The drawing's share of a 60 Hz frame (16.7 ms), with room left for the step and the hand-over to the display.</summary>
    public const double BudgetMs = 13.0;
    /// <summary>The frames each decision looks at, all drawn at the current scale.</summary>
    public const int Window = 30;
    /// <summary>Frames of a window over budget that step the scale down (one slow frame, a load's, does not).</summary>
    public const int MissesToStepDown = 3;
    /// <summary>A step up is taken when each frame's cost at the larger scale stays under this part of the budget.</summary>
    public const double Headroom = 0.8;
    /// <summary>Frames in a row with headroom before a step up (two seconds at sixty); doubled after a step up that is taken back.</summary>
    public const int HoldBeforeUp = 120;
    /// <summary>The longest wait before a step up, however often they were taken back.</summary>
    public const int LongestHold = 16 * HoldBeforeUp;

    readonly double[] recent = new double[Window], sorted = new double[Window];
    // What a frame at step i costs against one at step i - 1, as measured (0: not yet).
    readonly double[] gain = new double[Steps.Length];
    readonly bool isFixed;
    int level, inWindow, next, atLevel, headroomRun, hold = HoldBeforeUp, sinceUp = int.MaxValue;
    // A step down waiting for its first window: the frames' cost that made it step.
    double before;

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
        atLevel++;
        headroomRun = level > 0 && drawMs <= BudgetMs && LargestFitting(drawMs) < level ? headroomRun + 1 : 0;
        if (inWindow < Window) return;

        if (atLevel == Window && before > 0)
        {
            gain[level] = Percentile(Window / 2) / before;
            before = 0;
        }
        int misses = 0;
        for (int i = 0; i < Window; i++) if (recent[i] > BudgetMs) misses++;
        if (misses >= MissesToStepDown && level < Steps.Length - 1)
        {
            // Taken back soon after a step up: the larger scale did not fit after all.
            if (sinceUp <= 2 * hold) hold = Math.Min(LongestHold, hold * 2);
            sinceUp = int.MaxValue;
            // The frames over the budget are what the step is for (the median may be from before a busy spell).
            before = Percentile(Window - MissesToStepDown);
            Change(level + 1);
        }
        else if (level > 0 && headroomRun >= hold)
        {
            int to = LargestFitting(Percentile(Window / 2));
            sinceUp = 0;
            Change(to < level ? to : level - 1);
        }
    }

    /// <summary>The largest scale (lowest step) at which a frame that took <paramref name="drawMs"/> here would fit with room to spare; the current step if none above does.</summary>
    int LargestFitting(double drawMs)
    {
        int best = level;
        double cost = drawMs;
        for (int up = level - 1; up >= 0; up--)
        {
            // A step never gains more than its pixels: a measured gain beyond that was the frames
            // getting lighter as it was taken.
            float share = Steps[up + 1] / Steps[up];
            cost /= Math.Max(gain[up + 1], share * share);
            if (cost <= BudgetMs * Headroom) best = up;
        }
        return best;
    }

    /// <summary>The <paramref name="rank"/>-th shortest of the window's times (from 0).</summary>
    double Percentile(int rank)
    {
        Array.Copy(recent, sorted, Window);
        Array.Sort(sorted);
        return sorted[rank];
    }

    void Change(int to)
    {
        if (to < level) before = 0;
        level = to;
        inWindow = 0;
        atLevel = 0;
        next = 0;
        headroomRun = 0;
    }
}
