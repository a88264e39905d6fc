using Content;
using Content.Autoplay;
using Content.Data;
using Content.Scene;
using Engine;
using Newtonsoft.Json.Linq;
using Content.Showcase;

namespace Content.Tests;

/// <summary>
/// The game as a player starts it, with the bot at the stick: a world keeping its preferences in
/// <paramref name="dataDir"/> (null: in memory), the game's scene over the shipped catalogue and
/// the bot. Disposing it is quitting the game; a new one on the same folder is the next start.
/// </summary>
public sealed class BotRun : IDisposable
{
    public const float Dt = 1f / 60f;

    public World World { get; }
    public MainScene.Parts Scene { get; }
    public LevelBot Bot { get; }
    public static GameContent Content => LevelScene.Shipped;

    public BotRun(string? dataDir = null)
    {
        World = new World(new WorldOptions { DataDirectory = dataDir });
        // The house ads the game ships, as the hosts set them up.
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        Scene = MainScene.Load(World, Content.Levels);
        Bot = LevelBot.Add(World, Scene);
    }

    public Core.Level? Level => Scene.Loader.CurrentLevel;

    /// <summary>Steps until the level counted as the <paramref name="starts"/>-th start is loaded.</summary>
    public Core.Level WaitForStart(int starts)
    {
        Assert.True(World.RunUntil(() => Level != null && Scene.Progress.GameGlobalIdx >= starts, 12f, Dt), $"level start {starts} never came");
        return Level!;
    }

    /// <summary>Steps until the level being played is complete (its progress saved), failing with what the bot saw.</summary>
    public void PlayLevelThrough(float limitSeconds = 600f)
    {
        int target = Scene.Progress.CurrentGlobalLevelIndex + 1;
        string name = Level?.Name ?? "(none)";
        Assert.True(World.RunUntil(() => Scene.Progress.CurrentGlobalLevelIndex >= target, limitSeconds, Dt),
            $"{name} not completed after {limitSeconds} s: {Bot.Describe()}");
    }

    /// <summary>The save record as stored, its members in their stored order.</summary>
    public JObject Record() => JObject.Parse(World.Prefs.GetString("p", "{}"));

    public void Dispose() => World.Dispose();
}
