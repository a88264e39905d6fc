using System.Globalization;
using System.Text;
using Content.Data;
using Engine;
using Frame;
using Tambrel.Leveling;

namespace Content.Generate;

/// <summary>
/// Fresh levels after the catalogue's last one, when the player chose them in the settings (or the
/// run was started with --fresh-levels): level N is made by the generator from seed N, read with the
/// same checks as a level file, and proven winnable by the bot in a world of its own
/// (<see cref="LevelProof"/>) on a worker thread, before it is served. A made level that fails either
/// is made again from the next seed (N + 1, N + 2, … at level N's difficulty), at most
/// <see cref="MaxTries"/> times; the serving logs one line with the tries. Everything a level's
/// making depends on is its number, so the same number always gives the same level, in a replay too.
/// Lifecycle: made by the scene; <see cref="Prepare"/> as early as the number is known; the
/// loader asks <see cref="LevelFor"/> on the main thread; <see cref="Dispose"/> stops the worker.
/// </summary>
public sealed class FreshLevels : ILevelsAfterCatalogue, IDisposable
{
    /// <summary>A level number tries at most this many seeds before the catalogue's own level is played instead.</summary>
    public const int MaxTries = 8;
    /// <summary>Prepared levels kept at once (the one played, for a restart, and the next).</summary>
    const int Kept = 3;
    const int IdleMilliseconds = 20_000;

    /// <summary>What the worker made for one level number.</summary>
    public sealed record Served(int LevelNumber, int Seed, string Name, string? Text, int Retries, double ProofSeconds, string Failures);

    /// <summary>Makes the text of a level from a seed, as the given level number, in the named biome.</summary>
    public delegate string Maker(int seed, int levelNumber, string biome);
    /// <summary>Proves a level read with the checks; the default is <see cref="LevelProof.Prove"/>.</summary>
    public delegate LevelProof.Result Prover(GameContent level, CancellationToken stop);

    readonly IReadOnlyList<string> biomes;
    readonly string folder;
    readonly Maker make;
    readonly Prover prove;
    readonly object gate = new();
    readonly Dictionary<int, Entry> entries = new();
    readonly Queue<Entry> queue = new();
    readonly CancellationTokenSource stop = new();
    Thread? worker;
    // The level number last served, and whether it was a made one: a restart of it plays the same level.
    int lastNumber = int.MinValue;
    bool lastMade;

    sealed class Entry
    {
        public readonly int Number;
        public readonly TaskCompletionSource<Served> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public Template? Template;
        public bool Logged;
        public Entry(int number) => Number = number;
    }

    /// <param name="biomes">The catalogue's biome names, in its order (the seed picks one).</param>
    /// <param name="folder">The content folder whose catalogue the checks read.</param>
    public FreshLevels(IReadOnlyList<string> biomes, string folder, Maker? make = null, Prover? prove = null)
    {
        if (biomes.Count == 0) throw new ArgumentException("fresh levels need a biome to be drawn in", nameof(biomes));
        this.biomes = biomes;
        this.folder = folder;
        this.make = make ?? LevelGenerator.Make;
        this.prove = prove ?? ((level, token) => LevelProof.Prove(level, stop: token));
    }

    /// <summary>Fresh levels for this run whatever the setting says (--fresh-levels); the setting is not written.</summary>
    public bool ForThisRun { get; set; }

    /// <summary>Fresh levels follow the catalogue: chosen for this run, or in the settings.</summary>
    public bool Chosen => ForThisRun || GameSettings.FreshAfterCatalogue;

    /// <summary>The made level's first seed: its number.</summary>
    public static int FirstSeed(int levelNumber) => levelNumber;

    /// <summary>
    /// Starts making and proving level <paramref name="levelNumber"/> on the worker, unless that was
    /// done or started before; gives the work. Cheap when it has been asked before (no allocation).
    /// </summary>
    public Task<Served> Prepare(int levelNumber)
    {
        lock (gate)
        {
            if (entries.TryGetValue(levelNumber, out var known)) return known.Done.Task;
            ObjectDisposedException.ThrowIf(stop.IsCancellationRequested, this);
            DropOld(levelNumber);
            var e = new Entry(levelNumber);
            entries[levelNumber] = e;
            queue.Enqueue(e);
            if (worker == null)
            {
                // Below the game's own thread: the proof takes what the frames leave.
                worker = new Thread(Work) { IsBackground = true, Name = "fresh levels", Priority = ThreadPriority.BelowNormal };
                worker.Start();
            }
            else Monitor.PulseAll(gate);
            return e.Done.Task;
        }
    }

    /// <summary>Level <paramref name="levelNumber"/> has been made and proven (or every try failed).</summary>
    public bool IsReady(int levelNumber)
    {
        lock (gate) return entries.TryGetValue(levelNumber, out var e) && e.Done.Task.IsCompleted;
    }

    /// <summary>
    /// The template of level <paramref name="levelNumber"/>, made and proven, or null when fresh
    /// levels are not chosen (the catalogue comes round) or no try was proven (the catalogue's level
    /// is played, with a warning). The choice holds for a level from its first load on: its restart
    /// plays the same level whatever was chosen since. Waits for the worker when the level is not
    /// ready yet: a host holds its frames until it is (<see cref="World.HoldFor"/>), so that wait is
    /// for hosts that do not.
    /// </summary>
    public Template? LevelFor(int levelNumber)
    {
        if (levelNumber != lastNumber)
        {
            lastNumber = levelNumber;
            lastMade = Chosen;
        }
        if (!lastMade) return null;
        var task = Prepare(levelNumber);
#pragma warning disable RS0030 // the made level is needed in this frame: the frames were held for it; a host that did not hold them waits here
        var served = task.GetAwaiter().GetResult();
#pragma warning restore RS0030
        Entry e;
        lock (gate) e = entries[levelNumber];
        if (!e.Logged)
        {
            e.Logged = true;
            Log(served);
        }
        if (served.Text == null) return null;
        if (e.Template == null)
        {
            var content = GameContent.LoadSingle(served.Name + ".json", folder, bytes: Encoding.UTF8.GetBytes(served.Text));
            e.Template = content.Levels.biomes[0].levels[0];
        }
        return e.Template;
    }

    /// <summary>The one line of a served level: its name, the proof, and each retry with its reason.</summary>
    public static string Line(Served s)
    {
        string tries = s.Retries == 1 ? "1 retry" : s.Retries.ToString(CultureInfo.InvariantCulture) + " retries";
        string why = s.Failures.Length > 0 ? " (" + s.Failures + ")" : "";
        return s.Text != null
            ? string.Format(CultureInfo.InvariantCulture, "fresh level {0}: {1}, proven by the bot in {2:0} game s, {3}{4}", s.LevelNumber, s.Name, s.ProofSeconds, tries, why)
            : string.Format(CultureInfo.InvariantCulture, "fresh level {0}: no made level was proven after {1} tries{2}; the catalogue's level is played instead", s.LevelNumber, MaxTries, why);
    }

    static void Log(Served s)
    {
        if (s.Text != null) Engine.Log.Info(Line(s));
        else Engine.Log.Warning(Line(s));
    }

    // Keeps the levels near the one asked for: a restart asks for the one played, a load for the next.
    void DropOld(int asked)
    {
        while (entries.Count >= Kept)
        {
            int farthest = 0, distance = -1;
            foreach (var n in entries.Keys)
            {
                int d = Math.Abs(n - asked);
                if (d > distance) { distance = d; farthest = n; }
            }
            entries.Remove(farthest);
        }
    }

    void Work()
    {
        while (true)
        {
            Entry e;
            lock (gate)
            {
                while (queue.Count == 0 && !stop.IsCancellationRequested)
                {
                    // Idle for a while: the thread ends, and the next Prepare starts another.
                    if (!Monitor.Wait(gate, IdleMilliseconds) && queue.Count == 0)
                    {
                        worker = null;
                        return;
                    }
                }
                if (stop.IsCancellationRequested)
                {
                    // Nobody waits for these any more, and nobody may wait for them for ever.
                    while (queue.Count > 0) queue.Dequeue().Done.TrySetCanceled();
                    return;
                }
                e = queue.Dequeue();
                // Dropped while it waited: the game has moved past it.
                if (!entries.TryGetValue(e.Number, out var kept) || kept != e)
                {
                    e.Done.TrySetCanceled();
                    continue;
                }
            }
            try { e.Done.TrySetResult(Make(e.Number)); }
            catch (Exception x) { e.Done.TrySetException(x); }
        }
    }

    /// <summary>Makes and proves level <paramref name="levelNumber"/>, from its first seed on (on the calling thread).</summary>
    public Served Make(int levelNumber)
    {
        var failures = new StringBuilder();
        for (int k = 0; k < MaxTries; k++)
        {
            // Seeds past the largest one wrap round: a number that far along still gets a level.
            int seed = unchecked(FirstSeed(levelNumber) + k);
            string name = LevelGenerator.NameOf(seed);
            string? failure;
            double seconds = 0;
            string? text = null;
            try
            {
                text = make(seed, levelNumber, biomes[LevelGenerator.BiomeOf(seed, biomes.Count)]);
                var level = GameContent.LoadSingle(name + ".json", folder, bytes: Encoding.UTF8.GetBytes(text));
                var result = prove(level, stop.Token);
                seconds = result.GameSeconds;
                failure = result.Won ? null : result.Failure ?? "not won";
            }
            catch (ContentError x) { failure = "fails the level checks: " + x.Message; }
            catch (Exception x) when (x is not OperationCanceledException) { failure = $"its making failed: {x.GetType().Name}: {x.Message}"; }
            if (failure == null) return new Served(levelNumber, seed, name, text, k, seconds, failures.ToString());
            if (failures.Length > 0) failures.Append("; ");
            failures.Append(name).Append(": ").Append(failure.Replace('\n', ' '));
            if (stop.IsCancellationRequested) break;
        }
        return new Served(levelNumber, FirstSeed(levelNumber), LevelGenerator.NameOf(FirstSeed(levelNumber)), null, MaxTries, 0, failures.ToString());
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (stop.IsCancellationRequested) return;
            stop.Cancel();
            Monitor.PulseAll(gate);
        }
    }
}
