using Content.Data;
using Engine;

namespace Desktop;

/// <summary>Runs the game without a window: virtual time at 60 frames a second, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Without --frames or --seconds a headless run plays this much virtual time.</summary>
    public const float DefaultSeconds = 60f;

    /// <summary>
    /// With TAMBREL_SAVE_EVERY_FRAME=1 a headless run also saves the preferences after every frame
    /// (a counter under "saveStress" and a few kilobytes beside it): the crash test kills such runs
    /// at random moments and checks that the file always reads back.
    /// </summary>
    public const string SaveEveryFrameVariable = "TAMBREL_SAVE_EVERY_FRAME";

    public static int Run(HostOptions options, string dataDir, GameContent? content = null)
    {
        if (options.Replay != null) return ReplayHost.PlayHeadless(options, Console.Out, Console.Error);
        try { return Play(options, dataDir, content); }
        catch (Exception e)
        {
            // The world has been disposed (preferences saved) on the way out.
            Console.Error.WriteLine($"error: the game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    static int Play(HostOptions options, string dataDir, GameContent? content)
    {
        if (options.Levels.HasValue) return PlayLevels(options, dataDir, content);
        ReplayRecorder? recorder = null;
        using var world = GameSetup.CreateWorld(options, dataDir, ClipSynth.MakeAll(), content,
            options.Record == null ? null : (w, c) => recorder = ReplayHost.StartRecording(w, options, c));
        var host = new HostFrame(world) { Recorder = recorder, Draws = false };
        if (options.Size is var (sw, sh)) Screen.SetSize(sw, sh);
        var device = new DeviceInput();
        bool limited = options.Frames.HasValue || options.Seconds.HasValue;
        long frames = 0;
        bool saveEveryFrame = Environment.GetEnvironmentVariable(SaveEveryFrameVariable) == "1";
        if (saveEveryFrame) world.Prefs.SetString("saveStressPad", new string('s', 4096));
        // Headless frames are steps alone: nothing is drawn or swapped.
        using var times = options.FrameTimes != null ? WindowHost.FrameTimesFor(options) : null;
        while ((limited ? !options.ShouldStop(frames, frames * (double)FrameTime) : frames * FrameTime < DefaultSeconds) && HostSignals.Requested == null)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try { host.Run(FrameTime, Screen.Width, Screen.Height, focused: true, minimized: false, device); }
            catch when (recorder != null)
            {
                // A session that stops the game is the one most worth replaying.
                ReplayHost.FinishRecording(recorder, options.Record!, world, Console.Out);
                throw;
            }
            frames++;
            if (times != null)
            {
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                times.Add(ms, 0, 0, ms);
            }
            if (Application.QuitRequested) break;
            if (saveEveryFrame)
            {
                world.Prefs.SetInt("saveStress", world.Prefs.GetInt("saveStress") + 1);
                world.Prefs.Save();
            }
        }
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; none taken in a headless run");
        bool dumped = options.UiDump == null || UiDump.Write(options.UiDump);
        int code = recorder != null ? ReplayHost.FinishRecording(recorder, options.Record!, world, Console.Out) : 0;
        string? signal = HostSignals.Requested;
        string replay = recorder == null ? "" : code == 0 ? $"; replay written to {Path.GetFullPath(options.Record!)}" : "; the replay could not be written";
        Log.Info($"headless run ended after {frames} frames ({frames * FrameTime:0.##} s of game time){SessionEnd.By(signal)}: {SessionEnd.SaveProgress(world)}{replay}");
        return dumped ? code : 1;
    }

    /// <summary>A level the bot has not completed after this many game seconds counts as stuck.</summary>
    public const double LevelLimitSeconds = 1800;

    /// <summary>
    /// --levels N: plays N levels as fast as the machine allows and writes one line a level and a
    /// final one. Success (0) only when all N were completed and no error line was logged; the log's
    /// other lines go to the log file only, its error lines to the error stream as well.
    /// </summary>
    static int PlayLevels(HostOptions options, string dataDir, GameContent? content)
    {
        int wantedLevels = options.Levels!.Value;
        var (world, scene) = GameSetup.CreateGame(options, dataDir, ClipSynth.MakeAll(), content, logToConsole: false);
        using var _ = world;
        // Error lines of the start (an unreadable preference file) count as well.
        int errors = 0;
        foreach (var l in world.Logger.Lines)
            if (l.Level == LogLevel.Error)
            {
                errors++;
                Console.Error.WriteLine("error: " + l.Text);
            }
        world.Logger.LineWritten += e =>
        {
            if (e.Level != LogLevel.Error) return;
            errors++;
            Console.Error.WriteLine("error: " + e.Text);
        };
        var host = new HostFrame(world) { Draws = false };
        var device = new DeviceInput();
        var recorder = new LevelRecorder(world, scene.Loader);
        recorder.LevelCompleted += e => Console.WriteLine(LevelRecorder.Line(e));
        long frames = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        string? stuck = null;
        while (recorder.Completed.Count < wantedLevels)
        {
            if (HostSignals.Requested is string signal) { stuck = $"stopped by {signal}"; break; }
            if (options.ShouldStop(frames, frames * (double)FrameTime)) { stuck = "the run's --frames or --seconds ended it"; break; }
            host.Run(FrameTime, Screen.Width, Screen.Height, focused: true, minimized: false, device);
            frames++;
            recorder.AfterFrame();
            if (recorder.CurrentName != null && recorder.SecondsInLevel > LevelLimitSeconds)
            {
                stuck = $"level {recorder.CurrentName} was not completed after {LevelLimitSeconds:0} game seconds; the bot: {world.FindComponent<Content.Autoplay.LevelBot>()?.Describe()}";
                break;
            }
        }
        double game = world.Clock.GameTime, seconds = wall.Elapsed.TotalSeconds;
        if (stuck != null) Console.Error.WriteLine("error: " + stuck);
        string saved = SessionEnd.SaveProgress(world);
        string? unsteady = recorder.Steadiness(scene.Progress.LevelsCount);
        if (unsteady != null) Console.Error.WriteLine("error: " + unsteady);
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "levels: {0} of {1} completed, {2:0.0} game s in {3:0.00} wall s ({4:0}x), {5} frames, {6} error lines; {7}",
            recorder.Completed.Count, wantedLevels, game, seconds, seconds > 0 ? game / seconds : 0, frames, errors, saved));
        if (recorder.Completed.Count > 0)
        {
            int pass = scene.Progress.LevelsCount;
            long first = recorder.Completed[0].MemoryAfter, peak = recorder.WarmPeak(pass), last = recorder.Completed[^1].MemoryAfter;
            long later = recorder.Completed.Skip(2 * pass).Select(e => e.MemoryAfter).DefaultIfEmpty(0).Max();
            Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "memory after a full collection: {0:0.0} MB after the first level, {1:0.0} MB at most in the first two passes of {2} levels, {3} at most after them, {4:0.0} MB after the last",
                first / 1048576.0, peak / 1048576.0, pass, later > 0 ? (later / 1048576.0).ToString("0.0 MB", System.Globalization.CultureInfo.InvariantCulture) : "none", last / 1048576.0));
            Console.WriteLine(recorder.Completed.Count <= 2 * pass ? "steadiness: too few levels to tell (more than two passes needed)"
                : unsteady == null ? "steadiness: every load of a level from the second pass on left the same live objects; memory within 10% of the first two passes" : "steadiness: NOT steady");
        }
        return recorder.Completed.Count >= wantedLevels && errors == 0 && unsteady == null ? 0 : 1;
    }
}
