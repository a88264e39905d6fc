/*
 * Each test writes a small content folder into a temporary directory and loads it through
 * GameContent, then checks either the loaded catalogue or the File, Reason and Message of the
 * ContentError. xUnit constructs the class anew for every test and every theory case, so the
 * constructor and Dispose give each one an empty folder and remove it afterwards. Catalogue and
 * OneLevel supply texts that load, and a refusal case departs from them in one respect.
 */
using Content.Data;

namespace Content.Tests;

/// <summary>The content folder as the game reads it: the catalogue, its level files, and what it refuses.</summary>
public sealed class ContentFolderTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));

    const string OneLevel = """
        { "regions": [ { "start": [0, -6], "entries": [ { "template": "battlefield", "at": [0, 0], "enemies": 1 } ] } ] }
        """;

    /// <summary>
    /// The two dollar signs make double braces the placeholders and leave single braces as JSON.
    /// The levels argument goes in as raw JSON, so it must bring its own brackets and quotes, while
    /// sky lands between quotes already there.
    /// </summary>
    static string Catalogue(string levels = "[\"one\"]", string sky = "#9fd6f5") => $$"""
        { "biomes": [ { "name": "meadow", "title": "Meadow", "sky": "{{sky}}", "ground": "#86c96b",
            "palette": { "groundDetail": "#6fb35a", "path": "#e9d8a6", "foliage": "#4c9a3f", "trunk": "#7a5230",
                         "rock": "#a3a7ad", "water": "#4aa3df", "accent": "#f5c242" },
            "levels": {{levels}} } ] }
        """;

    public ContentFolderTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    void Write(string name, string text) => File.WriteAllText(Path.Combine(dir, name), text);

    [Fact]
    public void A_small_folder_loads_into_the_catalogue_the_loader_plays()
    {
        Write("catalogue.json", Catalogue("[\"one\", \"two\"]"));
        Write("one.json", OneLevel);
        Write("two.json", OneLevel);
        var content = GameContent.LoadFolder(dir);
        Assert.Equal(2, content.Levels.TotalCount);
        Assert.Equal("two", content.Levels.GetLevelByInd(1)!.Name);
        Assert.Equal("meadow", content.Biomes[0].Style.Name);
    }

    /// <summary>
    /// The expected name starts with "levels/" although the files lie in a temporary directory, so
    /// an error must not show the path on disk. In the 1 MB case the padding alone is
    /// JsonFile.MaxBytes long; the braces push the file past the limit while it stays well-formed
    /// JSON.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // case, file name, its text, the file named, a part of the reason
        { "no catalogue", "one.json", OneLevel, "levels/catalogue.json", "the catalogue file is missing" },
        { "a level the folder lacks", "catalogue.json", Catalogue("[\"one\", \"nine\"]"), "levels/catalogue.json", "the level \"nine\" has no file nine.json" },
        { "a level name that is a path", "catalogue.json", Catalogue("[\"../one\"]"), "levels/catalogue.json", "an id is 1 to 40 letters" },
        { "a bad colour", "catalogue.json", Catalogue(sky: "blue"), "levels/catalogue.json", "'sky' must be a colour \"#rrggbb\"" },
        { "no level at all", "catalogue.json", Catalogue("[]"), "levels/catalogue.json", "lists no level" },
        { "a level file with an odd name", "one level.json", OneLevel, "levels/one level.json", "may hold only letters" },
        { "a file over 1 MB", "one.json", "{ \"regions\": [] " + new string(' ', JsonFile.MaxBytes) + "}", "levels/one.json", "more than 1 MB" },
        { "not UTF-8", "one.json", "\uFFFD", "levels/one.json", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_folder_is_refused_naming_the_file(string name, string file, string text, string named, string reason)
    {
        // A folder that loads comes first, and the case's file then replaces one of its two files
        // or joins them as a third.
        Write("catalogue.json", Catalogue());
        Write("one.json", OneLevel);
        if (name == "no catalogue") File.Delete(Path.Combine(dir, "catalogue.json"));
        Write(file, text);
        // WriteAllText would encode any string as valid UTF-8, so raw bytes go over the file
        // instead; 0xff and 0xfe occur in no UTF-8 text.
        if (name == "not UTF-8") File.WriteAllBytes(Path.Combine(dir, file), new byte[] { 0x7b, 0xff, 0xfe, 0x7d });
        var e = Assert.Throws<ContentError>(() => GameContent.LoadFolder(dir));
        Assert.Equal(named, e.File);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith(named + ": ", e.Message);
    }

    [Fact]
    public void One_level_file_plays_on_its_own_in_the_biome_that_lists_it()
    {
        Write("catalogue.json", Catalogue());
        Write("one.json", OneLevel);
        string alone = Path.Combine(dir, "one.json");
        var content = GameContent.LoadSingle(alone, dir);
        Assert.Equal(1, content.Levels.TotalCount);
        Assert.Equal("one", content.Levels.GetLevelByInd(0)!.Name);
        // The catalogue is still in place here, so the refusal can only concern the level path.
        var missing = Assert.Throws<ContentError>(() => GameContent.LoadSingle(Path.Combine(dir, "none.json"), dir));
        Assert.Contains("no such level file", missing.Reason);
    }
}
