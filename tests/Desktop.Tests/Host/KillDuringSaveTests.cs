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
/// and their progress saved between kills. Stopped by SIGTERM or SIGINT during --record instead, a
/// run ends as a normal end does: its progress saved, and its replay, played, gives the run's hash.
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

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public async Task A_recorded_run_stopped_by_a_signal_at_any_moment_keeps_its_progress_and_its_replay_gives_its_hash(string name, int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        string program = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        string dir = Path.Combine(root, name), prefs = Path.Combine(dir, "prefs.json");
        var random = new Random(signal);
        var last = Progress.None;
        for (int k = 0; k < SignalsPerKind; k++)
        {
            string replay = Path.Combine(root, $"{name}-{k}.replay");
            var (code, stdout, stderr) = await RunUntilSignalled(program, ["--headless", "--autoplay", "--frames", "100000000", "--data-dir", dir, "--record", replay],
                prefs, random.Next(200, 2500), signal);

            // Before, the run died at once: no replay, no hash, nothing said about the progress.
            Assert.True(code == 0, $"stop {k}: exit {code}: {stderr}");
            Assert.Equal("", stderr);
            Assert.Contains($"(stopped by {name}): progress saved; replay written to {replay}", stdout);
            var log = new Logger();
            var now = Progress.Of(new PrefStore(prefs, log));
            Assert.Equal(0, log.Count(LogLevel.Error));
            Assert.False(now.Before(last), $"stop {k}: the progress went back from {last} to {now}");
            last = now;

            var (played, playOut, _) = await RunUntilSignalled(program, ["--headless", "--replay", replay], null, 0, 0);
            Assert.Equal(0, played);
            Assert.Equal(Hash(stdout), Hash(playOut));
        }
        Assert.True(last.GameCount >= SignalsPerKind, $"{last}");
    }

    const int SignalsPerKind = 4;

    static string? Hash(string text) => System.Text.RegularExpressions.Regex.Match(text, "state hash: [0-9a-f]+ after [0-9]+ frames") is { Success: true } m ? m.Value : null;

    /// <summary>Runs the game; with a signal, sends it <paramref name="afterMs"/> after the run has first saved.</summary>
    static async Task<(int Code, string Stdout, string Stderr)> RunUntilSignalled(string program, string[] args, string? prefs, int afterMs, int signal)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var stdoutRead = child.StandardOutput.ReadToEndAsync();
        var stderrRead = child.StandardError.ReadToEndAsync();
        if (signal != 0)
        {
            long before = File.Exists(prefs) ? File.GetLastWriteTimeUtc(prefs!).Ticks : 0;
            var waited = Stopwatch.StartNew();
            while (!child.HasExited && waited.Elapsed.TotalSeconds < 20 && (!File.Exists(prefs) || File.GetLastWriteTimeUtc(prefs!).Ticks == before))
                await Task.Delay(5);
            await Task.Delay(afterMs);
            if (!child.HasExited) kill(child.Id, signal);
        }
        try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(120)); }
        finally { if (!child.HasExited) child.Kill(); }
        return (child.ExitCode, await stdoutRead, await stderrRead);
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
