using Desktop;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- factory-shot FILE [FRAMES]`: the five machines at work in
/// a window, stepped at 60 frames a second, saved as a picture after FRAMES frames (default 300).
/// </summary>
public static class FactoryShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: factory-shot FILE [FRAMES]"); return 2; }
        string file = args[0];
        int frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 300;
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(1280, 720, "factories");
        if (!IsWindowReady()) { Console.Error.WriteLine(Display.Missing); return 2; }
        try
        {
            using var world = new World();
            var show = new FactoryShowcase(world, camera: true);
            show.Fill(12);
            using var scene = new SceneRenderer(world);
            for (int i = 1; i <= frames; i++)
            {
                world.Step(1f / 60f);
                show.Keep(12);
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.SkyBlue);
                scene.Draw(1f / 60f);
                if (i == frames) WindowHost.SaveScreenshot(file);
                EndDrawing();
            }
        }
        finally { CloseWindow(); }
        return 0;
    }
}
