using System.Diagnostics;
using Desktop;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// `bare-window FILE [FRAMES] [WxH] [msaa|nomsaa]`: the reference for the window's frame: a native
/// window that only clears the screen each frame, opened as the game's is (MSAA 4× by default, no
/// vsync), writing the same per-frame lines as the game's <c>--frame-times</c>.
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: bare-window FILE [FRAMES] [WxH] [msaa|nomsaa]"); return 2; }
        int frames = args.Length > 1 ? int.Parse(args[1]) : 1200;
        int w = WindowHost.DefaultWidth, h = WindowHost.DefaultHeight;
        if (args.Length > 2 && args[2].Split('x') is [var ws, var hs]) { w = int.Parse(ws); h = int.Parse(hs); }
        bool msaa = args.Length <= 3 || args[3] != "nomsaa";
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        InitWindow(w, h, "bare window");
        if (!IsWindowReady()) { Console.Error.WriteLine(Display.Missing); return 2; }
        using var times = new FrameTimes();
        times.WriteTo(new StreamWriter(args[0]));
        for (int i = 0; i < frames && !WindowShouldClose(); i++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            // The cold start's reference: marked where the game marks its own first frame.
            if (i == 0) StartupTime.MarkFirstFrame();
            long swap = Stopwatch.GetTimestamp();
            EndDrawing();
            long end = Stopwatch.GetTimestamp();
            times.Add(0, Ms(swap - start), Ms(end - swap), Ms(end - start));
        }
        CloseWindow();
        return 0;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
