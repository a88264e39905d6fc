using System.Numerics;
using System.Runtime.InteropServices;
using Content.Scene;
using Content.Templates;
using Desktop;
using Engine;
using static Raylib_cs.Raylib;
using Content.Showcase;

namespace Bench;

/// <summary>
/// `dotnet run --project bench -- clip MOMENT FILE [--sheet PNG]` plays one named moment in a window
/// at a fixed 60 frames a second and writes it as an animated PNG (4 s at 15 frames a second, half
/// the window's size), so that its motion can be judged without running the game. With --sheet it
/// also writes twelve of the frames side by side in one still. Moments: "battle" (the fighters
/// charge, strike and fall), "broadside" (the ship fires at the arena), "rise" (a building rises).
/// </summary>
public static class MomentClip
{
    public const int Fps = 15;
    public const float Seconds = 4f;

    sealed record Moment(string Name, float From, Func<World, ShotPlayScript> Place);

    /// <summary>What a moment does before its frames: the frame script and a line for the end.</summary>
    sealed record ShotPlayScript(Action<int> Before, Func<string> Report);

    static readonly Moment[] Moments =
    {
        new("battle", 3.0f, world =>
        {
            var scene = BattleScene.Build(world, new BattlefieldLayout(SwordsShown: true), withShip: false);
            return new ShotPlayScript(f => { if (f == 60) scene.Field.zone!.ProcessFinish(); },
                () => $"alive: {scene.Field.aliesAlive} allies, {scene.Field.enemiesAlive} enemies");
        }),
        new("broadside", 0.6f, world =>
        {
            var scene = BattleScene.Build(world, new BattlefieldLayout(SwordsShown: true), withShip: true);
            return new ShotPlayScript(f => { if (f == 2) scene.Ship!.StartScenario(); },
                () => $"alive: {scene.Field.aliesAlive} allies, {scene.Field.enemiesAlive} enemies");
        }),
        new("rise", 0.3f, world =>
        {
            var level = LevelScene.Load(world);
            var plot = level.Plots[0];
            var body = level.Avatar.GetComponent<Rigidbody>()!;
            return new ShotPlayScript(f =>
            {
                if (f == 2) body.Position = plot.Transform.Position + new Vector3(0, 0, -4.5f);
                if (f == 40) plot.ProcessFinish();
            }, () => $"built: {plot.Name}");
        }),
    };

    public static int Run(string[] args)
    {
        var moment = args.Length >= 2 ? Array.Find(Moments, m => m.Name == args[0]) : null;
        if (moment == null)
        {
            Console.Error.WriteLine($"usage: clip {string.Join("|", Moments.Select(m => m.Name))} FILE.png [--sheet SHEET.png]");
            return 2;
        }
        string file = Path.GetFullPath(args[1]);
        int sheetAt = Array.IndexOf(args, "--sheet");
        string? sheet = sheetAt > 0 && sheetAt + 1 < args.Length ? Path.GetFullPath(args[sheetAt + 1]) : null;
        int first = (int)MathF.Round(moment.From / ShotWindow.Dt);
        int every = (int)MathF.Round(1 / (Fps * ShotWindow.Dt));
        int count = (int)(Seconds * Fps);
        int last = first + every * (count - 1);
        AnimatedPng? clip = null;
        var sheetFrames = new List<byte[]>();
        int sheetEvery = Math.Max(1, count / 12);
        string report = "";
        int status = new ShotWindow { Title = "clip " + moment.Name, Sounds = true, Options = new WorldOptions { LogToConsole = true } }.Run(world =>
        {
            var script = moment.Place(world);
            return new ShotPlay
            {
                Frames = last,
                Before = script.Before,
                Drawn = f =>
                {
                    if (f < first || (f - first) % every != 0) return;
                    var rgba = Grab(out int w, out int h);
                    clip ??= new AnimatedPng(w, h);
                    clip.Add(rgba);
                    if (((f - first) / every) % sheetEvery == 0 && sheetFrames.Count < 12) sheetFrames.Add(rgba);
                },
                Finish = () => report = script.Report(),
            };
        });
        if (status != 0 || clip == null) return status == 0 ? 1 : status;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        clip.Save(file, Fps);
        Console.WriteLine($"clip: {moment.Name}, {clip.FrameCount} frames at {Fps} a second, {clip.Width}x{clip.Height}, {new FileInfo(file).Length / 1024} KB: {file}; {report}");
        if (sheet != null)
        {
            SaveSheet(sheet, sheetFrames, clip.Width, clip.Height);
            Console.WriteLine($"sheet: {sheetFrames.Count} frames: {sheet}");
        }
        return 0;
    }

    // The drawn frame at half size, as RGBA rows from the top.
    static byte[] Grab(out int width, out int height)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        ImageResize(ref img, img.Width / 2, img.Height / 2);
        ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        width = img.Width;
        height = img.Height;
        var rgba = new byte[width * height * 4];
        Marshal.Copy(DataOf(img), rgba, 0, rgba.Length);
        UnloadImage(img);
        return rgba;
    }

    static IntPtr DataOf(Raylib_cs.Image img)
    {
        unsafe { return (IntPtr)img.Data; }
    }

    // Four frames across, in reading order, each at half the clip's size.
    static void SaveSheet(string path, List<byte[]> frames, int w, int h)
    {
        int tw = w / 2, th = h / 2, cols = 4, rows = (frames.Count + cols - 1) / cols;
        var sheet = new byte[tw * cols * th * rows * 4];
        for (int i = 0; i < frames.Count; i++)
        {
            int ox = (i % cols) * tw, oy = (i / cols) * th;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    int src = ((y * 2) * w + x * 2) * 4, dst = ((oy + y) * tw * cols + ox + x) * 4;
                    for (int c = 0; c < 4; c++) sheet[dst + c] = frames[i][src + c];
                }
        }
        AnimatedPng.SaveStill(path, sheet, tw * cols, th * rows);
    }
}
