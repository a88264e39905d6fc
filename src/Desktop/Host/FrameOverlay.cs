using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>The F3 overlay: frame time and shapes drawn, refreshed twice a second (so the text is rebuilt rarely).</summary>
public sealed unsafe class FrameOverlay
{
    readonly FontSet fonts;
    double sum, worst;
    int count;
    float timer;
    byte[] text = { 0 };

    public bool Visible { get; set; }

    public FrameOverlay(FontSet fonts) => this.fonts = fonts;

    public void Draw(double frameMs, int shapes)
    {
        sum += frameMs; count++; worst = Math.Max(worst, frameMs);
        timer += GetFrameTime();
        if (timer >= 0.5f)
        {
            text = System.Text.Encoding.UTF8.GetBytes($"{sum / count:0.00} ms  (worst {worst:0.00})  {GetFPS()} fps  {shapes} shapes  start {StartupTime.FirstFrameSeconds:0.00} s\0");
            sum = 0; count = 0; worst = 0; timer = 0;
        }
        if (!Visible || text.Length <= 1) return;
        DrawRectangle(8, 8, 640, 34, new RColor(0, 0, 0, 150));
        fonts.Begin();
        fixed (byte* p = text) DrawTextEx(fonts.Normal, (sbyte*)p, new Vector2(16, 14), 20, 0.5f, RColor.White);
        fonts.End();
    }
}
