/*
 * Loads level files written to a private temporary directory and checks both outcomes of the
 * content step: null with a message on the writer, or content that can be queried. The test runner
 * makes a new instance for each test, so the constructor and Dispose give each test its own
 * directory and mine.json is never shared.
 */
namespace Desktop.Tests;

/// <summary>Bad content stops the start with its message and exit code 2, before any window or world.</summary>
public sealed class ContentStartTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "content-start-" + Guid.NewGuid().ToString("N"));

    public ContentStartTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    string WriteLevel(string text)
    {
        string path = Path.Combine(dir, "mine.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_bad_level_file_exits_with_2_and_says_why()
    {
        string path = WriteLevel("{ \"regions\": [] }");
        var error = new StringWriter();
        Assert.Null(ContentStart.TryLoad(HostOptions.Parse(new[] { "--level", path }), error));
        Assert.Contains($"{path}: the level (line 1): the level has no regions", error.ToString());
        // The whole program is run as well, to tie the message to the exit code; --data-dir points
        // its data at the test's own directory.
        Assert.Equal(ContentStart.BadContentExitCode, Program.Main(new[] { "--headless", "--frames", "1", "--level", path, "--data-dir", dir }));
    }

    [Fact]
    public void The_shipped_catalogue_and_a_good_level_file_are_read()
    {
        string path = WriteLevel("""
            { "regions": [ { "start": [0, -6], "entries": [ { "template": "battlefield", "at": [0, 0], "enemies": 1 } ] } ] }
            """);
        Assert.NotNull(ContentStart.TryLoad(HostOptions.Parse(Array.Empty<string>()), TextWriter.Null));
        var one = ContentStart.TryLoad(HostOptions.Parse(new[] { "--level", path }), TextWriter.Null);
        // The JSON holds no name, so the level's comes from the file: mine.json gives mine.
        Assert.Equal("mine", one!.Levels.GetLevelByInd(0)!.Name);
    }
}
