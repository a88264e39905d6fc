using Desktop;
using Engine;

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
        return new ShotWindow { Title = "factories", Interface = false }.Run(world =>
        {
            var show = new FactoryShowcase(world, camera: true);
            show.Fill(12);
            return new ShotPlay
            {
                Frames = frames,
                After = _ => show.Keep(12),
                Drawn = f => { if (f == frames) WindowHost.SaveScreenshot(file); },
            };
        });
    }
}
