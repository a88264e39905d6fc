using Desktop;

namespace Desktop.Tests;

/// <summary>The render scale follows the frames' drawing times: down when they run over, up with room to spare, without flickering.</summary>
public class RenderScaleGovernorTests
{
    // "30x20 120x6": 30 frames drawn in 20 ms each, then 120 in 6 ms (the budget is 13 ms).
    static RenderScaleGovernor Run(string frames, RenderScaleGovernor? g = null)
    {
        g ??= new RenderScaleGovernor();
        foreach (var run in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = run.Split('x');
            for (int i = 0, n = int.Parse(parts[0]); i < n; i++) g.Add(double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return g;
    }

    [Theory]
    [InlineData("600x8", 1f)]                      // fits: stays whole
    [InlineData("29x20", 1f)]                      // a decision waits for a full window
    [InlineData("30x20", 0.85f)]
    [InlineData("60x20", 0.7f)]                    // one step per window at the new scale
    [InlineData("90x20", 0.6f)]
    [InlineData("900x40", 0.6f)]                   // and no lower than the last step
    [InlineData("29x8 1x100 300x8", 1f)]           // one slow frame (a level's load) is not a trend
    [InlineData("10x8 1x14 10x8 1x14 8x8", 1f)]    // two misses in a window: still whole
    [InlineData("10x8 1x14 10x8 1x14 7x8 1x14", 0.85f)]
    [InlineData("30x13 300x13", 1f)]               // right at the budget is within it
    [InlineData("30x20 119x6", 0.85f)]             // room to spare, but not for long enough yet
    [InlineData("30x20 120x6", 1f)]
    [InlineData("30x20 600x10", 0.85f)]            // fits at 0.85, would not at 1.0 (10 × 1.38 > 80 % of 13): stays
    [InlineData("30x20 60x6 1x9 119x6", 0.85f)]    // the run of room must be unbroken
    [InlineData("60x20 120x6", 1f)]                // the steps gained nothing on 20 ms frames: 1.0 would take what 0.7 takes
    // Steps that gained as their pixels (20, 14.5, 9.8 ms): back up one step at a time, as far as 6 ms grown by the pixels fit.
    [InlineData("30x20 30x14.5 30x9.8 120x6", 0.85f)]
    [InlineData("30x20 30x14.5 30x9.8 120x6 120x6", 1f)]
    // Where stretching the picture costs what its pixels save: 1.0 takes 14 ms, 0.85 takes 15, 0.7
    // takes 12 (it fits there). When the frames get lighter, the measured steps (not the pixels) say
    // what 1.0 would take: straight back up to it, over the step that gained nothing.
    [InlineData("30x14 30x15 30x12 600x12", 0.7f)]
    [InlineData("30x14 30x15 30x12 120x5.5", 1f)]
    [InlineData("30x14 30x15 30x12 119x5.5", 0.7f)]
    public void The_scale_after_a_run_of_drawing_times(string frames, float scale) =>
        Assert.Equal(scale, Run(frames).Scale);

    [Fact]
    public void A_step_up_taken_back_soon_after_waits_twice_as_long_the_next_time()
    {
        var g = Run("30x20 120x6");
        Assert.Equal((1f, RenderScaleGovernor.HoldBeforeUp), (g.Scale, g.Hold));
        // The larger scale did not fit after all: back down, and the next step up waits longer.
        Run("30x20", g);
        Assert.Equal((0.85f, 2 * RenderScaleGovernor.HoldBeforeUp), (g.Scale, g.Hold));
        Run("239x6", g);
        Assert.Equal(0.85f, g.Scale);
        Run("1x6", g);
        Assert.Equal(1f, g.Scale);
        // Taken back again and again: the wait stops growing.
        for (int i = 0; i < 10; i++)
        {
            Run("30x20", g);
            Run($"{g.Hold}x6", g);
        }
        Assert.Equal(RenderScaleGovernor.LongestHold, g.Hold);
    }

    [Fact]
    public void A_step_down_long_after_a_step_up_keeps_the_wait_as_it_was()
    {
        var g = Run("30x20 120x6 600x8 30x20");
        Assert.Equal((0.85f, RenderScaleGovernor.HoldBeforeUp), (g.Scale, g.Hold));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    public void A_fixed_governor_keeps_its_scale_whatever_the_frames_take(float scale)
    {
        var g = Run("300x50 300x1", RenderScaleGovernor.Fixed(scale));
        Assert.Equal((scale, true), (g.Scale, g.IsFixed));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void A_fixed_scale_is_one_of_the_steps(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => RenderScaleGovernor.Fixed(scale));

    [Theory]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(1920, 1080, 0.6f, 1152, 648)]
    [InlineData(1280, 720, 0.85f, 1088, 612)]
    [InlineData(481, 271, 0.7f, 337, 190)]
    [InlineData(1, 1, 0.6f, 1, 1)]
    public void The_scene_is_drawn_at_the_scaled_size_of_the_window_and_never_at_nothing(int w, int h, float scale, int dw, int dh) =>
        Assert.Equal((dw, dh), SceneTarget.DrawnSize(w, h, scale));
}
