using Content;
using Content.Autoplay;
using Content.Level;
using Content.Scene;
using Engine;

namespace Desktop;

/// <summary>What every host does before the first frame: the world in the data directory, the sounds, the scene.</summary>
public static class GameSetup
{
    public static World CreateWorld(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips) =>
        CreateGame(options, dataDir, clips).World;

    /// <summary>The world and the game's scene in it (with the bot when the options ask for it).</summary>
    public static (World World, MainScene.Parts Scene) CreateGame(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips)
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
        if (options.Autoplay) LevelBot.Add(world, scene);
        return (world, scene);
    }
}
