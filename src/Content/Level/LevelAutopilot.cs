using Content.Scene;
using Core;
using Engine;
using Tambrel.Leveling;

namespace Content.Level;

/// <summary>
/// Plays every level the game loop loads: when a new level appears it puts the bot into it, so the
/// bot goes with the level when the next one is loaded. Used by `--autoplay`.
/// </summary>
public sealed class LevelAutopilot : Behaviour
{
    public LevelLoader<Core.Level>? loader;
    public PlayPieces? play;

    Core.Level? seen;

    /// <summary>The bot now playing, or null between levels.</summary>
    public Autopilot? Current { get; private set; }

    public static LevelAutopilot Add(World world, MainScene.Parts scene)
    {
        var o = new SceneObject("Level autopilot");
        var watcher = o.AddComponent<LevelAutopilot>(a =>
        {
            a.loader = scene.Loader;
            a.play = scene.Play;
        });
        world.Add(o);
        return watcher;
    }

    protected override void OnUpdate()
    {
        var level = loader?.CurrentLevel;
        if (level == null || level == seen || play == null) return;
        seen = level;
        var o = new SceneObject("Autopilot");
        var loaded = level;
        Current = o.AddComponent<Autopilot>(a =>
        {
            a.joystick = play.Joystick;
            a.avatar = play.Avatar;
            a.level = loaded;
        });
        World.Current.Add(o, level.Transform);
    }
}
