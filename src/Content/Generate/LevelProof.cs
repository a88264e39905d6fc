using Content.Autoplay;
using Content.Data;
using Content.Scene;
using Engine;

namespace Content.Generate;

/// <summary>
/// Proves a level winnable: the bot plays it in a headless world of its own, as the game would serve
/// it after the catalogue (its progress past the first round: no intro, no tutorial), at 60 frames a
/// second until the level is complete, stuck past a limit, or an error line is logged. The world is
/// made, stepped and dropped on the calling thread, so the proof may run beside the app's world; the
/// same level always gives the same verdict.
/// </summary>
public static class LevelProof
{
    public const float FrameTime = 1f / 60f;
    /// <summary>A level the bot has not completed after this many game seconds is not proven.</summary>
    public const double LimitSeconds = 1200;

    /// <summary>The verdict: won or not, the game seconds it took, and the reason when it was not won.</summary>
    public readonly record struct Result(bool Won, double GameSeconds, string? Failure);

    /// <param name="content">One level (read with the level checks, as <see cref="GameContent.LoadSingle"/> reads it).</param>
    /// <param name="stop">Ends the proof early (the game is closing): the level then counts as not proven.</param>
    public static Result Prove(GameContent content, double limitSeconds = LimitSeconds, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var world = new World(new WorldOptions { OwnThread = true });
        // Nothing draws it: the fades that only serve the picture are skipped.
        world.Drawn = false;
        string? error = null;
        world.Logger.LineWritten += e => { if (e.Level == LogLevel.Error) error ??= e.Text; };
        var scene = MainScene.Load(world, content.Levels);
        // The level as it is served after the catalogue's first round: the avatar in control at once.
        scene.Progress.CurrentGlobalLevelIndex = content.Levels.TotalCount + 1;
        int won = scene.Progress.CurrentGlobalLevelIndex + 1;
        var bot = LevelBot.Add(world, scene);
        double end = limitSeconds;
        while (scene.Progress.CurrentGlobalLevelIndex < won)
        {
            if (error != null) return new Result(false, world.Clock.GameTime, "it logged an error: " + error);
            if (stop.IsCancellationRequested) return new Result(false, world.Clock.GameTime, "the proof was stopped");
            if (world.Clock.GameTime > end)
                return new Result(false, world.Clock.GameTime, $"the bot did not complete it within {limitSeconds:0} game s ({bot.Describe()})");
            world.Step(FrameTime);
        }
        return error != null ? new Result(false, world.Clock.GameTime, "it logged an error: " + error) : new Result(true, world.Clock.GameTime, null);
    }
}
