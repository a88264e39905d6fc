using Engine;

namespace Desktop;

/// <summary>
/// Runs the game without a window: a <see cref="Session"/> on a virtual clock of 60 frames a
/// second, as fast as the machine goes (a replay plays its recorded frame times).
/// </summary>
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

    public static int Run(SessionSettings settings) => Run(settings, Console.Out, Console.Error);

    public static int Run(SessionSettings settings, TextWriter output, TextWriter error)
    {
        var options = settings.Options;
        Session? session = null;
        try
        {
            // The virtual clock: whole frames of 1/60 s (a replay counts its own frame times).
            Func<double>? clock = options.Replay == null ? () => session!.Frames * (double)FrameTime : null;
            // Plays are recorded, not heard: the clips' samples are never mixed.
            session = Session.Open(settings, ClipSynth.MakeAll(mixNow: false), output, error, out int refused, clock);
            if (session == null) return refused;
            using var _ = session;
            var world = session.World;
            // Headless frames are steps alone: nothing is drawn or swapped (unless the screen is dumped
            // at the end: then what it shows, labels' fades included, is worked out as in a window).
            session.Host.Draws = options.UiDump != null;
            if (options.Replay == null && options.Size is var (sw, sh)) Screen.SetSize(sw, sh);
            using var times = options.FrameTimes != null ? WindowHost.FrameTimesFor(options) : null;
            if (options.Replay == null && !options.Levels.HasValue && session.StopAtFrames == null && session.StopAtSeconds == null)
                session.StopAtSeconds = DefaultSeconds;
            var device = new DeviceInput();
            bool saveEveryFrame = options.Replay == null && Environment.GetEnvironmentVariable(SaveEveryFrameVariable) == "1";
            if (saveEveryFrame) world.Prefs.SetString("saveStressPad", new string('s', 4096));
            while (!session.Ended)
            {
                session.WaitWhileHeld();
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                session.Step(FrameTime, Screen.Width, Screen.Height, focused: true, minimized: false, device);
                if (times != null)
                {
                    double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    times.Add(ms, 0, 0, ms);
                }
                if (saveEveryFrame)
                {
                    world.Prefs.SetInt("saveStress", world.Prefs.GetInt("saveStress") + 1);
                    world.Prefs.Save();
                }
            }
            if (options.Screenshot != null) Log.Warning("--screenshot needs a window; none taken in a headless run");
            bool dumped = options.UiDump == null || UiDump.Write(options.UiDump);
            int code = session.Finish(options.Replay != null || options.Levels.HasValue ? null
                : $"headless run ended after {session.Frames} frames ({session.Frames * FrameTime:0.##} s of game time)");
            return dumped ? code : 1;
        }
        catch (Exception e)
        {
            // The world has been disposed (preferences saved) on the way out.
            error.WriteLine($"error: the game stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }
}
