using System.Globalization;
using System.Text;

namespace Content.Generate;

/// <summary>
/// Makes a level from the same templates the shipped levels use, seeded by an integer: the same seed
/// and level number give byte-identical level text. The level number sets the difficulty on the
/// catalogue's rising curve (more sites, longer chains of machines, bigger battles), capped at
/// <see cref="MaxDifficulty"/>. Every piece stands where the shipped levels put its kind, so the
/// distances are ones that play well; the level checks still judge each made level.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Past this level number the levels get no harder.</summary>
    public const int MaxDifficulty = 12;
    /// <summary>The file name a made level is written under: "generated-" and its seed.</summary>
    public const string NamePrefix = "generated-";

    static readonly string[] Buildings = { "house", "tower", "barn", "hut", "workshop" };
    static readonly string[][] RegionNames =
    {
        new[] { "Green hollow", "Windy hill", "Old orchard", "Clover field", "Mill brook" },
        new[] { "Salt flats", "Driftwood bay", "Gull point", "Palm cove", "Tide pools" },
        new[] { "Pine ridge", "Frost gully", "Icefall", "High pass", "Cold hollow" },
    };
    static readonly string[] TitleWords = { "A fresh start", "New ground", "Far fields", "The long road", "Builders' luck", "Open country", "The next valley", "Wild acres" };
    // Where the regions of a level lie, as in the shipped three-region levels.
    static readonly (int X, int Z)[] Origins = { (0, 0), (0, 70), (72, 70) };

    /// <summary>The file name (without ".json") of the level made from <paramref name="seed"/>.</summary>
    public static string NameOf(int seed) => NamePrefix + seed.ToString(CultureInfo.InvariantCulture);

    /// <summary>The seed of a made level's name, or null when the name is not one.</summary>
    public static int? SeedOf(string name) =>
        name.StartsWith(NamePrefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(NamePrefix.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
        && NameOf(s) == name ? s : null;

    /// <summary>Which of <paramref name="biomeCount"/> biomes the level made from <paramref name="seed"/> is drawn in.</summary>
    public static int BiomeOf(int seed, int biomeCount)
    {
        if (biomeCount < 1) throw new ArgumentOutOfRangeException(nameof(biomeCount), "there is no biome to choose from");
        // A mix of the seed's bits, so neighbouring seeds do not simply cycle through the biomes.
        uint h = unchecked((uint)seed * 2654435761u);
        return (int)((h >> 16) % (uint)biomeCount);
    }

    /// <summary>The difficulty step of a level number: 1 for the first level, up to <see cref="MaxDifficulty"/>.</summary>
    public static int DifficultyOf(int levelNumber) => Math.Clamp(levelNumber, 1, MaxDifficulty);

    /// <summary>
    /// The text of the level made from <paramref name="seed"/> as the <paramref name="levelNumber"/>-th
    /// level, drawn in the biome named <paramref name="biome"/> ("peaks" gets its woodcutters and pointed trees).
    /// </summary>
    public static string Make(int seed, int levelNumber, string biome)
    {
        var rng = new Random(seed);
        int d = DifficultyOf(levelNumber);
        int regions = d <= 2 ? 1 : d <= 6 ? 2 : 3;
        var names = RegionNames[biome switch { "coast" => 1, "peaks" => 2, _ => 0 }];
        var w = new Writer();
        w.Line("{");
        w.Line($"  \"title\": {Str(TitleWords[rng.Next(TitleWords.Length)])},");
        w.Line("  \"regions\": [");
        int firstName = rng.Next(names.Length);
        for (int r = 0; r < regions; r++)
        {
            var region = new RegionMaker(rng, d, r, regions, biome, names[(firstName + r) % names.Length]);
            w.Line("    {");
            w.Line($"      \"name\": {Str(region.Name)},");
            if (r > 0) w.Line($"      \"origin\": [{Origins[r].X}, {Origins[r].Z}],");
            w.Line("      \"start\": [0, -2],");
            w.Line("      \"entries\": [");
            var entries = region.Entries();
            for (int i = 0; i < entries.Count; i++)
                w.Line("        " + entries[i] + (i + 1 < entries.Count ? "," : ""));
            w.Line("      ]");
            w.Line(r + 1 < regions ? "    }," : "    }");
        }
        w.Line("  ]");
        w.Line("}");
        return w.ToString();
    }

    /// <summary>The level made from <paramref name="seed"/> with the seed as its level number, in one of the <paramref name="biomes"/> chosen by the seed.</summary>
    public static string Make(int seed, IReadOnlyList<string> biomes) => Make(seed, seed, biomes[BiomeOf(seed, biomes.Count)]);

    /// <summary>The pieces of one region, laid out as the shipped levels lay out their kind of region.</summary>
    sealed class RegionMaker
    {
        readonly Random rng;
        readonly int d;
        readonly int index;
        readonly bool last;
        readonly string biome;
        readonly string suffix;
        public string Name { get; }

        public RegionMaker(Random rng, int d, int index, int count, string biome, string name)
        {
            this.rng = rng;
            this.d = d;
            this.index = index;
            last = index == count - 1;
            this.biome = biome;
            suffix = "-" + (index + 1).ToString(CultureInfo.InvariantCulture);
            Name = name;
        }

        /// <summary>A need's amount: rising with the difficulty, from about 6 to about 16.</summary>
        int Need(int low = 0) => Math.Max(low, 5 + d * 2 / 3 + rng.Next(0, 3));

        public List<string> Entries()
        {
            var e = new List<string>();
            // The chain the region asks for: wood and stone first, then planks, then ingots and a forge.
            int chain = d < 3 ? 0 : d < 5 ? rng.Next(0, 2) : d < 8 ? rng.Next(1, 3) : index == 0 ? rng.Next(1, 3) : 2;
            bool forge = chain == 2 && last && d >= 8 && rng.Next(2) == 0;
            int allies = Math.Min(9, 4 + d / 3 + index);
            int enemies = allies - 1;
            int siteCount = d >= 10 && chain != 2 ? 3 : 2;
            string wood = "wood" + suffix;
            e.Add(biome == "peaks"
                ? $"{{ \"template\": \"woodcutter\", \"id\": \"{wood}\", \"at\": [-12, 3], \"item\": \"wood\", \"itemsPerSec\": {F(1.4 + rng.Next(3) * 0.1)} }}"
                : $"{{ \"template\": \"pile\", \"id\": \"{wood}\", \"at\": [-9, 1], \"item\": \"wood\", \"count\": {12 + rng.Next(5)}, \"refillTo\": 20, \"refillEvery\": 0.8 }}");

            var sites = new List<(string a, int na, string b, int nb)>();
            string opens = "swords" + suffix;
            if (chain == 0)
            {
                e.Add($"{{ \"template\": \"pile\", \"id\": \"stone{suffix}\", \"at\": [-9, -6], \"item\": \"stone\", \"count\": 14, \"refillTo\": 20, \"refillEvery\": 0.8 }}");
                for (int i = 0; i < siteCount; i++) sites.Add(("wood", Need(), "stone", Need()));
            }
            else if (chain == 1)
            {
                e.Add($"{{ \"template\": \"pile\", \"id\": \"stone{suffix}\", \"at\": [-9, -6], \"item\": \"stone\", \"count\": 14, \"refillTo\": 20, \"refillEvery\": 0.8 }}");
                e.Add($"{{ \"template\": \"sawmill\", \"id\": \"saw{suffix}\", \"at\": [12, 4], \"item\": \"plank\", \"itemsPerSec\": {F(1.1 + rng.Next(2) * 0.1)} }}");
                for (int i = 0; i < siteCount; i++) sites.Add(("plank", Need(), i % 2 == 0 ? "stone" : "wood", Need()));
            }
            else
            {
                int tray = 8 + Math.Min(4, d / 3);
                e.Add($"{{ \"template\": \"mine\", \"id\": \"ore{suffix}\", \"at\": [12, 5], \"item\": \"ore\", \"itemsPerSec\": 1.5 }}");
                e.Add($"{{ \"template\": \"stack-site\", \"id\": \"tray{suffix}\", \"at\": [5, -6], \"needs\": {{ \"ore\": {tray} }} }}");
                e.Add($"{{ \"template\": \"smeltery\", \"id\": \"smelter{suffix}\", \"at\": [-14, 11], \"item\": \"ingot\", \"itemsPerSec\": 1.1, \"stacks\": [\"tray{suffix}\"], \"costs\": [2] }}");
                sites.Add(("ingot", 4 + Math.Min(10, d / 2 + rng.Next(3)), "wood", Need()));
                sites.Add(("ingot", 4 + Math.Min(4, d / 3), "wood", Need()));
            }

            // The sites: the last one opens the swords, or starts the forge that makes them.
            var spots = siteCount == 3 ? new[] { "[-6, 9]", "[6.5, 9.5]", "[0, 15]" } : new[] { "[-4, 14]", "[6, 15]" };
            var order = Buildings.OrderBy(_ => rng.Next()).ToArray();
            for (int i = 0; i < sites.Count; i++)
            {
                var (a, na, b, nb) = sites[i];
                string tail = i + 1 < sites.Count ? "" : forge ? ", \"starts\": \"forge" + suffix + "\"" : $", \"opens\": [\"{opens}\"]";
                e.Add($"{{ \"template\": \"site\", \"id\": \"site{suffix}-{i + 1}\", \"at\": {spots[i]}, \"needs\": {{ \"{a}\": {na}, \"{b}\": {nb} }}, \"building\": \"{order[i % order.Length]}\"{tail} }}");
            }

            // A merchant and a stash where they change the play: only where there is a long walk to shorten.
            if (chain < 2 && d >= 4 && rng.Next(3) > 0)
            {
                string offer = chain == 1
                    ? $"{{ \"name\": \"Faster saw\", \"icon\": \"upgrade-tools\", \"price\": {{ \"wood\": 8 }}, \"speeds\": \"saw{suffix}\", \"speed\": 2.5 }}, {{ \"name\": \"Bigger bag\", \"icon\": \"upgrade-bag\", \"price\": {{ \"plank\": 6 }}, \"extraCapacity\": 5 }}"
                    : "{ \"name\": \"Bigger bag\", \"icon\": \"upgrade-bag\", \"price\": { \"wood\": 6 }, \"extraCapacity\": 5 }";
                e.Add($"{{ \"template\": \"merchant\", \"id\": \"trader{suffix}\", \"at\": [16, -5], \"offers\": [{offer}] }}");
            }
            if (chain < 2 && d >= 6 && rng.Next(2) == 0)
                e.Add("{ \"template\": \"stash\", \"at\": [-15, -7], \"maxCapacity\": 50 }");

            e.Add($"{{ \"template\": \"storage\", \"at\": [{(chain == 2 ? -4 : 3)}, -8], \"takes\": [\"wood\", \"stone\", \"plank\", \"ore\", \"ingot\", \"sword\"] }}");
            // As many swords as allies: each ally is armed by one.
            if (forge)
                e.Add($"{{ \"template\": \"forge\", \"id\": \"forge{suffix}\", \"at\": [13, 16], \"item\": \"sword\", \"itemsPerSec\": 1, \"startsOff\": true }}");
            else
                e.Add($"{{ \"template\": \"{(rng.Next(2) == 0 ? "pile" : "loose")}\", \"id\": \"{opens}\", \"at\": [10, 22], \"item\": \"sword\", \"count\": {allies} }}");
            e.Add($"{{ \"template\": \"battlefield\", \"at\": [0, 27], \"allies\": {allies}, \"enemies\": {enemies}, \"enemiesPower\": {enemies * 10} }}");
            e.Add($"{{ \"template\": \"sign\", \"at\": [-2.6, 3], \"text\": {Str(Name)} }}");
            Decor(e);
            return e;
        }

        /// <summary>Trees and rocks around the edges of the play area, clear of every piece.</summary>
        void Decor(List<string> e)
        {
            (int x, int z)[] spots = { (-19, -2), (-18, 10), (18, 8), (19, 16), (-17, 22), (18, -10), (-20, 30), (16, 32) };
            int trees = 3 + rng.Next(3);
            for (int i = 0; i < trees; i++)
            {
                var (x, z) = spots[(i * 3 + index) % spots.Length];
                string k = biome == "peaks" || rng.Next(2) == 0 ? ", \"kind\": \"pointed\"" : "";
                e.Add($"{{ \"template\": \"tree\", \"at\": [{x}, {z}]{k}, \"scale\": {F(0.9 + rng.Next(5) * 0.1)} }}");
            }
            e.Add($"{{ \"template\": \"rock\", \"at\": [{(rng.Next(2) == 0 ? 16 : -17)}, -9], \"scale\": {F(1 + rng.Next(4) * 0.1)} }}");
        }
    }

    static string F(double v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    static string Str(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    sealed class Writer
    {
        readonly StringBuilder sb = new();
        public void Line(string s) => sb.Append(s).Append('\n');
        public override string ToString() => sb.ToString();
    }
}
