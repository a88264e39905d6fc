using System.Diagnostics;
using Engine;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The built program, played by the bot, is killed outright at random moments; every time, the
/// preference file it leaves reads back whole, nothing is set aside, and the progress ("gl", "cl",
/// "gameCount" of the record, and "region") never goes back. Three lanes also save after every frame,
/// so most kills land inside a save; two play at full speed without that, so levels are completed
/// and their progress saved between kills.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    const int Lanes = 5, KillsPerLane = 10, StressLanes = 3;
    readonly string root = Path.Combine(Path.GetTempPath(), "kill-tests-" + Guid.NewGuid().ToString("N"));

    readonly ITestOutputHelper output;

    public KillDuringSaveTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(root);
    }

    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Fact]
    public async Task A_run_killed_at_any_moment_of_its_play_never_leaves_an_unreadable_file_nor_loses_progress()
    {
        if (!OperatingSystem.IsLinux()) return;
        string program = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        Assert.True(File.Exists(program), program);
        var lanes = new Task<(List<string> problems, string summary)>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            string dir = Path.Combine(root, "lane" + lane);
            int seed = lane;
            bool stress = lane < StressLanes;
            lanes[lane] = Task.Run(() => Lane(program, dir, new Random(seed), stress));
        }
        var problems = new List<string>();
        int kills = 0;
        foreach (var l in lanes)
        {
            var (found, summary) = await l;
            kills += KillsPerLane;
            problems.AddRange(found);
            output.WriteLine(summary);
        }
        Assert.Empty(problems);
        Assert.True(kills >= 50);
    }

    static async Task<(List<string>, string)> Lane(string program, string dir, Random random, bool stress)
    {
        var problems = new List<string>();
        string prefs = Path.Combine(dir, "prefs.json");
        var last = Progress.None;
        int lastCount = 0;
        for (int k = 0; k < KillsPerLane; k++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { program, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir }) start.ArgumentList.Add(a);
            if (stress) start.Environment[HeadlessHost.SaveEveryFrameVariable] = "1";
            using var child = Process.Start(start)!;
            child.OutputDataReceived += (_, _) => { };
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            // Once the run is saving, kill it somewhere in the middle of its saves.
            long before = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs).Ticks : 0;
            var waited = Stopwatch.StartNew();
            while (!child.HasExited && waited.Elapsed.TotalSeconds < 20 && (!File.Exists(prefs) || File.GetLastWriteTimeUtc(prefs).Ticks == before))
                await Task.Delay(5);
            await Task.Delay(stress ? random.Next(0, 1500) : random.Next(300, 3000));
            if (child.HasExited) { problems.Add($"run {k} in {dir} ended by itself with {child.ExitCode}"); continue; }
            child.Kill();
            await child.WaitForExitAsync();

            var log = new Logger();
            var store = new PrefStore(prefs, log);
            if (log.Count(LogLevel.Error) > 0 || store.KeptAsidePath != null)
                problems.Add($"after kill {k} in {dir}: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
            else if (stress && store.GetInt("saveStress") <= lastCount)
                // The run was killed after it had saved at least once: an older count is a lost save.
                problems.Add($"after kill {k} in {dir}: the count is {store.GetInt("saveStress")}, not beyond the {lastCount} of the last run");
            else
            {
                var now = Progress.Of(store);
                if (now.Before(last)) problems.Add($"after kill {k} in {dir}: the progress went back from {last} to {now}");
                last = now;
            }
            lastCount = store.GetInt("saveStress");
        }
        // Full-speed play completes levels between kills: their progress was saved and kept.
        if (!stress && last.Gl < 2) problems.Add($"{dir}: no level was completed in {KillsPerLane} runs ({last})");
        return (problems, $"{Path.GetFileName(dir)}{(stress ? " (saving every frame)" : "")}: {KillsPerLane} kills, {problems.Count} problems, last progress {last}");
    }

    /// <summary>The saved progress: the record's three counters and the regions started in the level.</summary>
    readonly record struct Progress(int Gl, int Cl, int GameCount, int Region)
    {
        public static readonly Progress None = new(1, 0, 0, 0);

        public static Progress Of(PrefStore store)
        {
            var record = JObject.Parse(store.GetString("p", "{}"));
            return new Progress((int?)record["gl"] ?? 1, (int?)record["cl"] ?? 0, (int?)record["gameCount"] ?? 0, store.GetInt("region"));
        }

        /// <summary>
        /// Behind <paramref name="earlier"/>: a counter smaller, or fewer regions started in the same
        /// level (except the 0 written when the level is complete, just before "gl" advances).
        /// </summary>
        public bool Before(Progress earlier) =>
            Gl < earlier.Gl || Cl < earlier.Cl || GameCount < earlier.GameCount ||
            (Gl == earlier.Gl && Region < earlier.Region && Region != 0);
    }
}
