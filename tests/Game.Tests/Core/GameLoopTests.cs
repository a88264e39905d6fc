/*
 * Checks the game loop's timing and its side effects: the waits and fades between levels, the
 * calls to advertising, the saved progress and the record written when the app is paused. Each
 * test starts a game in its own temporary directory and drives it by stepping frames. Starting
 * again within a test disposes the running game but keeps the directory, which is how closing and
 * reopening the app is played out. The timeline tests pass named conditions to Watch, which notes
 * when each first holds, and Near then compares those times with the expected ones.
 */
using Core;
using Engine;
using Newtonsoft.Json.Linq;
using Tambrel.Leveling;

namespace Game.Tests;

public class GameLoopTests : IDisposable
{
    const double Slack = 0.025; // a frame of 0.01 s, plus the frame in which a new tween is only queued
    /// <summary>
    /// The test framework makes a new instance for each test case, so the random name keeps one
    /// case's saved data out of the next.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "loop-" + Guid.NewGuid().ToString("N"));
    GameWorld? game;

    public void Dispose()
    {
        game?.Dispose();
        // A test that never wrote anything leaves no directory; the exception for that is an
        // IOException too, so it is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The old game has to go first, since both work on the same directory.
    /// </summary>
    GameWorld Start(Levels catalogue, bool withAds = true)
    {
        game?.Dispose();
        game = GameWorld.Create(catalogue, dir, withAds);
        return game;
    }

    static Levels Two() => TestLevels.Catalogue(TestLevels.Level("First"), TestLevels.Level("Second"));

    /// <summary>
    /// Ends the battle by raising its event directly, so no fight has to be played. It needs a
    /// current region with a battlefield and fails on null otherwise.
    /// </summary>
    static void Win(Level level) => level.CurrentRegion!.battlefield!.onBattleFinished.Invoke();

    /// <summary>Steps frame by frame and notes when each condition first holds, in seconds after <paramref name="t0"/>.</summary>
    static Dictionary<string, double> Watch(GameWorld g, double t0, float seconds, params (string Name, Func<bool> Holds)[] marks)
    {
        // Conditions are looked at only after a step, so a time can be up to a frame late, and one
        // that already holds at the start is noted at the first frame. Marks must therefore be
        // false when the watch begins.
        var seen = new Dictionary<string, double>();
        double end = g.Now + seconds;
        while (g.Now < end)
        {
            g.World.Step(GameWorld.Dt);
            foreach (var (name, holds) in marks)
                if (!seen.ContainsKey(name) && holds()) seen[name] = g.Now - t0;
        }
        return seen;
    }

    /// <summary>
    /// The tolerance goes both ways: for an expected 3.2 s anything from 3.175 to 3.225 passes. A
    /// mark that was never seen fails with its own message.
    /// </summary>
    static void Near(double expected, Dictionary<string, double> seen, string mark)
    {
        Assert.True(seen.TryGetValue(mark, out var at), $"{mark} never happened");
        Assert.True(Math.Abs(at - expected) <= Slack, $"{mark} at {at:0.000} s, expected {expected} s");
    }

    [Fact]
    public void The_first_start_puts_the_screen_up_at_once_loads_at_half_a_second_and_fades_out_at_one_and_a_half()
    {
        var g = Start(Two());
        g.Bag.AddItem(BagFixture.Item("wood"));
        // Counted before the first frame, so that the comparison at the end shows the opening
        // screen hides no banner.
        int proxyHides = g.Ads.Count("banner hide");
        g.World.Step(GameWorld.Dt); // the loop's first frame
        double t0 = g.Now;
        Assert.Equal(0, g.Bag.GetTotalCount());
        Assert.True(g.LoadScreen.SceneObject.ActiveSelf);
        Assert.Equal(1f, g.LoadScreen.Alpha);
        Assert.Null(g.Current);

        // The start is counted a second after the load, not with it, so the number taken here is
        // still the old one.
        int starts = g.Progress.GameGlobalIdx;
        var seen = Watch(g, t0, 2.2f,
            ("loaded", () => g.Current != null),
            ("counted", () => g.Progress.GameGlobalIdx == starts + 1),
            ("fading", () => g.LoadScreen.Alpha < 1f),
            ("hidden", () => !g.LoadScreen.SceneObject.ActiveSelf));
        // The level loads after 0.5 s, is counted 1 s later at 1.5 s, and the fade of a third of a
        // second ends at about 1.83 s.
        Near(0.5, seen, "loaded");
        Near(1.5, seen, "counted");
        Near(1.5, seen, "fading");
        Near(1.83, seen, "hidden");
        Assert.Equal("First", g.Current!.Name);
        Assert.Equal(proxyHides, g.Ads.Count("banner hide"));
        Assert.Equal(0, g.Ads.Count("show interstitial"));
        Assert.True(g.Ads.Banners[0].OnScreen, "the banner is shown after the fade-out");
        Assert.Equal(0, g.World.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void One_transition_runs_on_the_timeline_from_the_moment_the_last_region_is_finished()
    {
        var g = Start(Two());
        var first = g.WaitForLevel();
        // The opening screen still fades for a third of a second after the level starts. Without
        // this pause "screen up" would hold at the first watched frame instead of at 3.2 s.
        g.RunFor(1f);
        for (int i = 0; i < 3; i++) g.Bag.AddItem(BagFixture.Item("wood"));
        int starts = g.Progress.GameGlobalIdx;
        double t0 = g.Now;
        double hidesBefore = g.Ads.Count("banner hide");

        Win(first);
        // Progress moves on and is saved at the win itself, before the wait of 3.2 s. In the
        // record cl counts from zero and gl from one, so the second level is 1 and 2.
        Assert.Equal(2, g.Progress.CurrentGlobalLevelIndex);
        var saved = JObject.Parse(g.World.Prefs.GetString(Tambrel.Player.Player.RecordKey));
        Assert.Equal(1, (int)saved["cl"]!);
        Assert.Equal(2, (int)saved["gl"]!);

        // The screen is also inactive before the transition, so "screen hidden" waits for the
        // interstitial first; "banner shown" passes a start time because the opening has already
        // shown one.
        var seen = Watch(g, t0, 5.3f,
            ("bag emptied", () => g.Bag.GetTotalCount() == 0),
            ("screen up", () => g.LoadScreen.SceneObject.ActiveSelf),
            ("spinner restarted", () => g.LoadAnimation.IsPlaying),
            ("banner hidden", () => g.Ads.Count("banner hide") > hidesBefore),
            ("old level destroyed", () => !first.SceneObject.Exists),
            ("interstitial offered", () => g.Ads.Count("show interstitial") == 1),
            ("next loaded", () => g.Current != null && g.Current != first),
            ("counted", () => g.Progress.GameGlobalIdx == starts + 1),
            ("screen hidden", () => g.Ads.Count("show interstitial") == 1 && !g.LoadScreen.SceneObject.ActiveSelf),
            ("banner shown", () => g.Ads.FirstAt("banner show", t0 + 4) != null));
        // Two chains start at 3.2 s: the fade-in ends a third of a second later, at 3.53 s, while
        // the load comes after half a second, at 3.7 s. The start is counted 1 s after that, at
        // 4.7 s, and the fade-out ends at 5.03 s.
        Near(3.2, seen, "bag emptied");
        Near(3.2, seen, "screen up");
        Near(3.2, seen, "spinner restarted");
        Near(3.2, seen, "banner hidden");
        Near(3.2, seen, "old level destroyed");
        Near(3.53, seen, "interstitial offered");
        Near(3.7, seen, "next loaded");
        Near(4.7, seen, "counted");
        Near(5.03, seen, "screen hidden");
        Near(5.03, seen, "banner shown");
        Assert.Equal("Second", g.Current!.Name);
        Assert.Equal(0, g.World.Logger.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_load_screen_at_once_sets_opacity_and_activity_with_no_advertising_call_and_no_fade(bool show, float alpha)
    {
        var g = Start(Two());
        g.WaitForLevel();
        Assert.True(g.RunUntil(() => !g.LoadScreen.SceneObject.ActiveSelf));
        // Half opacity and the opposite activity make sure that both values must be set by the
        // call and are not just left over.
        g.LoadScreen.Alpha = 0.5f;
        g.LoadScreen.SceneObject.SetActive(!show);
        int calls = g.Ads.Journal.Count;

        g.Loop.ShowLoadScreen(show, noanim: true);
        Assert.Equal(alpha, g.LoadScreen.Alpha);
        Assert.Equal(show, g.LoadScreen.SceneObject.ActiveSelf);
        // A second is longer than a fade, so a tween started by mistake would show in the values
        // below.
        g.RunFor(1f);
        Assert.Equal(alpha, g.LoadScreen.Alpha);
        Assert.Equal(show, g.LoadScreen.SceneObject.ActiveSelf);
        Assert.Equal(calls, g.Ads.Journal.Count);
    }

    [Fact]
    public void An_animated_show_starts_transparent_and_an_animated_hide_opaque_each_fading_over_a_third_of_a_second()
    {
        var g = Start(Two());
        g.WaitForLevel();
        Assert.True(g.RunUntil(() => !g.LoadScreen.SceneObject.ActiveSelf));
        int hides = g.Ads.Count("banner hide"), shows = g.Ads.Count("banner show");
        // Neither end of a fade, so the zero checked below can only come from the call.
        g.LoadScreen.Alpha = 0.5f;

        g.Loop.ShowLoadScreen(true, noanim: false);
        Assert.Equal(0f, g.LoadScreen.Alpha);
        Assert.True(g.LoadScreen.SceneObject.ActiveSelf);
        Assert.True(g.LoadAnimation.IsPlaying);
        Assert.Equal(hides + 1, g.Ads.Count("banner hide"));
        g.RunFor(0.2f);
        Assert.InRange(g.LoadScreen.Alpha, 0.1f, 0.99f);
        Assert.Equal(0, g.Ads.Count("show interstitial"));
        // Together 0.36 s, just past the third of a second. The interstitial is offered only once
        // the screen is fully opaque, and in the same way the banner returns only when the
        // fade-out has ended.
        g.RunFor(0.16f);
        Assert.Equal(1f, g.LoadScreen.Alpha);
        Assert.Equal(1, g.Ads.Count("show interstitial"));

        g.LoadScreen.Alpha = 0.3f;
        g.Loop.ShowLoadScreen(false, noanim: false);
        Assert.Equal(1f, g.LoadScreen.Alpha);
        g.RunFor(0.2f);
        Assert.InRange(g.LoadScreen.Alpha, 0.01f, 0.9f);
        Assert.True(g.LoadScreen.SceneObject.ActiveSelf);
        Assert.Equal(shows, g.Ads.Count("banner show"));
        g.RunFor(0.16f);
        Assert.Equal(0f, g.LoadScreen.Alpha);
        Assert.False(g.LoadScreen.SceneObject.ActiveSelf);
        Assert.Equal(shows + 1, g.Ads.Count("banner show"));
        Assert.Equal(hides + 1, g.Ads.Count("banner hide"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    public void The_pause_record_counts_the_passes_through_a_catalogue_of_ten(int globalLevel, int levelLoop)
    {
        var templates = new Template[10];
        for (int i = 0; i < 10; i++) templates[i] = TestLevels.Level("L" + i, battles: false);
        var setupWorld = new World(new WorldOptions { DataDirectory = dir });
        // Stands for a run that has already counted 4 starts, so the level started below is the
        // fifth, as lvlCount expects.
        setupWorld.Prefs.SetString(Tambrel.Player.Player.RecordKey, $"{{\"cl\":{globalLevel - 1},\"gl\":{globalLevel},\"gameCount\":4}}");
        setupWorld.Prefs.Save();
        setupWorld.Dispose();

        var g = Start(TestLevels.Catalogue(templates));
        g.WaitForLevel();
        g.World.SetAppPaused(true);

        var record = JObject.Parse(g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey));
        Assert.Equal(globalLevel, (int)record["lvlNumber"]!);
        Assert.Equal(5, (int)record["lvlCount"]!);
        // The pass is the whole part of (level − 1) / 10, plus one: level 10 gives 0 + 1 = 1,
        // level 11 gives 1 + 1 = 2. The remainder names the level, so 11 is L0 again and 20 is L9.
        Assert.Equal(levelLoop, (int)record["levelLoop"]!);
        Assert.Equal("L" + ((globalLevel - 1) % 10), (string)record["currentLevelName"]!);
        Assert.False((bool)record["win"]!);
    }

    [Theory]
    [InlineData(27.8f, 28)]
    [InlineData(0.4f, 1)]
    [InlineData(28.3f, 29)]
    public void The_pause_record_holds_the_seconds_played_rounded_up(float played, int time)
    {
        var g = Start(Two());
        g.World.Step(12.2f); // the loop's first frame: game time 12.2 s
        Time.TimeScale = 0;  // the loads wait in real time; game time stands still until the level starts
        var level = g.WaitForLevel();
        Assert.Equal(12.2f, g.Loop.PrevLevelStartTime);
        Time.TimeScale = 1;
        // One single frame as long as the whole play time, so game time since the level's start is
        // exactly this value: 27.8 s is recorded as 28, 0.4 s as 1.
        g.World.Step(played);
        g.World.SetAppPaused(true);

        Assert.Equal(time, g.Loop.CalcLevelPlaytimeSec());
        // Compared as text, so the order of the keys and the way numbers are written, such as 28.0
        // for the time, are held fixed as well.
        Assert.Equal(
            $"{{\"lvlNumber\":1,\"lvlCount\":1,\"levelLoop\":1,\"win\":false,\"progress01\":0,\"currentLevelName\":\"{level.Name}\",\"time\":{time}.0,\"averageFps\":0.0}}",
            g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey));
    }

    [Fact]
    public void A_pause_while_no_level_is_loaded_records_nothing_and_the_resume_withdraws_the_stored_record()
    {
        var g = Start(Two());
        var first = g.WaitForLevel();
        g.World.SetAppPaused(true);
        string stored = g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey);
        Assert.NotEqual("", stored);

        Win(first);
        // Stops in the gap between the unloading at 3.2 s and the next load at 3.7 s, the time
        // when there is no current level.
        Assert.True(g.RunUntil(() => !first.SceneObject.Exists));
        Assert.Null(g.Current);
        // The pause must add no line to the log either, not only leave the stored record alone.
        int lines = g.World.Logger.Lines.Count;
        g.World.SetAppPaused(true);
        Assert.Equal(stored, g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey));
        Assert.Equal(lines, g.World.Logger.Lines.Count);

        g.World.SetAppPaused(false);
        Assert.Equal("", g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey, "absent"));
        Assert.Null(Analytics.Pending);
    }

    [Fact]
    public void A_record_left_by_a_run_closed_while_paused_is_reported_on_the_next_starts_first_frame_before_the_level_loads()
    {
        var g = Start(Two());
        g.WaitForLevel();
        g.World.SetAppPaused(true);
        string stored = g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey);

        g = Start(Two()); // the app was closed in the background
        // One frame is enough for the report, and far too short for the load at half a second, so
        // the level is still missing below.
        g.World.Step(GameWorld.Dt);
        var sent = g.World.Logger.Lines.Where(l => l.Text.StartsWith("Sending pending level end event: ", StringComparison.Ordinal)).ToList();
        Assert.Single(sent);
        // Both sides are parsed and written again, so spacing does not matter, but the order of
        // the keys does.
        Assert.Equal(JObject.Parse(stored).ToString(), JObject.Parse(sent[0].Text["Sending pending level end event: ".Length..]).ToString());
        Assert.Null(g.Current);
        Assert.Equal("", g.World.Prefs.GetString(Analytics.PendingLevelEndEventDataPropertyKey, "absent"));

        // A third start finds nothing left to send, so a record is reported only once.
        g = Start(Two());
        g.WaitForLevel();
        Assert.False(g.World.Logger.Contains("Sending pending level end event: "));
    }

    [Fact]
    public void Holding_space_runs_ten_times_faster_with_the_fades_but_not_the_real_time_waits()
    {
        var g = Start(Two());
        var first = g.WaitForLevel();
        g.RunFor(1f);
        g.World.Input.SetKey(Key.Space, true);
        double t0 = g.Now;
        Win(first);
        var seen = Watch(g, t0, 5.2f,
            ("screen up", () => g.LoadScreen.SceneObject.ActiveSelf),
            ("interstitial offered", () => g.Ads.Count("show interstitial") == 1),
            ("next loaded", () => g.Current != null && g.Current != first),
            ("counted", () => g.Current != null && g.Current != first && g.Progress.GameGlobalIdx == 2),
            ("screen hidden", () => g.Ads.Count("show interstitial") == 1 && !g.LoadScreen.SceneObject.ActiveSelf));
        Assert.Equal(10f, Time.TimeScale);
        // The waits keep their real length while the fades shrink tenfold, from 0.333 s to 0.033
        // s: 3.2 + 0.033 = 3.233 and 4.7 + 0.033 = 4.733.
        Near(3.2, seen, "screen up");
        Near(3.233, seen, "interstitial offered");
        Near(3.7, seen, "next loaded");
        Near(4.7, seen, "counted");
        Near(4.733, seen, "screen hidden");
    }

    [Theory]
    [InlineData(true, false, 10f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 10f)]
    [InlineData(false, false, 3f)]
    public void Space_and_c_set_the_time_scale_and_neither_leaves_it(bool space, bool c, float scale)
    {
        var g = Start(Two());
        g.World.Step(GameWorld.Dt);
        // A value that neither key sets, so the case without keys shows the loop leaves the scale
        // alone. With both held, space wins.
        Time.TimeScale = 3f;
        g.World.Input.SetKey(Key.Space, space);
        g.World.Input.SetKey(Key.C, c);
        g.World.Step(GameWorld.Dt);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void A_level_completed_and_the_app_closed_within_the_wait_resumes_at_the_next_level_and_every_start_is_counted()
    {
        var g = Start(Two());
        Win(g.WaitForLevel());
        // One second lies well inside the wait of 3.2 s, so the game closes before the next level
        // has loaded and only the progress saved at the win carries over.
        g.RunFor(1f);

        g = Start(Two());
        var level = g.WaitForLevel();
        Assert.Equal("Second", level.Name);
        Assert.Equal(2, g.Progress.GameGlobalIdx);

        // No win this time: the level stays the second, yet the start is counted again, from 2 to
        // 3.
        g = Start(Two());
        level = g.WaitForLevel();
        Assert.Equal("Second", level.Name);
        Assert.Equal(3, g.Progress.GameGlobalIdx);
    }

    [Fact]
    public void Without_an_advertising_proxy_the_transition_stops_with_one_error_before_the_old_level_is_unloaded()
    {
        var g = Start(Two(), withAds: false);
        var first = g.WaitForLevel();
        Win(first);
        // Past the 3.2 s at which the old level would be unloaded; it still exists because the
        // transition stopped before that step.
        g.RunFor(4f);
        Assert.True(first.SceneObject.Exists);
        Assert.True(g.World.Logger.Contains("MobileAds not created", LogLevel.Error));
        // Seven seconds after the win a whole transition would be over at 5.03 s, so the first
        // level still being current shows that it does not go on later.
        g.RunFor(3f);
        Assert.Same(first, g.Current);
    }
}
