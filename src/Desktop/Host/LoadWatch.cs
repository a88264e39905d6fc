using Engine;

namespace Desktop;

/// <summary>
/// Notices a level's load as the player meets it: the load screen coming up, the level it loads
/// behind it, and the load screen gone again (faded out). Read once after each frame; it only
/// looks (a reference and a flag a frame, nothing allocated between loads). The frame-times file
/// carries what it notices, so the frames around every load can be found there.
/// </summary>
public sealed class LoadWatch
{
    public enum Change { None, ScreenUp, LevelLoaded, ScreenDown }

    readonly Func<SceneObject?> screen;
    readonly Func<Core.Level?> level;
    bool up;
    Core.Level? seen;

    /// <param name="screen">The load screen's object (null when the session has none).</param>
    /// <param name="level">The level now loaded (null between an unload and the next load).</param>
    public LoadWatch(Func<SceneObject?> screen, Func<Core.Level?> level)
    {
        this.screen = screen;
        this.level = level;
    }

    /// <summary>The watch of a session: its game loop's load screen and level loader (none for a session without them).</summary>
    public static LoadWatch Of(World world)
    {
        var loop = world.FindComponent<Core.GameLoop>();
        return new LoadWatch(() => loop?.loader?.SceneObject, () => loop?.LevelLoader?.CurrentLevel);
    }

    /// <summary>The level loaded last (null before the first).</summary>
    public Core.Level? Level => seen;

    /// <summary>Looks after a frame: what changed since the last look (one change a look, the screen's first).</summary>
    public Change Look()
    {
        var s = screen();
        bool nowUp = s != null && s.Exists && s.ActiveInHierarchy;
        if (nowUp && !up) { up = true; return Change.ScreenUp; }
        var l = level();
        if (l != null && l != seen)
        {
            seen = l;
            return Change.LevelLoaded;
        }
        if (!nowUp && up) { up = false; return Change.ScreenDown; }
        return Change.None;
    }

    /// <summary>The note the frame-times file carries for a change after frame <paramref name="frame"/>; null for none.</summary>
    public string? Note(Change change, long frame) => change switch
    {
        Change.ScreenUp => $"load screen up after frame {frame}",
        Change.LevelLoaded => $"level {seen?.Name} loaded after frame {frame}",
        Change.ScreenDown => $"load screen down after frame {frame}",
        _ => null,
    };
}
