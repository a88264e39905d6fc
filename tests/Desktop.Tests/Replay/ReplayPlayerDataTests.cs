/*
 * Starts the built Desktop.dll in a child process and checks its exit code, its output and what it
 * leaves on disk. Each test sets up files in a temporary folder of its own and steers the child
 * through arguments and environment variables. ReplayPlayerDataTests.Run starts the child and
 * collects its output for both classes. Outside Linux the tests return at once and count as
 * passed, since they lean on XDG_DATA_HOME, TMPDIR and bash.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The built program playing a replay leaves the player's data directory alone: it is not even created.</summary>
public sealed class ReplayPlayerDataTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "replay-data-" + Guid.NewGuid().ToString("N"));

    public ReplayPlayerDataTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
    /// that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData("a good replay", 0, "state hash: ")]
    [InlineData("a damaged replay", 2, "replay refused: ")]
    public async Task Plays_or_is_refused_without_touching_the_default_data_directory(string kind, int code, string line)
    {
        if (!OperatingSystem.IsLinux()) return;
        string replay = Path.Combine(dir, "session" + ReplayFile.Extension);
        var recorder = new ReplayRecorder(ReplayFile.RunOptions.None,
            ReplayLevels.Of(ReplaySession.Content, null, Content.Data.GameContent.DefaultFolder), null);
        var d = new DeviceInput();
        for (int i = 0; i < 30; i++) recorder.Record(1f / 60f, 1280, 720, true, false, d);
        var bytes = recorder.ToFile().ToBytes();
        // The checksum is at the end of the file, so one changed bit in the last byte is enough
        // for it not to match.
        if (kind == "a damaged replay") bytes[^1] ^= 1;
        File.WriteAllBytes(replay, bytes);

        // The test does not create these two folders. If either exists after the run, the child
        // made it.
        string home = Path.Combine(dir, "home"), xdg = Path.Combine(dir, "xdg");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--headless", "--replay", replay }) start.ArgumentList.Add(a);
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = xdg;
        var (exit, stdout, stderr) = await Run(start);
        // The two cases write to different streams, the state hash to the output and the refusal
        // to the error stream, so the line is looked for in both together.
        string all = stdout + stderr;

        Assert.Equal(code, exit);
        Assert.Contains(line, all);
        Assert.False(Directory.Exists(xdg), $"{kind}: the data directory was created");
        Assert.False(Directory.Exists(home), $"{kind}: a folder was created in the home directory");
    }

    [Fact]
    public async Task A_replay_without_a_scratch_folder_is_one_error_line_not_an_unhandled_exception()
    {
        if (!OperatingSystem.IsLinux()) return;
        string replay = Path.Combine(dir, "session" + ReplayFile.Extension);
        // Nothing is recorded, so the file has no frames: the child is expected to stop before
        // playing.
        new ReplayRecorder(ReplayFile.RunOptions.None, ReplayLevels.Of(ReplaySession.Content, null, Content.Data.GameContent.DefaultFolder), null).ToFile().Save(replay);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--headless", "--replay", replay }) start.ArgumentList.Add(a);
        // The temporary folder lies under a file: nothing can be made in it.
        start.Environment["TMPDIR"] = Path.Combine(replay, "tmp");
        var (exit, stdout, stderr) = await Run(start);

        // Exit code 1 sets this apart from a refused replay, which gives 2: here the file is good
        // and the surroundings are not.
        Assert.Equal(1, exit);
        Assert.StartsWith("error: the replay cannot be played: ", stderr);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    /// <summary>Runs the child to its end (a minute at most): its exit code and what it wrote.</summary>
    internal static async Task<(int Code, string Stdout, string Stderr)> Run(ProcessStartInfo start)
    {
        using var child = Process.Start(start)!;
        // Both streams are read while the child runs. A child that fills a pipe nobody reads would
        // block, and the wait would run out.
        var stderrRead = child.StandardError.ReadToEndAsync();
        var stdoutRead = child.StandardOutput.ReadToEndAsync();
        // When the minute is over WaitAsync throws but does not stop the child, so the finally
        // block kills it.
        try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
        finally { if (!child.HasExited) child.Kill(); }
        return (child.ExitCode, await stdoutRead, await stderrRead);
    }
}

/// <summary>A recorded session carries its level file; one it cannot read again (a pipe) is refused before it starts.</summary>
public sealed class RecordedLevelFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "recorded-level-" + Guid.NewGuid().ToString("N"));

    public RecordedLevelFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public async Task A_level_given_through_a_pipe_is_not_recorded_into_a_replay_that_cannot_play()
    {
        if (!OperatingSystem.IsLinux()) return;
        string replay = Path.Combine(dir, "piped" + ReplayFile.Extension);
        string level = Path.Combine(Content.Data.GameContent.DefaultFolder, "meadow-2.json");
        string dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        // The <( ) of bash hands the program the path of a pipe, whose content can be read only
        // once. The first argument after the script becomes $0, so "bash" fills that place, and
        // the dll, data folder, replay and level are $1 to $4.
        start.ArgumentList.Add("dotnet \"$1\" --headless --frames 30 --data-dir \"$2\" --record \"$3\" --level <(cat \"$4\")");
        foreach (var a in new[] { "bash", dll, Path.Combine(dir, "data"), replay, level }) start.ArgumentList.Add(a);
        var (exit, _, stderr) = await ReplayPlayerDataTests.Run(start);

        // Before, the session played and wrote a replay whose level file was empty: refused when played.
        Assert.Equal(2, exit);
        Assert.Contains("--record needs a level file it can read again", stderr);
        // The refusal must come before anything is written, so that no unplayable replay is left
        // behind.
        Assert.False(File.Exists(replay));
    }
}
