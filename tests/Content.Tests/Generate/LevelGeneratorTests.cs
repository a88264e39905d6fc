using System.Text;
using Content.Autoplay;
using Content.Data;
using Content.Generate;
using Content.Scene;
using Content.Showcase;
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

    // Seeds across the difficulty range, from the one-region start to past the cap.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(40)]
    public void A_made_level_passes_the_checks_and_the_bot_wins_it(int seed)
    {
        var content = Read(seed);
        using var world = new World();
        var scene = MainScene.Load(world, content.Levels);
        var bot = LevelBot.Add(world, scene);
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 10f, Dt), "the made level never loaded");
        Assert.True(world.RunUntil(() => scene.Progress.CurrentGlobalLevelIndex >= 2, 600f, Dt), $"seed {seed}: the bot is stuck: {bot.Describe()}");
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_same_seed_gives_the_same_text_and_different_seeds_give_different_levels()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int seed = 1; seed <= 30; seed++)
        {
            string text = LevelGenerator.Make(seed, Biomes);
            Assert.Equal(text, LevelGenerator.Make(seed, Biomes));
            Assert.True(seen.Add(text), $"seed {seed} made the same level as an earlier seed");
        }
        // The same difficulty with another seed is another level too.
        Assert.NotEqual(LevelGenerator.Make(100, 12, "meadow"), LevelGenerator.Make(101, 12, "meadow"));
    }

    [Fact]
    public void Later_levels_ask_for_more_up_to_the_cap()
    {
        int Regions(int level) => Read(level).LevelFiles.Values.Single().Regions.Count;
        int Sites(int level) => Read(level).LevelFiles.Values.Single().Entries.Count(e => e.Kind.Name is "site" or "stack-site");
        int Allies(int level) => Read(level).LevelFiles.Values.Single().Entries.Where(e => e.Kind.Name == "battlefield").Sum(e => e.Values.Int("allies"));
        Assert.True(Regions(1) < Regions(7));
        Assert.True(Sites(1) < Sites(12));
        Assert.True(Allies(2) < Allies(12));
        Assert.Equal(LevelGenerator.DifficultyOf(LevelGenerator.MaxDifficulty), LevelGenerator.DifficultyOf(1000));
    }

    [Theory]
    [InlineData("generated-7", 7)]
    [InlineData("generated--3", -3)]
    [InlineData("generated-07", null)]
    [InlineData("generated-", null)]
    [InlineData("meadow-1", null)]
    public void A_made_levels_name_gives_back_its_seed(string name, int? seed) => Assert.Equal(seed, LevelGenerator.SeedOf(name));
}
