using Content.Autoplay;
using Content.Scene;
using CsCheck;
using Engine;
using Tambrel.Leveling;

namespace Fuzz.Tests;

/// <summary>
/// What every fuzz case ends in: the game started on what was read, the bot at the stick, 10 seconds
/// of headless play at 60 frames a second. The cases come from one seeded generator, so a run is the
/// same run every time and a failure names the case that shows it.
/// </summary>
public static class FuzzPlay
{
    public const float Dt = 1f / 60f;
    public const float PlaySeconds = 10f;
    public const int Cases = 2000;

    /// <summary>The <see cref="Cases"/> values of <paramref name="gen"/> from the generator seeded with <paramref name="seed"/>.</summary>
    public static IEnumerable<T> Seeded<T>(Gen<T> gen, ulong seed, int cases = Cases)
    {
        var pcg = new PCG(1, seed);
        for (int i = 0; i < cases; i++) yield return gen.Generate(pcg, null, out _);
    }

    /// <summary>What 10 seconds of play showed: the error lines, and where an unreadable preference file was kept.</summary>
    public sealed record Outcome(List<string> Errors, string? KeptAside);

    /// <summary>
    /// Plays <paramref name="catalogue"/> for 10 seconds in a world keeping its preferences in
    /// <paramref name="dataDir"/> (null: in memory). Anything thrown out of the game's frame reaches
    /// the caller.
    /// </summary>
    public static Outcome Play(Levels catalogue, string? dataDir = null)
    {
        using var world = new World(new WorldOptions { DataDirectory = dataDir });
        var scene = MainScene.Load(world, catalogue);
        LevelBot.Add(world, scene);
        world.RunFor(PlaySeconds, Dt);
        var errors = new List<string>();
        foreach (var l in world.Logger.Lines)
            if (l.Level == LogLevel.Error) errors.Add(l.Text);
        return new Outcome(errors, world.Prefs.KeptAsidePath);
    }
}
