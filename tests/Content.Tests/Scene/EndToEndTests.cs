using Bag;
using Engine;
using Merchant;
using Newtonsoft.Json.Linq;

namespace Content.Tests;

/// <summary>
/// The whole game played by the bot through the joystick: every shipped level in catalogue order,
/// what is saved after each, a restart in the middle of a level, and the catalogue played again
/// after its last level.
/// </summary>
public sealed class EndToEndTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_bot_completes_every_shipped_level_in_order_each_saved_as_completed_then_the_catalogue_comes_round_again()
    {
        using var run = new BotRun(dir);
        var levels = BotRun.Content.Levels;
        int count = levels.TotalCount;
        bool bagOffered = false;
        for (int i = 0; i < count; i++)
        {
            var level = run.WaitForStart(i + 1);
            Assert.Equal(levels.GetLevelByInd(i)!.Name, level.Name);
            bagOffered |= level.SceneObject.GetComponentsInChildren<InventoryUpgrade>(includeInactive: true).Count > 0;
            run.PlayLevelThrough();

            // The level's completion is saved at once: the record whole, in its members' order.
            var record = run.Record();
            Assert.Equal(new[] { "cl", "gl", "gameCount" }, record.Properties().Select(p => p.Name));
            Assert.Equal(i + 1, (int)record["cl"]!);
            Assert.Equal(i + 2, (int)record["gl"]!);
            Assert.Equal(i + 1, (int)record["gameCount"]!);
            Assert.Equal(0, run.World.Prefs.GetInt(Core.Level.RegionKey, -1));
            Assert.Equal(run.Scene.Play.Bag.extraSlots, run.World.Prefs.GetInt(CharacterBag.ExtraSlotsKey, -1));
            // A full-screen ad put up at the load was read and closed with its button.
            var kept = new List<SceneObject>();
            run.World.Scene.GetKeptRootObjects(kept);
            Assert.DoesNotContain(kept, r => r.Name == Autoplay.LevelBot.AdCardName && r.Exists);
        }
        // The bot bought the bag upgrade where one was on sale, and its slots were kept.
        if (bagOffered) Assert.True(run.Scene.Play.Bag.extraSlots > 0, "no bag upgrade was bought");

        // After the last level the first comes again, counted on from where the player is.
        var again = run.WaitForStart(count + 1);
        Assert.Equal(levels.GetLevelByInd(0)!.Name, again.Name);
        Assert.Equal(0, run.Scene.Progress.GetCurrentLevel());
        run.PlayLevelThrough();
        var replayed = run.Record();
        Assert.Equal(count + 1, (int)replayed["cl"]!);
        Assert.Equal(count + 2, (int)replayed["gl"]!);
        Assert.Equal(count + 1, (int)replayed["gameCount"]!);
        Assert.True(run.Bot.AdsClosed > 0, "no full-screen ad came up in seven loads");
        Assert.Equal(0, run.World.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_level_plays_that_level_again_from_its_first_region()
    {
        // The first shipped level with more than one region, reached by playing those before it.
        var levels = BotRun.Content.Levels;
        int index = Enumerable.Range(0, levels.TotalCount).First(i => BotRun.Content.LevelFiles[levels.GetLevelByInd(i)!.Name].Regions.Count > 1);
        string name = levels.GetLevelByInd(index)!.Name;
        int regions = BotRun.Content.LevelFiles[name].Regions.Count;
        string firstRegion;
        int savedRegion;
        JObject before;
        using (var run = new BotRun(dir))
        {
            for (int i = 0; i < index; i++)
            {
                run.WaitForStart(i + 1);
                run.PlayLevelThrough();
            }
            var level = run.WaitForStart(index + 1);
            Assert.Equal(name, level.Name);
            firstRegion = level.CurrentRegion!.SceneObject.Name;
            // Into its second region, and a little way into it.
            Assert.True(run.World.RunUntil(() => level.RegionsLeft == regions - 2, 600f, BotRun.Dt), $"the second region of {name} never started: {run.Bot.Describe()}");
            run.World.RunFor(5f, BotRun.Dt);
            Assert.NotEqual(firstRegion, level.CurrentRegion!.SceneObject.Name);
            savedRegion = run.World.Prefs.GetInt(Core.Level.RegionKey);
            Assert.Equal(2, savedRegion);
            before = run.Record();
        }

        using (var next = new BotRun(dir))
        {
            var level = next.WaitForStart((int)before["gameCount"]! + 1);
            Assert.Equal(name, level.Name);
            Assert.Equal(firstRegion, level.CurrentRegion!.SceneObject.Name);
            var record = next.Record();
            Assert.Equal((int)before["cl"]!, (int)record["cl"]!);
            Assert.Equal((int)before["gl"]!, (int)record["gl"]!);
            Assert.Equal((int)before["gameCount"]! + 1, (int)record["gameCount"]!);
            // The count of regions started goes on from what was saved.
            Assert.Equal(savedRegion + 1, next.World.Prefs.GetInt(Core.Level.RegionKey));
            next.PlayLevelThrough();
            Assert.Equal((int)before["gl"]! + 1, (int)next.Record()["gl"]!);
            Assert.Equal(0, next.World.Logger.Count(LogLevel.Error));
        }
    }
}
