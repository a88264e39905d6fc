using System.Diagnostics;
using Engine;
using Frame;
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

    public static int Run(SessionSettings settings)
    {
        var options = settings.Options;
        // The sounds are made, and a level's load rehearsed unseen, while the window opens.
        var clips = Task.Run(() => ClipSynth.MakeAll());
        using var rehearsal = settings.Options.Replay == null ? LoadRehearsal.Start(settings, clips) : null;
        var (regular, bold) = FontSet.Prepare();
        SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Bench) flags |= ConfigFlags.VSyncHint;
        if (!OpenWindow(flags, WindowChoices.Msaa(options, settings.DataDir), options.Size ?? (DefaultWidth, DefaultHeight), out bool msaa, out bool software))
        {
            Console.Error.WriteLine(Display.Missing);
            return 2;
        }
        StartupTime.Mark("window");
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(480, 270);

        bool shotFailed = false;
        int exitCode;
        System.Numerics.Vector3? cameraStart = null;
        bool drawn = false;
        var clock = new Stopwatch();
        try
        {
            // Every session is kept for F12's replay beside the screenshot, and for --record.
            using var session = Session.Open(settings with { RecordAlways = true }, clips.Result, Console.Out, Console.Error, out int refused,
                () => clock.Elapsed.TotalSeconds);
            if (session == null) return refused;
            var replay = session.Replay;
            if (replay != null)
            {
                // The window the session was played in, so the interface stands where it stood.
                int monitor = GetCurrentMonitor();
                if (ReplayWindowSize(replay.FirstSize, (GetMonitorWidth(monitor), GetMonitorHeight(monitor))) is var (w, h)
                    && (w != GetScreenWidth() || h != GetScreenHeight())) SetWindowSize(w, h);
                if (replay.WatchFrom > 0) Log.Info($"replay: running the first {replay.WatchFrom} frames unseen");
                if (!RunUnseen(replay, options)) Log.Info($"replay: stopped after {replay.FramesPlayed} unseen frames");
            }
            else if (options.Screenshot != null && options.Frames == null && options.Seconds == null) session.StopAtFrames = DefaultScreenshotFrames;
            var world = session.World;
            StartupTime.Mark("world");
            // The window the player left (or, at the first start, one that fits the screen); a
            // replay or a --size run keeps its own size and leaves the kept one alone.
            bool keepPlace = replay == null && options.Size == null;
            var windowed = keepPlace ? OpenAtKeptPlace(world.Prefs) : default;
            using var audio = new NativeAudio(SoundSystem.Current);
            StartupTime.Mark("audio");
            using var fonts = new FontSet(regular.Result, bold.Result);
            StartupTime.Mark("fonts");
            using var scene = new SceneRenderer(world);
            using var ui = new InterfaceRenderer(fonts);
            using var target = new SceneTarget { EdgeSmoothing = options.SmoothEdges ?? false };
            var governor = GovernorFor(options);
            // The player's "auto" or "full" (the settings' row) holds unless the command line chose.
            bool playerScale = !governor.IsFixed && !options.RenderScaleAuto;
            if (target.EdgeSmoothing) Log.Info($"edges smoothed on the drawn picture{(msaa ? " as well as by MSAA" : "")}");
            StartupTime.Mark("renderers");
            var host = session.Host;
            using var times = FrameTimesFor(options);
            var overlay = new FrameOverlay(fonts, times);
            var loads = LoadWatch.Of(world);
            // Each later load is rehearsed too, from the moment its load screen comes up.
            var progress = replay == null ? world.FindComponent<Core.InjectionMasterSetup>()?.Progress : null;
            LoadRehearsal? nextLoad = null;
            var device = new DeviceInput();
            using var pointerEvents = new PointerEvents();
            clock.Start();

            while (!WindowShouldClose() && !unseenStopped)
            {
                long frameStart = Stopwatch.GetTimestamp();
                float dt = FrameCodec.QuantizeDt(GetFrameTime());
                if (replay == null) DeviceReader.Read(device, pointerEvents);
                dt = session.Step(dt, GetScreenWidth(), GetScreenHeight(), IsWindowFocused(), IsWindowMinimized(), device);
                audio.Update(dt);
                HandleHostKeys(overlay, settings.DataDir);
                FollowFullscreen();
                if (keepPlace && !IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowMinimized()) windowed = CurrentPlace();

                // A picture asked for with F12 is drawn at full scale, whatever the frames have needed.
                bool full = pendingShot != null || (playerScale && GameSettings.RenderScaleIn(world.Prefs) == GameSettings.Full);
                float scale = full ? 1f : governor.Scale;
                long drawStart = Stopwatch.GetTimestamp();
                BeginDrawing();
                target.Begin(scale, RColor.SkyBlue);
                scene.Draw(HostFrame.Clamp(dt), scale);
                target.End();
                ui.Draw(host.Interface, host.Mapper.Joystick);
                overlay.Draw(scene.ShapesDrawn, scene.VerticesDrawn, scale);
                if (!drawn)
                {
                    drawn = true;
                    StartupTime.MarkFirstFrame();
                    cameraStart = Camera.Main?.Transform.Position;
                }
                bool last = session.Ended;
                if (last && options.Screenshot != null) shotFailed = !SaveScreenshot(options.Screenshot);
                if (last && options.UiDump != null) shotFailed |= !UiDump.Write(options.UiDump);
                if (TakePendingShot() is string shot && session.Recorder != null) ReplayHost.SaveReport(session.Recorder, shot);
                long swapStart = Stopwatch.GetTimestamp();
                EndDrawing();
                long frameEnd = Stopwatch.GetTimestamp();
                times.Add(Ms(drawStart - frameStart), Ms(swapStart - drawStart), Ms(frameEnd - swapStart), Ms(frameEnd - frameStart));
                if (scale == governor.Scale && !full)
                {
                    // A software rasteriser finishes the frame's pixels while the swap waits for it (there
                    // is no display's beat to wait for); a graphics card's swap may wait for the beat.
                    governor.Add(Ms(swapStart - drawStart) + (software ? Ms(frameEnd - swapStart) : 0));
                    if (governor.Scale != scale) Log.Info($"render scale {governor.Scale:0.00}: {(governor.Scale < scale ? "the frames' drawing ran over its time" : "the frames have had room to spare")}");
                }
                if (loads.Look() is var change and not LoadWatch.Change.None)
                {
                    times.Mark(loads.Note(change, session.Frames)!);
                    if (change == LoadWatch.Change.ScreenUp && loads.Level != null && progress != null)
                    {
                        nextLoad?.Dispose();
                        nextLoad = LoadRehearsal.Start(settings, clips, progress.GetCurrentLevel());
                    }
                }
                if (options.Bench && session.Frames == 1) Console.WriteLine($"cold start to first drawn frame: {StartupTime.FirstFrameSeconds:0.000} s");
                if (last) break;
            }
            nextLoad?.Dispose();
            if (keepPlace) WindowPlacement.Keep(world.Prefs, windowed, Screen.Fullscreen);
            if (options.Bench) RenderBench.Run(world, host, scene, ui, options.BenchQuick);
            // Where the view went (it follows the avatar): the window smoke test reads this line.
            var cameraEnd = Camera.Main?.Transform.Position;
            string moved = cameraStart.HasValue && cameraEnd.HasValue
                ? $"; the camera moved {System.Numerics.Vector3.Distance(cameraStart.Value, cameraEnd.Value):0.0} m" : "";
            exitCode = session.Finish($"closed after {session.Frames} frames{moved}");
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
        return shotFailed ? 1 : exitCode;
    }

    static bool unseenStopped;

    /// <summary>How many unseen frames run between two looks at the window's events.</summary>
    public const int UnseenFramesPerPoll = 600;

    /// <summary>
    /// Runs a replay's frames before the one it is watched from, at full speed, looking at the
    /// window's events every few hundred frames: the window keeps answering its system and can be
    /// closed (or the run stopped by a signal) meanwhile. False when it was stopped.
    /// </summary>
    static bool RunUnseen(ReplayPlayer replay, HostOptions options)
    {
        long n = 0;
        while (replay.FramesPlayed < replay.WatchFrom)
        {
            if (options.Frames.HasValue && replay.FramesPlayed >= options.Frames.Value) break;
            if (++n % UnseenFramesPerPoll == 0)
            {
                PollInputEvents();
                if (WindowShouldClose() || HostSignals.Requested != null) { unseenStopped = true; return false; }
            }
            if (!replay.Step()) break;
        }
        return true;
    }

    /// <summary>
    /// The render scale's governor: fixed where the command line gives a scale, and at full scale
    /// for pictures and the bench (so they come out the same every time) unless "auto" is asked for;
    /// otherwise following the frames' drawing times.
    /// </summary>
    public static RenderScaleGovernor GovernorFor(HostOptions options)
    {
        if (options.RenderScale is float scale) return RenderScaleGovernor.Fixed(scale);
        if ((options.Screenshot != null || options.Bench) && !options.RenderScaleAuto) return RenderScaleGovernor.Fixed(1f);
        return new RenderScaleGovernor();
    }

    /// <summary>
    /// Opens the window, with 4× MSAA unless it is turned off. Left to choose, a window that can only
    /// be drawn by a software rasteriser (where MSAA costs about half the frame) goes without it.
    /// </summary>
    static bool OpenWindow(ConfigFlags flags, bool? msaa, (int Width, int Height) size, out bool smooth, out bool software)
    {
        smooth = msaa ?? !GlInfo.OnlySoftware();
        software = false;
        SetConfigFlags(smooth ? flags | ConfigFlags.Msaa4xHint : flags);
        InitWithoutNativeCaptureFolder(size);
        if (!IsWindowReady()) return false;
        string? renderer = GlInfo.Renderer();
        software = renderer != null && GlInfo.IsSoftware(renderer);
        Log.Info($"drawn by {renderer ?? "an unknown renderer"}, {(smooth ? "edges smoothed by 4x MSAA" : "edges without MSAA")}");
        return true;
    }

    /// <summary>
    /// Opens the window with the display library's own capture keys (F12 for a picture, Ctrl+F12 for
    /// a recording, numbered from 0 every session) pointed at a folder that is gone: the library keeps
    /// the working directory of the moment the window opens as the place it writes them, so the
    /// window opens from a scratch folder that is removed at once. Its writes then fail quietly, and
    /// F12's one picture is the game's own, in the data directory's screenshots.
    /// </summary>
    static void InitWithoutNativeCaptureFolder((int Width, int Height) size)
    {
        string? home = null, scratch = null;
        try
        {
            home = Directory.GetCurrentDirectory();
            scratch = Directory.CreateTempSubdirectory("tambrel-window-").FullName;
            Directory.SetCurrentDirectory(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch folder: the window opens where it is, as the library would anyway.
            scratch = null;
        }
        try { InitWindow(size.Width, size.Height, Title); }
        finally
        {
            if (scratch != null)
            {
                Directory.SetCurrentDirectory(home!);
                try { Directory.Delete(scratch, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not remove the scratch folder {scratch}: {e.Message}"); }
            }
        }
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The run's frame times, written to the --frame-times file when one is given.</summary>
    public static FrameTimes FrameTimesFor(HostOptions options)
    {
        var times = new FrameTimes();
        if (options.FrameTimes != null)
        {
            string full = Path.GetFullPath(options.FrameTimes);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            times.WriteTo(new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false), 1 << 16));
        }
        return times;
    }

    /// <summary>The largest window a replay opens when the monitor's size is not known.</summary>
    public const int MaxReplayWindowSide = 8192;

    /// <summary>
    /// The size to open a replay's window at: the one its session was played in, when that fits the
    /// monitor (a size from the file that does not, 32768 × 32768 say, ended the program in the
    /// display library); null keeps the window as it opened.
    /// </summary>
    public static (int Width, int Height)? ReplayWindowSize((int Width, int Height) recorded, (int Width, int Height) monitor)
    {
        int maxW = monitor.Width > 0 ? monitor.Width : MaxReplayWindowSide, maxH = monitor.Height > 0 ? monitor.Height : MaxReplayWindowSide;
        var (w, h) = recorded;
        return w > 0 && h > 0 && w <= maxW && h <= maxH ? (w, h) : null;
    }

    /// <summary>Moves and sizes the window to the place kept in the preferences (inside the screen there is now); the place it took.</summary>
    static WindowPlacement.Place OpenAtKeptPlace(PrefStore prefs)
    {
        int monitor = GetCurrentMonitor();
        var at = GetMonitorPosition(monitor);
        var screen = new WindowPlacement.Place((int)at.X, (int)at.Y, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        if (screen.Width <= 0 || screen.Height <= 0) return CurrentPlace();
        var place = WindowPlacement.ToOpen(prefs, screen);
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        return place;
    }

    static WindowPlacement.Place CurrentPlace()
    {
        var at = GetWindowPosition();
        return new WindowPlacement.Place((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>The window fills the screen when the game asks (its setting), and the game hears of F11.</summary>
    static void FollowFullscreen()
    {
        bool full = IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Screen.Fullscreen != full) ToggleBorderlessWindowed();
    }

    static void HandleHostKeys(FrameOverlay overlay, string dataDir)
    {
        if (IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
        if (IsKeyPressed(KeyboardKey.F11)) Screen.Fullscreen = !Screen.Fullscreen;
        if (IsKeyPressed(KeyboardKey.F12)) pendingShot = Path.Combine(dataDir, "screenshots");
    }

    static string? pendingShot;

    /// <summary>
    /// Takes an F12 screenshot asked for this frame (call before EndDrawing) into the screenshots
    /// folder, under the first free name of the moment ("shot-20270104-221530.png", then "-2", "-3"
    /// for more in the same second, none written over another or over the replay of another); the
    /// file's name when one was written.
    /// </summary>
    public static string? TakePendingShot()
    {
        if (pendingShot == null) return null;
        string folder = pendingShot;
        pendingShot = null;
        var png = ScreenPng(out string? problem);
        if (FreeShotName(folder, DateTime.Now) is not string shot)
        {
            Log.Error($"screenshot not taken: {MaxShotsPerSecond} pictures in {folder} already have the names of this second");
            return null;
        }
        return WritePicture(png, problem, shot, replace: false) ? shot : null;
    }

    /// <summary>The first name of the moment that neither a picture nor a replay beside one has; null when all are taken.</summary>
    internal static string? FreeShotName(string folder, DateTime moment)
    {
        string stem = $"shot-{moment:yyyyMMdd-HHmmss}";
        for (int n = 1; n <= MaxShotsPerSecond; n++)
        {
            string shot = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem}-{n}.png");
            if (!FileKind.Taken(shot) && !FileKind.Taken(Path.ChangeExtension(shot, ReplayFile.Extension))) return shot;
        }
        return null;
    }

    /// <summary>F12 pictures taken within one second are numbered up to this.</summary>
    public const int MaxShotsPerSecond = 100;

    /// <summary>Saves what has been drawn this frame as a PNG (call before EndDrawing); false when it could not.</summary>
    public static bool SaveScreenshot(string file) => WritePicture(ScreenPng(out string? problem), problem, file, replace: true);

    /// <summary>
    /// Writes a picture through the game's one writer, so a full disk, a link or a device given as
    /// the name is an error line and false, never a "saved" line over an empty or missing file.
    /// </summary>
    static bool WritePicture(byte[]? png, string? problem, string file, bool replace)
    {
        string full;
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"screenshot could not be written to {file}: {e.Message}");
            return false;
        }
        if (png == null)
        {
            Log.Error($"screenshot could not be written to {full}: {problem}");
            return false;
        }
        try
        {
            SafeFile.Write(full, png, replace);
            Log.Info($"screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written to {full}: {e.Message}");
            return false;
        }
    }

    /// <summary>What has been drawn this frame, as the bytes of a PNG file; null (with the reason) when it cannot be made.</summary>
    static unsafe byte[]? ScreenPng(out string? problem)
    {
        problem = null;
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(img, (sbyte*)type, &size);
            if (data == null || size <= 0)
            {
                problem = "the picture could not be encoded";
                return null;
            }
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            MemFree(data);
            return bytes;
        }
        finally { UnloadImage(img); }
    }
}
