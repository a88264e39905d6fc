using System.Diagnostics;
using System.Globalization;
using Engine;
using Tambrel.Leveling;

namespace Desktop;

/// <summary>
/// Watches the levels the game loop loads and keeps one entry for each one completed: its name, the
/// game seconds and wall seconds from its load to its completion, the frames in between, the live
/// scene objects right after its load, and the managed memory after a full collection once it was
/// completed. It only looks: it subscribes to each level's completion and reads the clock.
/// </summary>
public sealed class LevelRecorder
{
    public sealed record Entry(int Number, string Name, double GameSeconds, double WallSeconds, long Frames, int ObjectsAtLoad, long MemoryAfter);

    readonly World world;
    readonly LevelLoader<Core.Level> loader;
    readonly Stopwatch wall = Stopwatch.StartNew();
    readonly List<Entry> done = new();
    readonly List<SceneObject> roots = new();
    Core.Level? seen;
    double loadedAt;
    double wallAt;
    long frameAt;
    long frames;
    int objectsAtLoad;
    (string name, double game, double wall, long frames)? completedNow;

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
        if (completedNow is { } c)
        {
            completedNow = null;
            var e = new Entry(done.Count + 1, c.name, c.game, c.wall, c.frames, objectsAtLoad, MemoryAfterCollection());
            done.Add(e);
            LevelCompleted?.Invoke(e);
        }
        var level = loader.CurrentLevel;
        if (level == null || level == seen) return;
        seen = level;
        loadedAt = world.Clock.GameTime;
        wallAt = wall.Elapsed.TotalSeconds;
        frameAt = frames;
        objectsAtLoad = LiveObjects();
        var watched = level;
        level.OnLevelComplete += () =>
        {
            if (watched != seen) return;
            completedNow = (watched.Name, world.Clock.GameTime - loadedAt, wall.Elapsed.TotalSeconds - wallAt, frames + 1 - frameAt);
        };
    }

    /// <summary>Scene objects that exist now, under every root of the scene.</summary>
    public int LiveObjects()
    {
        roots.Clear();
        world.Scene.GetRootObjects(roots);
        world.Scene.GetKeptRootObjects(roots);
        int n = 0;
        foreach (var r in roots) n += Count(r.Transform);
        return n;
    }

    static int Count(Transform t)
    {
        int n = t.SceneObject.Exists ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    static long MemoryAfterCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public static string Line(Entry e) => string.Format(CultureInfo.InvariantCulture,
        "level {0} {1}: {2:0.0} game s, {3:0.00} wall s, {4} frames; {5} objects at its load, {6:0.0} MB after it",
        e.Number, e.Name, e.GameSeconds, e.WallSeconds, e.Frames, e.ObjectsAtLoad, e.MemoryAfter / 1048576.0);

    /// <summary>
    /// What a long run must show. The first two passes over the catalogue (of
    /// <paramref name="catalogueSize"/> levels) make what the game makes once or keeps at its high
    /// mark: a counter in the bag's panel for each resource met, the house ad's card, the caches of the
    /// types met, the pools of tweens and routines at their busiest. From then on every load of a level
    /// leaves as many live objects as its load in the second pass, and the memory after each level
    /// stays within <paramref name="growth"/> of the most it reached in the first two passes. Null
    /// when both hold (or the run is too short to tell), else what went wrong.
    /// </summary>
    public string? Steadiness(int catalogueSize, double growth = 0.10) => Judge(done, catalogueSize, growth);

    /// <summary>The verdict of <see cref="Steadiness"/> over <paramref name="done"/>.</summary>
    public static string? Judge(IReadOnlyList<Entry> done, int catalogueSize, double growth = 0.10)
    {
        int warm = WarmUp(catalogueSize);
        if (done.Count <= warm) return null;
        var reference = new Dictionary<string, (int objects, int number)>(StringComparer.Ordinal);
        for (int i = catalogueSize; i < done.Count; i++)
        {
            var e = done[i];
            if (!reference.TryGetValue(e.Name, out var r)) reference[e.Name] = (e.ObjectsAtLoad, e.Number);
            else if (r.objects != e.ObjectsAtLoad)
                return $"level {e.Number} {e.Name} was loaded with {e.ObjectsAtLoad} live objects, at level {r.number} with {r.objects}";
        }
        long baseline = WarmPeak(done, catalogueSize);
        for (int i = warm; i < done.Count; i++)
        {
            var e = done[i];
            if (e.MemoryAfter > baseline * (1 + growth))
                return string.Format(CultureInfo.InvariantCulture, "after level {0} the memory was {1:0.0} MB, more than {2:0}% over the {3:0.0} MB of the first two passes",
                    e.Number, e.MemoryAfter / 1048576.0, growth * 100, baseline / 1048576.0);
        }
        return null;
    }

    static int WarmUp(int catalogueSize) => 2 * catalogueSize;

    /// <summary>The most memory measured after a level of the first two passes.</summary>
    public long WarmPeak(int catalogueSize) => WarmPeak(done, catalogueSize);

    static long WarmPeak(IReadOnlyList<Entry> done, int catalogueSize)
    {
        long most = 0;
        for (int i = 0; i < done.Count && i < WarmUp(catalogueSize); i++) most = Math.Max(most, done[i].MemoryAfter);
        return most;
    }
}
