using Content.Level;
using Content.Scene;
using Core;
using Engine;

namespace Content.Tests.Scene;

/// <summary>The game's scene with the meadow as the catalogue's one level, played by the game loop.</summary>
public class MainSceneTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void The_scene_binds_first_then_the_loop_brings_the_meadow_up_behind_the_load_screen()
    {
        using var world = new World();
        var scene = MainScene.Load(world, FirstLevel.Catalogue());
        Assert.Equal(MainScene.SceneName, world.Scene.Name);
        Assert.Same(scene.Loader, scene.Loop.LevelLoader);
        Assert.Equal(1, scene.Progress.LevelsCount);

        world.Step(Dt);
        Assert.True(scene.LoadScreen.SceneObject.ActiveSelf);
        Assert.Null(scene.Loader.CurrentLevel);
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 1f, Dt));
        var level = scene.Loader.CurrentLevel!;
        Assert.Equal(FirstLevel.SceneName, level.Name);
        var region = level.CurrentRegion!;
        Assert.Same(scene.Play.Avatar, region.playerDude);
        Assert.Equal(FirstLevel.Start, scene.Play.Avatar.Transform.Position);

        Assert.True(world.RunUntil(() => !scene.LoadScreen.SceneObject.ActiveSelf, 2f, Dt));
        Assert.Same(scene.Play.Camera, Camera.Main);
        Assert.True(scene.Play.Follower.Enabled);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Autoplay_builds_the_meadow_the_level_completes_and_the_meadow_is_played_again()
    {
        using var world = new World();
        var scene = MainScene.Load(world, FirstLevel.Catalogue());
        var pilots = LevelAutopilot.Add(world, scene);
        Assert.True(world.RunUntil(() => scene.Progress.CurrentGlobalLevelIndex == 2, 260f, Dt), $"stuck {pilots.Current?.Activity}");
        var first = scene.Loader.CurrentLevel!;
        Assert.All(FirstLevel.PartsOf(first.SceneObject, scene.Play).Plots, p => Assert.True(RegionProgress.IsBuilt(p)));
        Assert.Equal(0, world.Prefs.GetInt(Core.Level.RegionKey, -1));

        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null && scene.Loader.CurrentLevel != first, 5f, Dt));
        Assert.False(first.SceneObject.Exists);
        Assert.True(world.RunUntil(() => pilots.Current != null && pilots.Current.SceneObject.Parent == scene.Loader.CurrentLevel!.SceneObject, 1f, Dt));
        Assert.Equal(0, scene.Play.Bag.GetTotalCount());
        Assert.True(world.RunUntil(() => scene.Progress.GameGlobalIdx == 2, 2f, Dt), "the second start is counted");
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
