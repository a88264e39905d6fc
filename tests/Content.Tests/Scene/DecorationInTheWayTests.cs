namespace Content.Tests.Scene;

/// <summary>
/// The bot plays every shipped level; no tree, rock or sign of a level stands where the avatar walked
/// (decoration has no collider, so one in the way would be walked through).
/// </summary>
public sealed class DecorationInTheWayTests
{
    [Fact]
    public void No_decoration_stands_on_a_path_the_bot_walks_through_any_shipped_level()
    {
        using var run = new BotRun();
        var levels = BotRun.Content.Levels;
        var found = new List<string>();
        for (int i = 0; i < levels.TotalCount; i++)
        {
            var level = run.WaitForStart(i + 1);
            var watch = new DecorationWatch(BotRun.Content.LevelFiles[level.Name]);
            var avatar = run.Scene.Play.Avatar.Transform;
            int target = run.Scene.Progress.CurrentGlobalLevelIndex + 1;
            Assert.True(run.World.RunUntil(() =>
            {
                watch.See(avatar.Position);
                return run.Scene.Progress.CurrentGlobalLevelIndex >= target;
            }, 900f, BotRun.Dt), $"{level.Name} not completed: {run.Bot.Describe()}");
            foreach (var h in watch.Hit) found.Add($"{level.Name}: {h}");
        }
        Assert.True(found.Count == 0, "the avatar walked through " + string.Join("; ", found));
    }
}
