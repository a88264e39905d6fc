/*
 * Turns the parsed catalogue into BiomeEntry records, stopping at the first fault with an error
 * that names the entry. Read walks the biomes in file order: the field tables check the plain
 * values and the palette colours, while the level list is checked by hand against the names the
 * caller found in the folder. No level file is opened here. GameContent calls this after listing
 * the folder, and takes both the play order and each biome's style from the result.
 */
using Engine;

namespace Content.Data;

/// <summary>One biome of the catalogue: its look and its levels' names in play order.</summary>
public sealed record BiomeEntry(BiomeStyle Style, IReadOnlyList<string> Levels);

/// <summary>
/// Reads the catalogue file: at least one biome, in play order, each with its sky, its ground, its
/// palette and the names of its levels (level files of the same folder, without ".json").
/// </summary>
public static class CatalogueReader
{
    public const string FileName = "catalogue.json";
    static readonly string[] TopKeys = { "biomes" };
    /// <summary>
    /// Read handles these two members itself, after the fields in BiomeFields.
    /// </summary>
    static readonly string[] BiomeKeys = { "levels", "palette" };
    static readonly Field[] BiomeFields =
    {
        new TextField("name", 24),
        new TextField("title", 32),
        new ColorField("sky"),
        new ColorField("ground"),
    };
    /// <summary>
    /// Built from the shared key list, which the missing-palette message also prints. Read fetches
    /// each colour by its literal key, so a new key also needs a property in BiomeStyle and a line
    /// there.
    /// </summary>
    static readonly Field[] PaletteFields = BiomeStyle.PaletteKeys.Select(k => (Field)new ColorField(k)).ToArray();

    public static IReadOnlyList<BiomeEntry> Read(JsonNode root, string display, ISet<string> levelNames)
    {
        var file = new Node(root, display, "the catalogue");
        file.Object("the catalogue");
        file.OnlyKeys(TopKeys, "the catalogue");
        // The resource set can stay empty because only text and colour fields are read here, and
        // neither consults it.
        var ctx = new ReadContext(new HashSet<string>());
        var biomesNode = file.Member("biomes") ?? throw file.Fail("'biomes' is missing: the catalogue lists its biomes in play order");
        if (biomesNode.Token is not JsonArray arr || arr.Count == 0 || arr.Count > 16)
            throw biomesNode.Fail($"'biomes' must be a list of 1 to 16 biomes, not {Node.Show(biomesNode.Token)}");

        var biomes = new List<BiomeEntry>(arr.Count);
        // Ordinal comparison makes "Meadow" and "meadow" two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        int total = 0;
        for (int i = 0; i < arr.Count; i++)
        {
            var node = new Node(arr[i], display, $"biome {i + 1}");
            node.Object($"biome {i + 1}");
            var v = Values.Read(node, BiomeFields, ctx, "a biome", BiomeKeys);
            string name = v.Text("name");
            if (!Names.IsPlain(name)) throw node.Fail($"the biome name \"{name}\" may hold only letters, digits, '_' and '-'");
            if (!names.Add(name)) throw node.Fail($"the biome name \"{name}\" is used twice");
            // From here on messages carry the name as well as the position, for example biome 2
            // ("desert"); the name had to pass its checks first.
            node = node.As($"biome {i + 1} (\"{name}\")");

            var paletteNode = node.Member("palette") ?? throw node.Fail($"'palette' is missing: a biome gives the colours {string.Join(", ", BiomeStyle.PaletteKeys)}");
            paletteNode.Object("'palette'");
            var p = Values.Read(paletteNode.As(node.Entry), PaletteFields, ctx, "a palette");

            var levelsNode = node.Member("levels") ?? throw node.Fail("'levels' is missing: a biome lists its levels in play order");
            // An empty list is accepted for a single biome; the total is checked after the loop.
            if (levelsNode.Token is not JsonArray levels || levels.Count > 64) throw levelsNode.Fail($"'levels' must be a list of level names, not {Node.Show(levelsNode.Token)}");
            var list = new List<string>(levels.Count);
            foreach (var t in levels.Items)
            {
                var ln = new Node(t, display, node.Entry);
                string level = Names.ReadId(ln, "levels");
                // The names find files the folder holds; no path is made from the catalogue's text.
                if (!levelNames.Contains(level)) throw ln.Fail($"the level \"{level}\" has no file {level}.json beside the catalogue");
                list.Add(level);
            }
            total += list.Count;
            biomes.Add(new BiomeEntry(new BiomeStyle
            {
                Name = name,
                Title = v.Text("title"),
                Sky = v.ColorOf("sky"),
                Ground = v.ColorOf("ground"),
                GroundDetail = p.ColorOf("groundDetail"),
                Path = p.ColorOf("path"),
                Foliage = p.ColorOf("foliage"),
                Trunk = p.ColorOf("trunk"),
                Rock = p.ColorOf("rock"),
                Water = p.ColorOf("water"),
                Accent = p.ColorOf("accent"),
            }, list));
        }
        // Biomes with 0 and 3 levels pass, since the total is 3; only a catalogue whose lists are
        // all empty is refused.
        if (total == 0) throw biomesNode.Fail("the catalogue lists no level; the game needs at least one to play");
        return biomes;
    }
}
