using System.Diagnostics;
using Content.Data;
using Content.Generate;
using Content.Showcase;
using Core;

namespace Bench;

/// <summary>
/// `dotnet run -c Release --project bench -- fresh [FIRST] [COUNT]`: how long serving a fresh level
/// takes on this machine, level by level (from 13, the first after the catalogue, 8 of them by
/// default): making its text, reading it with the level checks, and the bot's proof in a world of its
/// own, on one thread as the game's worker does it. Set against the load screen's time: the game
/// starts the next level's work when a level starts, and has to have it by the load (3.7 s after the
/// win, the screen fading out at 4.7 s); a first start on a made level holds its load screen until then.
/// </summary>
public static class FreshServe
{
    public static int Run(string[] args)
    {
        int first = args.Length > 0 && int.TryParse(args[0], out var f) ? f : LevelScene.Shipped.Levels.TotalCount + 1;
        int count = args.Length > 1 && int.TryParse(args[1], out var c) ? c : 8;
        var biomes = LevelScene.Shipped.Biomes.Select(b => b.Style.Name).ToArray();
        double loadScreen = (GameLoop.CompletedWaitMs + GameLoop.UnloadedWaitMs + GameLoop.LoadedWaitMs) / 1000.0;
        Console.WriteLine($"the load screen: the next level is loaded {(GameLoop.CompletedWaitMs + GameLoop.UnloadedWaitMs) / 1000.0:0.0} s after the win and shown at {loadScreen:0.0} s");
        Console.WriteLine("| level | made | checked | proof (wall) | proof (game) | whole |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
        var wholes = new List<double>();
        for (int n = first; n < first + count; n++)
        {
            var clock = Stopwatch.StartNew();
            string text = LevelGenerator.Make(n, n, biomes[LevelGenerator.BiomeOf(n, biomes.Length)]);
            double made = clock.Elapsed.TotalMilliseconds;
            var level = GameContent.LoadSingle(LevelGenerator.NameOf(n) + ".json", GameContent.DefaultFolder, bytes: System.Text.Encoding.UTF8.GetBytes(text));
            double checkedAt = clock.Elapsed.TotalMilliseconds;
            var proof = LevelProof.Prove(level);
            double whole = clock.Elapsed.TotalSeconds;
            wholes.Add(whole);
            Console.WriteLine($"| {n} | {made:0.0} ms | {checkedAt - made:0.0} ms | {whole - checkedAt / 1000:0.00} s{(proof.Won ? "" : " NOT won: " + proof.Failure)} | {proof.GameSeconds:0} s | {whole:0.00} s |");
        }
        wholes.Sort();
        Console.WriteLine($"median {wholes[wholes.Count / 2]:0.00} s, most {wholes[^1]:0.00} s, against {loadScreen:0.0} s of load screen");
        return 0;
    }
}
