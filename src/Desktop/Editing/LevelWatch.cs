using System.Numerics;
using Content.Data;
using Content.Level;
using Core;
using Engine;
using Tambrel.Leveling;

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
        Look(out _);
    }

    protected override void OnUpdate()
    {
        double now = Time.RealtimeSinceStartup;
        if (now < nextPoll) return;
        nextPoll = now + PollSeconds;
        if (Look(out var bytes) && bytes != null) Reload();
        else if (waiting != null) Replace();
    }

    /// <summary>Whether the file's bytes changed since last seen (a touch alone is not a change).</summary>
    bool Look(out byte[]? bytes)
    {
        bytes = null;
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
        if (length < 0 || length > JsonFile.MaxBytes)
        {
            // Gone or too large: the check below says so in the content's own words.
            bytes = Array.Empty<byte>();
            lastPrint = 0;
            return true;
        }
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        ulong print = ReplayLevels.Print(bytes);
        if (print == lastPrint) return false;
        lastPrint = print;
        return true;
    }

    void Reload()
    {
        GameContent fresh;
        try { fresh = GameContent.LoadSingle(path, contentFolder); }
        catch (ContentError e)
        {
            Show("bad content: " + e.Message);
            Log.Error($"level file not reloaded, the last good one keeps running: bad content: {e.Message}");
            return;
        }
        Show(null);
        var template = fresh.Levels.GetLevelByInd(0)!;
        catalogue!.biomes[0].levels[0] = template;
        Reloads++;
        waiting = template;
        stale = World.FindComponent<InjectionMasterSetup>()?.Loader?.CurrentLevel;
        Replace();
    }

    /// <summary>
    /// Puts the new level in place of the one being played. While the game loop is loading a level
    /// (its load screen is up) it waits: the loop loads the new template itself, and listens to the
    /// level it loaded only once that is done.
    /// </summary>
    void Replace()
    {
        var template = waiting!;
        var loader = World.FindComponent<InjectionMasterSetup>()?.Loader;
        var loop = World.FindComponent<GameLoop>();
        var avatar = World.FindComponent<PlayerDude>();
        if (loop?.loader != null && loop.loader.SceneObject.ActiveInHierarchy) return;
        waiting = null;
        if (loader?.CurrentLevel == null || loader.CurrentLevel != stale || loop == null || avatar == null)
        {
            // Between two levels, or the game loop has loaded the new one since: nothing to replace.
            Log.Info($"level file reloaded ({template.Name}); it is played from its load");
            return;
        }
        Vector3 at = avatar.Transform.Position;
        Quaternion facing = avatar.Transform.Rotation;
        loader.LoadLevel();
        loader.CurrentLevel!.OnLevelComplete += loop.OnCurLvlComplete;
        avatar.Transform.Position = at;
        avatar.Transform.Rotation = facing;
        Log.Info($"level file reloaded ({template.Name}); the avatar stays where it stood");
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
