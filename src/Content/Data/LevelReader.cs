/*
 * Turns the parsed JSON of a level into typed data in two stages. Read first walks down through
 * ReadRegion and ReadEntry, which check shape, keys and values one node at a time. Once the
 * LevelFile is complete, the checks that need the whole level run over it: ids and references,
 * overlaps, each kind's own check, and last whether it can be won. The first fault ends the
 * reading with an exception that names the entry and its line. The only state kept between calls
 * is the constant key lists and the two shared fields for place and yaw.
 */
using Engine;
using System.Numerics;

namespace Content.Data;

/// <summary>
/// Reads a level file into a checked <see cref="LevelFile"/>: 1 to 3 regions, each with its start,
/// its entries and exactly one battle; every entry names a known template and gives its values
/// with the right types and ranges; ids are distinct and references name an entry of the right kind;
/// no two regions' arenas or delivery zones overlap; and the level can be won (<see cref="Winnable"/>).
/// </summary>
public static class LevelReader
{
    /// <summary>
    /// Some of the messages in Read spell this limit out as 3, so their wording has to change along
    /// with it.
    /// </summary>
    public const int MaxRegions = 3;
    public const int MaxEntriesPerRegion = 120;
    static readonly string[] LevelKeys = { "regions", "title" };
    static readonly string[] RegionKeys = { "name", "origin", "start", "startYaw", "entries" };
    static readonly string[] EntryKeys = { "template", "id", "at", "yaw" };
    static readonly VectorField Place = new("at", 400);
    static readonly FloatField Yaw = new("yaw", -360, 360, 0);

    public static LevelFile Read(JsonNode root, string name, string display, TemplateRegistry registry)
    {
        var file = new Node(root, display, "the level");
        // Must come before OnlyKeys and Member: both pass quietly over a value that is not an
        // object, so a list here would only be reported as missing its regions.
        file.Object("a level file");
        file.OnlyKeys(LevelKeys, "a level");
        var ctx = registry.ReadContext;

        var regionsNode = file.Member("regions") ?? throw file.Fail("'regions' is missing: a level needs 1 to 3 regions, each ending with its battle");
        if (regionsNode.Token is not JsonArray regionsArr) throw regionsNode.Fail($"'regions' must be a list of 1 to {MaxRegions} regions, not {Node.Show(regionsNode.Token)}");
        // A level without regions would complete while it loads, before the loop listens: it would never end.
        if (regionsArr.Count == 0) throw regionsNode.Fail("the level has no regions; a level needs 1 to 3 regions, each ending with its battle");
        if (regionsArr.Count > MaxRegions) throw regionsNode.Fail($"the level has {regionsArr.Count} regions; a level has at most {MaxRegions}");

        var regions = new List<RegionData>(regionsArr.Count);
        for (int r = 0; r < regionsArr.Count; r++)
            regions.Add(ReadRegion(new Node(regionsArr[r], display, $"region {r + 1}"), r, ctx, registry));

        // Null when left out; LevelBuilder then shows the level's name instead.
        string? title = file.Member("title") is { } t ? (string)new TextField("title", 40).Read(t, ctx) : null;
        var level = new LevelFile { Name = name, File = display, Title = title, Regions = regions };
        // Has to come before the kinds' checks and Winnable: both receive this map, and a kind's
        // Check relies on its references being proven already.
        var byId = CheckIds(level);
        CheckOverlaps(level);
        foreach (var e in level.Entries) e.Kind.Check?.Invoke(e, byId);
        Winnable.Check(level, byId);
        return level;
    }

    /// <summary>
    /// Reads one region; index counts from 0, while messages and the default name count from 1, so
    /// index 0 gives "Region 1".
    /// </summary>
    static RegionData ReadRegion(Node node, int index, ReadContext ctx, TemplateRegistry registry)
    {
        node.Object($"region {index + 1}");
        // Refused before the values are read, so that a misspelt 'startYaw' is reported rather
        // than replaced by its default of 0.
        node.OnlyKeys(RegionKeys, "a region");
        var head = Values.Read(node, new Field[]
        {
            new TextField("name", 40, $"Region {index + 1}"),
            new VectorField("origin", 400, Vector3.Zero),
            new VectorField("start", 100),
            new FloatField("startYaw", -360, 360, 0),
        }, ctx, "a region", new[] { "entries" });

        var entriesNode = node.Member("entries") ?? throw node.Fail("'entries' is missing: a region needs its entries, among them its battlefield");
        if (entriesNode.Token is not JsonArray arr) throw entriesNode.Fail($"'entries' must be a list of entries, not {Node.Show(entriesNode.Token)}");
        if (arr.Count > MaxEntriesPerRegion) throw entriesNode.Fail($"the region has {arr.Count} entries; a region holds at most {MaxEntriesPerRegion}");

        // Read before the entries because each entry keeps a copy of it, to work out its place in
        // the level without knowing its region.
        var origin = head.Vector("origin");
        var entries = new List<Entry>(arr.Count);
        for (int i = 0; i < arr.Count; i++)
            entries.Add(ReadEntry(new Node(arr[i], node.File, $"region {index + 1}, entry {i + 1}"), origin, ctx, registry));

        // Counted by the kind's flag, not by a template name. LevelBuilder keeps a single
        // battlefield per region, so with two the later would silently replace the earlier.
        int battles = entries.Count(e => e.Kind.IsBattle);
        if (battles != 1)
            throw node.Fail(battles == 0
                ? "the region has no battlefield; every region ends with its battle"
                : $"the region has {battles} battlefields; a region ends with exactly one battle");
        return new RegionData
        {
            Name = head.Text("name"),
            Origin = origin,
            Start = head.Vector("start"),
            StartYaw = head.Float("startYaw"),
            Entries = entries,
        };
    }

    /// <summary>
    /// Reads one entry in a fixed order: the template comes first because the kind decides which
    /// values are allowed and how messages name the entry.
    /// </summary>
    static Entry ReadEntry(Node node, Vector3 origin, ReadContext ctx, TemplateRegistry registry)
    {
        node.Object("an entry");
        var tNode = node.Member("template") ?? throw node.Fail($"'template' is missing: an entry names one of {registry.NameList}");
        // Tested before Text is used, since Text casts the token and expects a string.
        if (tNode.Token.Kind != JsonKind.String) throw tNode.Fail($"'template' must be a template name, not {Node.Show(tNode.Token)}");
        string tName = tNode.Text;
        if (!registry.TryGet(tName, out var kind))
            throw tNode.Fail($"unknown template \"{(tName.Length > 30 ? tName[..27] + "…" : tName)}\"; the templates are {registry.NameList}");

        string? id = null;
        if (node.Member("id") is { } idNode) id = Names.ReadId(idNode, "id");
        // From here on messages carry the kind and id, such as: region 1, entry 3 (battlefield
        // "yard"). The finished entry keeps this node, so the later whole-level checks report it
        // the same way.
        var labelled = node.As(id == null ? $"{node.Entry} ({kind.Name})" : $"{node.Entry} ({kind.Name} \"{id}\")");

        // The place has no default and its absence is refused, while a missing yaw below simply
        // means 0.
        var at = labelled.Member("at") is { } atNode ? (Vector3)Place.Read(atNode.As(labelled.Entry), ctx) : throw labelled.Fail($"'at' is missing: {kind.Name} needs its place, {Place.Expect}");
        float yaw = labelled.Member("yaw") is { } yNode ? (float)Yaw.Read(yNode.As(labelled.Entry), ctx) : 0f;
        var values = Values.Read(labelled, kind.Fields, ctx, kind.Name, EntryKeys);
        // With a region origin of (40, 0, 0) and 'at' of (5, 0, 3), the entry's WorldAt is (45, 0,
        // 3).
        return new Entry { Kind = kind, Id = id, At = at, RegionOrigin = origin, Yaw = yaw, Values = values, Node = labelled };
    }

    /// <summary>Ids are distinct within the level, and every reference names an entry of a kind it accepts.</summary>
    static Dictionary<string, Entry> CheckIds(LevelFile level)
    {
        // Ordinal comparison makes case count: "yard" and "Yard" are two different ids.
        var byId = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var once = new Dictionary<TemplateKind, Entry>();
        foreach (var e in level.Entries)
        {
            // Entries without an id are skipped. A failed TryAdd leaves the first holder in the
            // map, so the message can name it.
            if (e.Id != null && !byId.TryAdd(e.Id, e))
                throw e.Fail($"the id \"{e.Id}\" is already used by {byId[e.Id]}; ids are distinct within a level");
            if (e.Kind.OncePerLevel && !once.TryAdd(e.Kind, e))
                throw e.Fail($"a level holds at most one {e.Kind.Name}; {once[e.Kind]} is one already");
        }
        // A second pass, begun when the map is full, so a reference may name an entry further down
        // the file or in another region.
        foreach (var e in level.Entries) CheckRefs(e, e.Kind.Fields, e.Values, byId);
        return byId;
    }

    /// <summary>Every reference among <paramref name="fields"/> (and in their lists of objects) names an entry of a kind it accepts.</summary>
    static void CheckRefs(Entry e, IReadOnlyList<Field> fields, Values values, Dictionary<string, Entry> byId)
    {
        foreach (var f in fields)
        {
            if (f is ObjectListField list)
            {
                // The items' own fields are checked by the same rules, but still on behalf of the
                // outer entry, which messages name and which the self-reference test compares
                // against.
                foreach (var item in values.Objects(f.Key)) CheckRefs(e, list.Fields, item, byId);
                continue;
            }
            IReadOnlyList<string> kinds;
            IEnumerable<string> ids;
            // One id or a list of them is brought to the same form for the loop below. A reference
            // that was left out, such as a ship's 'after', has nothing to check.
            if (f is RefField rf && values.Has(f.Key)) { kinds = rf.Kinds; ids = new[] { values.Text(f.Key) }; }
            else if (f is RefListField rl && values.Has(f.Key)) { kinds = rl.Kinds; ids = values.Texts(f.Key); }
            else continue;
            foreach (var id in ids)
            {
                if (!byId.TryGetValue(id, out var target))
                    throw e.Fail($"'{f.Key}' names \"{id}\", but no entry of this level has that id");
                if (!kinds.Contains(target.Kind.Name))
                    throw e.Fail($"'{f.Key}' names \"{id}\", which is a {target.Kind.Name}; it must be a {string.Join(" or ", kinds)}");
                // Reached only when the field accepts the entry's own kind; otherwise the kind
                // test above has already refused it.
                if (ReferenceEquals(target, e)) throw e.Fail($"'{f.Key}' names the entry itself");
            }
        }
    }

    /// <summary>No arena or delivery zone of one region overlaps one of another region.</summary>
    static void CheckOverlaps(LevelFile level)
    {
        // Grows as the areas are visited, so each area is compared with the earlier ones and no
        // pair is tested twice.
        var seen = new List<(int region, Entry entry, Footprint area)>();
        for (int r = 0; r < level.Regions.Count; r++)
            foreach (var e in level.Regions[r].Entries)
            {
                if (e.Kind.Footprints == null) continue;
                foreach (var area in e.Kind.Footprints(e))
                {
                    // Areas of the same region may overlap. The comparison is strict, so areas
                    // that only touch pass: one ending at x = 10 and another starting at x = 10
                    // are accepted.
                    foreach (var (otherRegion, other, otherArea) in seen)
                        if (otherRegion != r && area.Overlaps(otherArea))
                            throw e.Fail($"its {area.What} overlaps the {otherArea.What} of {other} (region {otherRegion + 1}); regions' arenas and delivery zones must not overlap");
                    seen.Add((r, e, area));
                }
            }
    }
}
