using Content.Data;
using System.Diagnostics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// The game in a native window: each frame reads the devices, steps the world by the real frame time
/// (see <see cref="HostFrame"/>), then draws the scene, the interface and the overlay. Closing the
/// window saves the preferences and exits with 0.
/// </summary>
public static class WindowHost
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = Game.GameInfo.Name;
    /// <summary>A screenshot without --frames or --seconds is taken after this many frames.</summary>
    public const int DefaultScreenshotFrames = 300;

    public static int Run(HostOptions options, string dataDir, GameContent? content = null)
    {
        // The sounds are made while the window opens.
        var clips = Task.Run(ClipSynth.MakeAll);
        var (regular, bold) = FontSet.Prepare();
        SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!options.Bench) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }
        StartupTime.Mark("window");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(480, 270);

        long frames = 0;
        bool shotFailed = false;
        System.Numerics.Vector3? cameraStart = null;
        try
        {
            var (world, game) = GameSetup.CreateGame(options, dataDir, clips.Result, content);
            using var _ = world;
            // --levels N in the window: the levels are played at the screen's pace, one line each, then the window closes.
            var recorder = options.Levels.HasValue ? new LevelRecorder(world, game.Loader) : null;
            if (recorder != null) recorder.LevelCompleted += e => Console.WriteLine(LevelRecorder.Line(e));
            int errorLines = 0;
            world.Logger.LineWritten += e => { if (e.Level == LogLevel.Error) errorLines++; };
            StartupTime.Mark("world");
            using var audio = new NativeAudio(SoundSystem.Current);
            StartupTime.Mark("audio");
            using var fonts = new FontSet(regular.Result, bold.Result);
            StartupTime.Mark("fonts");
            using var scene = new SceneRenderer(world);
            using var ui = new InterfaceRenderer(fonts);
            StartupTime.Mark("renderers");
            var host = new HostFrame(world);
            var overlay = new FrameOverlay(fonts);
            var device = new DeviceInput();
            using var pointerEvents = new PointerEvents();
            var clock = Stopwatch.StartNew();
            var frameWatch = new Stopwatch();
            long? stopAt = options.Frames ?? (options.Screenshot != null && options.Seconds == null ? DefaultScreenshotFrames : null);

            while (!WindowShouldClose())
            {
                frameWatch.Restart();
                float dt = GetFrameTime();
                DeviceReader.Read(device, pointerEvents);
                bool focused = IsWindowFocused();
                host.Run(dt, GetScreenWidth(), GetScreenHeight(), focused, IsWindowMinimized(), device);
                recorder?.AfterFrame();
                audio.Update(dt);
                HandleHostKeys(overlay, dataDir);

                BeginDrawing();
                ClearBackground(RColor.SkyBlue);
                scene.Draw(HostFrame.Clamp(dt));
                ui.Draw(host.Interface, host.Mapper.Joystick);
                overlay.Draw(frameWatch.Elapsed.TotalMilliseconds, scene.ShapesDrawn);
                frames++;
                if (frames == 1)
                {
                    StartupTime.MarkFirstFrame();
                    cameraStart = Camera.Main?.Transform.Position;
                }
                bool last = (stopAt.HasValue && frames >= stopAt.Value) || (options.Seconds.HasValue && clock.Elapsed.TotalSeconds >= options.Seconds.Value)
                    || (recorder != null && recorder.Completed.Count >= options.Levels!.Value);
                if (last && options.Screenshot != null) shotFailed = !SaveScreenshot(options.Screenshot);
                TakePendingShot();
                EndDrawing();
                if (frames == 1 && options.Bench) Console.WriteLine($"cold start to first drawn frame: {StartupTime.FirstFrameSeconds:0.000} s");
                if (last) break;
            }
            if (options.Bench) RenderBench.Run(host, scene, ui);
            // Where the view went (it follows the avatar): the window smoke test reads this line.
            var cameraEnd = Camera.Main?.Transform.Position;
            string moved = cameraStart.HasValue && cameraEnd.HasValue
                ? $"; the camera moved {System.Numerics.Vector3.Distance(cameraStart.Value, cameraEnd.Value):0.0} m" : "";
            Log.Info($"closed after {frames} frames{moved}");
            if (recorder != null)
            {
                Console.WriteLine($"levels: {recorder.Completed.Count} of {options.Levels} completed, {frames} frames, {errorLines} error lines");
                if (recorder.Completed.Count < options.Levels!.Value || errorLines > 0) return 1;
            }
        }
        catch (Exception e)
        {
            // The world has been disposed (preferences saved) on the way out.
            Console.Error.WriteLine($"error: the game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            CloseWindow();
        }
        // The picture asked for on the command line is the run's result.
        return shotFailed ? 1 : 0;
    }

    static void HandleHostKeys(FrameOverlay overlay, string dataDir)
    {
        if (IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
        if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
        if (IsKeyPressed(KeyboardKey.F12))
            pendingShot = Path.Combine(dataDir, "screenshots", $"shot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
    }

    static string? pendingShot;

    /// <summary>Takes an F12 screenshot asked for this frame (call before EndDrawing).</summary>
    public static void TakePendingShot()
    {
        if (pendingShot == null) return;
        SaveScreenshot(pendingShot);
        pendingShot = null;
    }

    /// <summary>Saves what has been drawn this frame as a PNG (call before EndDrawing); false when it could not.</summary>
    public static bool SaveScreenshot(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, full);
            UnloadImage(img);
            if (ok) Log.Info($"screenshot saved to {full}");
            else Log.Error($"screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written to {file}: {e.Message}");
            return false;
        }
    }
}
