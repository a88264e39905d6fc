using Content.Autoplay;
using Content.Scene;
using Engine;
using Tambrel.Leveling;
using Content.Showcase;

namespace Content.Tests;

/// <summary>
/// The bot serves the region being played: a step it chose in a region that has since finished (its
/// battle won while the bot walked or stood somewhere) is dropped, and the next region's first step is
/// chosen at once, instead of walking on to a place of the finished region with what the bag holds.
/// </summary>
public class LevelBotRegionTests : WorldTest
{
    [Theory]
    [InlineData("walking")]  // on its way to a pile
    [InlineData("standing")] // handing in at a zone
    public void A_step_of_a_finished_region_is_dropped_and_the_next_region_is_served_at_once(string caught)
    {
        var biome = new Biome();
        biome.levels.Add(LevelScene.Shipped.Levels.GetLevelByInd(1)!); // meadow-2: two regions
        var levels = new Levels();
        levels.biomes.Add(biome);
        var scene = MainScene.Load(world, levels);
        var bot = LevelBot.Add(world, scene);
        var avatar = scene.Play.Avatar;
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel?.CurrentRegion != null, 10f, Dt));
        var level = scene.Loader.CurrentLevel!;
        var first = level.CurrentRegion!;

        int still = 0;
        Assert.True(world.RunUntil(() =>
        {
            if (caught == "walking") return bot.Activity.StartsWith("fetching", StringComparison.Ordinal) && avatar.IsMoving;
            still = bot.Activity.StartsWith("handing in", StringComparison.Ordinal) && !avatar.IsMoving ? still + 1 : 0;
            return still > 10;
        }, 60f, Dt), $"never caught {caught}: {bot.Describe()}");

        first.Finish();
        var second = level.CurrentRegion;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        int decisions = bot.Decisions;
        Assert.True(world.RunUntil(() => bot.Decisions > decisions, 0.25f, Dt),
            $"the bot went on with its step of the finished region: {bot.Describe()}");
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
