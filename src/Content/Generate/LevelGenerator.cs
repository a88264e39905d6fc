using System.Globalization;
using System.Numerics;
using System.Text;
using static Content.Generate.Piece;

namespace Content.Generate;

/// <summary>
/// Makes a level from the same templates the shipped levels use, seeded by an integer: the same seed
/// and level number give byte-identical level text. The level number sets the difficulty on the
/// catalogue's rising curve (more regions and sites, longer chains of machines, bigger battles,
/// merchants and stashes from the middle levels on), capped at <see cref="MaxDifficulty"/>. Within
/// it the seed mixes the kinds of region (<see cref="RegionKind"/>), picks one of each kind's layouts
/// (<see cref="RegionLayout"/>: the places of the hand-made regions of that kind, whose walks play
/// well), mirrors, turns and nudges it (<see cref="RegionMaker"/>), and puts scenery only off the
/// region's walks (<see cref="Scenery"/>). The level checks still judge each made level.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Past this level number the levels get no harder.</summary>
    public const int MaxDifficulty = 12;
    /// <summary>The file name a made level is written under: "generated-" and its seed.</summary>
    public const string NamePrefix = "generated-";
    /// <summary>How many layouts a region tries before it keeps one with a pile on a walk.</summary>
    const int MaxLayouts = 40;

    static readonly string[][] RegionNames =
    {
        new[] { "Green hollow", "Windy hill", "Old orchard", "Clover field", "Mill brook" },
        new[] { "Salt flats", "Driftwood bay", "Gull point", "Palm cove", "Tide pools" },
        new[] { "Pine ridge", "Frost gully", "Icefall", "High pass", "Cold hollow" },
    };
    static readonly string[] TitleWords = { "A fresh start", "New ground", "Far fields", "The long road", "Builders' luck", "Open country", "The next valley", "Wild acres" };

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
    /// level, drawn in the biome named <paramref name="biome"/> ("peaks" gets its woodcutters and
    /// pointed trees, "coast" its palms, sea and now and then the pirates' ship).
    /// </summary>
    public static string Make(int seed, int levelNumber, string biome)
    {
        var rng = new Random(seed);
        int d = DifficultyOf(levelNumber);
        int count = d <= 2 ? 1 : d <= 6 ? 2 : 3;
        var names = RegionNames[biome switch { "coast" => 1, "peaks" => 2, _ => 0 }];
        string title = TitleWords[rng.Next(TitleWords.Length)];
        var kinds = KindsOf(rng, d, count);
        var origins = OriginsOf(rng, count);
        int firstName = rng.Next(names.Length);
        // The coast's ship sails in behind one region's battle, where no other region lies.
        int ship = biome == "coast" && d >= 2 && rng.Next(3) > 0 ? rng.Next(count) : -1;

        var w = new Writer();
        w.Line("{");
        w.Line($"  \"title\": {Str(title)},");
        w.Line("  \"regions\": [");
        for (int r = 0; r < count; r++)
        {
            var others = origins.Where((_, i) => i != r).ToArray();
            bool withShip = r == ship && Scenery.OffRegions(origins[r], others, new Vector2(-27, 44), new Vector2(27, 60));
            // Laid out again, by the same seed's next numbers, while a pile or tray lies on a walk.
            RegionMaker region;
            int tries = 0;
            do
            {
                region = new RegionMaker(rng, d, r, r == count - 1, kinds[r], biome, names[(firstName + r) % names.Length]);
                region.LayOut(withShip);
            }
            while (region.SourceOnAWalk() && ++tries < MaxLayouts);
            var scenery = new Scenery(rng, region, biome, origins[r], others);
            if (withShip) region.AddShip(region.BattleAt + new Vector2(0, 20), region.BattleAt + new Vector2(0, 22));
            scenery.Add();

            w.Line("    {");
            w.Line($"      \"name\": {Str(region.Name)},");
            if (r > 0) w.Line($"      \"origin\": [{F(origins[r].X)}, {F(origins[r].Y)}],");
            w.Line($"      \"start\": [{F(RegionMaker.Start.X)}, {F(RegionMaker.Start.Y)}],");
            w.Line("      \"entries\": [");
            var pieces = region.Pieces;
            for (int i = 0; i < pieces.Count; i++)
                w.Line("        " + pieces[i].Line() + (i + 1 < pieces.Count ? "," : ""));
            w.Line("      ]");
            w.Line(r + 1 < count ? "    }," : "    }");
        }
        w.Line("  ]");
        w.Line("}");
        return w.ToString();
    }

    /// <summary>The level made from <paramref name="seed"/> with the seed as its level number, in one of the <paramref name="biomes"/> chosen by the seed.</summary>
    public static string Make(int seed, IReadOnlyList<string> biomes) => Make(seed, seed, biomes[BiomeOf(seed, biomes.Count)]);

    /// <summary>
    /// What each region asks for, mixed by the seed within what the difficulty allows: yards from the
    /// start, sawmills from level 3, smelteries from level 5; two regions in a row never ask the same,
    /// and from level 8 on a level holds at least one smeltery.
    /// </summary>
    static RegionKind[] KindsOf(Random rng, int d, int count)
    {
        int allowed = d >= 5 ? 3 : d >= 3 ? 2 : 1;
        var kinds = new RegionKind[count];
        for (int r = 0; r < count; r++)
        {
            var k = (RegionKind)rng.Next(allowed);
            if (r > 0 && k == kinds[r - 1] && allowed > 1) k = (RegionKind)(((int)k + 1 + rng.Next(allowed - 1)) % allowed);
            kinds[r] = k;
        }
        if (d >= 8 && !kinds.Contains(RegionKind.Smeltery))
            kinds[count - 1] = RegionKind.Smeltery;
        return kinds;
    }

    /// <summary>Where the regions of a level lie: the arrangements of the hand-made levels, mirrored or not.</summary>
    static Vector2[] OriginsOf(Random rng, int count)
    {
        var choices = count switch
        {
            1 => new[] { new[] { Vector2.Zero } },
            2 => new[]
            {
                new[] { Vector2.Zero, new Vector2(0, 70) },
                new[] { Vector2.Zero, new Vector2(70, 0) },
                new[] { Vector2.Zero, new Vector2(0, 64) },
                new[] { Vector2.Zero, new Vector2(72, 0) },
            },
            _ => new[]
            {
                new[] { Vector2.Zero, new Vector2(0, 70), new Vector2(72, 70) },
                new[] { Vector2.Zero, new Vector2(72, 0), new Vector2(36, 70) },
                new[] { Vector2.Zero, new Vector2(0, 68), new Vector2(70, 68) },
                new[] { Vector2.Zero, new Vector2(70, 0), new Vector2(35, 70) },
            },
        };
        var chosen = choices[rng.Next(choices.Length)];
        float side = rng.Next(2) == 0 ? 1 : -1;
        return chosen.Select(o => new Vector2(o.X * side, o.Y)).ToArray();
    }

    sealed class Writer
    {
        readonly StringBuilder sb = new();
        public void Line(string s) => sb.Append(s).Append('\n');
        public override string ToString() => sb.ToString();
    }
}
