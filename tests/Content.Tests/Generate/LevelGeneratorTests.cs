/*
 * Makes levels from fixed seeds and reads them back through the content loader, which throws a
 * ContentError when a level fails its checks. Read lets the seed set the difficulty too, while
 * File takes the level number and biome separately, so that many seeds can be compared at one
 * difficulty. A few seeds are played to the end by the bot, and larger batches are only loaded and
 * compared. Because the seeds are fixed, a failure comes back on the next run and its message can
 * name the seed.
 */
using System.Text;
using Content.Autoplay;
using Content.Data;
using Content.Generate;
using Content.Scene;
using Content.Showcase;
using Content.Tests.Scene;
using Engine;

namespace Content.Tests.Generate;

/// <summary>
/// Made levels: each one the generator makes passes the level checks and is won by the bot, the same
/// seed always gives the same text, and different seeds give different levels.
/// </summary>
public class LevelGeneratorTests
{
    const float Dt = 1f / 60f;
    static readonly string[] Biomes = LevelScene.Shipped.Biomes.Select(b => b.Style.Name).ToArray();

    /// <summary>A made level read as a level file of its own, as --level reads it.</summary>
    static GameContent Read(int seed) =>
        GameContent.LoadSingle(LevelGenerator.NameOf(seed) + ".json", GameContent.DefaultFolder,
            bytes: Encoding.UTF8.GetBytes(LevelGenerator.Make(seed, Biomes)));

    // Seeds across the difficulty range, from the one-region start to past the cap (13 and on: the
    // levels served after the catalogue), in every biome.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(40)]
    [InlineData(77)]
    public void A_made_level_passes_the_checks_and_the_bot_wins_it_walking_through_no_decoration(int seed)
    {
        var content = Read(seed);
        // Built from the same level file the scene will load, so the positions seen during play
        // are compared with that level's own layout.
        var watch = new DecorationWatch(content.LevelFiles.Values.Single());
        using var world = new World();
        var scene = MainScene.Load(world, content.Levels);
        var bot = LevelBot.Add(world, scene);
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 10f, Dt), "the made level never loaded");
        var avatar = scene.Play.Avatar.Transform;
        Assert.True(world.RunUntil(() =>
        {
            // The condition doubles as a probe: it hands over the avatar's position each time it
            // is evaluated, and the hits are judged only after the level is won.
            watch.See(avatar.Position);
            // A new game starts at global number 1, so reaching 2 means that the made level has
            // been completed.
            return scene.Progress.CurrentGlobalLevelIndex >= 2;
        }, 900f, Dt), $"seed {seed}: the bot is stuck: {bot.Describe()}");
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
        Assert.True(watch.Hit.Count == 0, $"seed {seed}: the avatar walked through " + string.Join("; ", watch.Hit));
    }

    [Fact]
    public void Two_hundred_made_levels_pass_the_level_checks()
    {
        var refused = new List<string>();
        for (int seed = 1; seed <= 200; seed++)
        {
            // The content is dropped because loading it is the test. Refusals are gathered so that
            // one run reports all failing seeds, while any other exception still ends the test at
            // once.
            try { Read(seed); }
            catch (ContentError e) { refused.Add($"seed {seed}: {e.Message}"); }
        }
        Assert.True(refused.Count == 0, string.Join("\n", refused));
    }

    /// <summary>What a made region asks for, told from its machines.</summary>
    static string KindOf(RegionData region) =>
        region.Entries.Any(e => e.Kind.Name == "smeltery") ? "smeltery"
        : region.Entries.Any(e => e.Kind.Name == "sawmill") ? "sawmill"
        : "yard";

    /// <summary>
    /// Holds difficulty and biome still while the seed varies, which Read cannot do.
    /// </summary>
    static LevelFile File(int seed, int level, string biome) =>
        GameContent.LoadSingle(LevelGenerator.NameOf(seed) + ".json", GameContent.DefaultFolder,
            bytes: Encoding.UTF8.GetBytes(LevelGenerator.Make(seed, level, biome))).LevelFiles.Values.Single();

    // Level number -> the region kinds its difficulty allows, and the kind it must hold.
    [Theory]
    [InlineData(1, "yard", "yard")]
    [InlineData(2, "yard", "yard")]
    [InlineData(3, "yard sawmill", "sawmill")]
    [InlineData(4, "yard sawmill", "sawmill")]
    [InlineData(6, "yard sawmill smeltery", null)]
    [InlineData(8, "yard sawmill smeltery", "smeltery")]
    [InlineData(12, "yard sawmill smeltery", "smeltery")]
    [InlineData(500, "yard sawmill smeltery", "smeltery")]
    public void Region_kinds_stay_within_what_the_difficulty_allows(int level, string allowed, string? always)
    {
        // Collects kinds over all twenty seeds, since a single level need not hold each kind it is
        // allowed.
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            // The remainder walks through the biomes in turn, so the rule is tried in each of them
            // and not just in one.
            var kinds = File(seed, level, Biomes[seed % Biomes.Length]).Regions.Select(KindOf).ToList();
            Assert.All(kinds, k => Assert.Contains(k, allowed.Split(' ')));
            // Null, as for level 6, means that no kind is compulsory: a smeltery may appear there,
            // and must in at least one of the twenty seeds, but not in each level.
            if (always != null) Assert.Contains(always, kinds);
            // Neighbouring regions must differ in kind. Where only yards are allowed, as at levels
            // 1 and 2, this also means a level can have no more than one region.
            for (int r = 1; r < kinds.Count; r++) Assert.NotEqual(kinds[r - 1], kinds[r]);
            seen.UnionWith(kinds);
        }
        // The seed mixes every kind the difficulty allows.
        Assert.Equal(allowed.Split(' ').Order(), seen.Order());
    }

    [Fact]
    public void Different_seeds_at_the_cap_differ_in_kinds_layout_machines_and_scenery()
    {
        var kindOrders = new HashSet<string>();
        var firstWood = new HashSet<(float, float)>();
        // Each piece is reduced to a side and a band of five units, so small shifts do not count
        // as a new shape. A piece at X -3.6, Z 12 becomes "@-1,2": the sign of -4, and 2.4 cut
        // down to 2.
        var shapes = new HashSet<string>();
        var arrangements = new HashSet<string>();
        var templates = new HashSet<string>();
        var sceneries = new HashSet<string>();
        // Seeds 13 to 42: the first levels made after the twelve of the catalogue.
        for (int seed = 13; seed <= 42; seed++)
        {
            var file = Read(seed).LevelFiles.Values.Single();
            kindOrders.Add(string.Join(" ", file.Regions.Select(KindOf)));
            arrangements.Add(string.Join(" ", file.Regions.Select(r => $"{r.Origin.X},{r.Origin.Z}")));
            foreach (var region in file.Regions)
            {
                // First throws when nothing matches, so this also requires each region to have an
                // entry whose id starts with "wood".
                var wood = region.Entries.First(e => e.Id != null && e.Id.StartsWith("wood", StringComparison.Ordinal));
                // Rounded to whole units, so two places count as different only when they round to
                // different positions.
                firstWood.Add((MathF.Round(wood.At.X), MathF.Round(wood.At.Z)));
                // The shape: which side each kind of piece stands on, and how far up.
                shapes.Add(KindOf(region) + ": " + string.Join(" ", region.Entries.Where(e => e.Kind.Name is not ("tree" or "rock" or "sign" or "birds" or "drifter" or "water" or "waterfall" or "fence"))
                    .Select(e => $"{e.Kind.Name}@{Math.Sign(MathF.Round(e.At.X))},{(int)MathF.Round(e.At.Z / 5)}")));
                sceneries.Add(string.Join(" ", region.Entries.Where(e => e.Kind.Name is "tree" or "rock" or "water" or "waterfall" or "fence").Select(e => $"{e.Kind.Name}@{MathF.Round(e.At.X)},{MathF.Round(e.At.Z)}")));
                templates.UnionWith(region.Entries.Select(e => e.Kind.Name));
            }
        }
        // The limits are floors on variety over thirty levels. Kind orders and arrangements add
        // one value per level, but shapes and sceneries add one per region, which is how they can
        // be asked to reach 60.
        Assert.True(kindOrders.Count >= 6, "the order of region kinds hardly varies: " + string.Join("; ", kindOrders));
        Assert.True(arrangements.Count >= 4, "the regions always lie in the same places: " + string.Join("; ", arrangements));
        Assert.True(firstWood.Count >= 20, $"the wood stands in only {firstWood.Count} places");
        Assert.True(shapes.Count >= 60, $"only {shapes.Count} region shapes in 30 levels");
        Assert.True(sceneries.Count >= 60, $"only {sceneries.Count} sceneries in 30 levels");
        // Each of these has to turn up somewhere in the thirty levels, not in each level, so a
        // piece the generator has stopped placing is noticed.
        foreach (var kind in new[] { "woodcutter", "sawmill", "smeltery", "mine", "forge", "merchant", "stash", "loose", "ship", "water" })
            Assert.Contains(kind, templates);
    }

    [Fact]
    public void The_same_seed_gives_the_same_text_and_different_seeds_give_different_levels()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int seed = 1; seed <= 30; seed++)
        {
            string text = LevelGenerator.Make(seed, Biomes);
            Assert.Equal(text, LevelGenerator.Make(seed, Biomes));
            // Add returns false for a text already in the set, so each seed is compared with all
            // the earlier ones and not only with its neighbour.
            Assert.True(seen.Add(text), $"seed {seed} made the same level as an earlier seed");
        }
        // The same difficulty with another seed is another level too.
        Assert.NotEqual(LevelGenerator.Make(100, 12, "meadow"), LevelGenerator.Make(101, 12, "meadow"));
    }

    [Fact]
    public void Later_levels_ask_for_more_up_to_the_cap()
    {
        // Read takes a seed, and the seed also sets the difficulty, so passing a level number here
        // gives the level of that difficulty.
        int Regions(int level) => Read(level).LevelFiles.Values.Single().Regions.Count;
        int Sites(int level) => Read(level).LevelFiles.Values.Single().Entries.Count(e => e.Kind.Name is "site" or "stack-site");
        // Adds up the allies over all battlefields, so the comparison holds however many of them a
        // level has.
        int Allies(int level) => Read(level).LevelFiles.Values.Single().Entries.Where(e => e.Kind.Name == "battlefield").Sum(e => e.Values.Int("allies"));
        Assert.True(Regions(1) < Regions(7));
        Assert.True(Sites(1) < Sites(12));
        Assert.True(Allies(2) < Allies(12));
        // Compares the difficulty itself and not two levels, which would differ anyway because
        // their seeds do.
        Assert.Equal(LevelGenerator.DifficultyOf(LevelGenerator.MaxDifficulty), LevelGenerator.DifficultyOf(1000));
    }

    /// <summary>
    /// Only a name the generator would write itself is accepted. After the prefix "generated-", the
    /// rest "-3" is a negative seed, but "07" is refused because seed 7 is written without the
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("generated-7", 7)]
    [InlineData("generated--3", -3)]
    [InlineData("generated-07", null)]
    [InlineData("generated-", null)]
    [InlineData("meadow-1", null)]
    public void A_made_levels_name_gives_back_its_seed(string name, int? seed) => Assert.Equal(seed, LevelGenerator.SeedOf(name));
}
