/*
 * Plays the whole game from GameWorld: two levels are each started, won and checked in the saved
 * record, then the catalogue must begin again. Each round waits for a counted level start, so the
 * load screen and level change run as in the game.
 */
using Core;
using Engine;
using Newtonsoft.Json.Linq;

namespace Game.Tests;

public class WholeGameTests
{
    [Fact]
    public void Two_tiny_levels_won_one_after_the_other_save_the_progress_and_the_catalogue_is_replayed()
    {
        using var g = GameWorld.Create(TestLevels.Catalogue(TestLevels.Level("First"), TestLevels.Level("Second")));
        var played = new List<string>();
        var records = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            var level = g.WaitForLevel();
            played.Add(level.Name);
            g.RunFor(0.5f);
            // The scripted player wins the region's battle: a strike on its only enemy.
            level.CurrentRegion!.battlefield!.KillRandomEnemy();
            // Winning the only region empties CurrentRegion, which marks the end of the level.
            Assert.True(g.RunUntil(() => level.CurrentRegion == null, 2f), "the battle is won");
            var saved = JObject.Parse(g.World.Prefs.GetString(Tambrel.Player.Player.RecordKey));
            records.Add($"cl={saved["cl"]} gl={saved["gl"]} gameCount={saved["gameCount"]}");
        }
        played.Add(g.WaitForLevel().Name);

        Assert.Equal(new[] { "First", "Second", "First" }, played);
        Assert.Equal(new[] { "cl=1 gl=2 gameCount=1", "cl=2 gl=3 gameCount=2" }, records);
        // Three starts for two levels: the global index keeps rising when the catalogue wraps.
        Assert.Equal(3, g.Progress.GameGlobalIdx);
        Assert.Equal(2, g.World.Logger.Lines.Count(l => l.Text == "!!!WIN!!!"));
        Assert.Equal(1, g.World.Prefs.GetInt(Level.RegionKey, -1)); // the replayed first level is being played
        Assert.Equal(0, g.World.Logger.Count(LogLevel.Error));
    }
}
