using System.Diagnostics;
using System.Globalization;
using Content.Scene;
using Engine;

namespace Desktop;

/// <summary>
/// One session of the game as both hosts run it: the world started from its settings (or from a
/// replay file), one frame at a time, the rules that end it (--frames, --seconds, --levels, the end
/// of a replay, a level the bot is stuck in, the player's Quit), the error lines it logged, its
/// recording, and its closing lines and exit code. A host gives it each frame's time, window and
/// device input; the window host draws, the headless host keeps a virtual clock.
/// Order: <see cref="Open"/>, then <see cref="Step"/> until <see cref="Ended"/>, then
/// <see cref="Finish"/>, then <see cref="Dispose"/>.
/// </summary>
public sealed class Session : IDisposable
{
    /// <summary>A level the bot has not completed after this many game seconds counts as stuck.</summary>
    public const double LevelLimitSeconds = 1800;

    readonly SessionSettings settings;
    readonly MainScene.Parts? scene;
    readonly ReplayRecorder? recorder;
    readonly LevelRecorder? levels;
    readonly Stopwatch wall = Stopwatch.StartNew();
    readonly TextWriter output, error;
    string? stuck;

    public World World { get; }
    public HostFrame Host { get; }
    /// <summary>The replay being played, or null for a live session.</summary>
    public ReplayPlayer? Replay { get; }
    /// <summary>The recording of a live session (for --record and the window's F12 report), or null.</summary>
    public ReplayRecorder? Recorder => recorder;
    public long Frames { get; private set; }
    /// <summary>The session's seconds for --seconds: the frame times stepped, or the host's own clock when it gives one.</summary>
    public double Seconds => clock?.Invoke() ?? stepped;
    /// <summary>The frames and seconds after which the session ends (the command line's, or the host's default).</summary>
    public long? StopAtFrames { get; set; }
    public double? StopAtSeconds { get; set; }
    public int ErrorLines { get; private set; }
    /// <summary>The session is over: one of its rules ended it, or a signal asked it to end (<see cref="HostSignals"/>).</summary>
    public bool Ended => ended || HostSignals.Requested != null;
    bool ended;

    double stepped;
    readonly Func<double>? clock;

    Session(SessionSettings settings, World world, HostFrame host, MainScene.Parts? scene, ReplayPlayer? replay, ReplayRecorder? recorder,
        Func<double>? clock, TextWriter output, TextWriter error)
    {
        this.settings = settings;
        World = world;
        Host = host;
        this.scene = scene;
        Replay = replay;
        this.recorder = recorder;
        this.clock = clock;
        this.output = output;
        this.error = error;
        StopAtFrames = settings.Options.Frames;
        StopAtSeconds = settings.Options.Seconds;
        var loader = scene?.Loader ?? world.FindComponent<Core.GameLoop>()?.LevelLoader;
        if (settings.Options.Levels.HasValue && loader != null)
        {
            levels = new LevelRecorder(world, loader);
            levels.LevelCompleted += e => output.WriteLine(LevelRecorder.Line(e));
        }
        // Error lines of the start (an unreadable preference file) count as well; with --levels,
        // where the log stays in its file, they reach the error stream too.
        foreach (var l in world.Logger.Lines)
            if (l.Level == LogLevel.Error) ErrorLine(l.Text);
        world.Logger.LineWritten += e => { if (e.Level == LogLevel.Error) ErrorLine(e.Text); };
    }

    void ErrorLine(string text)
    {
        ErrorLines++;
        if (levels != null || !settings.LogToConsole) error.WriteLine("error: " + text);
    }

    /// <summary>
    /// Starts a session: the replay of --replay, or the game of the settings. A replay that cannot
    /// be played writes its one line and gives null with its exit code. <paramref name="clock"/> is
    /// the host's own clock for --seconds (the window's real time); without it the frame times count.
    /// </summary>
    public static Session? Open(SessionSettings settings, IReadOnlyDictionary<string, AudioClip> clips, TextWriter output, TextWriter error,
        out int exitCode, Func<double>? clock = null)
    {
        exitCode = 0;
        var options = settings.Options;
        if (options.Replay != null)
        {
            var replay = ReplayHost.Open(options.Replay, clips, error, out exitCode);
            return replay == null ? null : new Session(settings, replay.World, replay.Host, null, replay, null, clock, output, error);
        }
        ReplayRecorder? recorder = null;
        // Not a session whose level is being edited: the replay could not follow the edits.
        bool record = (options.Record != null || settings.RecordAlways) && !options.Watch;
        var (world, scene) = GameSetup.Create(settings with { LogToConsole = settings.LogToConsole && !options.Levels.HasValue }, clips,
            record ? (w, c) => recorder = ReplayHost.StartRecording(w, settings, c) : null);
        return new Session(settings, world, new HostFrame(world) { Recorder = recorder }, scene, null, recorder, clock, output, error);
    }

    /// <summary>
    /// Plays one frame: the host's frame time, window and device input, or for a replay the recorded
    /// frame. Gives the frame time played. A frame that stops the game writes the recording so far
    /// (the session most worth replaying), then the error goes on to the host.
    /// </summary>
    public float Step(float dt, int width, int height, bool focused, bool minimized, DeviceInput device)
    {
        // The world waits for work done outside it (a fresh level being proven): no frame is played,
        // and the host draws on. Its frames are then the same however long the work takes.
        if (World.Holding != null) return 0;
        if (Replay != null)
        {
            if (!Replay.Step())
            {
                ended = true;
                return 0;
            }
            dt = Replay.Current.Dt;
        }
        else
        {
            try { Host.Run(dt, width, height, focused, minimized, device); }
            catch when (recorder != null && settings.Options.Record != null)
            {
                ReplayHost.SaveAfterFailure(recorder, settings.Options.Record, error);
                throw;
            }
        }
        Frames++;
        // A replayed frame counts at least the shortest a real frame takes: --seconds ends a replay
        // of frames that take no time as well.
        stepped += Replay != null ? Math.Max(HostFrame.Clamp(dt), ReplayFile.MinFrameSeconds) : HostFrame.Clamp(dt);
        levels?.AfterFrame();
        CheckEnd();
        return dt;
    }

    /// <summary>
    /// For a host without a window: waits until the world may be stepped again (see <see cref="World.HoldFor"/>),
    /// or a signal asks the session to end.
    /// </summary>
    public void WaitWhileHeld()
    {
        while (World.Holding is IAsyncResult work && HostSignals.Requested == null) work.AsyncWaitHandle.WaitOne(100);
    }

    void CheckEnd()
    {
        if ((StopAtFrames.HasValue && Frames >= StopAtFrames.Value) || (StopAtSeconds.HasValue && Seconds >= StopAtSeconds.Value) || Application.QuitRequested)
            ended = true;
        if (levels == null) return;
        if (levels.Completed.Count >= settings.Options.Levels!.Value) ended = true;
        else if (ended) stuck = "the run's --frames or --seconds ended it";
        else if (levels.CurrentName != null && levels.SecondsInLevel > LevelLimitSeconds)
        {
            stuck = $"level {levels.CurrentName} was not completed after {LevelLimitSeconds:0} game seconds; the bot: {World.FindComponent<Content.Autoplay.LevelBot>()?.Describe()}";
            ended = true;
        }
    }

    /// <summary>
    /// The session's closing lines: <paramref name="ended"/> (the host's "… ended after N frames"),
    /// with the signal that stopped it and whether the progress was saved, then the state hash of a
    /// replay, the written recording with its hash, or the levels' summary. Gives the exit code: 1
    /// when the recording could not be written, or when --levels did not complete them all, logged
    /// an error line or was not steady.
    /// </summary>
    public int Finish(string? ended)
    {
        string by = SessionEnd.By(HostSignals.Requested);
        if (Replay != null)
        {
            if (ended != null) Log.Info(ended + by);
            output.WriteLine(StateHash.Line(World, Replay.FramesPlayed));
            double game = World.Clock.GameTime, w = Math.Max(wall.Elapsed.TotalSeconds, 1e-6);
            Log.Info($"replay played {Frames} of {Replay.FrameCount} frames, {game:0.#} s of game time in {w:0.###} s of wall time ({game / w:0}x)");
            return 0;
        }
        if (levels != null)
        {
            if (ended != null) Log.Info(ended + by);
            return FinishLevels();
        }
        int code = 0;
        string written = "";
        if (settings.Options.Record is string path && recorder != null)
        {
            code = ReplayHost.FinishRecording(recorder, path, World, output);
            written = code == 0 ? $"; replay written to {Path.GetFullPath(path)}" : "; the replay could not be written";
        }
        Log.Info($"{ended}{by}: {SessionEnd.SaveProgress(World)}{written}");
        return code;
    }

    int FinishLevels()
    {
        var l = levels!;
        int wanted = settings.Options.Levels!.Value;
        double game = World.Clock.GameTime, seconds = wall.Elapsed.TotalSeconds;
        if (stuck == null && l.Completed.Count < wanted && HostSignals.Requested is string signal) stuck = $"stopped by {signal}";
        if (stuck != null) error.WriteLine("error: " + stuck);
        string saved = SessionEnd.SaveProgress(World);
        int pass = scene?.Progress.LevelsCount ?? 1;
        string? unsteady = l.Steadiness(pass);
        if (unsteady != null) error.WriteLine("error: " + unsteady);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "levels: {0} of {1} completed, {2:0.0} game s in {3:0.00} wall s ({4:0}x), {5} frames, {6} error lines; {7}",
            l.Completed.Count, wanted, game, seconds, seconds > 0 ? game / seconds : 0, Frames, ErrorLines, saved));
        if (l.Completed.Count > 0)
        {
            long first = l.Completed[0].MemoryAfter, peak = l.WarmPeak(pass), last = l.Completed[^1].MemoryAfter;
            long later = 0;
            for (int i = 2 * pass; i < l.Completed.Count; i++) later = Math.Max(later, l.Completed[i].MemoryAfter);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "memory after a full collection: {0:0.0} MB after the first level, {1:0.0} MB at most in the first two passes of {2} levels, {3} at most after them, {4:0.0} MB after the last",
                first / 1048576.0, peak / 1048576.0, pass, later > 0 ? (later / 1048576.0).ToString("0.0 MB", CultureInfo.InvariantCulture) : "none", last / 1048576.0));
            output.WriteLine(l.Completed.Count <= 2 * pass ? "steadiness: too few levels to tell (more than two passes needed)"
                : unsteady == null ? "steadiness: every load of a level from the second pass on left the same live objects; memory within 10% of the first two passes" : "steadiness: NOT steady");
        }
        return l.Completed.Count >= wanted && ErrorLines == 0 && unsteady == null ? 0 : 1;
    }

    public void Dispose()
    {
        if (Replay != null) Replay.Dispose();
        else World.Dispose();
    }
}
