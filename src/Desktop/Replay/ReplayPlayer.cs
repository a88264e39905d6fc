using Content.Data;
using Engine;

namespace Desktop;

/// <summary>
/// Plays a replay file into a fresh world: the preference file it started from is written into a
/// folder of its own (the player's progress is never touched), the game starts with the recorded
/// options, and each frame hands the recorded frame time, window size, focus and device input to
/// the same <see cref="HostFrame"/> a live session uses.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    readonly ReplayFile file;
    readonly FrameCodec.Decoder frames;
    readonly DeviceInput device = new();
    readonly string folder;

    public World World { get; }
    public HostFrame Host { get; }
    public long FramesPlayed { get; private set; }
    public long FrameCount => file.FrameCount;
    public long WatchFrom => file.WatchFrom;
    /// <summary>The window size of the first frame (0 × 0 for an empty replay).</summary>
    public (int Width, int Height) FirstSize
    {
        get
        {
            var d = new FrameCodec.Decoder(file.Frames);
            return d.Next(out var f) ? (f.Width, f.Height) : (0, 0);
        }
    }
    /// <summary>The frame just played.</summary>
    public ReplayFrame Current { get; private set; }

    ReplayPlayer(ReplayFile file, string folder, World world)
    {
        this.file = file;
        this.folder = folder;
        frames = new FrameCodec.Decoder(file.Frames);
        World = world;
        Host = new HostFrame(world);
    }

    /// <summary>Opens a checked replay; <see cref="ReplayRefused"/> when the game no longer has its levels.</summary>
    public static ReplayPlayer Start(ReplayFile file, IReadOnlyDictionary<string, AudioClip> clips)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tambrel-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (file.StartPrefs != null) File.WriteAllBytes(Path.Combine(folder, new WorldOptions().PrefsFileName), file.StartPrefs);
            var content = file.Levels.Load(folder, GameContent.DefaultFolder);
            var settings = new SessionSettings(HostOptions.None, folder, content)
            {
                Reset = false, Autoplay = (file.Options & ReplayFile.RunOptions.Autoplay) != 0, LogToFile = false,
                FreshLevels = (file.Options & ReplayFile.RunOptions.FreshLevels) != 0, OneLevelFile = file.Levels.Single != null,
            };
            var world = GameSetup.Create(settings, clips).World;
            return new ReplayPlayer(file, folder, world);
        }
        catch
        {
            TryDelete(folder);
            throw;
        }
    }

    /// <summary>Plays the next frame; false when every frame has been played.</summary>
    public bool Step()
    {
        if (!frames.Next(out var f)) return false;
        f.ApplyTo(device);
        Current = f;
        Host.Run(f.Dt, f.Width, f.Height, f.Focused, f.Minimized, device);
        FramesPlayed++;
        return true;
    }

    public void Dispose()
    {
        World.Dispose();
        TryDelete(folder);
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
