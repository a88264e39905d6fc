using Content.Data;

namespace Content.Tests;

/// <summary>A reference inside an entry's list of objects (a merchant offer's machine) is checked like any other.</summary>
public class NestedReferenceTests
{
    static string Level(string speeds) => $$"""
        {
          "regions": [{
            "start": [0, 0],
            "entries": [
              { "template": "sawmill", "id": "saw", "at": [10, 0], "item": "plank" },
              { "template": "pile", "id": "yard", "at": [-8, 0], "item": "wood", "count": 5 },
              { "template": "merchant", "at": [0, 8], "offers": [{ "name": "Sharp saw", "price": { "wood": 3 }, "speeds": "{{speeds}}" }] },
              { "template": "battlefield", "at": [0, 26], "enemies": 2 }
            ]
          }]
        }
        """;

    static LevelFile Read(string text) => LevelReader.Read(JsonFile.Parse(text, "levels/bad.json"), "bad", "levels/bad.json", TemplateRegistry.Default);

    [Fact]
    public void An_offer_naming_a_machine_the_level_lacks_is_refused_at_load()
    {
        // Found by the level-file fuzzing: it was accepted, and the level then failed to build.
        var e = Assert.Throws<ContentError>(() => Read(Level("missing")));
        Assert.Contains("region 1, entry 3 (merchant)", e.Message);
        Assert.Contains("'speeds' names \"missing\", but no entry of this level has that id", e.Message);
    }

    [Fact]
    public void An_offer_naming_a_machine_of_the_level_is_read()
    {
        var level = Read(Level("saw"));
        Assert.Equal(4, level.Regions[0].Entries.Count);
    }
}
