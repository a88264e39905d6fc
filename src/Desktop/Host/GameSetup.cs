using Content;
using Content.Level;
using Content.Scene;
using Engine;

namespace Desktop;

/// <summary>What every host does before the first frame: the world in the data directory, the sounds, the scene.</summary>
public static class GameSetup
{
    public static World CreateWorld(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips)
    {
        Directory.CreateDirectory(dataDir);
        var world = new World(new WorldOptions { DataDirectory = dataDir, LogToConsole = true, LogToFile = true });
        if (options.Reset)
        {
            world.Prefs.DeleteAll();
            world.Prefs.Save();
            Log.Info("progress reset");
        }
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        ClipSynth.RegisterMissing(clips);
        var scene = MainScene.Load(world, FirstLevel.Catalogue());
        if (options.Autoplay) LevelAutopilot.Add(world, scene);
        return world;
    }
}
