using System.Diagnostics;
using System.Globalization;
using Engine;
using Tambrel.Leveling;

namespace Desktop;

/// <summary>
/// Watches the levels the game loop loads and writes one line for each one completed: its name,
/// the game seconds and wall seconds from its load to its completion, and the frames in between.
/// It only looks: it subscribes to each level's completion and reads the clock.
/// </summary>
public sealed class LevelRecorder
{
    public sealed record Entry(int Number, string Name, double GameSeconds, double WallSeconds, long Frames);

    readonly World world;
    readonly LevelLoader<Core.Level> loader;
    readonly Stopwatch wall = Stopwatch.StartNew();
    readonly List<Entry> done = new();
    Core.Level? seen;
    double loadedAt;
    double wallAt;
    long frameAt;
    long frames;

    public LevelRecorder(World world, LevelLoader<Core.Level> loader)
    {
        this.world = world;
        this.loader = loader;
    }

    public IReadOnlyList<Entry> Completed => done;
    /// <summary>Game seconds since the level now being played was loaded.</summary>
    public double SecondsInLevel => world.Clock.GameTime - loadedAt;
    public string? CurrentName => seen?.Name;
    public event Action<Entry>? LevelCompleted;

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        frames++;
        var level = loader.CurrentLevel;
        if (level == null || level == seen) return;
        seen = level;
        loadedAt = world.Clock.GameTime;
        wallAt = wall.Elapsed.TotalSeconds;
        frameAt = frames;
        var watched = level;
        level.OnLevelComplete += () =>
        {
            if (watched != seen) return;
            var e = new Entry(done.Count + 1, watched.Name, world.Clock.GameTime - loadedAt, wall.Elapsed.TotalSeconds - wallAt, frames + 1 - frameAt);
            done.Add(e);
            LevelCompleted?.Invoke(e);
        };
    }

    public static string Line(Entry e) => string.Format(CultureInfo.InvariantCulture,
        "level {0} {1}: {2:0.0} game s, {3:0.00} wall s, {4} frames", e.Number, e.Name, e.GameSeconds, e.WallSeconds, e.Frames);
}
