/*
 * Exercises the two uses of FrameTimes: percentiles over a sliding window of the last frames, and
 * a text log with one line a frame. The first test adds frames without a writer; the others attach
 * one with WriteTo, and what is added from then on appears in it.
 */
namespace Desktop.Tests;

public class FrameTimesTests
{
    [Fact]
    public void Percentiles_are_taken_over_the_last_frames_kept_each_part_apart()
    {
        var t = new FrameTimes();
        // With no frames yet a percentile is 0, not an error.
        Assert.Equal(0, t.Percentile(FrameTimes.Part.Total, 50));
        // Old frames that fall out of the window no longer count.
        for (int i = 0; i < FrameTimes.Capacity; i++) t.Add(0, 0, 0, 1000);
        for (int i = 1; i <= FrameTimes.Capacity; i++) t.Add(i / 100.0, 2 * i / 100.0, 0.5, i / 10.0);
        Assert.Equal(FrameTimes.Capacity, t.Count);
        // The percentile is the value at that rank of the sorted window. The top total, 30.0, is i
        // / 10 at the last i, so the window holds 300 frames; 50% is rank 150, giving 15.0, and
        // 95% is rank 285, giving 28.5.
        Assert.Equal(15.0, t.Percentile(FrameTimes.Part.Total, 50), 6);
        Assert.Equal(28.5, t.Percentile(FrameTimes.Part.Total, 95), 6);
        Assert.Equal(29.7, t.Percentile(FrameTimes.Part.Total, 99), 6);
        Assert.Equal(30.0, t.Percentile(FrameTimes.Part.Total, 100), 6);
        Assert.Equal(1.5, t.Percentile(FrameTimes.Part.Step, 50), 6);
        Assert.Equal(6.0, t.Percentile(FrameTimes.Part.Draw, 100), 6);
        Assert.Equal(0.5, t.Percentile(FrameTimes.Part.Swap, 99), 6);
    }

    [Fact]
    public void The_file_gets_a_header_and_one_line_a_frame()
    {
        var w = new StringWriter();
        using (var t = new FrameTimes())
        {
            t.WriteTo(w);
            t.Add(0.1234, 5.5, 1, 6.6234);
            t.Add(0, 12.25, 0.75, 13);
        }
        Assert.Equal(new[] { FrameTimes.Header, "1 0.123 5.500 1.000 6.623", "2 0.000 12.250 0.750 13.000" },
            w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Notes_go_between_the_frames_as_comments_and_leave_the_percentiles_alone()
    {
        var w = new StringWriter();
        using (var t = new FrameTimes())
        {
            // No writer is attached yet, so this note is dropped and not kept for later.
            t.Mark("before the file: lost");
            t.WriteTo(w);
            t.Add(1, 2, 3, 6);
            t.Mark("level meadow-2 loaded after frame 1");
            t.Add(1, 2, 3, 8);
            // The note adds no frame, so the next line in the file is numbered 2.
            Assert.Equal(2, t.Count);
            Assert.Equal(8.0, t.Percentile(FrameTimes.Part.Total, 100), 6);
        }
        Assert.Equal(new[] { FrameTimes.Header, "1 1.000 2.000 3.000 6.000", "# level meadow-2 loaded after frame 1", "2 1.000 2.000 3.000 8.000" },
            w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
