using Content.Autoplay;
using Content.Scene;
using Engine;

namespace Desktop;

/// <summary>
/// Plays the game's start and its first level's load once, unseen, in a world of its own on a worker
/// thread while the window opens and the first load screen shows (and each later load again while
/// its load screen comes up, half a second before the level loads): the code a load runs for the
/// first time in a process (the level's build, its behaviours' creation and first frames, the
/// interface's gathering) is then ready when the player's own load runs it, instead of being made
/// ready inside that frame. The rehearsal's world keeps nothing: its preferences stay in memory, it
/// logs nothing anywhere, and it is dropped when done. The player's world never sees it.
/// </summary>
public sealed class LoadRehearsal : IDisposable
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Frames played after the level's load (its behaviours' first frames, the bot's first moves).</summary>
    public const int FramesAfterLoad = 30;
    /// <summary>A rehearsal that has not loaded its level after this many frames gives up.</summary>
    public const int MostFrames = 600;

    readonly CancellationTokenSource stop = new();

    /// <summary>The rehearsal: what it played (frames, and the level it loaded, or null when it loaded none).</summary>
    public Task<(int Frames, string? Level)> Played { get; }

    LoadRehearsal(SessionSettings settings, Task<IReadOnlyDictionary<string, AudioClip>> clips, int? levelIndex)
    {
        var token = stop.Token;
        Played = Task.Run(() => Play(settings, clips.Result, token, levelIndex));
    }

    /// <summary>
    /// Starts rehearsing on a worker thread (the sounds are awaited there): the load of the catalogue's
    /// level <paramref name="levelIndex"/> (the start's first level when null).
    /// </summary>
    public static LoadRehearsal Start(SessionSettings settings, Task<IReadOnlyDictionary<string, AudioClip>> clips, int? levelIndex = null) =>
        new(settings, clips, levelIndex);

    /// <summary>
    /// Plays it on the calling thread: the main scene of the settings' content (with the bot when the
    /// session has one), stepped at 60 frames a second until the level is loaded and a few frames on.
    /// Anything that goes wrong only ends the rehearsal: the player's load does the work then, as before.
    /// </summary>
    public static (int Frames, string? Level) Play(SessionSettings settings, IReadOnlyDictionary<string, AudioClip> clips, CancellationToken stop = default,
        int? levelIndex = null)
    {
        int frames = 0;
        string? level = null;
        try
        {
            using var world = new World(new WorldOptions { OwnThread = true });
            ClipSynth.RegisterMissing(clips);
            var scene = MainScene.Load(world, settings.Content.Levels);
            if (settings.Autoplay) LevelBot.Add(world, scene);
            var host = new HostFrame(world) { Draws = true };
            var device = new DeviceInput();
            var loads = LoadWatch.Of(world);
            int after = -1;
            while (frames < MostFrames && after < FramesAfterLoad && !stop.IsCancellationRequested)
            {
                host.Run(FrameTime, WindowHost.DefaultWidth, WindowHost.DefaultHeight, focused: true, minimized: false, device);
                frames++;
                // The level a later load brings, loaded on the first frame (the game's own start loads
                // its first level half a second on, by then already ready).
                if (frames == 1 && levelIndex is int index) scene.Loader.LoadLevel(index);
                if (loads.Look() == LoadWatch.Change.LevelLoaded && after < 0) { after = 0; level = loads.Level?.Name; }
                else if (after >= 0) after++;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The rehearsal only prepares: its failure costs the player's load its head start, nothing more.
        }
        return (frames, level);
    }

    /// <summary>Stops the rehearsal if it still runs (it ends within a frame).</summary>
    public void Dispose()
    {
        stop.Cancel();
        stop.Dispose();
    }
}
