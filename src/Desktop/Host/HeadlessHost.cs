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
        ReplayRecorder? recorder = null;
        using var world = GameSetup.CreateWorld(options, dataDir, ClipSynth.MakeAll(), content,
            options.Record == null ? null : (w, c) => recorder = ReplayHost.StartRecording(w, options, c));
        var host = new HostFrame(world) { Recorder = recorder };
        var device = new DeviceInput();
        bool limited = options.Frames.HasValue || options.Seconds.HasValue;
        long frames = 0;
        bool saveEveryFrame = Environment.GetEnvironmentVariable(SaveEveryFrameVariable) == "1";
        if (saveEveryFrame) world.Prefs.SetString("saveStressPad", new string('s', 4096));
        while (limited ? !options.ShouldStop(frames, frames * (double)FrameTime) : frames * FrameTime < DefaultSeconds)
        {
            try { host.Run(FrameTime, Screen.Width, Screen.Height, focused: true, minimized: false, device); }
            catch when (recorder != null)
            {
                // A session that stops the game is the one most worth replaying.
                ReplayHost.FinishRecording(recorder, options.Record!, world, Console.Out);
                throw;
            }
            frames++;
            if (saveEveryFrame)
            {
                world.Prefs.SetInt("saveStress", world.Prefs.GetInt("saveStress") + 1);
                world.Prefs.Save();
            }
        }
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; none taken in a headless run");
        Log.Info($"headless run ended after {frames} frames ({frames * FrameTime:0.##} s of game time)");
        return recorder != null ? ReplayHost.FinishRecording(recorder, options.Record!, world, Console.Out) : 0;
    }
}
