using Engine;

namespace Desktop;

/// <summary>Runs the game without a window: virtual time at 60 frames a second, as fast as the machine goes.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Without --frames or --seconds a headless run plays this much virtual time.</summary>
    public const float DefaultSeconds = 60f;

    public static int Run(HostOptions options, string dataDir)
    {
        if (options.Replay != null) return ReplayHost.PlayHeadless(options, Console.Out, Console.Error);
        ReplayRecorder? recorder = null;
        using var world = GameSetup.CreateWorld(options, dataDir, ClipSynth.MakeAll(),
            options.Record == null ? null : (w, catalogue) => recorder = ReplayHost.StartRecording(w, options, catalogue));
        var host = new HostFrame(world) { Recorder = recorder };
        var device = new DeviceInput();
        bool limited = options.Frames.HasValue || options.Seconds.HasValue;
        int frames = 0;
        while (limited ? !options.ShouldStop(frames, frames * (double)FrameTime) : frames * FrameTime < DefaultSeconds)
        {
            host.Run(FrameTime, Screen.Width, Screen.Height, focused: true, minimized: false, device);
            frames++;
        }
        if (options.Screenshot != null) Log.Warning("--screenshot needs a window; none taken in a headless run");
        Log.Info($"headless run ended after {frames} frames ({frames * FrameTime:0.##} s of game time)");
        return recorder != null ? ReplayHost.FinishRecording(recorder, options.Record!, world, Console.Out) : 0;
    }
}
