using System.Diagnostics;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// The built program, saving after every frame, is killed outright at random moments; every time,
/// the preference file it leaves reads back whole.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    const int Lanes = 5, KillsPerLane = 10;
    readonly string root = Path.Combine(Path.GetTempPath(), "kill-tests-" + Guid.NewGuid().ToString("N"));

    public KillDuringSaveTests() => Directory.CreateDirectory(root);
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Fact]
    public async Task A_run_killed_at_any_moment_of_its_saves_never_leaves_an_unreadable_file()
    {
        if (!OperatingSystem.IsLinux()) return;
        string program = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        Assert.True(File.Exists(program), program);
        var lanes = new Task<List<string>>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            string dir = Path.Combine(root, "lane" + lane);
            int seed = lane;
            lanes[lane] = Task.Run(() => Lane(program, dir, new Random(seed)));
        }
        var problems = new List<string>();
        int kills = 0;
        foreach (var l in lanes)
        {
            var r = await l;
            kills += KillsPerLane;
            problems.AddRange(r);
        }
        Assert.Empty(problems);
        Assert.True(kills >= 50);
    }

    static async Task<List<string>> Lane(string program, string dir, Random random)
    {
        var problems = new List<string>();
        string prefs = Path.Combine(dir, "prefs.json");
        int lastCount = 0;
        for (int k = 0; k < KillsPerLane; k++)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { program, "--headless", "--frames", "100000000", "--data-dir", dir }) start.ArgumentList.Add(a);
            start.Environment[HeadlessHost.SaveEveryFrameVariable] = "1";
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
            await Task.Delay(random.Next(0, 40));
            if (child.HasExited) { problems.Add($"run {k} in {dir} ended by itself with {child.ExitCode}"); continue; }
            child.Kill();
            await child.WaitForExitAsync();

            var log = new Logger();
            var store = new PrefStore(prefs, log);
            if (log.Count(LogLevel.Error) > 0 || store.KeptAsidePath != null)
                problems.Add($"after kill {k} in {dir}: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
            else if (store.GetInt("saveStress") <= lastCount)
                // The run was killed after it had saved at least once: an older count is a lost save.
                problems.Add($"after kill {k} in {dir}: the count is {store.GetInt("saveStress")}, not beyond the {lastCount} of the last run");
            lastCount = store.GetInt("saveStress");
        }
        return problems;
    }
}
