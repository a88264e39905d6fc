/*
 * Drives a Session without a window. Open parses a command line and opens the session on a temp
 * folder, and the tests then call Step with 1/60 s frames until the session reports Ended. Finish
 * comes after that loop: it gives the exit code checked here, and the closing lines are read from
 * the writers handed to Open. xUnit builds a new instance per test case, so the folder is shared
 * only by sessions opened within one test, as the recording and its replay are.
 */
namespace Desktop.Tests;

/// <summary>The session loop both hosts run: the rules that end it, its error lines and its closing lines.</summary>
public class SessionTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "session-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test may leave no folder behind, and Directory.Delete throws on a missing one.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The arguments are split at spaces with no quoting, so a single argument cannot contain one.
    /// </summary>
    Session Open(string args, TextWriter? output = null, TextWriter? error = null, Func<double>? clock = null)
    {
        var options = HostOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var session = Session.Open(new SessionSettings(options, dir, ReplaySession.Content) { LogToFile = false },
            ReplaySession.Clips, output ?? TextWriter.Null, error ?? TextWriter.Null, out int code, clock);
        // Checked before the null-forgiving return, so a refused start fails here with its code
        // and not later as a null reference.
        Assert.Equal(0, code);
        return session!;
    }

    /// <summary>
    /// The limit turns a session that never ends into a failed assertion instead of a hang; 20000
    /// frames are about 333 seconds of play.
    /// </summary>
    static void PlayOut(Session s, int limit = 20000)
    {
        var device = new DeviceInput();
        for (int i = 0; i < limit && !s.Ended; i++) s.Step(1f / 60f, 1280, 720, focused: true, minimized: false, device);
        Assert.True(s.Ended, $"the session did not end in {limit} frames");
    }

    [Fact]
    public void While_the_world_is_held_for_outside_work_no_frame_is_played_and_the_frames_go_on_after_it()
    {
        using var s = Open("--frames 30");
        var device = new DeviceInput();
        s.Step(1f / 60f, 1280, 720, focused: true, minimized: false, device);
        double time = s.World.Clock.GameTime;
        var work = new TaskCompletionSource();
        s.World.HoldFor(work.Task);
        // Step returns the time it played: 0 while held, so five calls leave the frame count at 1
        // and the game time where it was.
        for (int i = 0; i < 5; i++) Assert.Equal(0f, s.Step(1f / 60f, 1280, 720, focused: true, minimized: false, device));
        Assert.Equal((1L, time), (s.Frames, s.World.Clock.GameTime));
        // Completed before the wait, because nothing else in this test would finish the work.
        work.SetResult();
        s.WaitWhileHeld();
        Assert.Equal(1f / 60f, s.Step(1f / 60f, 1280, 720, focused: true, minimized: false, device));
        Assert.Equal(2, s.Frames);
    }

    /// <summary>
    /// At 1/60 s a frame, 0.5 seconds are 30 frames, which beats a limit of 90; 12 frames are only
    /// 0.2 seconds, which beats a limit of 5.
    /// </summary>
    [Theory]
    [InlineData("--frames 30", 30)]
    [InlineData("--seconds 0.5", 30)]
    [InlineData("--frames 90 --seconds 0.5", 30)]
    [InlineData("--frames 12 --seconds 5", 12)]
    public void Ends_after_its_frames_or_seconds_whichever_comes_first(string args, long frames)
    {
        using var s = Open(args);
        PlayOut(s);
        Assert.Equal(frames, s.Frames);
        Assert.Equal(0, s.Finish("ended"));
    }

    [Fact]
    public void Counts_its_seconds_on_the_hosts_clock_when_the_host_gives_one()
    {
        // The window's real clock runs ahead of slow frames: the session ends by it, not by the frames' times.
        double now = 0;
        // The lambda captures the variable, so each advance of now in the loop is seen by the
        // session.
        using var s = Open("--seconds 1", clock: () => now);
        var device = new DeviceInput();
        while (!s.Ended)
        {
            // Four steps of 0.25 make the 1 second asked for; counted by frame times it would take
            // 60 frames.
            now += 0.25;
            s.Step(1f / 60f, 1280, 720, true, false, device);
        }
        Assert.Equal(4, s.Frames);
    }

    [Fact]
    public void Levels_not_completed_when_the_frames_run_out_count_as_a_failure_with_the_start_error_lines()
    {
        Directory.CreateDirectory(dir);
        // A preference file that cannot be read: kept aside with an error line at the start.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");
        var output = new StringWriter();
        var error = new StringWriter();
        using var s = Open("--autoplay --levels 1 --frames 10", output, error);
        PlayOut(s);
        Assert.Equal(1, s.Finish("ended"));
        // Two lines reach the error writer but only one is counted: the preference file's. The
        // line about the ended run comes second and is left out of the count.
        Assert.Equal(1, s.ErrorLines);
        Assert.Contains("levels: 0 of 1 completed", output.ToString());
        Assert.Contains("10 frames, 1 error lines", output.ToString());
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("error: ", l));
        Assert.Contains("the run's --frames or --seconds ended it", lines[1]);
    }

    [Fact]
    public void A_recorded_session_writes_its_replay_and_hash_and_the_replay_session_ends_with_its_frames()
    {
        string replay = Path.Combine(dir, "s.replay");
        var output = new StringWriter();
        // The block disposes the recording session before the replay is opened from the same path.
        using (var s = Open($"--frames 40 --record {replay}", output))
        {
            PlayOut(s);
            Assert.Equal(0, s.Finish("ended"));
        }
        string recorded = output.ToString().Trim();
        Assert.StartsWith("state hash: ", recorded);

        var replayed = new StringWriter();
        using var r = Open($"--replay {replay}", replayed);
        Assert.NotNull(r.Replay);
        PlayOut(r);
        // No frame limit is passed for the replay, so the 40 comes from the recording.
        Assert.Equal(40, r.Frames);
        Assert.Equal(0, r.Finish("ended"));
        Assert.Equal(recorded, replayed.ToString().Trim());
    }
}
