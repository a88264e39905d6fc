using System.Globalization;

namespace Desktop;

/// <summary>
/// The window's frame times: per frame the step (devices, world, sound), the drawing (scene,
/// interface, overlay), the swap (handing the picture to the display, which waits for the
/// rasteriser) and the whole frame from one frame's start to the next. Keeps the last
/// <see cref="Capacity"/> frames for the F3 overlay's percentiles, and with <c>--frame-times FILE</c>
/// writes one line a frame, with a comment line where something worth finding happened (a level's
/// load: <see cref="LoadWatch"/>). Allocates nothing per frame.
/// </summary>
public sealed class FrameTimes : IDisposable
{
    /// <summary>The frames the percentiles look at: the last few seconds at sixty a second.</summary>
    public const int Capacity = 300;

    public const string Header = "# frame step_ms draw_ms swap_ms total_ms";

    readonly double[] step = new double[Capacity], draw = new double[Capacity], swap = new double[Capacity], total = new double[Capacity];
    readonly double[] scratch = new double[Capacity];
    readonly char[] line = new char[128];
    int next, count;
    long frames;
    TextWriter? file;

    /// <summary>Frames recorded since the start.</summary>
    public long Frames => frames;
    /// <summary>Frames the percentiles are taken over (at most <see cref="Capacity"/>).</summary>
    public int Count => count;

    /// <summary>Each frame is also written to <paramref name="writer"/>, after a header line.</summary>
    public void WriteTo(TextWriter writer)
    {
        file = writer;
        file.WriteLine(Header);
    }

    public void Add(double stepMs, double drawMs, double swapMs, double totalMs)
    {
        step[next] = stepMs; draw[next] = drawMs; swap[next] = swapMs; total[next] = totalMs;
        next = (next + 1) % Capacity;
        if (count < Capacity) count++;
        frames++;
        if (file != null) WriteLine(stepMs, drawMs, swapMs, totalMs);
    }

    void WriteLine(double s, double d, double w, double t)
    {
        var span = line.AsSpan();
        int n = 0;
        frames.TryFormat(span, out int k, default, CultureInfo.InvariantCulture); n += k;
        foreach (var v in (ReadOnlySpan<double>)[s, d, w, t])
        {
            span[n++] = ' ';
            v.TryFormat(span[n..], out k, "0.000", CultureInfo.InvariantCulture); n += k;
        }
        span[n++] = '\n';
        file!.Write(span[..n]);
    }

    /// <summary>
    /// Writes a note between the frames' lines (a comment, "# " and the note, after the frame it
    /// followed): what happened then, so that a reader can find the frames around it.
    /// </summary>
    public void Mark(string note)
    {
        if (file == null) return;
        file.Write("# ");
        file.Write(note);
        file.Write('\n');
    }

    public enum Part { Step, Draw, Swap, Total }

    /// <summary>The <paramref name="p"/>-th percentile (0..100, nearest rank) of one part over the kept frames; 0 with none.</summary>
    public double Percentile(Part part, double p)
    {
        if (count == 0) return 0;
        var src = part switch { Part.Step => step, Part.Draw => draw, Part.Swap => swap, _ => total };
        Array.Copy(src, scratch, count);
        Array.Sort(scratch, 0, count);
        int rank = (int)Math.Ceiling(p / 100.0 * count) - 1;
        return scratch[Math.Clamp(rank, 0, count - 1)];
    }

    public void Dispose()
    {
        file?.Flush();
        file?.Dispose();
        file = null;
    }
}
