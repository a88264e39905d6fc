using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The built game as a session ends around it (a signal during a recorded run is in
/// <see cref="KillDuringSaveTests"/>): a second game on the same data directory, a data directory gone from under the run, a disk too small for the replay,
/// a level handed over through a pipe that nothing writes to.
/// </summary>
public sealed class SessionEndTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "session-end-" + Guid.NewGuid().ToString("N"));
    readonly ITestOutputHelper output;
    static readonly string Program = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");

    public SessionEndTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);
    const int SigTerm = 15;

    /// <summary>A child game with its output gathered as it comes.</summary>
    sealed class Game : IDisposable
    {
        readonly Process child;
        readonly System.Text.StringBuilder stdout = new(), stderr = new();

        public Game(IEnumerable<string> args, IDictionary<string, string>? env = null, string? shell = null)
        {
            var start = new ProcessStartInfo(shell == null ? "dotnet" : "bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (shell != null)
            {
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add(shell + " exec dotnet \"$@\"");
                start.ArgumentList.Add("bash");
            }
            start.ArgumentList.Add(Program);
            foreach (var a in args) start.ArgumentList.Add(a);
            if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;
            child = Process.Start(start)!;
            child.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
            child.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
        }

        public int Id => child.Id;
        public bool HasExited => child.HasExited;
        public string Stdout { get { lock (stdout) return stdout.ToString(); } }
        public string Stderr { get { lock (stderr) return stderr.ToString(); } }

        public async Task<int> Exit(double seconds = 60)
        {
            try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(seconds)); }
            catch (TimeoutException) { child.Kill(); await child.WaitForExitAsync(); return -1; }
            child.WaitForExit();
            return child.ExitCode;
        }

        public void Dispose()
        {
            if (!child.HasExited) child.Kill();
            child.Dispose();
        }
    }

    static async Task WaitFor(Func<bool> condition, double seconds = 30)
    {
        var w = Stopwatch.StartNew();
        while (!condition() && w.Elapsed.TotalSeconds < seconds) await Task.Delay(10);
    }

    /// <summary>The process that holds the data directory's lock, as its lock file says.</summary>
    static int? Holder(string data)
    {
        try { return int.TryParse(System.Text.Encoding.ASCII.GetString(SafeFile.Read(Path.Combine(data, SessionLock.FileName), 64)).Trim(), out int pid) ? pid : null; }
        catch (IOException) { return null; }
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_is_said_as_it_is_not_blamed_on_another_game()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A place where the lock file cannot even be made: no game holds it, so none is named.
        string missing = Path.Combine(dir, "no such folder");
        Assert.Null(SessionLock.Take(missing, out var problem));
        Assert.NotNull(problem);
        Assert.DoesNotContain("another game", problem);
        Assert.Contains(SessionLock.FileName, problem);
        // The lock itself still tells a second holder apart.
        string data = Path.Combine(dir, "held");
        Directory.CreateDirectory(data);
        using var held = SessionLock.Take(data, out _);
        Assert.NotNull(held);
        Assert.Null(SessionLock.Take(data, out var second));
        Assert.Contains("another game is playing", second);
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_directory_says_which_process_plays_there_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(dir, "data");
        using var first = new Game(["--headless", "--autoplay", "--frames", "100000000", "--data-dir", data]);
        await WaitFor(() => File.Exists(Path.Combine(data, "prefs.json")) || first.HasExited);
        using var second = new Game(["--headless", "--frames", "10", "--data-dir", data]);
        Assert.Equal(2, await second.Exit());
        Assert.Contains($"error: data directory '{data}' cannot be used: another game is playing on it (process {first.Id})", second.Stderr);
        Assert.DoesNotContain("   at ", second.Stderr + second.Stdout);
        Assert.False(first.HasExited);

        // Once the first has ended, the next one plays.
        kill(first.Id, SigTerm);
        Assert.Equal(0, await first.Exit());
        using var third = new Game(["--headless", "--frames", "10", "--data-dir", data]);
        Assert.Equal(0, await third.Exit());
    }

    /// <summary>The saved progress: levels completed ("gl"), levels counted ("cl"), starts ("gameCount").</summary>
    static (int Gl, int Cl, int Starts)? Saved(string prefs)
    {
        try
        {
            var root = JObject.Parse(System.Text.Encoding.UTF8.GetString(SafeFile.Read(prefs, PrefStore.MaxFileBytes)));
            var p = JObject.Parse((string?)root["strings"]?["p"] ?? "{}");
            return ((int?)p["gl"] ?? 1, (int?)p["cl"] ?? 0, (int?)p["gameCount"] ?? 0);
        }
        catch (IOException) { return null; }
    }

    [Fact]
    public async Task Two_games_started_together_on_one_data_directory_for_30_seconds_never_take_the_saved_level_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(dir, "data"), prefs = Path.Combine(data, "prefs.json");
        string[] args = ["--headless", "--autoplay", "--frames", "100000000", "--data-dir", data];
        var games = new Game?[2];
        var problems = new List<string>();
        int started = 0, refused = 0, samples = 0, handovers = 0;
        (int Gl, int Cl, int Starts) last = (1, 0, 0);
        var wall = Stopwatch.StartNew();
        var nextHandover = TimeSpan.FromSeconds(4);
        try
        {
            while (wall.Elapsed < TimeSpan.FromSeconds(30))
            {
                for (int i = 0; i < games.Length; i++)
                {
                    var g = games[i];
                    if (g != null && g.HasExited)
                    {
                        int code = await g.Exit();
                        if (code == 2 && g.Stderr.Contains("another game is playing on it (process ")) refused++;
                        else if (code != 0) problems.Add($"a game ended with {code}: {g.Stderr}");
                        g.Dispose();
                        g = null;
                    }
                    // Both slots are kept full: whichever game holds the directory, the other keeps trying.
                    games[i] = g ?? new Game(args);
                    if (g == null) started++;
                }
                // Now and then the game that plays is stopped, and the other takes over.
                if (wall.Elapsed > nextHandover)
                {
                    nextHandover += TimeSpan.FromSeconds(4);
                    foreach (var g in games)
                        if (g != null && !g.HasExited && Holder(data) == g.Id)
                        {
                            kill(g.Id, SigTerm);
                            handovers++;
                        }
                }
                if (Saved(prefs) is { } now)
                {
                    samples++;
                    if (now.Gl < last.Gl || now.Cl < last.Cl || now.Starts < last.Starts) problems.Add($"the saved progress went back from {last} to {now}");
                    last = now;
                }
                await Task.Delay(20);
            }
        }
        finally
        {
            foreach (var g in games)
                if (g != null) { if (!g.HasExited) kill(g.Id, SigTerm); await g.Exit(); g.Dispose(); }
        }
        output.WriteLine($"{started} games started, {refused} refused the directory, {handovers} stopped to hand over, {samples} samples, last progress {last}");
        Assert.Empty(problems);
        Assert.True(refused > 0, "no game was refused");
        Assert.True(last.Gl > 2, $"the levels did not advance: {last}");
    }

    [Fact]
    public async Task A_data_directory_gone_during_play_logs_its_failed_saves_once_and_the_last_line_counts_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(dir, "data"), prefs = Path.Combine(data, "prefs.json");
        using var game = new Game(["--headless", "--autoplay", "--frames", "100000000", "--data-dir", data],
            new Dictionary<string, string> { [HeadlessHost.SaveEveryFrameVariable] = "1" });
        await WaitFor(() => File.Exists(prefs) || game.HasExited);
        // The folder is taken away and a file put in its place: every save from now on fails. A save
        // between the two steps may make the folder again; then it is taken away once more.
        for (int attempt = 0; ; attempt++)
        {
            if (Directory.Exists(data)) Directory.Move(data, data + ".gone" + attempt);
            try
            {
                using var file = new FileStream(data, FileMode.CreateNew);
                file.Write("not a folder"u8);
                break;
            }
            catch (IOException) when (attempt < 100) { }
        }
        await Task.Delay(3000);
        kill(game.Id, SigTerm);
        await game.Exit();

        // Before, one error line per failed save: more than a thousand in three seconds.
        var failures = game.Stderr.Split('\n').Count(l => l.Contains("Preferences could not be saved"));
        Assert.InRange(failures, 1, 2);
        Assert.Matches(@"headless run ended after \d+ frames .*\(stopped by SIGTERM\): progress NOT saved: \d\d+ saves failed", game.Stdout);
    }

    [Fact]
    public async Task A_replay_that_does_not_fit_on_the_disk_leaves_the_old_file_and_no_temporary_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Path.Combine(dir, "data"), replay = Path.Combine(dir, "old" + ReplayFile.Extension);
        Directory.CreateDirectory(data);
        // A start record of 300 KB, carried whole in the replay, on a disk that takes files of 200 KB.
        var store = new PrefStore(Path.Combine(data, "prefs.json"), new Logger());
        store.SetString("pad", Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(225_000)));
        store.Save();
        File.WriteAllText(replay, "the old replay");
        using var game = new Game(["--headless", "--frames", "30", "--data-dir", data, "--record", replay],
            // (the runtime's double mapping of its code would not fit under the limit either)
            new Dictionary<string, string> { ["DOTNET_EnableWriteXorExecute"] = "0" }, shell: "trap '' XFSZ; ulimit -f 200;");
        int code = await game.Exit();

        Assert.Equal(1, code);
        Assert.Contains("replay could not be written to", game.Stdout + game.Stderr);
        Assert.Contains("the replay could not be written", game.Stdout);
        Assert.Equal("the old replay", File.ReadAllText(replay));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task A_level_given_as_a_pipe_nothing_writes_to_is_refused_after_a_few_seconds_instead_of_waiting_for_ever()
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(dir, "silent.json");
        Assert.Equal(0, mkfifo(pipe, 0x180));
        using var game = new Game(["--headless", "--frames", "10", "--data-dir", Path.Combine(dir, "data"), "--level", pipe]);
        Assert.Equal(2, await game.Exit(30));
        Assert.Contains("a pipe that nothing wrote to for", game.Stderr);
    }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);
}
