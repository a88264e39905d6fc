namespace Desktop.Tests;

/// <summary>Sessions recorded through the host's frame and played back from their file end in the same state.</summary>
public class ReplayRoundTripTests : IDisposable
{
    const int MaxFrames = 30000;
    readonly string dir = Path.Combine(Path.GetTempPath(), "replay-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    static (ulong hash, long frames, int levels) Replay(ReplayFile recorded)
    {
        // Through the bytes, as a file on disk would be read.
        using var player = ReplayPlayer.Start(ReplayFile.Parse(recorded.ToBytes()), ReplaySession.Clips);
        while (player.Step()) { }
        return (StateHash.Of(player.World), player.FramesPlayed, ReplaySession.LevelsDone(player.World));
    }

    static void PlayUntilLevelDone(ReplaySession s, int levelsBefore)
    {
        while (ReplaySession.LevelsDone(s.World) == levelsBefore && s.Frame < MaxFrames) s.Step(ReplaySession.Script.Play);
        // A little of the next level's load as well.
        for (int i = 0; i < 120; i++) s.Step(ReplaySession.Script.Play);
        Assert.True(ReplaySession.LevelsDone(s.World) > levelsBefore, $"the level was not completed in {s.Frame} frames");
    }

    [Fact]
    public void A_whole_level_played_with_every_kind_of_input_replays_to_the_same_state()
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: true);
        // Every click on the mute button reaches the game (and is part of the state replayed).
        var muted = new List<bool>();
        while (s.Frame < 320)
        {
            s.Step(ReplaySession.Script.Play);
            if (s.Frame is 230 or 290 or 320) muted.Add(s.World.Prefs.GetInt(Core.GameAudioManager.MutedKey) > 0);
        }
        Assert.Equal(new[] { true, false, true }, muted);
        PlayUntilLevelDone(s, 0);
        ulong live = StateHash.Of(s.World);
        var file = s.Recorder.ToFile();

        var (replayed, frames, levels) = Replay(file);

        Assert.Equal(s.Frame, frames);
        Assert.Equal(1, levels);
        Assert.Equal(live.ToString("x16"), replayed.ToString("x16"));
    }

    [Fact]
    public void A_level_saved_and_restarted_in_the_middle_replays_each_session_from_its_own_start()
    {
        ulong first;
        ReplayFile firstFile;
        using (var s = ReplaySession.Start(dir, reset: true, autoplay: true))
        {
            for (int i = 0; i < 1400; i++) s.Step(ReplaySession.Script.Play);
            Assert.Equal(0, ReplaySession.LevelsDone(s.World));
            first = StateHash.Of(s.World);
            firstFile = s.Recorder.ToFile();
        }
        // The restart reads what the first session saved and plays the level to its end.
        using var second = ReplaySession.Start(dir, reset: false, autoplay: true);
        var secondFile = second.Recorder.ToFile();
        Assert.NotNull(secondFile.StartPrefs);
        Assert.NotEqual(firstFile.StartPrefs, secondFile.StartPrefs);
        PlayUntilLevelDone(second, 0);
        ulong live = StateHash.Of(second.World);

        // The second replay starts from the record the first one left, not from whatever is on disk.
        Directory.Delete(dir, true);
        Assert.Equal(live, Replay(second.Recorder.ToFile()).hash);
        Assert.Equal(first, Replay(firstFile).hash);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_has_another_hash()
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: false);
        for (int i = 0; i < 300; i++) s.Step((f, d) => { d.Clear(); d[Engine.Key.W] = f < 200; });
        var before = StateHash.Of(s.World);
        s.Step((_, d) => d.Clear());
        for (int i = 0; i < 30; i++) s.Step((_, d) => { d.Clear(); d[Engine.Key.D] = true; });
        Assert.NotEqual(before, StateHash.Of(s.World));
        Assert.Equal(StateHash.Of(s.World), Replay(s.Recorder.ToFile()).hash);
    }
}
