using System.Numerics;
using Content.Data;
using Core;
using Engine;
using Tambrel.Leveling;
using Content.Interface;

namespace Desktop;

/// <summary>
/// `--level FILE --watch`: looks at the level file four times a second (of the run's clock) and,
/// when its bytes have changed, reads and checks it again. A good file replaces the level being
/// played at once, the avatar put back where it stood (with its bag); a bad one keeps the last good
/// level running and shows its one message on screen (and as one error line) until the file is good.
/// </summary>
public sealed class LevelWatch : Behaviour
{
    /// <summary>How often the file is looked at, in seconds.</summary>
    public const float PollSeconds = 0.25f;
    public const string MessageObjectName = "Level file message";

    public string path = "";
    public string contentFolder = "";
    public Levels? catalogue;

    DateTime lastWrite;
    long lastLength = -1;
    ulong lastPrint;
    double nextPoll;
    Template? waiting;
    // The level that was playing when the edit came: only that one is replaced.
    ALevel? stale;
    readonly Label[] lines = new Label[MessageLines];
    SceneObject? messageRoot;
    const int MessageLines = 3, LineChars = 100;

    /// <summary>Reloads done since the start.</summary>
    public int Reloads { get; private set; }
    /// <summary>The message of the file as it is now, or null when it is good.</summary>
    public string? Problem { get; private set; }

    public static LevelWatch Add(World world, string path, string contentFolder, GameContent content)
    {
        var o = new SceneObject("Level watch");
        var watch = o.AddComponent<LevelWatch>(w =>
        {
            w.path = path;
            w.contentFolder = contentFolder;
            w.catalogue = content.Levels;
        });
        world.Add(o);
        return watch;
    }

    protected override void OnCreate()
    {
        messageRoot = BuildMessage(SceneObject, lines);
        Look(out _, out _);
    }

    protected override void OnUpdate()
    {
        double now = Time.RealtimeSinceStartup;
        if (now < nextPoll) return;
        nextPoll = now + PollSeconds;
        if (Look(out var bytes, out var refused)) Reload(bytes, refused);
        else if (waiting != null) Replace();
    }

    /// <summary>
    /// Whether the file's bytes changed since last seen (a touch alone is not a change). The file is
    /// read here once, through the game's one reader: a pipe, a device or a link to one is refused
    /// without being opened for reading, and no more than a level's limit is ever read.
    /// </summary>
    bool Look(out byte[]? bytes, out string? refused)
    {
        bytes = null;
        refused = null;
        DateTime write;
        long length;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { write = default; length = -2; }
            else { write = info.LastWriteTimeUtc; length = info.Length; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        if (write == lastWrite && length == lastLength) return false;
        lastWrite = write;
        lastLength = length;
        try { bytes = SafeFile.Read(path, JsonFile.MaxBytes); }
        catch (FileRefused e) when (e.Reason.StartsWith("more than", StringComparison.Ordinal))
        {
            refused = $"the file holds more than 1 MB; a content file may hold at most {JsonFile.MaxBytes} bytes";
        }
        catch (FileRefused e) { refused = "the file cannot be read: " + e.Reason; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { refused = "the file cannot be read: " + e.Message; }
        if (refused != null)
        {
            lastPrint = 0;
            return true;
        }
        ulong print = ReplayLevels.Print(bytes!);
        if (print == lastPrint) return false;
        lastPrint = print;
        return true;
    }

    void Reload(byte[]? bytes, string? refused)
    {
        GameContent fresh;
        try
        {
            if (refused != null) throw new ContentError(path, "", refused);
            fresh = GameContent.LoadSingle(path, contentFolder, bytes: bytes);
        }
        catch (ContentError e)
        {
            Show("bad content: " + e.Message);
            Log.Error($"level file not reloaded, the last good one keeps running: bad content: {e.Message}");
            return;
        }
        Show(null);
        var template = fresh.Levels.GetLevelByInd(0)!;
        catalogue!.biomes[0].levels[0] = template;
        if (waiting == null) stale = World.FindComponent<InjectionMasterSetup>()?.Loader?.CurrentLevel;
        waiting = template;
        Replace();
    }

    /// <summary>
    /// Puts the new level in place of the one being played, once it can be replaced: not while the
    /// game loop is loading a level (its load screen is up: the loop loads the new template itself),
    /// not in the wait after a level is complete (the loop loads the next one from the new template),
    /// and not while an intro plays (it holds the camera and the avatar until its end). Until then it
    /// waits and looks again at the next poll; an edit that comes meanwhile only takes its place.
    /// </summary>
    void Replace()
    {
        var template = waiting!;
        var loader = World.FindComponent<InjectionMasterSetup>()?.Loader;
        var loop = World.FindComponent<GameLoop>();
        // Hidden (inactive) during an intro: found all the same.
        var avatar = World.FindComponent<PlayerDude>(includeInactive: true);
        if (loader?.CurrentLevel != null && loader.CurrentLevel == stale && loop != null && avatar != null && !CanReplace(loop))
        {
            if (!toldWaiting) Log.Info($"level file changed ({template.Name}); it is played once the level can be replaced");
            toldWaiting = true;
            return;
        }
        waiting = null;
        toldWaiting = false;
        if (loader?.CurrentLevel == null || loader.CurrentLevel != stale || loop == null || avatar == null)
        {
            // Between two levels, or the game loop has loaded the new one since: nothing to replace.
            stale = null;
            Reloads++;
            Log.Info($"level file reloaded ({template.Name}); it is played from its load");
            return;
        }
        stale = null;
        Vector3 at = avatar.Transform.Position;
        Quaternion facing = avatar.Transform.Rotation;
        loader.LoadLevel();
        loader.CurrentLevel!.OnLevelComplete += loop.OnCurLvlComplete;
        avatar.Transform.Position = at;
        avatar.Transform.Rotation = facing;
        Reloads++;
        Log.Info($"level file reloaded ({template.Name}); the avatar stays where it stood");
    }

    bool toldWaiting;

    /// <summary>A level may be replaced while it is being played: loaded, listened to, not complete, and no intro playing.</summary>
    bool CanReplace(GameLoop loop)
    {
        if (!loop.IsPlaying || (loop.loader != null && loop.loader.SceneObject.ActiveInHierarchy)) return false;
        foreach (var intro in World.FindComponents<IntroScript>(includeInactive: true))
            if (intro.Playing) return false;
        return true;
    }

    void Show(string? text)
    {
        Problem = text;
        var wrapped = Wrap(text ?? "", LineChars, MessageLines);
        for (int i = 0; i < lines.Length; i++) lines[i].Text = i < wrapped.Count ? wrapped[i] : "";
        messageRoot?.SetActive(text != null);
    }

    /// <summary>The message in lines of at most <paramref name="width"/> characters, broken between words; the last line takes the rest.</summary>
    public static List<string> Wrap(string text, int width, int maxLines)
    {
        var result = new List<string>();
        string rest = text.Trim();
        while (rest.Length > 0)
        {
            if (result.Count == maxLines - 1 || rest.Length <= width) { result.Add(rest); break; }
            int cut = rest.LastIndexOf(' ', width);
            if (cut <= 0) cut = width;
            result.Add(rest[..cut].TrimEnd());
            rest = rest[cut..].TrimStart();
        }
        return result;
    }

    /// <summary>A red panel at the top of the screen with the file's message on up to three lines.</summary>
    static SceneObject BuildMessage(SceneObject owner, Label[] into)
    {
        var root = new SceneObject(MessageObjectName, owner);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = 900;
        var panel = new SceneObject("Panel", root);
        Hud.Rect(panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(1200, 112));
        var strip = panel.AddComponent<Image>();
        strip.Color = new Color(0.72f, 0.12f, 0.1f, 0.92f);
        strip.CornerRadius = 12;
        strip.RaycastTarget = false;
        for (int i = 0; i < into.Length; i++)
        {
            into[i] = Hud.Text(panel, "Line " + (i + 1), "", 20, TextAlign.Left, new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -10 - 32 * i), new Vector2(1160, 30));
            into[i].Bold = i == 0;
        }
        root.SetActive(false);
        return root;
    }
}
