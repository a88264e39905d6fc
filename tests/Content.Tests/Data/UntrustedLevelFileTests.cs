/*
 * Feeds bad level text, special files and pipes to the content reader and checks the ContentError
 * that comes back. The text cases build a file around one good region, pass it through
 * JsonFile.Parse and LevelReader.Read, and look at the message, entry and reason. The other file
 * tests go through JsonFile.Read or GameContent.LoadSingle with paths on disk, most of them made
 * in a temporary folder that Dispose removes. One pipe test and the icon test check the good side.
 */
using System.Runtime.InteropServices;
using Content.Data;
using Content.Items;

namespace Content.Tests;

/// <summary>
/// Level files as a player or a level writer may hand them over: odd files, odd text in keys and
/// values, references hidden inside offers. Each is refused with one short line, never an exception
/// of another kind.
/// </summary>
public sealed class UntrustedLevelFileTests : IDisposable
{
    /// <summary>
    /// This constant hides System.IO.File inside the class, which is why the tests below write that
    /// name out in full.
    /// </summary>
    const string File = "levels/odd.json";
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "untrusted-level-" + Guid.NewGuid().ToString("N"));

    public UntrustedLevelFileTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A level of one region with a sawmill; <paramref name="extra"/> adds entries.</summary>
    static string Level(string extra) => $$"""
        { "regions": [ { "start": [0, 0], "entries": [
            { "template": "pile", "id": "yard", "at": [-5, 0], "item": "wood", "count": 5 },
            { "template": "sawmill", "id": "saw", "at": [10, 4], "item": "plank" },
            { "template": "battlefield", "at": [0, 10], "enemies": 2 }{{extra}}
        ] } ] }
        """;

    /// <summary>
    /// The leading comma lets this follow the three entries of Level, which makes the merchant
    /// entry 4. The argument goes in as raw JSON, so callers bring their own quotes.
    /// </summary>
    static string Offer(string speeds) =>
        ",\n{ \"template\": \"merchant\", \"at\": [-12, 6], \"offers\": [ { \"name\": \"Sharp saw\", \"price\": { \"wood\": 2 }, \"speeds\": " + speeds + " } ] }";

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, file text, the entry named, a part of the reason
        { "an offer speeding no entry", Level(Offer("\"nothing\"")), "entry 4 (merchant)", "'speeds' names \"nothing\", but no entry of this level has that id" },
        { "an offer speeding a pile", Level(Offer("\"yard\"")), "entry 4 (merchant)", "\"yard\", which is a pile; it must be a sawmill or mine or forge or woodcutter or smeltery" },
        { "a key with a line break and a terminal escape", Level(",\n{ \"template\": \"rock\", \"at\": [1, 1], \"a\\nb\\u001b[31m\": 1 }"), "entry 4 (rock)", "is not a value of rock" },
        { "a key given twice holding a line break", Level(",\n{ \"template\": \"rock\", \"at\": [1, 1], \"a\\nb\": 1, \"a\\nb\": 2 }"), "line", "is given twice" },
        { "a very long key", Level(",\n{ \"template\": \"rock\", \"at\": [1, 1], \"" + new string('k', 100_000) + "\": 1 }"), "entry 4 (rock)", "is not a value of rock" },
        { "an integer of 100 000 digits", Level(",\n{ \"template\": \"rock\", \"at\": [1, 1], \"scale\": 1" + new string('0', 100_000) + " }"), "line", "is too large to parse" },
        { "a raw control character", "{ \"regions\": \u0007 }", "line 1", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_odd_level_is_refused_with_one_short_line(string name, string text, string entry, string reason)
    {
        // Parsing and reading share the lambda because some cases fail in the first and some in
        // the second. Assert.Throws takes exactly ContentError, not a derived type.
        var e = Assert.Throws<ContentError>(() => LevelReader.Read(JsonFile.Parse(text, File), "odd", File, TemplateRegistry.Default));
        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(entry, e.Entry);
        Assert.Contains(reason, e.Reason);
        // Line breaks and the escape character are control characters, so this also keeps the
        // message to one line.
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.True(e.Message.Length < 600, $"{name}: a message of {e.Message.Length} characters");
    }

    [Fact]
    public void Every_resource_a_level_may_name_has_its_icon()
    {
        using var world = new Engine.World();
        Content.Items.GameIcons.RegisterAll();
        foreach (var resource in TemplateRegistry.Default.ReadContext.Resources)
            Assert.True(Engine.Resources.Load<Engine.Sprite>("Icons/" + resource) != null, $"no icon for '{resource}'");
    }

    [Fact]
    public void A_device_is_refused_without_being_read()
    {
        // The device never ends, so a reader that tried to reach its end would not return.
        var e = Assert.Throws<ContentError>(() => JsonFile.Read("/dev/zero", "levels/zero.json"));
        Assert.Equal("levels/zero.json", e.File);
        Assert.Contains("not a regular file", e.Reason);
    }

    [Fact]
    public void A_file_past_the_limit_is_refused_as_too_big()
    {
        string big = Path.Combine(dir, "big.json");
        // One byte over the limit. Zero bytes are not JSON either, so the reason shows that size
        // is what gets reported.
        System.IO.File.WriteAllBytes(big, new byte[JsonFile.MaxBytes + 1]);
        var e = Assert.Throws<ContentError>(() => JsonFile.Read(big, "levels/big.json"));
        Assert.Contains("more than 1 MB", e.Reason);
    }

    [Fact]
    public async Task A_level_given_through_a_pipe_that_nothing_writes_to_is_refused_instead_of_waiting_for_ever()
    {
        string pipe = Path.Combine(dir, "silent.json");
        // 0x180 is octal 600, read and write for the owner; C# has no octal literals.
        Assert.Equal(0, mkfifo(pipe, 0x180));
        var read = Task.Run(() => GameContent.LoadSingle(pipe, GameContent.DefaultFolder));
        // Opening a pipe to read can block until a writer comes. The delay bounds the wait, so a
        // hang fails the next assertion instead of stopping the run.
        var done = await Task.WhenAny(read, Task.Delay(JsonFile.PipeWait * 3));
        Assert.Same(read, done);
        var e = await Assert.ThrowsAsync<ContentError>(() => read);
        Assert.Contains("a pipe that nothing wrote to for", e.Reason);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public async Task A_level_given_through_a_pipe_is_read()
    {
        string pipe = Path.Combine(dir, "piped.json");
        Assert.Equal(0, mkfifo(pipe, 0x180));
        const string text = """{ "regions": [ { "start": [0, -6], "entries": [ { "template": "battlefield", "at": [0, 0], "enemies": 1 } ] } ] }""";
        // Opening a pipe to write waits for a reader, so the write needs its own task; done inline
        // it would block before LoadSingle starts.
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
