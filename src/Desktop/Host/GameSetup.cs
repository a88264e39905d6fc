using Content;
using Content.Autoplay;
using Content.Generate;
using Content.Scene;
using Engine;
using Tambrel.Leveling;

namespace Desktop;

/// <summary>What every host does before the first frame: the world in the data directory, the sounds, the game's scene with its levels.</summary>
public static class GameSetup
{
    /// <summary>
    /// The world playing the settings' content, with its scene (and, with autoplay, the bot in it);
    /// <paramref name="beforeScene"/> sees the world after the preferences are read (and reset) and
    /// before the scene is loaded (a recording takes the starting record there).
    /// </summary>
    public static (World World, MainScene.Parts Scene) Create(SessionSettings settings, IReadOnlyDictionary<string, AudioClip> clips, Action<World, Content.Data.GameContent>? beforeScene = null)
    {
        var options = settings.Options;
        string dataDir = settings.DataDir;
        Directory.CreateDirectory(dataDir);
        string prefsFile = new WorldOptions().PrefsFileName;
        if (options.LevelFile != null)
        {
            // A level file is played on preferences of its own, started afresh: its one-level
            // catalogue counts levels and regions that are not the player's, so nothing of it may
            // reach the player's progress (with or without --watch).
            prefsFile = LevelPrefsFile;
            File.Delete(Path.Combine(dataDir, prefsFile));
        }
        var world = new World(new WorldOptions
        {
            DataDirectory = dataDir, LogToConsole = settings.LogToConsole, LogToFile = settings.LogToFile, PrefsFileName = prefsFile,
        });
        // A failing save is logged again a minute later by the wall's clock, also in a run that
        // plays its game time thousands of times faster.
        var started = System.Diagnostics.Stopwatch.StartNew();
        world.Prefs.FailureClock = () => started.Elapsed.TotalSeconds;
        if (settings.Reset)
        {
            world.Prefs.DeleteAll();
            world.Prefs.Save();
            Log.Info("progress reset");
        }
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        ClipSynth.RegisterMissing(clips);
        beforeScene?.Invoke(world, settings.Content);
        var scene = MainScene.Load(world, settings.Content.Levels, fresh: FreshLevelsFor(settings));
        if (settings.Autoplay) LevelBot.Add(world, scene);
        if (options.Watch) LevelWatch.Add(world, options.LevelFile!, Content.Data.GameContent.DefaultFolder, settings.Content);
        return (world, scene);
    }

    /// <summary>
    /// Levels made after the catalogue's last one, for the player who chooses them (or a run with
    /// --fresh-levels); none for a level file played on its own, which is a catalogue of one.
    /// </summary>
    static FreshLevels? FreshLevelsFor(SessionSettings settings)
    {
        if (settings.OneLevelFile) return null;
        var biomes = settings.Content.Biomes.Select(b => b.Style.Name).ToArray();
        return new FreshLevels(biomes, Content.Data.GameContent.DefaultFolder) { ForThisRun = settings.FreshLevels };
    }

    /// <summary>The preference file of a --level session, beside the player's and started afresh each time.</summary>
    public const string LevelPrefsFile = "level-prefs.json";

    /// <summary>The names of a catalogue's levels in play order.</summary>
    public static List<string> LevelNames(Levels catalogue)
    {
        var names = new List<string>();
        foreach (var biome in catalogue.biomes)
            foreach (var level in biome.levels) names.Add(level.Name);
        return names;
    }
}
