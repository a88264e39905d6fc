namespace Desktop.Tests;

/// <summary>
/// Compiling the game's code ahead on a worker thread: it reaches the game's own methods, stops when
/// asked, and changes nothing of how a world plays, also while a world plays beside it.
/// </summary>
public class CodeWarmupTests
{
    [Fact]
    public void Compiles_the_game_code_without_failing_on_any_of_its_types()
    {
        // Thousands of methods in the engine, game, content and host: a type the runtime could not
        // load or a method it refused would end the worker with an error instead.
        int n = CodeWarmup.Compile(CodeWarmup.Assemblies);
        Assert.True(n > 1000, $"only {n} methods compiled");
    }

    [Fact]
    public void Stops_when_asked()
    {
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        Assert.Equal(0, CodeWarmup.Compile(CodeWarmup.Assemblies, stop.Token));
    }

    [Fact]
    public async Task A_world_played_while_the_code_compiles_ends_in_its_recorded_state()
    {
        // The bot's first level, as recorded: the warm-up must neither initialise a type early nor
        // disturb the world in any other way.
        var golden = GoldenReplayTests.Sessions.First();
        var (name, hash, frames) = ((string)golden[0], (string)golden[1], (long)golden[2]);
        string path = Path.Combine(AppContext.BaseDirectory, "Replay", "Golden", name + ReplayFile.Extension);
        using var player = ReplayHost.Open(path, ReplaySession.Clips, TextWriter.Null, out int refused);
        Assert.True(player != null, $"refused ({refused})");
        var warmup = CodeWarmup.Start();
        while (player.Step()) { }
        await warmup;
        Assert.Equal(frames, player.FramesPlayed);
        Assert.Equal(hash, StateHash.Of(player.World).ToString("x16"));
    }
}
