/*
 * Measures what it costs to instantiate one level, as averages in milliseconds. The main scene is
 * loaded and run, then its level is unloaded, so the timed trees go into a world that is already
 * set up. The first loop times building the whole tree and adding it to the world; the second
 * times each entry's recipe without adding the result.
 */
using System.Diagnostics;
using Content.Data;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>`bench -- content-parts LEVEL`: where one level's instantiation goes: building its tree, then placing and creating it.</summary>
public static class ContentParts
{
    public static int Run(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "meadow-3";
        using var world = new World();
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        world.RunFor(3f);
        scene.Loader.UnloadCurrentLevel();
        world.Step(1f / 60);
        var file = LevelScene.Shipped.LevelFiles[name];
        // First throws when no biome lists the level, so the name must belong to one.
        var style = LevelScene.Shipped.Biomes.First(b => b.Levels.Contains(name)).Style;
        double build = 0, place = 0;
        int objects = 0;
        const int runs = 60;
        // 70 rounds run, but the first ten are left out of the sums, so dividing by 60 gives the
        // mean.
        for (int i = 0; i < runs + 10; i++)
        {
            var sw = Stopwatch.StartNew();
            var tree = LevelBuilder.Build(file, style);
            double b = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            world.Add(tree);
            double p = sw.Elapsed.TotalMilliseconds;
            objects = tree.GetComponentsInChildren<Component>(includeInactive: true).Count;
            // Both times are already read, so clean-up is not counted.
            tree.Destroy();
            world.Step(1f / 60);
            if (i >= 10) { build += b; place += p; }
        }
        Console.WriteLine($"{name}: build {build / runs:0.00} ms, place and create {place / runs:0.00} ms, {objects} components");
        // Each template's own recipe, timed alone over the level's entries.
        var byKind = new Dictionary<string, double>();
        var ctx = new BuildContext(style, name);
        foreach (var e in file.Entries)
        {
            if (e.Kind.IsTutorial) continue;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++) e.Kind.Build(e, ctx);
            // Entries of one kind add up: three averaging 0.2 ms show as 0.6 ms.
            byKind[e.Kind.Name] = byKind.GetValueOrDefault(e.Kind.Name) + sw.Elapsed.TotalMilliseconds / runs;
        }
        foreach (var (kind, ms) in byKind.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kind}: {ms:0.000} ms");
        Console.WriteLine($"  (the recipes alone: {byKind.Values.Sum():0.00} ms of the build)");
        return 0;
    }
}
