namespace Desktop.Tests;

/// <summary>
/// The unseen rehearsal of a level's load in a world of its own: it loads the level the player's
/// session will load, stops when asked, and leaves the player's world as it would be without it,
/// also while both play at once on two threads.
/// </summary>
public class LoadRehearsalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "load-rehearsal-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    SessionSettings Settings(params string[] args) => new(HostOptions.Parse(args), dir, ReplaySession.Content) { LogToFile = false };

    [Fact]
    public void Loads_the_first_level_a_few_frames_through_and_writes_nothing()
    {
        var (frames, level) = LoadRehearsal.Play(Settings("--autoplay"), ReplaySession.Clips);
        Assert.Equal(GameSetup.LevelNames(ReplaySession.Content.Levels)[0], level);
        // Half a second of the load screen, then the frames after the load.
        Assert.InRange(frames, 30 + LoadRehearsal.FramesAfterLoad, 34 + LoadRehearsal.FramesAfterLoad);
        Assert.False(Directory.Exists(dir), "the rehearsal wrote to the data directory");
    }

    [Fact]
    public void A_later_load_rehearses_the_level_it_is_given()
    {
        var names = GameSetup.LevelNames(ReplaySession.Content.Levels);
        var (_, level) = LoadRehearsal.Play(Settings("--autoplay"), ReplaySession.Clips, levelIndex: 2);
        Assert.Equal(names[2], level);
    }

    [Fact]
    public void Stops_when_asked()
    {
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        Assert.Equal((0, null), LoadRehearsal.Play(Settings(), ReplaySession.Clips, stop.Token));
    }

    [Fact]
    public async Task A_world_played_beside_a_rehearsal_ends_in_its_recorded_state()
    {
        var golden = GoldenReplayTests.Sessions.First();
        var (name, hash, frames) = ((string)golden[0], (string)golden[1], (long)golden[2]);
        string path = Path.Combine(AppContext.BaseDirectory, "Replay", "Golden", name + ReplayFile.Extension);
        using var player = ReplayHost.Open(path, ReplaySession.Clips, TextWriter.Null, out int refused);
        Assert.True(player != null, $"refused ({refused})");
        using var rehearsal = LoadRehearsal.Start(Settings("--autoplay"), Task.FromResult(ReplaySession.Clips));
        while (player.Step()) { }
        var (_, level) = await rehearsal.Played;
        Assert.NotNull(level);
        Assert.Equal(frames, player.FramesPlayed);
        Assert.Equal(hash, StateHash.Of(player.World).ToString("x16"));
    }
}
