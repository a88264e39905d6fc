using System.Runtime.InteropServices;
using Content.Data;

namespace Content.Tests.Data;

/// <summary>
/// Level files as a player or a level writer may hand them over: odd files, odd text in keys and
/// values, references hidden inside offers. Each is refused with one short line, never an exception
/// of another kind.
/// </summary>
public sealed class UntrustedLevelFileTests : IDisposable
{
    const string File = "levels/odd.json";
    readonly string dir = Path.Combine(Path.GetTempPath(), "untrusted-level-" + Guid.NewGuid().ToString("N"));

    public UntrustedLevelFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_device_is_read_up_to_the_limit_and_refused_as_too_big()
    {
        var e = Assert.Throws<ContentError>(() => JsonFile.Read("/dev/zero", "levels/zero.json"));
        Assert.Equal("levels/zero.json", e.File);
        Assert.Contains("more than 1 MB", e.Reason);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public async Task A_level_given_through_a_pipe_is_read()
    {
        string pipe = Path.Combine(dir, "piped.json");
        Assert.Equal(0, mkfifo(pipe, 0x180));
        const string text = """{ "regions": [ { "start": [0, -6], "entries": [ { "template": "battlefield", "at": [0, 0], "enemies": 1 } ] } ] }""";
        var writer = Task.Run(() => System.IO.File.WriteAllText(pipe, text));
        var level = GameContent.LoadSingle(pipe, GameContent.DefaultFolder);
        await writer;
        Assert.Equal("piped", level.Levels.GetLevelByInd(0)!.Name);
    }

    [Fact]
    public void A_directory_given_as_the_level_is_refused_as_a_directory()
    {
        string folder = Path.Combine(dir, "folder.json");
        Directory.CreateDirectory(folder);
        var e = Assert.Throws<ContentError>(() => GameContent.LoadSingle(folder, GameContent.DefaultFolder));
        Assert.Equal(folder, e.File);
        Assert.Contains("is a directory", e.Reason);
    }
}
