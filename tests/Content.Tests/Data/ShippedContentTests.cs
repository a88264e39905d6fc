/*
 * The shipped folder is loaded once into Shipped, and the tests read it in two ways. Some inspect
 * the entries as data, checking where scenery, ships and flocks are placed; others build levels
 * into a fresh World, step it and look at the scene and the log. The theories take their cases
 * from the loaded levels and the template registry, so a new level file or kind is tested without
 * an edit here.
 */
using System.Numerics;
using Content.Data;
using Content.Templates;
using Content.Scene;
using Engine;
using Content.Items;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The content the game ships: every file loads, and every level builds and runs without an error line.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Being static, this runs before any test of the class; a file that fails to load therefore
    /// fails them all with a type initialisation error, not just the loading test.
    /// </summary>
    static readonly GameContent Shipped = GameContent.LoadFolder(GameContent.DefaultFolder);

    [Fact]
    public void Every_shipped_file_loads()
    {
        // One of the JSON files is the catalogue, hence the minus one below. GetFiles does not
        // look into subfolders.
        int files = Directory.GetFiles(GameContent.DefaultFolder, "*.json").Length;
        Assert.Equal(files - 1, Shipped.LevelFiles.Count);
        Assert.True(Shipped.Levels.TotalCount >= 1);
        Assert.True(Shipped.Biomes.Count >= 2, "the catalogue holds at least two biomes");
    }

    [Fact]
    public void No_tree_rock_or_sign_stands_in_an_arena_where_the_fighters_meet()
    {
        // A piece of scenery inside the fence stands among the fighters and hides the battle.
        var inside = new List<string>();
        foreach (var (name, file) in Shipped.LevelFiles)
            foreach (var region in file.Regions)
                foreach (var field in region.Entries.Where(e => e.Kind.Name == "battlefield"))
                    foreach (var arena in field.Kind.Footprints!(field).Where(f => f.What == "arena"))
                        foreach (var piece in region.Entries.Where(e => e.Kind.Name is "tree" or "rock" or "sign"))
                        {
                            // The ground plane is X and Z, so the vector's Y holds the world's Z,
                            // as it does in the arena's Min and Max.
                            var at = new Vector2(piece.WorldAt.X, piece.WorldAt.Z);
                            // The comparisons are strict: a piece whose place is exactly on the
                            // edge passes. Only that point is tested, not the width of the tree or
                            // rock.
                            if (at.X > arena.Min.X && at.X < arena.Max.X && at.Y > arena.Min.Y && at.Y < arena.Max.Y)
                                inside.Add($"{name}: {piece} at {piece.At}");
                        }
        // The finds are collected first, so one failure lists each misplaced piece.
        Assert.Empty(inside);
    }

    public static TheoryData<string> LevelNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in Shipped.LevelFiles.Keys) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_shipped_level_builds_into_a_world_without_an_error_line(string level)
    {
        using var world = new World();
        var scene = LevelScene.Load(world, level, tutorial: true, content: Shipped);
        world.RunFor(2f);
        Assert.True(scene.Level.Exists);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    public static TheoryData<string> TemplateNames()
    {
        var d = new TheoryData<string>();
        foreach (var k in TemplateRegistry.Default.Kinds) d.Add(k.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void Every_template_appears_in_the_catalogue_and_its_components_are_created_without_an_error_line(string template)
    {
        // Only levels listed by a biome count. A template used solely in a level file that no
        // biome lists fails here, since a player would not meet it.
        var played = Shipped.Biomes.SelectMany(b => b.Levels).ToHashSet();
        var file = Shipped.LevelFiles.Values.FirstOrDefault(f => played.Contains(f.Name) && f.Entries.Any(e => e.Kind.Name == template));
        Assert.True(file != null, $"no level of the catalogue places a {template}");
        var entry = file!.Entries.First(e => e.Kind.Name == template);

        using var world = new World();
        var built = new Dictionary<Entry, SceneObject>();
        // Load fills the dictionary with the scene object of each entry; the lookup below needs
        // the entry to come from the same Shipped content that is passed in.
        LevelScene.Load(world, file.Name, tutorial: true, content: Shipped, built: built);
        world.Step(1f / 60);
        var o = built[entry];
        Assert.True(o.InScene);
        var behaviours = o.GetComponentsInChildren<Behaviour>();
        // A component switched off on purpose passes. One that is enabled but still not active
        // fails, as it would if an object above it were inactive.
        Assert.All(behaviours, b => Assert.True(b.IsActiveAndEnabled || !b.Enabled, $"{b} was not created"));
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_level_opens_with_the_intro_and_the_pointer_guides_from_the_first_pile_to_the_first_site()
    {
        using var world = new World();
        var scene = MainScene.Load(world, Shipped.Levels);
        // The loader does not have its level at once, so the world runs until it does, for 2
        // seconds at most.
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 2f, 1f / 60));
        var level = scene.Loader.CurrentLevel!.SceneObject;
        world.Step(1f / 60);
        Assert.NotNull(level.GetComponentInChildren<Core.IntroScript>());
        Assert.False(scene.Play.AvatarObject.ActiveSelf);
        // The intro's event thrower brings the level's title up on its first frame.
        world.Step(1f / 60);
        var card = level.FindChild("Title card")!;
        Assert.True(card.ActiveSelf);
        Assert.Equal(Shipped.LevelFiles[level.Name].Title, card.GetComponentInChildren<Label>()!.Text);

        var firstEntries = Shipped.LevelFiles[Shipped.Levels.GetLevelByInd(0)!.Name].Regions[0].Entries;
        var firstPile = firstEntries.First(e => e.Kind.Name == "pile");
        var firstSite = firstEntries.First(e => e.Kind.Name == "site");
        var guide = level.GetComponentInChildren<TutorStack>(includeInactive: true)!;
        // Scene objects carry their entry's id as name, which is how the guide's parent and its
        // next target are matched to the level file.
        Assert.Equal(firstPile.Id, guide.SceneObject.Parent!.Name);
        Assert.Equal(firstSite.Id, guide.nextTarget!.Name);
        Assert.Same(guide.Transform, scene.Tutorial.pointer!.Target);

        // The first pile emptied, the pointer shows the first site; once it stands, the pointer goes.
        var pile = guide.Stack!;
        while (pile.Count > 0) pile.GetOne().SceneObject.Destroy();
        // No world step runs between emptying the pile and this check, so the pointer has to move
        // on during the removal itself.
        Assert.Same(guide.nextTarget.Transform, scene.Tutorial.pointer.Target);
        var site = guide.nextTarget.GetComponentInChildren<Building.BuildingSite>()!;
        // Each spot gets items of its own kind until its count reaches the total; the loop ends
        // only because AddResourceItem raises current. No step follows here either, so finishing
        // the site must clear the pointer at once.
        foreach (var spot in site.sites)
            while (spot.current < spot.total)
                spot.AddResourceItem(world.Instantiate(Content.Items.ItemTemplates.For(spot.name)).GetComponent<Bag.CollectibleItem>()!);
        Assert.Null(scene.Tutorial.pointer.Target);
    }

    [Fact]
    public void In_the_second_biome_a_finished_lighthouse_brings_the_ship_that_strikes_down_two_enemies()
    {
        var second = Shipped.Biomes[1];
        // First throws when no level of the second biome has a ship, so that biome must keep at
        // least one.
        string name = second.Levels.First(l => Shipped.LevelFiles[l].Entries.Any(e => e.Kind.Name == "ship"));
        var ship = Shipped.LevelFiles[name].Entries.First(e => e.Kind.Name == "ship");

        using var world = new World();
        var scene = LevelScene.Load(world, name);
        world.Step(1f / 60);
        // The ship's "after" and "target" values are ids of other entries, and the same ids name
        // the scene objects, so FindChild can look them up.
        var site = scene.Level.FindChild(ship.Values.Text("after"))!.GetComponentInChildren<Building.BuildingSite>()!;
        var field = scene.Level.FindChild(ship.Values.Text("target"))!.GetComponent<Brawl.Battlefield>()!;
        int before = field.enemiesAlive;
        foreach (var spot in site.sites)
            while (spot.current < spot.total)
                spot.AddResourceItem(world.Instantiate(Content.Items.ItemTemplates.For(spot.name)).GetComponent<Bag.CollectibleItem>()!);
        // The wait wants exactly two fewer than before: with 5 enemies at the start it ends at 3,
        // and a count that skips past 3 between two steps would time out.
        Assert.True(world.RunUntil(() => field.enemiesAlive == before - 2, 15f, 1f / 60), $"{field.enemiesAlive} of {before} enemies stand");
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
    [Fact]
    public void Every_shipped_ship_floats_in_a_bay_of_its_level_not_on_the_shore()
    {
        var ships = Shipped.LevelFiles.Values.SelectMany(f => f.Entries.Where(e => e.Kind.Name == "ship").Select(e => (f, e))).ToList();
        // Without this, a content folder with no ships would pass the loop below untested.
        Assert.NotEmpty(ships);
        // The hull and its foam, from stern to bow, about the ship's place.
        float half = BrawlTemplates.ShipBeam / 2 + 0.5f, stern = -BrawlTemplates.ShipLength / 2, bow = BrawlTemplates.ShipLength / 2 + 1.4f;
        foreach (var (file, ship) in ships)
        {
            // The corners are given in the ship's own space, so they are first turned by its yaw
            // and then moved to its place in the world.
            var turn = MathX.FromEuler(0, ship.Yaw, 0);
            // Round water is left out because the test below treats a bay as a rectangle.
            var bays = file.Entries.Where(e => e.Kind.Name == "water" && !e.Values.Bool("round")).ToList();
            foreach (var corner in new[] { new Vector3(-half, 0, stern), new Vector3(half, 0, stern), new Vector3(-half, 0, bow), new Vector3(half, 0, bow) })
            {
                // Each corner may lie in a different bay, so a hull across two adjoining ones
                // passes. Bays are measured along the world's axes from their centre: one at X 10
                // with size 20 covers X from 0 to 20, edges included.
                var p = ship.WorldAt + Vector3.Transform(corner, turn);
                bool wet = bays.Any(w =>
                {
                    var size = w.Values.Vector("size");
                    return MathF.Abs(p.X - w.WorldAt.X) <= size.X / 2 && MathF.Abs(p.Z - w.WorldAt.Z) <= size.Z / 2;
                });
                Assert.True(wet, $"{file.Name}: the ship at {ship.WorldAt} has its corner {p} out of the water");
            }
        }
    }
    [Fact]
    public void Every_shipped_flock_over_the_play_area_flies_where_the_camera_sees_it_small_and_over_the_roofs()
    {
        // The camera looks down on the avatar from its own height: a bird at almost that height is
        // only in the picture when it passes right before the lens, a dark shape over a quarter of the
        // screen. Below the camera by a few metres it is seen from afar as a bird; above the roofs it
        // does not fly through a house.
        using var world = new World();
        var scene = LevelScene.Load(world, LevelScene.FirstLevel, content: Shipped);
        // Measured from the avatar, not from the world's zero, so the limit follows the camera if
        // its rig is changed.
        float cameraHeight = scene.Play.Camera.Transform.Position.Y - scene.Play.Avatar.Transform.Position.Y;
        const float Roofs = 4.5f, BelowTheLens = 4f, FlockRise = 0.6f;
        int checkedFlocks = 0;
        foreach (var file in Shipped.LevelFiles.Values)
            foreach (var region in file.Regions)
                foreach (var flock in region.Entries.Where(e => e.Kind.Name == "birds"))
                {
                    // Birds circle the world's vertical axis; a circle far from every region's start is never seen.
                    float radius = new Vector2(flock.WorldAt.X, flock.WorldAt.Z).Length();
                    // Both distances are taken from the world's axis. A region that starts at (30,
                    // 40) is 50 out, so a flock circling at radius 30 is 20 away and is checked,
                    // while one at radius 25 is exactly 25 away and does not count for that
                    // region.
                    bool overPlay = file.Regions.Any(r => MathF.Abs(new Vector2(r.Origin.X + r.Start.X, r.Origin.Z + r.Start.Z).Length() - radius) < 25);
                    if (!overPlay) continue;
                    checkedFlocks++;
                    // With the camera 20 above the avatar, the flock's height must lie between 4.5
                    // and 20 - 4 - 0.6 = 15.4, both ends allowed.
                    Assert.InRange(flock.WorldAt.Y, Roofs, cameraHeight - BelowTheLens - FlockRise);
                }
        // Flocks away from the play area are skipped, so this fails the test if that leaves none
        // to check.
        Assert.True(checkedFlocks > 0);
    }
}
