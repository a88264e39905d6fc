using Content.Data;

namespace Content.Tests;

/// <summary>Levels that read well but can never be won, each refused with one line naming the entry and the reason.</summary>
public class UnwinnableLevelTests
{
    const string File = "levels/unwinnable.json";

    /// <summary>A small level with a wood pile and a battle; <paramref name="extra"/> adds entries.</summary>
    static string Level(string extra) => $$"""
        { "regions": [ { "start": [0, 0], "entries": [
            { "template": "pile", "id": "yard", "at": [-5, 0], "item": "wood", "count": 5 },
            { "template": "battlefield", "id": "fight", "at": [0, 10], "enemies": 2 }{{extra}}
        ] } ] }
        """;

    static string Site(string id, string needs, string opens = "") =>
        $",\n{{ \"template\": \"site\", \"id\": \"{id}\", \"at\": [{id.Length * 3}, -6], \"needs\": {{ {needs} }}{(opens.Length > 0 ? $", \"opens\": [{opens}]" : "")} }}";

    static LevelFile Read(string text) => LevelReader.Read(JsonFile.Parse(text, File), "unwinnable", File, TemplateRegistry.Default);

    public static TheoryData<string, string, string?, string?> Cases => new()
    {
        // case, file text, the entry named (null: accepted), a part of the reason
        { "two sites that open each other", Level(Site("tower", "\"wood\": 2", "\"house\"") + Site("house", "\"wood\": 2", "\"tower\"")),
            "entry 3 (site \"tower\")", "'opens' forms a ring (\"tower\" opens \"house\" opens \"tower\")" },
        { "a ring of three", Level(Site("a", "\"wood\": 1", "\"bb\"") + Site("bb", "\"wood\": 1", "\"ccc\"") + Site("ccc", "\"wood\": 1", "\"a\"")),
            "entry 3 (site \"a\")", "\"a\" opens \"bb\" opens \"ccc\" opens \"a\"" },
        { "a chain that ends", Level(Site("a", "\"wood\": 1", "\"bb\"") + Site("bb", "\"wood\": 1", "\"ccc\"") + Site("ccc", "\"wood\": 1")), null, null },
        { "a site that needs what nothing gives", Level(Site("house", "\"wood\": 2, \"stone\": 3")),
            "entry 3 (site \"house\")", "it needs \"stone\", but nothing in the level gives any" },
        { "a stack site that needs what nothing gives", Level(",\n{ \"template\": \"stack-site\", \"id\": \"tray\", \"at\": [6, -6], \"needs\": { \"ore\": 4 } }"),
            "entry 3 (stack-site \"tray\")", "it needs \"ore\"" },
        { "what a site needs made by a machine", Level(Site("house", "\"plank\": 2") + ",\n{ \"template\": \"sawmill\", \"id\": \"saw\", \"at\": [10, 4], \"item\": \"plank\" }"), null, null },
        { "what a site needs lying loose", Level(Site("house", "\"stone\": 2") + ",\n{ \"template\": \"loose\", \"at\": [3, 3], \"item\": \"stone\", \"count\": 4 }"), null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_that_can_never_be_won_is_refused_naming_the_entry_and_the_reason(string name, string text, string? entry, string? reason)
    {
        // Before, such levels loaded without a word and the bot gave up after 1800 game seconds.
        if (entry == null)
        {
            Assert.NotNull(Read(text));
            return;
        }
        var e = Assert.Throws<ContentError>(() => Read(text));
        Assert.StartsWith(File + ": ", e.Message);
        Assert.Contains(entry, e.Entry);
        Assert.Contains(reason!, e.Reason);
        Assert.True(e.Message.Length < 400, $"{name}: {e.Message}");
    }
}
