/*
 * Checks how the scene setup builds its shared objects and binds them by type, and that the loop,
 * the regions and their battlefields receive those same instances. Tests that look into the map
 * start the game through GameWorld.CreateWith, whose callback makes the injector write into the
 * bindings field; the others need no view of it. Whichever way a game starts, it is kept in the
 * game field, so Dispose ends it even when an assertion fails halfway.
 */
using Bag;
using Brawl;
using Building;
using Core;
using depwire;
using Engine;
using Newtonsoft.Json.Linq;
using Tambrel.Leveling;

namespace Game.Tests;

public class GameBindingsTests : IDisposable
{
    readonly Dictionary<Type, object?> bindings = new();
    GameWorld? game;

    GameWorld Start()
    {
        game = GameWorld.Create(TestLevels.Catalogue(TestLevels.Level("First"), TestLevels.Level("Second")));
        return game;
    }

    public void Dispose() => game?.Dispose();

    [Fact]
    public void The_scene_binds_exactly_the_five_instances_and_the_loop_receives_its_three()
    {
        // Captures the map the setup writes into: the new world starts it empty, then it is made ours.
        var g = GameWorld.CreateWith(TestLevels.Catalogue(TestLevels.Level("First")), () => Injector.BindRawUnsafe(bindings));
        game = g;

        // Compared as an ordered list, so a change in the order of binding fails here as well as a
        // missing or extra type.
        Assert.Equal(new[] { typeof(ProgressHolder), typeof(LevelLoader<Level>), typeof(PlayerDude), typeof(BattlePowerUI), typeof(CharacterBagUIView) },
            bindings.Keys.ToArray());
        Assert.Same(g.Progress, bindings[typeof(ProgressHolder)]);
        Assert.Same(g.Dude, bindings[typeof(PlayerDude)]);
        Assert.Same(g.Power, bindings[typeof(BattlePowerUI)]);
        Assert.Null(bindings[typeof(CharacterBagUIView)]); // left empty in this scene: bound as nothing
        Assert.Same(g.Loader, g.Loop.LevelLoader);
        Assert.Equal(1, g.Progress.LevelsCount);
        Assert.True(g.World.Logger.Contains("[depwire] Starting injection for Main", LogLevel.Info));
        Assert.Equal(0, g.World.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_saved_progress_is_restored_when_the_bindings_are_made()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This world exists only to write the record, and is disposed before the game opens
            // the same directory.
            using (var w = new World(new WorldOptions { DataDirectory = dir }))
            {
                w.Prefs.SetString(Tambrel.Player.Player.RecordKey, "{\"cl\":1,\"gl\":6,\"gameCount\":9}");
                w.Prefs.Save();
            }
            var g = game = GameWorld.Create(TestLevels.Catalogue(TestLevels.Level("First"), TestLevels.Level("Second")), dir);
            // Read before any frame runs, because starting the level raises the count: 9 here, 10
            // in the saved record below. The zero-based level 1 is the second of the two in the
            // catalogue.
            Assert.Equal(6, g.Progress.CurrentGlobalLevelIndex);
            Assert.Equal(9, g.Progress.GameGlobalIdx);
            Assert.Equal(1, g.Progress.GetCurrentLevel());
            Assert.Equal("Second", g.WaitForLevel().Name);
            var saved = JObject.Parse(g.World.Prefs.GetString(Tambrel.Player.Player.RecordKey));
            Assert.Equal(10, (int)saved["gameCount"]!);
        }
        finally
        {
            game?.Dispose();
            // Cleared because Dispose runs after the test and would otherwise dispose the same
            // game again.
            game = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_loaded_levels_regions_and_battlefields_are_injected_at_their_creation()
    {
        var g = Start();
        var level = g.WaitForLevel();
        var region = level.Region("A");
        Assert.Same(g.Dude, region.playerDude);
        Assert.Same(g.Power, region.battlefield!.ui);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_setup_run_rebuilds_only_when_multiple_injection_is_allowed(bool allow)
    {
        var g = game = GameWorld.CreateWith(TestLevels.Catalogue(TestLevels.Level("First"), TestLevels.Level("Second")), () => Injector.BindRawUnsafe(bindings));
        var first = g.Progress;
        var firstLoader = g.Loader;
        first.NextGame(); // saved: the record now counts one start
        g.Setup.allowMultiInjection = allow;
        g.Setup.Setup();
        // With allow true the references must differ, with false they must be the same; either way
        // the map has to hold whatever the scene now uses, under the same five keys.
        Assert.Equal(allow, !ReferenceEquals(first, g.Progress));
        Assert.Equal(allow, !ReferenceEquals(firstLoader, g.Loader));
        Assert.Same(g.Progress, bindings[typeof(ProgressHolder)]);
        Assert.Same(g.Loader, bindings[typeof(LevelLoader<Level>)]);
        Assert.Equal(5, bindings.Count);
        Assert.Equal(1, g.Progress.GameGlobalIdx); // a new holder is restored from the same record
    }
}
