/*
 * Feeds hand-written level texts to the JSON parser and the level reader, and checks that each
 * broken one raises a ContentError pointing at the mistake. Level and Region build the texts in
 * memory, so no file is opened. The table in Cases pairs each broken text with the entry and the
 * part of the reason expected, and the theory sends every row through Refuse and inspects the
 * error. Two facts take well-formed texts through the same parser and reader, as a control for the
 * rows.
 */
using Content.Data;

namespace Content.Tests;

/// <summary>Bad level and catalogue files, each refused with one message naming the file, the entry and the reason.</summary>
public class BadContentTests
{
    /// <summary>
    /// Only a label handed to the parser and the reader, which the theory then expects at the front
    /// of each message. Inside this class the plain name File means this constant, so the System.IO
    /// class of that name would need its full name here.
    /// </summary>
    const string File = "levels/bad.json";

    /// <summary>A small valid level; each case replaces one marked part of it.</summary>
    static string Level(string pile = "\"item\": \"wood\", \"count\": 5", string battle = "\"enemies\": 2", string extra = "", string regions = null!)
    {
        // A given region list replaces the whole default level, so pile, battle and extra have no
        // effect then: Level(regions: "[]") yields { "regions": [] }. Null, the default, selects
        // the text below.
        if (regions != null) return "{ \"regions\": " + regions + " }";
        // With two dollar signs only doubled braces are holes, so the single braces stay as JSON.
        // The extra text lands straight after the battlefield's closing brace and must therefore
        // bring its own leading comma; left empty, it keeps the list valid. The first entry added
        // this way is the third of region 1.
        return $$"""
        {
          "regions": [
            {
              "start": [0, 0],
              "entries": [
                { "template": "pile", "id": "yard", "at": [-5, 0], {{pile}} },
                { "template": "battlefield", "id": "fight", "at": [0, 10], {{battle}} }{{extra}}
              ]
            }
          ]
        }
        """;
    }

    /// <summary>
    /// Parsing and reading both run inside the lambda, so a refusal by either one counts.
    /// Assert.Throws wants exactly ContentError: an accepted text, another exception or even a
    /// derived type fails the test. The caught error is returned for the checks on its parts.
    /// </summary>
    static ContentError Refuse(string text) =>
        Assert.Throws<ContentError>(() => LevelReader.Read(JsonFile.Parse(text, File), "bad", File, TemplateRegistry.Default));

    /// <summary>
    /// All four columns are strings, so the compiler won't notice two swapped ones; keep the order
    /// below. Entry names count from 1 while JSON paths count from 0: the first extra entry is
    /// "entry 3" in one row and "entries[2]" in another. A row that adds two entries and breaks the
    /// second, like the one with short costs, expects "entry 4".
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // case, file text, the entry named, a part of the reason
        { "malformed JSON", "{ \"regions\": [ }", "line 1", "malformed JSON" },
        { "two values", "{ \"regions\": [] } {}", "line 1", "malformed JSON: Additional text" },
        { "not an object", "[1, 2]", "the level", "must be an object" },
        { "unknown template", Level(extra: ",\n{ \"template\": \"castle\", \"at\": [3, 3] }"), "region 1, entry 3", "unknown template \"castle\"" },
        { "missing template", Level(extra: ",\n{ \"at\": [3, 3] }"), "region 1, entry 3", "'template' is missing" },
        { "missing value", Level(pile: "\"count\": 5"), "entry 1 (pile \"yard\")", "'item' is missing" },
        { "missing place", Level(extra: ",\n{ \"template\": \"rock\" }"), "entry 3 (rock)", "'at' is missing" },
        { "wrongly typed value", Level(pile: "\"item\": \"wood\", \"count\": \"five\""), "entry 1 (pile \"yard\")", "'count' must be a whole number from 0 to 200, not \"five\"" },
        { "fraction for a whole number", Level(pile: "\"item\": \"wood\", \"count\": 2.5"), "entry 1 (pile \"yard\")", "'count' must be a whole number" },
        { "number out of range", Level(pile: "\"item\": \"wood\", \"count\": 5000"), "entry 1 (pile \"yard\")", "not 5000" },
        { "huge number", Level(pile: "\"item\": \"wood\", \"count\": 123456789012345678901234567890"), "entry 1 (pile \"yard\")", "'count' must be a whole number from 0 to 200" },
        { "place out of range", Level(extra: ",\n{ \"template\": \"rock\", \"at\": [1e9, 0] }"), "entry 3 (rock)", "'at' must be [x, z]" },
        { "unknown key", Level(pile: "\"item\": \"wood\", \"cuont\": 5"), "entry 1 (pile \"yard\")", "'cuont' is not a value of pile" },
        { "unknown resource", Level(pile: "\"item\": \"gold\""), "entry 1 (pile \"yard\")", "the resource 'gold' in 'item' is unknown (no item and no icon" },
        { "resource name with a path", Level(pile: "\"item\": \"../wood\""), "entry 1 (pile \"yard\")", "may hold only letters, digits, '_' and '-'" },
        { "resource name with a space", Level(extra: ",\n{ \"template\": \"site\", \"at\": [6, 0], \"needs\": { \"wood \": 3 } }"), "entry 3 (site)", "may hold only letters, digits" },
        { "duplicate resource in a zone", Level(extra: ",\n{ \"template\": \"site\", \"at\": [6, 0], \"needs\": { \"wood\": 3, \"wood\": 2 } }"), "'regions[0].entries[2].needs'", "'wood' is given twice" },
        { "duplicate resource in a storage", Level(extra: ",\n{ \"template\": \"storage\", \"at\": [6, 0], \"takes\": [\"wood\", \"stone\", \"wood\"] }"), "entry 3 (storage)", "the resource 'wood' is named twice" },
        { "empty needs", Level(extra: ",\n{ \"template\": \"site\", \"at\": [6, 0], \"needs\": { } }"), "entry 3 (site)", "'needs' must be an object of 1 to 6 resource names" },
        { "level without regions", Level(regions: "[]"), "the level", "the level has no regions" },
        { "level without a region list", "{ }", "the level", "'regions' is missing" },
        { "too many regions", Level(regions: "[{}, {}, {}, {}]"), "the level", "at most 3" },
        { "region without its battle", Level(regions: "[{ \"start\": [0, 0], \"entries\": [ { \"template\": \"rock\", \"at\": [1, 1] } ] }]"), "region 1", "the region has no battlefield" },
        { "battlefield without enemies", Level(battle: "\"enemies\": 0"), "entry 2 (battlefield \"fight\")", "a battlefield without enemies" },
        { "powerPerItem below 1", Level(battle: "\"enemies\": 2, \"powerPerItem\": 0"), "entry 2 (battlefield \"fight\")", "'powerPerItem' must be a whole number from 1" },
        { "empty pile that never refills", Level(pile: "\"item\": \"wood\", \"count\": 0"), "entry 1 (pile \"yard\")", "never refills" },
        { "id used twice", Level(extra: ",\n{ \"template\": \"rock\", \"id\": \"yard\", \"at\": [1, 1] }"), "entry 3 (rock \"yard\")", "the id \"yard\" is already used" },
        { "id with odd characters", Level(extra: ",\n{ \"template\": \"rock\", \"id\": \"a b\", \"at\": [1, 1] }"), "region 1, entry 3", "an id is 1 to 40 letters" },
        { "sign text on two lines", Level(extra: ",\n{ \"template\": \"sign\", \"at\": [1, 1], \"text\": \"a\\nb\" }"), "entry 3 (sign)", "on one line" },
        { "itemsPerSec of 0", Level(extra: ",\n{ \"template\": \"sawmill\", \"at\": [9, 0], \"item\": \"plank\", \"itemsPerSec\": 0 }"), "entry 3 (sawmill)", "'itemsPerSec' must be a number above 0" },
        { "negative itemsPerSec", Level(extra: ",\n{ \"template\": \"mine\", \"at\": [9, 0], \"item\": \"ore\", \"itemsPerSec\": -1 }"), "entry 3 (mine)", "'itemsPerSec' must be a number above 0" },
        { "rack without slots", Level(extra: ",\n{ \"template\": \"forge\", \"at\": [9, 0], \"item\": \"sword\", \"rack\": [] }"), "entry 3 (forge)", "a rack needs at least one slot" },
        { "costs shorter than stacks",
          Level(extra: ",\n{ \"template\": \"stack-site\", \"id\": \"tray\", \"at\": [6, -6], \"needs\": { \"ore\": 4, \"stone\": 4 } },\n{ \"template\": \"smeltery\", \"at\": [12, 0], \"item\": \"ingot\", \"stacks\": [\"tray\"], \"costs\": [2] }"),
          "entry 4 (smeltery)", "'costs' gives 1 costs for 2 input piles" },
        { "stacks naming a pile", Level(extra: ",\n{ \"template\": \"smeltery\", \"at\": [12, 0], \"item\": \"ingot\", \"stacks\": [\"yard\"], \"costs\": [2] }"), "entry 3 (smeltery)", "\"yard\", which is a pile; it must be a stack-site" },
        { "a reference to no entry", Level(extra: ",\n{ \"template\": \"ship\", \"at\": [-20, 10], \"target\": \"nowhere\" }"), "entry 3 (ship)", "'target' names \"nowhere\", but no entry of this level has that id" },
        { "maxCapacity below 1", Level(extra: ",\n{ \"template\": \"stash\", \"at\": [6, -6], \"maxCapacity\": 0 }"), "entry 3 (stash)", "'maxCapacity' must be a whole number from 1" },
        { "duplicate resource in a price",
          Level(extra: ",\n{ \"template\": \"merchant\", \"at\": [-12, 6], \"offers\": [ { \"name\": \"Bag\", \"price\": { \"wood\": 2, \"wood\": 3 }, \"extraCapacity\": 5 } ] }"),
          "'regions[0].entries[2].offers[0].price'", "'wood' is given twice" },
        { "an offer speeding no machine",
          Level(extra: ",\n{ \"template\": \"merchant\", \"at\": [-12, 6], \"offers\": [ { \"name\": \"Saw\", \"price\": { \"wood\": 2 }, \"speeds\": \"yard\" } ] }"),
          "entry 3 (merchant)", "'speeds' names \"yard\", which is a pile; it must be a sawmill or mine or forge or woodcutter or smeltery" },
        { "merchant without offers", Level(extra: ",\n{ \"template\": \"merchant\", \"at\": [-12, 6], \"offers\": [] }"), "entry 3 (merchant)", "'offers' must be a list of 1 to 6 objects" },
        { "unknown resource in a price",
          Level(extra: ",\n{ \"template\": \"merchant\", \"at\": [-12, 6], \"offers\": [ { \"name\": \"Bag\", \"price\": { \"gems\": 2 } } ] }"), "offers[0]", "the resource 'gems' in 'price' is unknown" },
        { "two intros", Level(extra: ",\n{ \"template\": \"intro\", \"at\": [0, -9], \"line\": \"Hi\", \"route\": [[0, 4]] },\n{ \"template\": \"intro\", \"at\": [0, -9], \"line\": \"Hi\", \"route\": [[0, 4]] }"), "entry 4 (intro)", "a level holds at most one intro" },
        { "overlapping arenas",
          Level(regions: "[" + Region("[0, 0]") + "," + Region("[6, 0]") + "]"), "region 2, entry 1 (battlefield)", "overlaps the arena of region 1, entry 1 (battlefield)" },
        { "overlapping delivery zones",
          // The second arena faces the other way: the arenas lie apart, the zones on the same spot.
          Level(regions: "[" + Region("[0, 0]") + "," + Region("[0, -8]", yaw: 180) + "]"), "region 2, entry 1 (battlefield)", "delivery zone overlaps the delivery zone" },
    };

    /// <summary>
    /// The smallest region the tests use: one battlefield with one enemy at the region's own
    /// origin, so the distance between two origins is the distance between their arenas. The origin
    /// goes in unquoted and must be JSON text such as "[6, 0]". This string has a single dollar
    /// sign, so here doubled braces print one brace and single ones are the holes, the reverse of
    /// Level.
    /// </summary>
    static string Region(string origin, int yaw = 0) =>
        $"{{ \"origin\": {origin}, \"start\": [0, -6], \"entries\": [ {{ \"template\": \"battlefield\", \"at\": [0, 0], \"yaw\": {yaw}, \"enemies\": 1 }} ] }}";

    /// <summary>
    /// Each row runs as its own test, its columns bound to the parameters by position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_level_is_refused_with_one_message_naming_file_entry_and_reason(string name, string text, string entry, string reason)
    {
        var e = Refuse(text);
        Assert.StartsWith(File + ": ", e.Message);
        // A substring match, so a row may leave out the region: "entry 3 (rock)" also fits a
        // longer name that contains it.
        Assert.Contains(entry, e.Entry);
        Assert.Contains(reason, e.Reason);
        // The level texts span several lines, and the sign row's value holds a real line break
        // once parsed; a message echoing either unescaped would fail here.
        Assert.DoesNotContain('\n', e.Message);
        // The name only tells the rows apart in the test results; this check keeps the parameter
        // in use.
        Assert.False(string.IsNullOrEmpty(name));
    }

    /// <summary>
    /// If the default text were itself refused, a row could fail, or pass, for a reason other than
    /// the part it changes.
    /// </summary>
    [Fact]
    public void The_small_level_the_cases_change_is_itself_accepted()
    {
        // Same arguments as in Refuse; keep the two in step, or this stops vouching for the rows.
        var level = LevelReader.Read(JsonFile.Parse(Level(), File), "bad", File, TemplateRegistry.Default);
        Assert.Single(level.Regions);
        // The pile and the battlefield. The entry numbers in the table rest on this count and
        // order.
        Assert.Equal(2, level.Regions[0].Entries.Count);
    }

    [Fact]
    public void Regions_side_by_side_do_not_overlap()
    {
        // Differs from the overlapping arenas row only in the second origin, 20 instead of 6 along
        // x, so the pair brackets the distance at which arenas stop overlapping.
        var level = LevelReader.Read(JsonFile.Parse(Level(regions: "[" + Region("[0, 0]") + "," + Region("[20, 0]") + "]"), File), "bad", File, TemplateRegistry.Default);
        Assert.Equal(2, level.Regions.Count);
    }
}
