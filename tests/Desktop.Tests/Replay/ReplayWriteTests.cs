using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>Where replays and pictures are written: never through what stands beside or at the name, never over another.</summary>
public sealed class ReplayWriteTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "replay-write-" + Guid.NewGuid().ToString("N"));

    public ReplayWriteTests() => Directory.CreateDirectory(dir);
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);

    static ReplayFile Small() => new() { Levels = new ReplayLevels(), FrameCount = 0 };

    [Fact]
    public void A_link_planted_beside_the_replay_is_not_followed()
    {
        if (!OperatingSystem.IsLinux()) return;
        string replay = Path.Combine(dir, "run" + ReplayFile.Extension), victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "victim");
        File.CreateSymbolicLink(replay + ".tmp", victim);

        Small().Save(replay);

        // Before, the replay was written through the link, over the file it named.
        Assert.Equal("victim", File.ReadAllText(victim));
        Assert.Equal(0, ReplayFile.Load(replay).FrameCount);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to a device")]
    public void A_pipe_or_a_device_given_as_the_replay_is_left_as_it_is(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string replay = Path.Combine(dir, "run" + ReplayFile.Extension);
        if (kind == "a pipe") Assert.Equal(0, mkfifo(replay, 0x180));
        else File.CreateSymbolicLink(replay, "/dev/null");

        // Before, it was replaced by a regular file.
        Assert.Throws<Engine.FileRefused>(() => Small().Save(replay));
        Assert.NotEqual(Engine.FileKindResult.Regular, Engine.FileKind.Of(replay, followLinks: false));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Pictures_taken_in_the_same_second_get_names_of_their_own_and_none_takes_a_replays_name()
    {
        var moment = new DateTime(2027, 1, 4, 22, 15, 30);
        string first = WindowHost.FreeShotName(dir, moment)!;
        Assert.Equal(Path.Combine(dir, "shot-20270104-221530.png"), first);
        File.WriteAllText(first, "png");
        string second = WindowHost.FreeShotName(dir, moment)!;
        // Before, the second picture of a second had the first one's name and was written over it.
        Assert.Equal(Path.Combine(dir, "shot-20270104-221530-2.png"), second);
        // A replay left beside a picture that was since removed keeps its name too.
        File.WriteAllText(Path.ChangeExtension(second, ReplayFile.Extension), "replay");
        Assert.Equal(Path.Combine(dir, "shot-20270104-221530-3.png"), WindowHost.FreeShotName(dir, moment));
    }

    [Fact]
    public async Task A_level_file_named_like_the_preference_file_replays_without_an_error()
    {
        if (!OperatingSystem.IsLinux()) return;
        string level = Path.Combine(dir, "prefs.json"), replay = Path.Combine(dir, "prefs" + ReplayFile.Extension);
        File.Copy(Path.Combine(Content.Data.GameContent.DefaultFolder, "meadow-2.json"), level);
        string dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        ProcessStartInfo Start(params string[] args)
        {
            var s = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            s.ArgumentList.Add(dll);
            foreach (var a in args) s.ArgumentList.Add(a);
            return s;
        }
        var (recorded, recordOut, recordErr) = await ReplayPlayerDataTests.Run(Start("--headless", "--frames", "240", "--data-dir", Path.Combine(dir, "data"), "--level", level, "--record", replay));
        Assert.True(recorded == 0, recordErr);
        var (played, playOut, playErr) = await ReplayPlayerDataTests.Run(Start("--headless", "--replay", replay));

        // Before, the level was written over the replay's own preference file: one error line.
        Assert.Equal(0, played);
        Assert.Equal("", playErr);
        string Hash(string s) => s.Split('\n').Single(l => l.StartsWith("state hash: ", StringComparison.Ordinal));
        Assert.Equal(Hash(recordOut), Hash(playOut));
    }
}
