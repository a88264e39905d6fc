/*
 * Plays a copied level file under a real session and edits the file while it runs, to see when the
 * edit is taken up. The constructor makes the folder and the copy, Start or StartWith creates the
 * world and its frame host, and Run then drives both with the shared input device. Playing brings
 * the session to a steady point and returns the level, which tests compare by reference: another
 * object means a reload. Time moves only through Run, so waits are counted in frames and not on
 * the wall clock.
 */
using Content.Data;
using Core;
using Engine;

namespace Desktop.Tests;

/// <summary>`--level FILE --watch` under a running session: edits are picked up, broken ones shown, progress left alone.</summary>
public class LevelWatchTests : IDisposable
{
    /// <summary>
    /// A text that stands in the copied level, changed by the edits and searched for on screen.
    /// </summary>
    const string Sign = "Sawmill hill";
    /// <summary>
    /// A fresh name for each test object keeps tests from seeing each other's files, and the data
    /// folder inside it goes with it.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "level-watch-" + Guid.NewGuid().ToString("N"));
    readonly string level, data;
    readonly DeviceInput device = new();
    World world = null!;
    HostFrame host = null!;

    /// <summary>
    /// Edits go to this copy and leave the shipped content untouched. No world is made yet, because
    /// tests choose their own options or write saved progress first.
    /// </summary>
    public LevelWatchTests()
    {
        Directory.CreateDirectory(dir);
        level = Path.Combine(dir, "meadow-2.json");
        data = Path.Combine(dir, "data");
        File.Copy(Path.Combine(GameContent.DefaultFolder, "meadow-2.json"), level);
    }

    public void Dispose()
    {
        // The world is null if a test ended before starting one, and some tests have already
        // disposed it. It is closed before its folder is deleted.
        world?.Dispose();
        Directory.Delete(dir, true);
    }

    void Start(params string[] more) => StartWith(new[] { "--watch" }.Concat(more).ToArray());

    /// <summary>
    /// Leaves out --watch unless the caller passes it. The world and host fields are replaced, so a
    /// test that starts a second session disposes the first itself.
    /// </summary>
    void StartWith(params string[] more)
    {
        var o = HostOptions.Parse(new[] { "--headless", "--level", level, "--data-dir", data }.Concat(more).ToArray());
        world = GameSetup.Create(SessionSettings.Read(o, data), ReplaySession.Clips).World;
        host = new HostFrame(world);
    }

    /// <summary>
    /// Asks the condition before each frame and returns the frames run: 0 if it already holds, the
    /// full count if it never does, such as 120 for 2 s. Running out of time is no failure here, so
    /// callers assert the outcome themselves.
    /// </summary>
    int Run(float seconds, Func<bool>? until = null)
    {
        int frames = 0;
        for (; frames < seconds * 60 && !(until?.Invoke() ?? false); frames++) host.Run(1f / 60f, 1280, 720, true, false, device);
        return frames;
    }

    /// <summary>
    /// Looked up anew at each use, since a reload replaces the level; null while none is loaded.
    /// </summary>
    Level? Current => world.FindComponent<InjectionMasterSetup>()!.Loader!.CurrentLevel;
    LevelWatch Watch => world.FindComponent<LevelWatch>()!;
    /// <summary>
    /// Only labels active in the hierarchy count, so hidden text is not taken for text on screen.
    /// </summary>
    bool HasSign(string text) => world.FindComponents<Label>().Any(l => l.Text == text && l.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// The text must be there before it is replaced, or an edit that changed nothing would pass
    /// unnoticed. All occurrences are replaced.
    /// </summary>
    static void Edit(string path, string from, string to)
    {
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>The level loaded and the avatar walked off its start.</summary>
    Level Playing()
    {
        // Ends after 180 frames at the latest. The avatar then walks for 48 frames and rests for
        // 30, so that a position noted afterwards is no longer changing.
        Run(3, () => Current != null && Time.RealtimeSinceStartup > 3);
        var first = Current!;
        device[Key.D] = true;
        Run(0.8f);
        device[Key.D] = false;
        Run(0.5f);
        return first;
    }

    [Fact]
    public void An_edit_is_played_within_a_second_with_the_avatar_where_it_stood()
    {
        Start();
        var first = Playing();
        var avatar = world.FindComponent<PlayerDude>()!;
        var stood = avatar.Transform.Position;
        Assert.True(HasSign(Sign));

        Edit(level, Sign, "Sawmill ridge");
        // Without a reload this returns 120, which fails the limit of 60 frames below.
        int frames = Run(2, () => Current != first);

        Assert.True(frames <= 60, $"picked up after {frames} frames");
        Assert.NotNull(Current);
        Run(0.1f);
        Assert.False(first.SceneObject.Exists);
        Assert.True(HasSign("Sawmill ridge"));
        Assert.False(HasSign(Sign));
        // The distance allows for settling but not for a return to the start, which the avatar has
        // walked away from.
        Assert.True(System.Numerics.Vector3.Distance(stood, avatar.Transform.Position) < 0.05f, $"stood at {stood}, now at {avatar.Transform.Position}");
        Assert.Null(Watch.Problem);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    /// <summary>
    /// Three moments within the load, each confirmed by the load screen being up when the edit is
    /// made.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.7f)]
    [InlineData(1.6f)]
    public void An_edit_while_the_level_loads_is_played_once_it_is_loaded_and_its_end_counted_once(float editAt)
    {
        Start("--autoplay");
        Run(editAt);
        Assert.True(world.FindComponent<GameLoop>()!.loader!.SceneObject.ActiveInHierarchy, "the load screen is up");
        Edit(level, Sign, "Sawmill ridge");
        Run(4);
        Assert.True(HasSign("Sawmill ridge"));
        Assert.False(HasSign(Sign));

        Run(300, () => ReplaySession.LevelsDone(world) > 0);
        // One more second after completion, so that a second count for the same level would show.
        Run(1);
        Assert.Equal(1, ReplaySession.LevelsDone(world));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("not JSON", "\"regions\": [", "\"regions\": [[")]
    [InlineData("unknown template", "\"template\": \"sign\"", "\"template\": \"signpost\"")]
    [InlineData("out of range", "\"powerPerItem\": 10", "\"powerPerItem\": 0")]
    public void A_broken_edit_keeps_the_old_level_running_with_its_message_on_screen_and_in_the_log(string kind, string from, string to)
    {
        Start();
        var first = Playing();
        Edit(level, from, to);
        Run(1.5f);

        // The very same level object, so the broken file has not caused even a reload of the old
        // content.
        Assert.Same(first, Current);
        Assert.True(first.SceneObject.Exists, kind);
        string problem = Assert.IsType<string>(Watch.Problem);
        Assert.StartsWith("bad content: ", problem);
        Assert.Contains("meadow-2", problem);
        var shown = world.FindObject(LevelWatch.MessageObjectName)!;
        Assert.True(shown.ActiveInHierarchy);
        // The message is spread over several labels two levels below the message object. Joining
        // the non-empty ones with spaces must give back the full text.
        var onScreen = string.Join(" ", world.FindComponents<Label>().Where(l => l.SceneObject.ActiveInHierarchy && l.SceneObject.Parent?.Parent == shown).Select(l => l.Text).Where(t => t.Length > 0));
        Assert.Equal(problem, onScreen);
        // The file stays broken for the whole 1.5 s, yet the error is logged once.
        Assert.Single(world.Logger.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(problem));

        // Mended, the file plays again and the message goes.
        Edit(level, to, from);
        Run(1, () => Current != first);
        Assert.NotSame(first, Current);
        Assert.Null(Watch.Problem);
        Assert.False(shown.ActiveInHierarchy);
    }

    /// <summary>
    /// Returns 0 when the pipe has been made, which the test asserts before going on.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a link to /dev/urandom")]
    public void A_level_file_swapped_for_a_pipe_or_a_device_is_refused_without_blocking_and_plays_again_once_restored(string swap)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Start();
        var first = Playing();
        string saved = File.ReadAllText(level);
        // The path has to be free first: neither a pipe nor a link can be made over an existing
        // file.
        File.Delete(level);
        // For the links, the target is cut from the case's own name: "a link to /dev/zero" gives
        // "/dev/zero".
        if (swap == "a pipe") Assert.Equal(0, mkfifo(level, 0x180));
        else File.CreateSymbolicLink(level, swap["a link to ".Length..]);

        // Before, the game blocked here for good on the pipe, and read the devices until memory ran
        // out. (The world runs on the test's own thread: its routines resume there.)
        Run(1.5f);
        Assert.Same(first, Current);
        Assert.Contains("not a regular file", Watch.Problem);
        // The managed heap stays below 1 GiB, which reading an endless device would soon exceed.
        Assert.True(GC.GetTotalMemory(false) < 1L << 30);

        // Removed before writing, as a write to the same path would go into the pipe or through
        // the link to the device.
        File.Delete(level);
        File.WriteAllText(level, saved.Replace(Sign, "Sawmill ridge"));
        Run(2, () => Current != first);
        Assert.NotSame(first, Current);
        Assert.Null(Watch.Problem);
        Run(0.1f);
        Assert.True(HasSign("Sawmill ridge"));
    }

    [Fact]
    public void An_edit_in_the_wait_after_the_level_is_complete_is_played_by_the_next_load_and_the_camera_follows_the_avatar()
    {
        Start();
        var first = Playing();
        // Every region finished at once: the level is complete and the next load comes 3.2 s later.
        device[Key.E] = true;
        // The key is held for six frames and then released, so that the session sees both.
        Run(0.1f);
        device[Key.E] = false;
        Run(0.1f);
        Assert.False(world.FindComponent<GameLoop>()!.IsPlaying);
        Edit(level, Sign, "Sawmill ridge");
        // With the two short runs before it this makes 1.7 s, still inside the wait of 3.2 s.
        Run(1.5f);

        // Before, the level was replaced in the wait and then unloaded under the player by the loop's own load.
        Assert.Same(first, Current);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Text.Contains("the avatar stays where it stood"));
        Run(6, () => world.FindComponent<GameLoop>()!.IsPlaying);
        Run(0.5f);
        Assert.NotSame(first, Current);
        Assert.True(HasSign("Sawmill ridge"));
        // The edit is reported once and a single level remains, so the loop's load and the watch
        // did not both bring one in.
        Assert.Single(world.Logger.Lines, l => l.Text.Contains("level file reloaded"));
        Assert.Single(world.FindComponents<Level>());
        var avatar = world.FindComponent<PlayerDude>()!;
        Assert.Same(avatar.Transform, world.FindComponent<CameraController>()!.target);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void An_edit_during_the_intro_is_played_once_the_intro_is_over_and_the_camera_follows_the_avatar()
    {
        // Uses a different level, one with an intro, so the session is created here instead of
        // through StartWith, which opens the field's file.
        File.Copy(Path.Combine(GameContent.DefaultFolder, "meadow-1.json"), Path.Combine(dir, "meadow-1.json"));
        var o = HostOptions.Parse(new[] { "--headless", "--level", Path.Combine(dir, "meadow-1.json"), "--data-dir", data, "--watch" });
        world = GameSetup.Create(SessionSettings.Read(o, data), ReplaySession.Clips).World;
        host = new HostFrame(world);
        // The pattern is false for a missing intro as well, so this waits until one exists, is
        // playing and the loop has begun.
        Run(4, () => world.FindComponent<Core.IntroScript>() is { Playing: true } && world.FindComponent<GameLoop>()!.IsPlaying);
        var first = Current!;
        var intro = world.FindComponent<Core.IntroScript>()!;
        Assert.True(intro.Playing, "the intro plays");
        Edit(Path.Combine(dir, "meadow-1.json"), "\"text\": \"Meadow\"", "\"text\": \"Meadow edited\"");
        Run(0.6f);

        // Before, the edit was dropped here while the log said it was reloaded.
        Assert.True(intro.Playing);
        Assert.Same(first, Current);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Text.Contains("level file reloaded"));
        Run(30, () => !intro.Playing);
        // The edit was held back during the intro and must be taken up within 1.5 s of its end.
        Run(1.5f, () => Current != first);
        Assert.NotSame(first, Current);
        Run(0.1f);
        Assert.True(HasSign("Meadow edited"));
        Assert.Single(world.Logger.Lines, l => l.Text.Contains("level file reloaded"));
        // The new level plays its own intro; at its end the camera follows the avatar again.
        var again = world.FindComponent<Core.IntroScript>(includeInactive: true)!;
        Assert.NotSame(intro, again);
        Run(30, () => !again.Playing);
        Run(0.5f);
        var avatar = world.FindComponent<PlayerDude>()!;
        Assert.Same(avatar.Transform, world.FindComponent<CameraController>()!.target);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    /// <summary>
    /// The limit is three lines. Words move down whole, a word longer than the width is cut at it,
    /// and the last line takes the rest at any length: at width 9, "four five six" stays together
    /// with 13 characters.
    /// </summary>
    [Theory]
    [InlineData("short", 20, "short")]
    [InlineData("a message of some words", 10, "a message|of some|words")]
    [InlineData("one two three four five six", 9, "one two|three|four five six")]
    [InlineData("averyveryverylongword and more", 8, "averyver|yverylon|gword and more")]
    public void A_message_is_broken_into_lines_between_words(string text, int width, string expected)
    {
        Assert.Equal(expected, string.Join("|", LevelWatch.Wrap(text, width, 3)));
    }

    [Fact]
    public void Nothing_reaches_the_players_progress()
    {
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        var before = "{\"version\":1,\"ints\":{\"region\":2},\"floats\":{},\"strings\":{\"p\":\"{\\\"cl\\\":4,\\\"gl\\\":7,\\\"gameCount\\\":9}\"}}";
        // Written before the start, so the session finds a player's record it could change. The
        // comparison at the end is on the whole text, so even a rewrite in another format would
        // fail.
        File.WriteAllText(prefs, before);
        Start("--autoplay");
        // The level is played and an edit reloaded on the way.
        Playing();
        Edit(level, Sign, "Sawmill ridge");
        Run(240, () => ReplaySession.LevelsDone(world) > 0);
        Assert.True(ReplaySession.LevelsDone(world) > 0, "the level was not completed");
        // Closed before the files are read, so that anything saved on closing is compared too.
        world.Dispose();

        Assert.Equal(before, File.ReadAllText(prefs));
        // Shows that progress was in fact saved, only to the level's own file.
        Assert.True(File.Exists(Path.Combine(data, GameSetup.LevelPrefsFile)));
    }

    [Fact]
    public void A_level_played_on_its_own_without_watch_leaves_the_players_progress_alone_too()
    {
        // A one-level catalogue counts its own levels and regions: on the player's record it moved
        // the player on by a level never played and put them in another region of their level.
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        var before = "{\"version\":1,\"ints\":{\"region\":2,\"extraSlots\":3},\"floats\":{},\"strings\":{\"p\":\"{\\\"cl\\\":4,\\\"gl\\\":7,\\\"gameCount\\\":9}\"}}";
        File.WriteAllText(prefs, before);
        StartWith("--autoplay");
        // Confirms that no watcher runs, so this covers the plain single-level session.
        Assert.Null(world.FindComponent<LevelWatch>());
        Run(300, () => ReplaySession.LevelsDone(world) > 0);
        Assert.Equal(1, ReplaySession.LevelsDone(world));
        world.Dispose();

        Assert.Equal(before, File.ReadAllText(prefs));
        // The level's own progress is kept apart, and the next session of a level file starts afresh.
        Assert.Contains("\"gl\\\": 2", File.ReadAllText(Path.Combine(data, GameSetup.LevelPrefsFile)));
        // Opens the same data folder again, where the first session's level progress still lies.
        StartWith();
        Assert.Equal("", world.Prefs.GetString(Tambrel.Player.Player.RecordKey));
    }
}
