using Engine;

namespace Desktop;

/// <summary>
/// Keeps what the host hands to every frame of a session, from its first frame, with the preference
/// file it started from: <c>--record FILE</c> writes it all at the end, and F12 writes it beside the
/// screenshot, to be watched from 60 seconds before the key was pressed. Recording a frame allocates
/// nothing but a new chunk of 16 KB for the bytes kept, now and then.
/// </summary>
public sealed class ReplayRecorder
{
    /// <summary>A bug report's replay is watched from this long before F12.</summary>
    public const double ReportSeconds = 60;
    /// <summary>Past this many bytes of frames the session is no longer kept (days of play).</summary>
    public const int MaxBytes = ReplayFile.MaxFrameBytes;

    readonly FrameCodec.Encoder frames = new();
    readonly ReplayFile.RunOptions options;
    readonly ReplayLevels levels;
    readonly byte[]? startPrefs;
    ReplayFrame previous;
    bool full;

    public ReplayRecorder(ReplayFile.RunOptions options, ReplayLevels levels, byte[]? startPrefs)
    {
        this.options = options;
        this.levels = levels;
        this.startPrefs = startPrefs;
    }

    /// <summary>Starts recording a world that has read its preferences and not yet loaded its scene.</summary>
    public static ReplayRecorder Start(World world, ReplayFile.RunOptions options, ReplayLevels levels) =>
        new(options, levels, ReadPrefs(world.Prefs.FilePath));

    public long Frames => frames.Frames;
    /// <summary>False once the session outgrew what a replay may hold (it is logged once).</summary>
    public bool Keeping => !full;
    public int Bytes => frames.Length;

    /// <summary>
    /// Records the frame about to run and leaves in <paramref name="device"/> the form that the
    /// replay will feed (see <see cref="ReplayFrame.Canonical"/>), so both see the same input.
    /// </summary>
    public void Record(float dt, int width, int height, bool focused, bool minimized, DeviceInput device)
    {
        var f = ReplayFrame.From(dt, width, height, focused, minimized, device).Canonical(previous);
        f.ApplyTo(device);
        previous = f;
        if (full) return;
        if (frames.Length > MaxBytes - 64 || frames.Frames >= ReplayFile.MaxFrames)
        {
            full = true;
            Log.Warning("the session is too long to keep as a replay; recording stopped");
            return;
        }
        frames.Add(f);
    }

    /// <summary>The whole session so far; a window watching it starts at <paramref name="watchFrom"/>.</summary>
    public ReplayFile ToFile(long watchFrom = 0) => new()
    {
        Options = options,
        Levels = levels,
        StartPrefs = startPrefs,
        FrameCount = frames.Frames,
        WatchFrom = Math.Clamp(watchFrom, 0, frames.Frames),
        Frames = frames.ToArray(),
    };

    /// <summary>The session so far, to be watched from <paramref name="seconds"/> of frame time before its end.</summary>
    public ReplayFile LastSeconds(double seconds = ReportSeconds)
    {
        var file = ToFile();
        double total = 0;
        var d = new FrameCodec.Decoder(file.Frames);
        while (d.Next(out var f)) total += HostFrame.Clamp(f.Dt);
        // The first frame that starts within the last stretch.
        long from = 0;
        double t = 0;
        d = new FrameCodec.Decoder(file.Frames);
        while (total - t > seconds && d.Next(out var f))
        {
            t += HostFrame.Clamp(f.Dt);
            from++;
        }
        return ToFile(from);
    }

    static byte[]? ReadPrefs(string? path)
    {
        if (path == null) return null;
        try { return SafeFile.Read(path, PrefStore.MaxFileBytes); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
