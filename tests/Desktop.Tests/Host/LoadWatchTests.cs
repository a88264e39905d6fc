namespace Desktop.Tests;

/// <summary>
/// The notes the frame-times file carries around a level's load: the load screen up, the level loaded
/// behind it, the screen gone; at the start and after a completed level alike, each once.
/// </summary>
public class LoadWatchTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "load-watch-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Notes_the_first_load_and_the_load_after_a_completed_level_in_the_order_the_player_sees_them()
    {
        var options = HostOptions.Parse(["--autoplay", "--levels", "2"]);
        using var s = Session.Open(new SessionSettings(options, dir, ReplaySession.Content) { LogToFile = false },
            ReplaySession.Clips, TextWriter.Null, TextWriter.Null, out int code)!;
        Assert.Equal(0, code);
        var watch = LoadWatch.Of(s.World);
        var notes = new List<(long Frame, LoadWatch.Change Change, string? Level)>();
        var device = new DeviceInput();
        for (int i = 0; i < 60 * 400 && !s.Ended; i++)
        {
            s.Step(1f / 60f, 1280, 720, focused: true, minimized: false, device);
            var change = watch.Look();
            if (change != LoadWatch.Change.None) notes.Add((s.Frames, change, watch.Level?.Name));
        }
        Assert.True(s.Ended, "the bot did not complete two levels");

        Assert.Equal(
            [LoadWatch.Change.ScreenUp, LoadWatch.Change.LevelLoaded, LoadWatch.Change.ScreenDown,
             LoadWatch.Change.ScreenUp, LoadWatch.Change.LevelLoaded, LoadWatch.Change.ScreenDown],
            notes.Select(n => n.Change));
        var names = GameSetup.LevelNames(ReplaySession.Content.Levels);
        Assert.Equal(names[0], notes[1].Level);
        Assert.Equal(names[1], notes[4].Level);
        // The load screen comes up at once at the start; the level loads half a second of real time
        // behind it and the screen is gone after a further second and its fade.
        Assert.Equal(1, notes[0].Frame);
        Assert.InRange(notes[1].Frame - notes[0].Frame, 29, 32);
        Assert.InRange(notes[5].Frame - notes[4].Frame, 60, 82);
        Assert.Equal("level " + names[1] + " loaded after frame " + notes[4].Frame, watch.Note(LoadWatch.Change.LevelLoaded, notes[4].Frame));
    }

    [Fact]
    public void A_session_without_a_game_loop_notes_nothing()
    {
        using var world = new Engine.World(new Engine.WorldOptions { LogToConsole = false, LogToFile = false });
        var watch = LoadWatch.Of(world);
        world.Step(0.016f);
        Assert.Equal(LoadWatch.Change.None, watch.Look());
        Assert.Null(watch.Note(LoadWatch.Change.None, 1));
    }
}
