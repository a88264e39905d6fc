/*
 * Starts the built program as a child process and judges it from outside, by its exit code, its
 * two output streams and what it leaves in a temporary directory. The cases with bad settings and
 * the version call go through such a child; the last test instead compares the version built into
 * the program with the one in the solution's properties.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The built program on a bad data directory or option: one clear line, no stack trace, and its exit code.</summary>
public sealed class ProgramExitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "exit-tests-" + Guid.NewGuid().ToString("N"));

    public ProgramExitTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// A setting is an option and its value split by a space, or an environment variable and its
    /// value split by an equals sign. A bad option exits with 2, a bad directory from the
    /// environment with 1.
    /// </summary>
    [Theory]
    [InlineData("--data-dir FILE", 2, "is a file, not a directory")]
    [InlineData("--data-dir FILE/sub", 2, "is a file, not a directory")]
    [InlineData("--data-dir /proc/self/tambrel", 2, "cannot be used")]
    [InlineData("--data-dir SPACES", 2, "not an empty name")]
    [InlineData("XDG_DATA_HOME=FILE", 1, "is a file, not a directory")]
    [InlineData("--seconds 1e30", 2, "can never be reached")]
    public async Task A_bad_data_directory_or_limit_is_one_line_and_an_exit_code(string setting, int code, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        string file = Path.Combine(dir, "FILE");
        File.WriteAllText(file, "x");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--headless", "--frames", "1" }) start.ArgumentList.Add(a);
        // FILE becomes the path of a real file, so "--data-dir FILE/sub" asks for a folder beneath
        // a file. SPACES stands in for three blanks, which the split would otherwise break apart.
        string value = setting.Split(' ', '=')[1].Replace("FILE", file).Replace("SPACES", "   ");
        if (setting.StartsWith("XDG_DATA_HOME=", StringComparison.Ordinal)) start.Environment["XDG_DATA_HOME"] = value;
        else { start.ArgumentList.Add(setting.Split(' ')[0]); start.ArgumentList.Add(value); }
        using var child = Process.Start(start)!;
        // Both streams are read from before the wait, since a child that fills an unread pipe
        // would block and never exit.
        var stderrRead = child.StandardError.ReadToEndAsync();
        var stdoutRead = child.StandardOutput.ReadToEndAsync();
        // After 60 seconds the wait throws and fails the test; the finally block keeps a hung
        // child from outliving it.
        try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
        finally { if (!child.HasExited) child.Kill(); }
        string stderr = await stderrRead, stdout = await stdoutRead;
        string firstLine = stderr.Split('\n')[0];
        Assert.Equal(code, child.ExitCode);
        Assert.Contains(reason, firstLine);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", stderr + stdout);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public async Task Version_prints_the_build_that_replays_record_and_touches_nothing()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Desktop.dll"), "--version", "--data-dir", dir }) start.ArgumentList.Add(a);
        // The option and the environment both point at the empty directory, so a file written by
        // way of either shows up in the last check.
        start.Environment["XDG_DATA_HOME"] = dir;
        using var child = Process.Start(start)!;
        var stdoutRead = child.StandardOutput.ReadToEndAsync();
        var stderrRead = child.StandardError.ReadToEndAsync();
        try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
        finally { if (!child.HasExited) child.Kill(); }
        Assert.Equal(0, child.ExitCode);
        Assert.Equal("", await stderrRead);
        Assert.Equal($"Tambrel Builders {ReplayFile.CurrentGameVersion}\n", await stdoutRead);
        Assert.Matches(@"^\d+\.\d+\.\d+ build [0-9a-f]{12}$", ReplayFile.CurrentGameVersion);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void The_version_number_is_the_one_the_solution_sets()
    {
        // Climbs from the build output to the folder that holds the solution. Above the file
        // system's root the path becomes null and Path.Combine throws, so the search cannot run
        // for ever.
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.sln"))) root = Path.GetDirectoryName(root)!;
        // Single also fails the test when the properties hold no Version element or more than one.
        var set = System.Xml.Linq.XDocument.Load(Path.Combine(root, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Equal(set, BuildInfo.Number);
        Assert.StartsWith(set + " build ", ReplayFile.CurrentGameVersion);
    }
}
