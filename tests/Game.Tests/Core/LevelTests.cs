/*
 * Checks how a level runs through its regions and what it saves on the way. Start builds a world
 * over a directory of this test's own, with an avatar, a following camera and a loader; Load then
 * loads the three-region level and runs the one frame in which the regions begin to listen to
 * their battlefields. WinBattle raises a battlefield's finished event, which ends the region and
 * starts the next within the same call. Restart makes a new world over the same directory, so only
 * what was saved to prefs carries over.
 */
using System.Numerics;
using Bag;
using Core;
using depwire;
using Engine;
using Tambrel.Leveling;

namespace Game.Tests;

/// <summary>A level loaded by the loader next to an avatar and a following camera; the avatar is bound for the regions.</summary>
public class LevelTests : IDisposable
{
    const float Dt = 0.02f;
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets an empty directory, while
    /// Restart within a test keeps it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
    World world = null!;
    AvatarRig rig = null!;
    CameraController follower = null!;
    LevelLoader<Level> loader = null!;
    /// <summary>
    /// Outlives Restart: templates hold no scene objects and build new ones at each load.
    /// </summary>
    readonly Levels catalogue = TestLevels.Catalogue(TestLevels.Level("Three", new[] { "A", "B", "C" }));

    public LevelTests() => Start();

    void Start()
    {
        world = new World(new WorldOptions { DataDirectory = dir });
        rig = AvatarRig.Create(world, bagCapacity: 10);
        follower = rig.Camera.SceneObject.AddComponent<CameraController>(c => c.target = rig.Avatar.Transform);
        Injector.Bind<PlayerDude>(rig.Dude);
        loader = new LevelLoader<Level>(catalogue, new ProgressHolder(0, catalogue.TotalCount, 3));
    }

    /// <summary>
    /// Replaces world, rig, follower and loader. Levels and regions fetched earlier belong to the
    /// old world, so load again before using them.
    /// </summary>
    void Restart()
    {
        world.Dispose();
        Start();
    }

    public void Dispose()
    {
        world.Dispose();
        // IOException includes a missing directory, so a test that wrote nothing, or a file still
        // in use, does not fail the cleanup.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    Level Load()
    {
        loader.LoadLevel(0);
        var level = loader.CurrentLevel!;
        world.Step(Dt); // the regions' first frame
        return level;
    }

    /// <summary>
    /// Raises the event without a fight. It reaches the region only after its first frame, which
    /// Load has run.
    /// </summary>
    static void WinBattle(Region region) => region.battlefield!.onBattleFinished.Invoke();

    /// <summary>
    /// The default of -99 cannot be mistaken for a saved value, so a missing key shows up.
    /// </summary>
    int RegionPref => world.Prefs.GetInt(Level.RegionKey, -99);

    [Fact]
    public void Regions_are_played_from_the_last_of_the_list_and_region_counts_their_starts()
    {
        var level = Load();
        int completed = 0;
        level.OnLevelComplete += () => completed++;
        Assert.Equal("Three", level.Name);
        // Loading leaves the list null, which is why the tests find regions by name or through
        // CurrentRegion.
        Assert.Null(level.regionList);

        var order = new List<string>();
        var counts = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var current = level.CurrentRegion!;
            order.Add(current.Name);
            counts.Add(RegionPref);
            // No frame runs between the win and this check: the next region places the avatar
            // within the WinBattle call.
            Assert.Equal(current.startCoords!.Position, rig.Avatar.Transform.Position);
            Assert.Equal(current.startCoords.Rotation, rig.Avatar.Transform.Rotation);
            Assert.Equal(0, completed);
            WinBattle(current);
        }

        Assert.Equal(new[] { "C", "B", "A" }, order);
        Assert.Equal(new[] { 1, 2, 3 }, counts);
        // Completing the level sets the count back to 0.
        Assert.Equal(0, RegionPref);
        Assert.Equal(1, completed);
        Assert.Null(level.CurrentRegion);
    }

    [Fact]
    public void After_a_restart_mid_level_the_level_starts_again_from_its_first_region_whatever_region_holds()
    {
        var level = Load();
        WinBattle(level.CurrentRegion!);
        Assert.Equal("B", level.CurrentRegion!.Name);
        Assert.Equal(2, RegionPref);

        Restart();
        level = Load();
        Assert.Equal("C", level.CurrentRegion!.Name);
        // The saved value counts region starts and is no position in the list: C and B made 2, and
        // starting C again makes 3.
        Assert.Equal(3, RegionPref);
    }

    [Fact]
    public void Bought_capacity_is_saved_when_a_region_finishes_and_not_before()
    {
        var level = Load();
        rig.Bag!.Upgrade(3);
        Assert.False(world.Prefs.HasKey(Region.ExtraSlotsKey));
        WinBattle(level.CurrentRegion!);
        Assert.Equal(3, world.Prefs.GetInt(Region.ExtraSlotsKey));

        rig.Bag.Upgrade(2);
        Restart(); // closed before the next region end
        Assert.Equal(3, world.Prefs.GetInt(Region.ExtraSlotsKey));
        // The new bag has 10 + 3 slots before any level is loaded. The 2 bought later are lost,
        // because no region finished after them.
        Assert.Equal(13, rig.Bag!.maxCapacity);
    }

    [Fact]
    public void Every_region_and_bought_capacity_write_is_on_disk_at_once()
    {
        // Opens a second store on the same file, so it sees what is on disk and not the values the
        // world holds in memory.
        int OnDisk(string key) => new PrefStore(world.Prefs.FilePath, new Logger()).GetInt(key, -99);
        var level = Load();
        Assert.Equal(1, OnDisk(Level.RegionKey));
        rig.Bag!.Upgrade(4);
        level.Region("A").Finish(); // a region that is not played yet: only its own write follows
        Assert.Equal(4, OnDisk(Region.ExtraSlotsKey));
        // Finishing a region out of turn saves the capacity but starts no region, so the count
        // stays at 1.
        Assert.Equal(1, OnDisk(Level.RegionKey));
        WinBattle(level.CurrentRegion!);
        Assert.Equal(2, OnDisk(Level.RegionKey));
        WinBattle(level.CurrentRegion!); // B; A, finished already, ends as soon as it is played
        Assert.Null(level.CurrentRegion);
        Assert.Equal(0, OnDisk(Level.RegionKey));
    }

    [Fact]
    public void Play_moves_and_turns_a_walking_avatar_to_the_start_point_and_the_bag_keeps_its_items()
    {
        var level = Load();
        rig.Bag!.AddItem(BagFixture.Item("wood"));
        // The avatar is walking when the region changes; its move must not shift it off the exact
        // start point.
        rig.Stick = new Vector2(1, 0);
        rig.Frames(world, 10);
        var b = level.Region("B");
        WinBattle(level.CurrentRegion!);
        Assert.Same(b, level.CurrentRegion);
        Assert.Equal(b.startCoords!.Position, rig.Avatar.Transform.Position);
        Assert.Equal(b.startCoords.Rotation, rig.Avatar.Transform.Rotation);
        Assert.Equal(1, rig.Bag!.GetItemsCount("wood"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // C's battle was won first: C, finished already, finishes once more
    public void Releasing_E_finishes_every_region_of_the_level_and_completes_it_once(bool firstWon)
    {
        var level = Load();
        int completed = 0;
        level.OnLevelComplete += () => completed++;
        if (firstWon) WinBattle(level.CurrentRegion!);
        string current = firstWon ? "B" : "C";
        // The key needs a frame held down and a frame released, hence the two steps.
        world.Input.SetKey(Key.E, true);
        world.Step(Dt);
        Assert.Equal(0, completed); // pressing is not enough: the release counts
        Assert.Equal(current, level.CurrentRegion!.Name);
        int errors = world.Logger.Count(LogLevel.Error); // the fixture's battlefields lack their power display
        world.Input.SetKey(Key.E, false);
        world.Step(Dt);
        // Once, even in the case where C finishes a second time.
        Assert.Equal(1, completed);
        Assert.Equal(errors, world.Logger.Count(LogLevel.Error));
        Assert.Equal(0, RegionPref);
        // No listeners remain on any battlefield, so a late battle end cannot finish a region
        // again.
        Assert.All(new[] { "A", "B", "C" }, n => Assert.Equal(0, level.Region(n).battlefield!.onBattleFinished.Count));
    }

    [Fact]
    public void On_their_first_frame_all_regions_switch_the_follower_on_and_listen_to_their_battlefields()
    {
        // Calls the loader directly instead of Load, to see the state before the regions' first
        // frame.
        loader.LoadLevel(0);
        var level = loader.CurrentLevel!;
        follower.Enabled = false; // say a battle of the last level left it off
        Assert.All(new[] { "A", "B", "C" }, n => Assert.Equal(0, level.Region(n).battlefield!.onBattleFinished.Count));

        world.Step(Dt);
        Assert.True(follower.Enabled);
        Assert.All(new[] { "A", "B", "C" }, n => Assert.Equal(1, level.Region(n).battlefield!.onBattleFinished.Count));
    }

    [Fact]
    public void Each_region_switches_the_follower_on_when_it_is_played_after_a_battle_switched_it_off()
    {
        var level = Load();
        Assert.True(follower.Enabled);
        level.CurrentRegion!.battlefield!.Play(); // the battle frames the arena: the follower goes off
        Assert.False(follower.Enabled);
        WinBattle(level.CurrentRegion!);
        Assert.True(follower.Enabled, "the next region follows the avatar again");
        var b = level.CurrentRegion!;
        rig.Stick = new Vector2(0, 1);
        var camBefore = rig.Camera.Transform.Position;
        rig.Frames(world, 30);
        Assert.NotEqual(camBefore.Z, rig.Camera.Transform.Position.Z);
        // Walking for 30 frames must not end the region by itself.
        Assert.Same(b, level.CurrentRegion);
    }

    [Fact]
    public void A_region_whose_battle_ended_before_its_turn_finishes_as_soon_as_it_is_played()
    {
        var level = Load();
        int completed = 0;
        level.OnLevelComplete += () => completed++;
        WinBattle(level.Region("B")); // struck early, while C is played
        Assert.Equal("C", level.CurrentRegion!.Name);

        WinBattle(level.CurrentRegion!);
        Assert.Equal("A", level.CurrentRegion!.Name);
        // C, B and A make 3 starts: B counts although it finished the moment it was played.
        Assert.Equal(3, RegionPref);
        WinBattle(level.CurrentRegion!);
        Assert.Equal(1, completed);
        Assert.Equal(0, RegionPref);
    }

    [Fact]
    public void A_level_without_regions_completes_while_it_is_loaded()
    {
        var empty = TestLevels.Catalogue(TestLevels.Level("Empty", 0));
        var l = new LevelLoader<Level>(empty, new ProgressHolder(0, 1, 3));
        l.LoadLevel(0);
        Assert.Null(l.CurrentLevel!.CurrentRegion);
        // The 0 has really been written during the load, with no step run; a missing key would
        // read -99.
        Assert.Equal(0, RegionPref);

        // The loader completes an empty level before a test could subscribe, so this one is loaded
        // by hand with the listener already attached.
        var bare = new SceneObject("Bare").AddComponent<Level>();
        world.Add(bare.SceneObject);
        int completed = 0;
        bare.OnLevelComplete += () => completed++;
        bare.OnLevelLoaded("Bare");
        Assert.Equal(1, completed);
        Assert.Equal("Bare", bare.Name);
    }
}
