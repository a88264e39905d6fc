/*
 * Checks the level-end record that is held in preferences in case the app ends before the level
 * does. SetPendingLevelEndEvent stores a record or, given null, empties the text; Init at a later
 * start reports a record it finds and empties the text again. Restart moves to the next run,
 * ending the old world cleanly or abandoning it, which separates what was flushed at once from
 * what a clean exit saves. Outcomes are read from the log and preferences of the current world.
 */
using Core;
using Engine;
using static Core.Analytics;

namespace Game.Tests;

/// <summary>Each "start" is a new world over the same data directory, as a new run of the app.</summary>
public class AnalyticsTests : IDisposable
{
    const string Key = PendingLevelEndEventDataPropertyKey;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name keeps the
    /// cases from sharing stored data.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "analytics-" + Guid.NewGuid().ToString("N"));
    World world;

    public AnalyticsTests() => world = Start();

    World Start()
    {
        return new World(new WorldOptions { DataDirectory = dir });
    }

    // Worlds of runs that were killed: never disposed (which would save), let go at the end.
    readonly List<World> killed = new();

    /// <summary>A new run; <paramref name="kill"/> ends the old one as a killed process would, without a last save.</summary>
    World Restart(bool kill = false)
    {
        if (kill) killed.Add(world);
        else world.Dispose();
        // The new world is made only after the old one has ended, so that whatever a clean exit
        // saves is on disk before it is read.
        world = Start();
        return world;
    }

    public void Dispose()
    {
        world.Dispose();
        // Only the loggers of killed worlds are closed; disposing the worlds themselves would
        // perform the save that these runs must not make.
        foreach (var w in killed) w.Logger.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The time is a whole number on purpose of the exact comparison below: 83f has to be written
    /// as 83.0, not 83.
    /// </summary>
    static LevelEndEventData Record(string name = "Meadow") => new(5, 7, 1, false, 0, name, 83f, 0f);

    /// <summary>
    /// Counts in the current world's log, so after a Restart only the new run's lines are included.
    /// </summary>
    int Lines(string start) => world.Logger.Lines.Count(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void The_stored_record_is_the_compact_default_json_of_its_fields_in_order()
    {
        SetPendingLevelEndEvent(Record());
        Assert.Equal(
            "{\"lvlNumber\":5,\"lvlCount\":7,\"levelLoop\":1,\"win\":false,\"progress01\":0,\"currentLevelName\":\"Meadow\",\"time\":83.0,\"averageFps\":0.0}",
            world.Prefs.GetString(Key));
        var line = world.Logger.Lines.Single(l => l.Text.StartsWith("Setting pending level end event: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        // Line ends are normalised so that the check on the indented log text holds on each
        // platform.
        Assert.Contains("\n  \"lvlNumber\": 5,", line.Text.Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_start_without_the_key_reports_nothing()
    {
        Init();
        Assert.Empty(world.Logger.Lines);
        Assert.False(world.Prefs.HasKey(Key));
    }

    /// <summary>
    /// The killed case is the stricter one: if emptying the text were not flushed at once, the old
    /// record would still be on disk and the next start would report it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_then_resume_leaves_an_empty_text_and_the_next_start_reports_nothing(bool killedAfterResume)
    {
        SetPendingLevelEndEvent(Record());
        int lines = world.Logger.Lines.Count;
        SetPendingLevelEndEvent(null);
        Assert.Equal(lines, world.Logger.Lines.Count); // a withdrawal is not logged
        Assert.True(world.Prefs.HasKey(Key));
        // The fallback "absent" tells a stored empty text from a missing key.
        Assert.Equal("", world.Prefs.GetString(Key, "absent"));
        Assert.Null(Pending);

        Restart(kill: killedAfterResume);
        Init();
        Assert.Equal(0, Lines("Sending pending level end event: "));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // killed in the background right after the pause: the record is on disk already
    public void Pause_then_the_process_ends_the_next_start_reports_the_record_once_and_empties_the_key(bool killed)
    {
        SetPendingLevelEndEvent(Record("Quarry"));

        Restart(kill: killed);
        Init();
        var line = world.Logger.Lines.Single(l => l.Text.StartsWith("Sending pending level end event: ", StringComparison.Ordinal));
        Assert.Contains("\"currentLevelName\": \"Quarry\"", line.Text);
        Assert.Contains("\"time\": 83.0", line.Text);
        Assert.Equal("", world.Prefs.GetString(Key, "absent"));
        Assert.Null(Pending);

        // Killed again after the report: the withdrawal was on disk at once, nothing is reported twice.
        Restart(kill: killed);
        Init();
        Assert.Equal(0, Lines("Sending pending level end event: "));
    }

    /// <summary>
    /// The key holds one record, not a queue, so the second call overwrites the first.
    /// </summary>
    [Fact]
    public void A_second_pause_without_a_resume_replaces_the_first_record()
    {
        SetPendingLevelEndEvent(Record("First"));
        SetPendingLevelEndEvent(Record("Second"));
        Restart();
        Init();
        var line = world.Logger.Lines.Single(l => l.Text.StartsWith("Sending pending level end event: ", StringComparison.Ordinal));
        Assert.Contains("Second", line.Text);
        Assert.DoesNotContain("First", line.Text);
    }

    /// <summary>
    /// One row is not JSON at all; the other is valid JSON whose lvlNumber cannot become a number.
    /// Unlike a reported record, such text is not emptied, so the next start logs its own single
    /// error again.
    /// </summary>
    [Theory]
    [InlineData("not a record")]
    [InlineData("{\"lvlNumber\":\"five\"}")]
    public void A_text_that_is_no_record_is_logged_as_one_error_and_left_in_place(string stored)
    {
        world.Prefs.SetString(Key, stored);
        world.Prefs.Save();
        Init();
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.Equal(stored, world.Prefs.GetString(Key));
        Restart();
        Init();
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Sending_without_a_pending_record_does_nothing()
    {
        SendPendingLevelEndEvent();
        Assert.Empty(world.Logger.Lines);
        Assert.False(world.Prefs.HasKey(Key));
    }

    /// <summary>
    /// The rows exercise escapes and non-ASCII text, a null name, an exponent, names in another
    /// case, an unknown member, a number given as a string, and an object without members.
    /// </summary>
    public static TheoryData<string> StoredBefore => new()
    {
        // texts the game stored with the JSON library it used before, and odd ones it read
        "{\"lvlNumber\":5,\"lvlCount\":7,\"levelLoop\":1,\"win\":false,\"progress01\":0,\"currentLevelName\":\"Meadow\",\"time\":83.0,\"averageFps\":0.0}",
        "{\"lvlNumber\":2,\"lvlCount\":6,\"levelLoop\":0,\"win\":true,\"progress01\":1,\"currentLevelName\":\"co\\\"ast\\n日本\",\"time\":12.5,\"averageFps\":59.94}",
        "{\"currentLevelName\":null,\"time\":1E+20}",
        "{\"LVLNUMBER\":3,\"extra\":[1,2],\"averagefps\":\"30.5\"}",
        "{}",
    };

    [Theory]
    [MemberData(nameof(StoredBefore))]
    public void A_record_stored_before_reads_and_is_written_again_as_before(string stored)
    {
        // Newtonsoft serves as the reference: both sides read the same text and write it again,
        // and the results must match character for character. The stored text itself cannot be the
        // expected value, because a row such as the one with LVLNUMBER is not in the written form.
        var before = Newtonsoft.Json.JsonConvert.DeserializeObject<LevelEndEventData>(stored)!;
        var read = LevelEndEventData.FromJson(stored)!;
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(before), read.ToJson().ToString(indented: false));
        Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(before, Newtonsoft.Json.Formatting.Indented), read.ToJson().ToString(indented: true));
    }
}
