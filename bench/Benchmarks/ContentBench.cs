using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Content.Data;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// The content's costs: reading and checking the whole shipped catalogue (every file parsed, every
/// value checked, the level templates made), and one level instantiated into the game's scene and
/// injected (its regions, battlefields, intro and upgrades through their injection targets), then
/// destroyed again at the end of a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class ContentBench
{
    World? world;
    MainScene.Parts? scene;

    [Params("meadow-1", "meadow-3", "coast-3")]
    public string Level { get; set; } = "meadow-1";

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        // Past the first start, with the loop's own level loaded and unloaded again.
        world.RunFor(3f);
        scene.Loader.UnloadCurrentLevel();
        world.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    [Benchmark]
    public int LoadAndCheckTheCatalogue() => GameContent.LoadFolder(GameContent.DefaultFolder).Levels.TotalCount;

    [Benchmark]
    public int InstantiateAndInjectOneLevel()
    {
        int index = 0;
        for (int i = 0; i < scene!.Progress.LevelsCount; i++)
            if (LevelScene.Shipped.Levels.GetLevelByInd(i)!.Name == Level) index = i;
        scene.Loader.LoadLevel(index);
        int regions = scene.Loader.CurrentLevel!.RegionsLeft;
        scene.Loader.UnloadCurrentLevel();
        world!.Step(1f / 60);
        return regions;
    }
}
