using Content;
using Content.Level;
using Content.Scene;
using Engine;
using Tambrel.Leveling;

namespace Desktop;

/// <summary>What every host does before the first frame: the world in the data directory, the sounds, the scene.</summary>
public static class GameSetup
{
    public static World CreateWorld(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips, Action<World, Levels>? beforeScene = null) =>
        CreateWorld(dataDir, clips, options.Reset, options.Autoplay, logToFile: true, beforeScene);

    /// <summary>
    /// The world with its scene; <paramref name="beforeScene"/> sees it after the preferences are read
    /// (and reset) and before the scene is loaded (a recording takes the starting record there).
    /// </summary>
    public static World CreateWorld(string dataDir, IReadOnlyDictionary<string, AudioClip> clips, bool reset, bool autoplay, bool logToFile, Action<World, Levels>? beforeScene = null)
    {
        Directory.CreateDirectory(dataDir);
        var world = new World(new WorldOptions { DataDirectory = dataDir, LogToConsole = true, LogToFile = logToFile });
        if (reset)
        {
            world.Prefs.DeleteAll();
            world.Prefs.Save();
            Log.Info("progress reset");
        }
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        ClipSynth.RegisterMissing(clips);
        var catalogue = Catalogue();
        beforeScene?.Invoke(world, catalogue);
        var scene = MainScene.Load(world, catalogue);
        if (autoplay) LevelAutopilot.Add(world, scene);
        return world;
    }

    /// <summary>The levels the game plays, in order.</summary>
    public static Levels Catalogue() => FirstLevel.Catalogue();

    /// <summary>The names of a catalogue's levels in play order.</summary>
    public static List<string> LevelNames(Levels catalogue)
    {
        var names = new List<string>();
        foreach (var biome in catalogue.biomes)
            foreach (var level in biome.levels) names.Add(level.Name);
        return names;
    }
}
