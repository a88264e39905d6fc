using Content.Autoplay;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>
/// The bot plays the shipped catalogue through the game loop. It walks straight and never hesitates,
/// so its time is well under a person's: a level it finishes in 1 to 5.5 minutes of game time takes
/// a person about 2 to 10.
/// </summary>
public class PlaythroughTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void The_bot_finishes_every_shipped_level_in_order_each_in_one_to_five_and_a_half_minutes()
    {
        using var world = new World();
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        var bot = LevelBot.Add(world, scene);
        for (int i = 0; i < scene.Progress.LevelsCount; i++)
        {
            Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null && scene.Progress.GameGlobalIdx == i + 1, 10f, Dt));
            string name = scene.Loader.CurrentLevel!.Name;
            Assert.Equal(LevelScene.Shipped.Levels.GetLevelByInd(i)!.Name, name);
            double start = world.Clock.GameTime;
            Assert.True(world.RunUntil(() => scene.Progress.CurrentGlobalLevelIndex == i + 2, 400f, Dt), $"{name}: the bot is stuck: {bot.Describe()}");
            Assert.InRange(world.Clock.GameTime - start, 60, 330);
        }
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
}
