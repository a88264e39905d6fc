/*
 * Loads the full game scene over the shipped catalogue and follows the game loop from its first
 * step to the second level. Loading binds the parts at once, but levels arrive only as the world
 * is stepped, so the tests check bindings straight after Load and wait with RunUntil for the rest.
 * One test passes advertising settings through to the proxy, and another lets the bot play so that
 * the change of level can be observed.
 */
using Content.Autoplay;
using Content.Scene;
using Core;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The game's scene with the shipped catalogue, played by the game loop.</summary>
public class MainSceneTests : WorldTest
{

    [Fact]
    public void The_scene_binds_first_then_the_loop_brings_the_first_level_up_behind_the_load_screen()
    {
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        Assert.Equal(MainScene.SceneName, world.Scene.Name);
        // Checked before any step, so these bindings must come from Load itself.
        Assert.Same(scene.Loader, scene.Loop.LevelLoader);
        Assert.Equal(LevelScene.Shipped.Levels.TotalCount, scene.Progress.LevelsCount);

        world.Step(Dt);
        // After a single step the load screen is up and no level exists yet, so the player does
        // not see the scene empty.
        Assert.True(scene.LoadScreen.SceneObject.ActiveSelf);
        Assert.Null(scene.Loader.CurrentLevel);
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 1f, Dt));
        var level = scene.Loader.CurrentLevel!;
        Assert.Equal(LevelScene.FirstLevel, level.Name);
        var region = level.CurrentRegion!;
        Assert.Same(scene.Play.Avatar, region.playerDude);
        Assert.Equal(region.startCoords!.Position, scene.Play.Avatar.Transform.Position);

        Assert.True(world.RunUntil(() => !scene.LoadScreen.SceneObject.ActiveSelf, 2f, Dt));
        Assert.Same(scene.Play.Camera, Camera.Main);
        Assert.True(scene.Play.Follower.Enabled);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_advertising_settings_given_to_the_scene_reach_its_proxy_which_is_the_live_one()
    {
        // The three unit ids differ, so a mix-up between banner, interstitial and reward would
        // show.
        var settings = new AdsSettings
        {
            BannerAdUnitId = "pub-1/10", InterstitialAdUnitId = "pub-1/20", RewardAdUnitId = "pub-1/30",
            TestDeviceIds = new[] { "0123456789ABCDEF0123456789ABCDEF" },
        };
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels, settings);
        Assert.Same(scene.Ads, MobileAdsProxy.Instance);
        Assert.Equal(("pub-1/10", "pub-1/20", "pub-1/30"), (scene.Ads.bannerAdUnitId, scene.Ads.interstitialAdUnitId, scene.Ads.rewardAdUnitId));
        Assert.Equal(settings.TestDeviceIds, Engine.Ads.Sdk.RequestConfiguration.TestDeviceIds);
        // The banner is waited for, as it need not exist as soon as the scene is loaded.
        Assert.True(world.RunUntil(() => scene.Ads.Banner != null, 5f, Dt));
        Assert.Equal("pub-1/10", scene.Ads.Banner!.AdUnitId);
    }

    [Fact]
    public void Autoplay_finishes_the_first_level_and_the_loop_brings_the_second()
    {
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        var bot = LevelBot.Add(world, scene);
        // The index counts from 1, so 2 means that the first level is completed and the second is
        // due.
        Assert.True(world.RunUntil(() => scene.Progress.CurrentGlobalLevelIndex == 2, 400f, Dt), $"stuck: {bot.Describe()}");
        // The finished level is still the loader's current one here; it is kept to recognise its
        // replacement.
        var first = scene.Loader.CurrentLevel!;
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, world.Prefs.GetInt(Core.Level.RegionKey, -1));

        // The loader may hold no level between the two, so null must not pass for the new one.
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null && scene.Loader.CurrentLevel != first, 5f, Dt));
        Assert.False(first.SceneObject.Exists);
        Assert.Equal(LevelScene.Shipped.Levels.GetLevelByInd(1)!.Name, scene.Loader.CurrentLevel!.Name);
        Assert.Equal(0, scene.Play.Bag.GetTotalCount());
        // Waited for separately, because the start may be counted some steps after the level
        // appears.
        Assert.True(world.RunUntil(() => scene.Progress.GameGlobalIdx == 2, 2f, Dt), "the second start is counted");
        // The bot goes on with the new level: it walks off to serve it.
        var start = scene.Play.Avatar.Transform.Position;
        Assert.True(world.RunUntil(() => System.Numerics.Vector3.Distance(start, scene.Play.Avatar.Transform.Position) > 1, 3f, Dt), $"the bot stands still: {bot.Describe()}");
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
