using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// Fresh levels through the host: a headless run goes over the catalogue's end into made levels when
/// they are chosen (the setting, or --fresh-levels for that run alone) and into the catalogue again
/// when not, and a recorded session that reached a made level replays to the same state.
/// </summary>
public class FreshLevelsHostTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "fresh-host-tests-" + Guid.NewGuid().ToString("N"));

    public FreshLevelsHostTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>A data directory whose saved progress stands at level <paramref name="gl"/>, with the setting when given.</summary>
    string DataAt(string name, int gl, string? afterCatalogue = null)
    {
        string data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        string record = $"{{\\\"cl\\\":{gl - 1},\\\"gl\\\":{gl},\\\"gameCount\\\":{gl}}}";
        string setting = afterCatalogue == null ? "" : $",\"afterCatalogue\":\"{afterCatalogue}\"";
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"version\":1,\"ints\":{{}},\"floats\":{{}},\"strings\":{{\"p\":\"{record}\"{setting}}}}}");
        return data;
    }

    static int SavedLevel(string data)
    {
        var prefs = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        return (int)Newtonsoft.Json.Linq.JObject.Parse((string)prefs["strings"]!["p"]!)["gl"]!;
    }

    static (int code, string output, string error) Run(params string[] args)
    {
        var o = HostOptions.Parse(args);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HeadlessHost.Run(SessionSettings.Read(o, o.ResolveDataDirectory(_ => null)), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("flag", "generated-13")]
    [InlineData("setting", "generated-13")]
    [InlineData("neither", "meadow-1")]
    public void Over_the_catalogues_end_a_run_plays_made_levels_when_they_are_chosen_and_the_catalogue_again_when_not(string how, string second)
    {
        string data = DataAt(how, 12, how == "setting" ? "fresh" : null);
        var args = new List<string> { "--headless", "--autoplay", "--levels", "2", "--data-dir", data };
        if (how == "flag") args.Add("--fresh-levels");

        var (code, output, error) = Run(args.ToArray());

        Assert.True(code == 0, output + error);
        Assert.Matches(new Regex("^level 1 peaks-6: ", RegexOptions.Multiline), output);
        Assert.Matches(new Regex($"^level 2 {second}: ", RegexOptions.Multiline), output);
        Assert.Contains(", 0 error lines;", output);
        Assert.Equal("", error);
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // The flag is for the run alone: it writes no setting.
        Assert.Equal(how == "setting", prefs.Contains("\"afterCatalogue\"", StringComparison.Ordinal));
        Assert.Equal(how != "neither", File.ReadAllText(Path.Combine(data, "game.log")).Contains("fresh level 13: generated-13, proven by the bot", StringComparison.Ordinal));
    }

    [Fact]
    public void A_session_that_reached_a_made_level_replays_to_the_same_state_hash()
    {
        // The session starts on a made level (its proof holds the first load) and goes on into the next one.
        string data = DataAt("recorded", 13);
        string replay = Path.Combine(dir, "fresh.replay");
        var (code, output, error) = Run("--headless", "--autoplay", "--fresh-levels", "--frames", "24000", "--record", replay, "--data-dir", data);
        Assert.True(code == 0, output + error);
        Assert.True(SavedLevel(data) >= 14, "the made level 13 was not completed in the recorded session");
        string recorded = Assert.Single(output.Split('\n'), l => l.StartsWith("state hash", StringComparison.Ordinal));

        var (played, replayed, replayError) = Run("--replay", replay, "--headless");

        Assert.True(played == 0, replayed + replayError);
        Assert.Equal(recorded, Assert.Single(replayed.Split('\n'), l => l.StartsWith("state hash", StringComparison.Ordinal)));

        // The replay knows what the generator made: a generator changed since is refused, not replayed into another state.
        var file = ReplayFile.Load(replay);
        Assert.Equal(ReplayFile.RunOptions.Autoplay | ReplayFile.RunOptions.FreshLevels, file.Options);
        Assert.Equal(ReplayLevels.GeneratorEntry, file.Levels.Names[^1]);
        var prints = file.Levels.Prints.ToList();
        prints[^1] ^= 1;
        string changed = Path.Combine(dir, "changed-generator.replay");
        new ReplayFile
        {
            GameVersion = file.GameVersion, Options = file.Options, StartPrefs = file.StartPrefs, FrameCount = file.FrameCount, WatchFrom = file.WatchFrom, Frames = file.Frames,
            Levels = new ReplayLevels { Names = file.Levels.Names, Prints = prints },
        }.Save(changed);
        var (refused, _, why) = Run("--replay", changed, "--headless");
        Assert.Equal(ReplayHost.RefusedExitCode, refused);
        Assert.Equal($"replay refused: {changed}: the level generator has changed since it was recorded: the fresh levels it made would not be the same", why.Trim());
    }

    [Fact]
    public void A_replay_of_a_session_without_fresh_levels_carries_no_generator_print()
    {
        var shipped = ReplayLevels.Of(ReplaySession.Content, null, Content.Data.GameContent.DefaultFolder);
        var fresh = ReplayLevels.Of(ReplaySession.Content, null, Content.Data.GameContent.DefaultFolder, fresh: true);
        Assert.DoesNotContain(ReplayLevels.GeneratorEntry, shipped.Names);
        Assert.Equal(shipped.Names.Append(ReplayLevels.GeneratorEntry), fresh.Names);
        Assert.Equal(ReplayLevels.GeneratorPrint(ReplaySession.Content), fresh.Prints[^1]);
        // Each is checked against the game as it was recorded: with the print, or as before without it.
        shipped.CheckAgainst(ReplayLevels.Of(ReplaySession.Content, null, Content.Data.GameContent.DefaultFolder));
        fresh.CheckAgainst(ReplayLevels.Of(ReplaySession.Content, null, Content.Data.GameContent.DefaultFolder, fresh: true));
    }
}
