using Content;
using Content.Autoplay;
using Content.Data;
using Content.Scene;
using Engine;

namespace Desktop;

/// <summary>What every host does before the first frame: the world in the data directory, the sounds, the game's scene with its levels.</summary>
public static class GameSetup
{
    /// <summary>
    /// The world playing <paramref name="content"/> (read here when not given: the shipped catalogue,
    /// or the --level file on its own).
    /// </summary>
    public static World CreateWorld(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips, GameContent? content = null) =>
        CreateGame(options, dataDir, clips, content).World;

    /// <summary>
    /// The world and the game's scene in it, with the bot when the options ask for it; the log goes to
    /// the console unless <paramref name="logToConsole"/> is false (it always goes to the log file).
    /// </summary>
    public static (World World, MainScene.Parts Scene) CreateGame(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips,
        GameContent? content = null, bool logToConsole = true)
    {
        content ??= options.LevelFile != null ? GameContent.LoadSingle(options.LevelFile, GameContent.DefaultFolder) : GameContent.LoadFolder(GameContent.DefaultFolder);
        Directory.CreateDirectory(dataDir);
        var world = new World(new WorldOptions { DataDirectory = dataDir, LogToConsole = logToConsole, LogToFile = true });
        if (options.Reset)
        {
            world.Prefs.DeleteAll();
            world.Prefs.Save();
            Log.Info("progress reset");
        }
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        ClipSynth.RegisterMissing(clips);
        var scene = MainScene.Load(world, content.Levels);
        if (options.Autoplay) LevelBot.Add(world, scene);
        return (world, scene);
    }
}
