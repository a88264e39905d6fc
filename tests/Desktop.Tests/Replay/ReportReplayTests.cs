/*
 * Checks the recording saved for a report: it keeps the session from its first frame and marks in
 * WatchFrom where watching begins. One test feeds a recorder directly, without a world; the other
 * saves a played session and replays the file to the same state hash.
 */
namespace Desktop.Tests;

/// <summary>The F12 replay: the whole session, watched from a minute before the key.</summary>
public class ReportReplayTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "report-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// At 60 frames a second a minute is 3600 frames: 5400 - 3600 = 1800. Sessions of a minute or
    /// less start at 0.
    /// </summary>
    [Theory]
    [InlineData(90 * 60, 30 * 60)]
    [InlineData(60 * 60, 0)]
    [InlineData(20 * 60, 0)]
    public void Starts_watching_a_minute_before_the_end(int frames, long watchFrom)
    {
        var r = new ReplayRecorder(ReplayFile.RunOptions.None, new ReplayLevels(), null);
        var d = new DeviceInput();
        for (int i = 0; i < frames; i++) r.Record(1f / 60f, 1280, 720, true, false, d);
        var file = r.LastSeconds();
        Assert.Equal(frames, file.FrameCount);
        // One frame of slack, as 1/60 has no exact float value.
        Assert.InRange(file.WatchFrom, watchFrom - 1, watchFrom + 1);
    }

    [Fact]
    public void The_replay_beside_the_screenshot_plays_to_the_state_the_key_was_pressed_in()
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: true);
        // At least 70 seconds of play, so WatchFrom must lie past the start.
        for (int i = 0; i < 4200; i++) s.Step(ReplaySession.Script.Play);
        string shot = Path.Combine(dir, "screenshots", "shot-1.png");
        ReplayHost.SaveReport(s.Recorder, shot);
        ulong live = StateHash.Of(s.World);

        string beside = Path.Combine(dir, "screenshots", "shot-1.replay");
        var file = ReplayFile.Load(beside);
        Assert.True(file.WatchFrom > 0 && file.WatchFrom < file.FrameCount, $"watch from {file.WatchFrom} of {file.FrameCount}");
        using var player = ReplayPlayer.Start(file, ReplaySession.Clips);
        while (player.Step()) { }
        Assert.Equal(live, StateHash.Of(player.World));
    }
}
