using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The built program on a bad data directory or option: one clear line, no stack trace, and its exit code.</summary>
public sealed class ProgramExitTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "exit-tests-" + Guid.NewGuid().ToString("N"));

    public ProgramExitTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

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
        string value = setting.Split(' ', '=')[1].Replace("FILE", file).Replace("SPACES", "   ");
        if (setting.StartsWith("XDG_DATA_HOME=", StringComparison.Ordinal)) start.Environment["XDG_DATA_HOME"] = value;
        else { start.ArgumentList.Add(setting.Split(' ')[0]); start.ArgumentList.Add(value); }
        using var child = Process.Start(start)!;
        var stderrRead = child.StandardError.ReadToEndAsync();
        var stdoutRead = child.StandardOutput.ReadToEndAsync();
        try { await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60)); }
        finally { if (!child.HasExited) child.Kill(); }
        string stderr = await stderrRead, stdout = await stdoutRead;
        string firstLine = stderr.Split('\n')[0];
        Assert.Equal(code, child.ExitCode);
        Assert.Contains(reason, firstLine);
        Assert.DoesNotContain("   at ", stderr + stdout);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }
}
