using System.Diagnostics;
using Content.Autoplay;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- levels [N]`: the bot plays the shipped catalogue through
/// the game loop, headless at 60 frames a second, and prints the game seconds each level took (load
/// screens included) and what the bot was doing when a level ran over its limit.
/// </summary>
public static class LevelPlay
{
    const float Dt = 1f / 60f;
    const float LimitSeconds = 900f;

    public static int Run(string[] args)
    {
        using var world = new World();
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        var bot = LevelBot.Add(world, scene);
        int levels = args.Length > 0 && int.TryParse(args[0], out var n) ? n : scene.Progress.LevelsCount;
        int failed = 0;
        for (int i = 0; i < levels; i++)
        {
            int target = scene.Progress.CurrentGlobalLevelIndex + 1;
            double start = world.Clock.GameTime;
            var wall = Stopwatch.StartNew();
            string name = scene.Loader.CurrentLevel?.Name ?? "(loading)";
            bool done = world.RunUntil(() => scene.Progress.CurrentGlobalLevelIndex >= target, LimitSeconds, Dt);
            name = scene.Loader.CurrentLevel?.Name ?? name;
            Console.WriteLine($"{name}: {(done ? "completed" : "NOT completed")} in {world.Clock.GameTime - start:0} s of game time ({wall.Elapsed.TotalSeconds:0.0} s wall){(done ? "" : ", bot " + bot.Activity)}");
            if (!done)
            {
                failed++;
                Console.WriteLine("  " + bot.Describe());
            }
            // On to the next level's start.
            world.RunUntil(() => scene.Loader.CurrentLevel != null && scene.Loader.CurrentLevel.Name != name, 10f, Dt);
        }
        int errors = world.Logger.Count(LogLevel.Error);
        Console.WriteLine($"{levels - failed} of {levels} levels completed, {errors} error lines");
        return failed == 0 && errors == 0 ? 0 : 1;
    }
}
