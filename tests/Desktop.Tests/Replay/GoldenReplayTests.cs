namespace Desktop.Tests;

/// <summary>
/// Sessions recorded once and kept: each must still end in the state it ended in when it was
/// recorded. A change that alters how the game plays fails here; when the change is meant, record
/// the files again in the same commit (see Replay/Golden/README.md) and say so in its message.
/// </summary>
public class GoldenReplayTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Replay", "Golden");

    public static readonly TheoryData<string, string, long> Sessions = new()
    {
        // The bot plays the catalogue's first level from a fresh start: the intro, the tutorial, both regions, the card.
        { "meadow-first-level-bot", "c92f599864b3f9e9", 4800 },
        // A region walked by hand in the window: clicks on the mute button, joystick drags, WASD and arrow keys, varying frame times.
        { "meadow-hand-played", "b3f77926af3249a5", 1908 },
        // The bot plays a coast level through to its ship and the beach battle.
        { "coast-ship-bot", "eea24ad8306b1a13", 5040 },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Ends_in_its_recorded_state(string name, string hash, long frames)
    {
        string path = Path.Combine(Folder, name + ReplayFile.Extension);
        var error = new StringWriter();
        using var player = ReplayHost.Open(path, ReplaySession.Clips, error, out int refused);
        Assert.True(player != null, $"{name}: refused ({refused}): {error}");
        while (player.Step()) { }
        Assert.Equal(frames, player.FramesPlayed);
        Assert.True(StateHash.Of(player.World).ToString("x16") == hash,
            $"{name} no longer ends in its recorded state: {StateHash.Line(player.World, player.FramesPlayed)}, recorded {hash}. " +
            "If the change of behaviour is meant, record the golden replays again (Replay/Golden/README.md).");
    }
}
