/*
 * Drives LevelLoader through loading, replacing and unloading levels, and checks what is left in
 * the test world's scene. The constructor fills one biome with three templates: indexes 0 and 1
 * carry the level type the loader expects, and index 2 carries another type and is refused. The
 * test level records what it is told and looks at the loader through a static field, which the
 * constructor sets and Dispose clears. Tests that check destroyed objects step the world once
 * before they look.
 */
using System.Numerics;
using Engine;
using Tambrel.Leveling;

namespace Game.Tests;

public class LevelLoaderTests : WorldTest
{
    public class TestLevel : ALevel
    {
        public readonly List<string> loadedAs = new();
        /// <summary>
        /// Also true when the static Loader is null, so it tells something only while a test has
        /// the loader set.
        /// </summary>
        public bool loaderEmptyAtCreation;
        /// <summary>
        /// Static because the level is made inside a template factory, which takes no arguments and
        /// so cannot be handed the loader.
        /// </summary>
        public static LevelLoader<TestLevel>? Loader;

        /// <summary>
        /// Samples the loader while the new copy is being created, which shows whether the old
        /// level had already been let go at that moment.
        /// </summary>
        protected override void OnCreate() => loaderEmptyAtCreation = Loader?.CurrentLevel == null;

        public override void OnLevelLoaded(string templateName)
        {
            Name = templateName;
            loadedAs.Add(templateName);
        }
    }

    public class OtherLevel : ALevel
    {
        public override void OnLevelLoaded(string templateName) { }
    }

    readonly Levels catalogue = new();
    /// <summary>
    /// The second argument is the level count that the progress counter is reduced by, so it must
    /// match the three templates added in the constructor.
    /// </summary>
    readonly ProgressHolder progress = new(0, 3, 3);
    readonly LevelLoader<TestLevel> loader;
    static readonly Vector3 Where = new(4, 0, -2);
    static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

    public LevelLoaderTests()
    {
        var biome = new Biome();
        foreach (var name in new[] { "Meadow", "Quarry" }) biome.levels.Add(LevelTemplate<TestLevel>(name));
        biome.levels.Add(LevelTemplate<OtherLevel>("Stranger"));
        catalogue.biomes.Add(biome);
        loader = new LevelLoader<TestLevel>(catalogue, progress);
        TestLevel.Loader = loader;
    }

    public override void Dispose()
    {
        // A static field outlives the test instance, so without this a level created by a later
        // test could read this test's loader.
        TestLevel.Loader = null;
        base.Dispose();
    }

    /// <summary>
    /// The root gets a placement other than the default, so a loader that reset it would be
    /// noticed, and a child, so unloading can be checked below the root too.
    /// </summary>
    static Template LevelTemplate<T>(string name) where T : ALevel, new() => new(name, () =>
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = Where;
        root.Transform.LocalRotation = Turned;
        root.AddComponent<T>();
        new SceneObject("region", root);
        return root;
    });

    [Fact]
    public void Loading_places_a_copy_at_the_scene_root_with_the_templates_own_placement_and_tells_it_its_name()
    {
        loader.LoadLevel(1);

        var level = loader.CurrentLevel!;
        Assert.Null(level.SceneObject.Parent);
        Assert.Contains(level.SceneObject, world.Scene.GetRootObjects());
        // The root has no parent, so its world position and rotation must equal the local ones set
        // by the template.
        Assert.Equal(Where, level.Transform.Position);
        Assert.Equal(Turned, level.Transform.Rotation);
        Assert.Equal(new[] { "Quarry" }, level.loadedAs);
        Assert.Equal("Quarry", level.Name);
    }

    [Fact]
    public void Loading_while_a_level_is_loaded_destroys_the_old_copy_first_and_only_the_new_one_is_told()
    {
        loader.LoadLevel(0);
        var old = loader.CurrentLevel!;

        loader.LoadLevel(1);
        var current = loader.CurrentLevel!;
        world.Step(1f / 60);

        Assert.True(current.loaderEmptyAtCreation);
        Assert.False(old.SceneObject.Exists);
        Assert.True(current.SceneObject.Exists);
        Assert.Equal(new[] { "Meadow" }, old.loadedAs);
        Assert.Equal(new[] { "Quarry" }, current.loadedAs);
    }

    [Fact]
    public void Loading_without_an_index_takes_the_progress_counter_modulo_the_catalogue()
    {
        // The counter 4 modulo 3 levels gives index 1, which is Quarry.
        progress.ApplyData(new JsonObject { ["cl"] = new JsonValue(4) });
        loader.LoadLevel();
        Assert.Equal("Quarry", loader.CurrentLevel!.Name);
    }

    /// <summary>Levels after the catalogue's end from a source that makes one only for the numbers it is given.</summary>
    sealed class MadeLevels : ILevelsAfterCatalogue
    {
        public readonly List<int> asked = new();
        /// <summary>
        /// While this is null no level number equals it, so the source gives nothing for any
        /// number.
        /// </summary>
        public int? makes;
        public Template? LevelFor(int levelNumber)
        {
            // Recorded before the answer is chosen, so requests that end in null are listed as
            // well.
            asked.Add(levelNumber);
            return levelNumber == makes ? LevelTemplate<TestLevel>("made-" + levelNumber) : null;
        }
    }

    // The catalogue holds 3 levels: "gl" counts the player's levels from 1, "cl" the catalogue's round.
    [Theory]
    [InlineData(2, 1, 2, "Quarry")]   // within the catalogue: never asked, the catalogue's own level
    [InlineData(4, 3, 4, "made-4")]   // past the end, the source makes it
    [InlineData(5, 4, 6, "Quarry")]   // past the end, the source gives none: the next round (cl 4 -> index 1)
    public void Past_the_catalogues_end_a_level_comes_from_its_source_when_the_source_gives_one(int gl, int cl, int makes, string loaded)
    {
        var made = new MadeLevels { makes = makes };
        loader.AfterCatalogue = made;
        progress.ApplyData(new JsonObject { ["gl"] = new JsonValue(gl), ["cl"] = new JsonValue(cl) });
        // Loading by explicit index does not consult the source: the list of asked numbers checked
        // below holds at most the one entry from the call without an index.
        loader.LoadLevel(0);
        var old = loader.CurrentLevel!;

        loader.LoadLevel();
        world.Step(1f / 60);

        Assert.Equal(loaded, loader.CurrentLevel!.Name);
        // The source is asked once, with the player's level number "gl" and not the round counter
        // "cl", and only when that number is above the catalogue's 3 levels.
        Assert.Equal(gl > 3 ? new[] { gl } : Array.Empty<int>(), made.asked);
        Assert.False(old.SceneObject.Exists);
        Assert.Equal(1, world.Scene.RootCount);
    }

    [Fact]
    public void Unloading_destroys_the_copy_with_everything_under_it_and_unloading_nothing_changes_nothing()
    {
        loader.UnloadCurrentLevel();
        Assert.Equal(0, world.Scene.RootCount);

        loader.LoadLevel(0);
        // Fetched before unloading, because CurrentLevel is null afterwards and the child could no
        // longer be reached through it.
        var region = loader.CurrentLevel!.SceneObject.FindChild("region")!;
        loader.UnloadCurrentLevel();
        world.Step(1f / 60);

        Assert.Null(loader.CurrentLevel);
        Assert.False(region.Exists);
        Assert.Empty(world.Scene.GetRootObjects());
    }

    [Fact]
    public void An_index_past_the_catalogue_is_refused_after_the_old_copy_was_unloaded()
    {
        loader.LoadLevel(0);
        var old = loader.CurrentLevel!;

        // Valid indexes are 0 to 2. The old level is unloaded before the index is refused, so a
        // caller that catches this exception is left with no level at all.
        Assert.Throws<ArgumentOutOfRangeException>(() => loader.LoadLevel(3));
        world.Step(1f / 60);

        Assert.Null(loader.CurrentLevel);
        Assert.False(old.SceneObject.Exists);
    }

    [Fact]
    public void A_template_whose_level_is_of_another_type_is_refused_and_leaves_no_copy_behind()
    {
        // The level's type shows only once the factory has run, so a root object exists by then
        // and has to be removed again before the scene is checked.
        var e = Assert.Throws<InvalidOperationException>(() => loader.LoadLevel(2));
        world.Step(1f / 60);

        Assert.Contains("Stranger", e.Message);
        Assert.Null(loader.CurrentLevel);
        Assert.Empty(world.Scene.GetRootObjects());
    }
}
