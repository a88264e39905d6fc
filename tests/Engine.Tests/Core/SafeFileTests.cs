/*
 * Checks that SafeFile.Write creates or replaces a regular file and refuses anything else, and
 * that a PrefStore whose saves keep failing limits its log lines and then recovers. Each case has
 * its own temporary directory. The save test hands the store a clock that it moves by hand, so two
 * minutes pass without waiting.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests;

/// <summary>The game's one writer against what may stand at or beside its target; the preference store's saves that keep failing.</summary>
public sealed class SafeFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "safe-file-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string, string?> Targets() => new()
    {
        // what stands at the target, the reason it is refused (null: written)
        { "nothing", null },
        { "a regular file", null },
        { "a pipe", "a pipe or a device is there" },
        { "a link to a device", "a link is there" },
        { "a link to a file", "a link is there" },
        { "a directory", "a directory is there" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_write_replaces_only_a_regular_file_and_leaves_anything_else_as_it_was(string target, string? refused)
    {
        // The cases need mkfifo and /dev/null; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(dir, "out.bin"), victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "victim");
        switch (target)
        {
            case "a regular file": File.WriteAllText(path, "old"); break;
            case "a pipe": MakeFifo(path); break;
            case "a link to a device": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "a link to a file": File.CreateSymbolicLink(path, victim); break;
            case "a directory": Directory.CreateDirectory(path); break;
        }
        // Taken without following links, so a link that was replaced by a file would differ from
        // this afterwards.
        var before = FileKind.Of(path, followLinks: false);
        if (refused == null)
        {
            SafeFile.Write(path, "new"u8);
            Assert.Equal("new", File.ReadAllText(path));
        }
        else
        {
            var e = Assert.Throws<FileRefused>(() => SafeFile.Write(path, "new"u8));
            Assert.Contains(refused, e.Reason);
            Assert.Equal(before, FileKind.Of(path, followLinks: false));
        }
        Assert.Equal("victim", File.ReadAllText(victim));
        // Holds after a refusal as well as after a write: neither may leave a temporary behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_then_once_a_minute_and_counted()
    {
        string folder = Path.Combine(dir, "data");
        var log = new Logger();
        double now = 0;
        // The lambda captures the variable, so the store sees each later change of now.
        var store = new PrefStore(Path.Combine(folder, "prefs.json"), log, () => now);
        // The folder gone and a file in its place: every save fails.
        File.WriteAllText(folder, "not a folder");
        for (int i = 0; i < 1200; i++)
        {
            store.SetInt("n", i);
            store.Save();
            now += 0.1;
        }

        // Before, 1,200 error lines: one per save.
        Assert.Equal(2, log.Count(LogLevel.Error));
        // The first failure is logged at time 0. Six hundred steps of 0.1 bring the clock to a
        // minute, where save 601 fails and is logged; the loop ends before a third line is due.
        Assert.Contains("(601 saves have failed so far)", log.Lines[^1].Text);
        Assert.Equal(1200, store.FailedSaves);
        Assert.True(store.LastSaveFailed);

        File.Delete(folder);
        // Nothing is set again, so the pending 1199 must have outlived the failures, and the store
        // has to create the missing folder itself.
        store.Save();
        Assert.False(store.LastSaveFailed);
        Assert.Contains("again after 1200 failed saves", log.Lines[^1].Text);
        Assert.Equal(1199, new PrefStore(Path.Combine(folder, "prefs.json"), new Logger()).GetInt("n"));
    }
}
