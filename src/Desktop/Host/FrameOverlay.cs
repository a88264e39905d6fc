using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// The F3 overlay: the last seconds' frame times (p50, p95, p99 and worst) of the whole frame and of
/// its step, drawing and swap apart, with the shapes drawn; the text is rebuilt twice a second while
/// it is shown, into buffers kept from one time to the next.
/// </summary>
public sealed unsafe class FrameOverlay
{
    const int Lines = 5, LineHeight = 22;
    readonly FontSet fonts;
    readonly FrameTimes times;
    readonly char[] chars = new char[160];
    readonly byte[][] text = new byte[Lines][];
    float timer = float.MaxValue;

    public bool Visible { get; set; }

    public FrameOverlay(FontSet fonts, FrameTimes times)
    {
        this.fonts = fonts;
        this.times = times;
        for (int i = 0; i < Lines; i++) text[i] = new byte[chars.Length * 3 + 1];
    }

    /// <param name="scale">The render scale the scene was drawn at.</param>
    public void Draw(int shapes, long vertices, float scale = 1f)
    {
        timer += GetFrameTime();
        if (!Visible) return;
        if (timer >= 0.5f)
        {
            timer = 0;
            Line(0, "frame", FrameTimes.Part.Total);
            Line(1, "step", FrameTimes.Part.Step);
            Line(2, "draw", FrameTimes.Part.Draw);
            Line(3, "swap", FrameTimes.Part.Swap);
            chars.AsSpan().TryWrite(CultureInfo.InvariantCulture,
                $"{GetFPS()} fps  {shapes} shapes  {vertices / 1000.0:0.#}k vertices  scale {scale:0.00}  {times.Count} frames  start {StartupTime.FirstFrameSeconds:0.00} s", out int n);
            Encode(4, n);
        }
        DrawRectangle(8, 8, 600, 12 + Lines * LineHeight, new RColor(0, 0, 0, 160));
        fonts.Begin();
        for (int i = 0; i < Lines; i++)
            fixed (byte* p = text[i]) DrawTextEx(fonts.Normal, (sbyte*)p, new Vector2(16, 14 + i * LineHeight), 18, 0.5f, RColor.White);
        fonts.End();
    }

    void Line(int index, string name, FrameTimes.Part part)
    {
        chars.AsSpan().TryWrite(CultureInfo.InvariantCulture,
            $"{name,-6} p50 {times.Percentile(part, 50),6:0.00}  p95 {times.Percentile(part, 95),6:0.00}  p99 {times.Percentile(part, 99),6:0.00}  worst {times.Percentile(part, 100),6:0.00} ms",
            out int n);
        Encode(index, n);
    }

    void Encode(int index, int n)
    {
        int bytes = System.Text.Encoding.UTF8.GetBytes(chars.AsSpan(0, n), text[index]);
        text[index][bytes] = 0;
    }
}
