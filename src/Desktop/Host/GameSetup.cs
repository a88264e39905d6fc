using Content;
using Content.Autoplay;
using Content.Data;
using Content.Scene;
using Engine;
using Tambrel.Leveling;

namespace Desktop;

/// <summary>What every host does before the first frame: the world in the data directory, the sounds, the game's scene with its levels.</summary>
public static class GameSetup
{
    /// <summary>
    /// The world playing <paramref name="content"/> (read here when not given: the shipped catalogue,
    /// or the --level file on its own).
    /// </summary>
    public static World CreateWorld(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips, GameContent? content = null, Action<World, GameContent>? beforeScene = null) =>
        CreateGame(options, dataDir, clips, content, beforeScene).World;

    /// <summary>
    /// As <see cref="CreateWorld(HostOptions, string, IReadOnlyDictionary{string, AudioClip}, GameContent?, Action{World, GameContent}?)"/>,
    /// with the game's scene for the host that watches it; the log goes to the console unless
    /// <paramref name="logToConsole"/> is false (it always goes to the log file).
    /// </summary>
    public static (World World, MainScene.Parts Scene) CreateGame(HostOptions options, string dataDir, IReadOnlyDictionary<string, AudioClip> clips,
        GameContent? content = null, Action<World, GameContent>? beforeScene = null, bool logToConsole = true)
    {
        content ??= ReadContent(options);
        string? prefsFile = null;
        if (options.LevelFile != null)
        {
            // A level file is played on preferences of its own, started afresh: its one-level
            // catalogue counts levels and regions that are not the player's, so nothing of it may
            // reach the player's progress (with or without --watch).
            prefsFile = LevelPrefsFile;
            Directory.CreateDirectory(dataDir);
            File.Delete(Path.Combine(dataDir, prefsFile));
        }
        var (world, scene) = CreateGame(dataDir, clips, content, options.Reset, options.Autoplay, logToFile: true, beforeScene, prefsFile, logToConsole);
        if (options.Watch) LevelWatch.Add(world, options.LevelFile!, GameContent.DefaultFolder, content);
        return (world, scene);
    }

    /// <summary>The preference file of a --level session, beside the player's and started afresh each time.</summary>
    public const string LevelPrefsFile = "level-prefs.json";

    /// <summary>
    /// The world with its scene; <paramref name="beforeScene"/> sees it after the preferences are read
    /// (and reset) and before the scene is loaded (a recording takes the starting record there).
    /// </summary>
    public static World CreateWorld(string dataDir, IReadOnlyDictionary<string, AudioClip> clips, GameContent content, bool reset, bool autoplay, bool logToFile, Action<World, GameContent>? beforeScene = null, string? prefsFile = null) =>
        CreateGame(dataDir, clips, content, reset, autoplay, logToFile, beforeScene, prefsFile).World;

    /// <summary>The world with its scene (and, with <paramref name="autoplay"/>, the bot in it), for the host that watches the levels.</summary>
    public static (World World, MainScene.Parts Scene) CreateGame(string dataDir, IReadOnlyDictionary<string, AudioClip> clips, GameContent content, bool reset, bool autoplay, bool logToFile,
        Action<World, GameContent>? beforeScene = null, string? prefsFile = null, bool logToConsole = true)
    {
        Directory.CreateDirectory(dataDir);
        var world = new World(new WorldOptions
        {
            DataDirectory = dataDir, LogToConsole = logToConsole, LogToFile = logToFile,
            PrefsFileName = prefsFile ?? new WorldOptions().PrefsFileName,
        });
        // A failing save is logged again a minute later by the wall's clock, also in a run that
        // plays its game time thousands of times faster.
        var started = System.Diagnostics.Stopwatch.StartNew();
        world.Prefs.FailureClock = () => started.Elapsed.TotalSeconds;
        if (reset)
        {
            world.Prefs.DeleteAll();
            world.Prefs.Save();
            Log.Info("progress reset");
        }
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        ClipSynth.RegisterMissing(clips);
        beforeScene?.Invoke(world, content);
        var scene = MainScene.Load(world, content.Levels);
        if (autoplay) LevelBot.Add(world, scene);
        return (world, scene);
    }

    /// <summary>The shipped catalogue, or the --level file on its own.</summary>
    public static GameContent ReadContent(HostOptions options) =>
        options.LevelFile != null ? GameContent.LoadSingle(options.LevelFile, GameContent.DefaultFolder) : GameContent.LoadFolder(GameContent.DefaultFolder);

    /// <summary>The names of a catalogue's levels in play order.</summary>
    public static List<string> LevelNames(Levels catalogue)
    {
        var names = new List<string>();
        foreach (var biome in catalogue.biomes)
            foreach (var level in biome.levels) names.Add(level.Name);
        return names;
    }
}
