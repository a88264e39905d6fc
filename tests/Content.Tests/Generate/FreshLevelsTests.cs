/*
 * Drives FreshLevels with makers and provers passed in by the tests, so that a try can be counted,
 * failed or held back at will. LevelFor returns a finished level or null, which leaves the
 * catalogue's level to be played, whereas Prepare and IsReady let a caller ask ahead and poll. The
 * first seed tried for a level is its own number, and each failed try moves on to the next seed.
 * Later tests put the object into a loaded scene, one of them with the real maker and proof, and
 * let the bot play from the catalogue's last level onwards.
 */
using Content.Autoplay;
using Content.Data;
using Content.Generate;
using Content.Scene;
using Content.Showcase;
using Engine;
using Frame;

namespace Content.Tests.Generate;

/// <summary>
/// Fresh levels after the catalogue: chosen in the settings or for one run, made for their number,
/// checked and proven before they are served, made again from the next seed when one fails, and
/// played by the game loop once the catalogue has been played through.
/// </summary>
public class FreshLevelsTests : IDisposable
{
    static readonly string[] Biomes = LevelScene.Shipped.Biomes.Select(b => b.Style.Name).ToArray();
    /// <summary>
    /// FreshLevels is never handed this world, yet its choice follows these preferences and its
    /// lines land in this logger, so the world must exist before a test asks for a level.
    /// </summary>
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A proof that passes at once, reporting 100 game seconds and no failure, for the tests that
    /// are about choosing and serving levels and not about whether the bot can win.
    /// </summary>
    static LevelProof.Result Won(GameContent _, CancellationToken __) => new(true, 100, null);

    [Fact]
    public void Nothing_is_made_unless_fresh_levels_are_chosen_in_the_settings_or_for_the_run()
    {
        int made = 0;
        // The maker counts its calls, so the test can tell a level that was never made from one
        // that was made and then withheld.
        using var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder, (s, n, b) => { made++; return LevelGenerator.Make(s, n, b); }, Won);
        Assert.False(fresh.Chosen);
        Assert.Null(fresh.LevelFor(13));
        Assert.Equal(0, made);

        // Only "fresh" chooses them; anything else stored is the catalogue again.
        foreach (var (stored, chosen) in new[] { ("fresh", true), ("catalogue", false), ("Fresh", false), ("", false) })
        {
            world.Prefs.SetString(GameSettings.AfterCatalogueKey, stored);
            Assert.Equal(chosen, fresh.Chosen);
        }
        // With the key gone, only the run's own flag can choose fresh levels, and the check below
        // shows that setting the flag writes nothing to the preferences.
        world.Prefs.DeleteKey(GameSettings.AfterCatalogueKey);
        fresh.ForThisRun = true;
        Assert.True(fresh.Chosen);
        Assert.False(world.Prefs.HasKey(GameSettings.AfterCatalogueKey));
        // Asks for 14 and not 13, because 13 was already answered with null above and a number
        // keeps its first answer.
        Assert.Equal("generated-14", fresh.LevelFor(14)!.Name);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_level_keeps_what_it_was_at_its_first_load_so_a_restart_plays_it_again_whatever_was_chosen_since()
    {
        using var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder, prove: Won);
        // Asked while nothing is chosen, 14 is settled as a catalogue level, so choosing fresh
        // levels afterwards affects only numbers not asked for yet, such as 15.
        Assert.Null(fresh.LevelFor(14));
        fresh.ForThisRun = true;
        Assert.Null(fresh.LevelFor(14));
        Assert.Equal("generated-15", fresh.LevelFor(15)!.Name);
        fresh.ForThisRun = false;
        Assert.Equal("generated-15", fresh.LevelFor(15)!.Name);
        // The opposite case to 15: a number first asked for after the choice is withdrawn gets no
        // made level.
        Assert.Null(fresh.LevelFor(16));
    }

    // A made level that fails the checks, or the bot's proof, is made again from the next seed at the same difficulty.
    [Theory]
    [InlineData("checks", "generated-20: fails the level checks")]
    [InlineData("proof", "generated-20: the bot gave up")]
    [InlineData("making", "generated-20: its making failed: InvalidOperationException")]
    public void A_made_level_that_fails_is_made_again_from_the_next_seed_and_the_retry_is_logged_in_one_line(string fault, string reason)
    {
        var asked = new List<(int seed, int number)>();
        string Make(int seed, int number, string biome)
        {
            asked.Add((seed, number));
            // Readable JSON with no regions in it, so the text gets as far as the level checks and
            // is refused there.
            if (seed == 20 && fault == "checks") return "{ \"regions\": [] }";
            if (seed == 20 && fault == "making") throw new InvalidOperationException("stub");
            return LevelGenerator.Make(seed, number, biome);
        }
        // The proof is given the content and no seed, so it recognises the first try by its file
        // name. In the two other cases it passes whatever reaches it.
        LevelProof.Result Prove(GameContent level, CancellationToken _) =>
            fault == "proof" && level.LevelFiles.ContainsKey("generated-20") ? new(false, 1200, "the bot gave up") : new(true, 250, null);
        using var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder, Make, Prove) { ForThisRun = true };

        var level = fresh.LevelFor(20);

        Assert.Equal("generated-21", level!.Name);
        // The seed goes from 20 to 21 while the number stays 20, which is what keeps the
        // difficulty the same on a retry.
        Assert.Equal(new[] { (20, 20), (21, 20) }, asked);
        var lines = world.Logger.Lines.Where(l => l.Text.StartsWith("fresh level", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Info, line.Level);
        // The 250 is the game time the stub proof reported for seed 21. Only the start of the line
        // is compared, so text after the reason may change freely.
        Assert.StartsWith("fresh level 20: generated-21, proven by the bot in 250 game s, 1 retry (" + reason, line.Text);
        // Asked again (a restart), the same level is served without making it again or another line.
        Assert.Same(level, fresh.LevelFor(20));
        Assert.Equal(2, asked.Count);
        Assert.Single(world.Logger.Lines, l => l.Text.StartsWith("fresh level", StringComparison.Ordinal));
    }

    [Fact]
    public void When_no_try_is_proven_the_catalogues_level_is_played_with_a_warning_and_no_error()
    {
        // Each try is made properly and then fails its proof, so the seeds run 30, 31 and on until
        // the tries are used up.
        using var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder, LevelGenerator.Make, (_, _) => new(false, 1200, "stuck")) { ForThisRun = true };

        Assert.Null(fresh.LevelFor(30));

        var line = Assert.Single(world.Logger.Lines, l => l.Text.StartsWith("fresh level", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        // The expected text stops after the second reason, so the test holds for any MaxTries of
        // two or more.
        Assert.StartsWith($"fresh level 30: no made level was proven after {FreshLevels.MaxTries} tries (generated-30: stuck; generated-31: stuck", line.Text);
        Assert.EndsWith("the catalogue's level is played instead", line.Text);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_same_number_gives_the_same_level_and_the_proof_gives_the_same_verdict()
    {
        // Two separate objects, so the second has to make the level for itself and cannot hand
        // back the text the first one made.
        using var one = new FreshLevels(Biomes, GameContent.DefaultFolder, prove: Won);
        using var two = new FreshLevels(Biomes, GameContent.DefaultFolder, prove: Won);
        var a = one.Make(15);
        var b = two.Make(15);
        Assert.Equal(a.Text, b.Text);
        Assert.Equal("generated-15", a.Name);
        // Pins how a number becomes a level: 15 is both seed and level number, and the biome is
        // picked by BiomeOf from the list, so the order of the biome names matters.
        Assert.Equal(LevelGenerator.Make(15, 15, Biomes[LevelGenerator.BiomeOf(15, Biomes.Length)]), a.Text);

        // Loads the made text from memory under a file name of its own, then proves it twice with
        // the real bot and not the stub.
        var level = GameContent.LoadSingle("generated-15.json", GameContent.DefaultFolder, bytes: System.Text.Encoding.UTF8.GetBytes(a.Text!));
        var first = LevelProof.Prove(level);
        var again = LevelProof.Prove(level);
        Assert.True(first.Won, first.Failure);
        // Compares the whole result, so the game time must repeat as well as the win.
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_load_whose_made_level_is_not_proven_yet_holds_the_frames_behind_the_opaque_load_screen_until_it_is()
    {
        // A start on level 13, made after the catalogue: the first load must wait for its proof.
        world.Prefs.SetString(Tambrel.Player.Player.RecordKey, "{\"cl\": 12, \"gl\": 13, \"gameCount\": 13}");
        // Keeps the proof unfinished until the test opens it, so the held state can be examined
        // without racing the proof.
        using var gate = new ManualResetEventSlim();
        var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder, prove: (_, token) =>
        {
            // Waiting with the token lets a cancelled proof leave the wait even if the gate is
            // never opened.
            gate.Wait(token);
            return new(true, 1, null);
        })
        { ForThisRun = true };
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels, fresh: fresh);

        world.Step(1f / 60);
        Assert.Equal((1f, true), (scene.LoadScreen.Alpha, scene.LoadScreen.SceneObject.ActiveSelf));
        // Kept in a local so that the check after the extra frames is on the very wait that began
        // here.
        var held = world.Holding;
        Assert.NotNull(held);
        // A host steps no frame now; stepped all the same, the level is still not there before its load.
        for (int i = 0; i < 10; i++) world.Step(1f / 60);
        Assert.Null(scene.Loader.CurrentLevel);
        Assert.False(held!.IsCompleted);

        gate.Set();
        // Waits in real time and steps no frame, since the proof runs apart from the game's
        // frames. Only once the hold is gone does the next line run game time to let the level
        // load.
        Assert.True(SpinWait.SpinUntil(() => world.Holding == null, TimeSpan.FromSeconds(30)), "the proof never ended");
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 5, 1f / 60));
        Assert.Equal("generated-13", scene.Loader.CurrentLevel!.Name);
        // Ready, the level is no cause to hold a frame any more.
        world.RunFor(1, 1f / 60);
        Assert.Null(world.Holding);
    }

    [Fact]
    public void What_the_feed_asks_every_frame_allocates_nothing_once_the_levels_are_asked_for()
    {
        using var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder, prove: Won) { ForThisRun = true };
        fresh.Prepare(13);
        fresh.Prepare(14);
        // Making a level does allocate, so the count may start only when both are ready. What is
        // measured is the cost of asking again.
        Assert.True(SpinWait.SpinUntil(() => fresh.IsReady(13) && fresh.IsReady(14), TimeSpan.FromSeconds(30)), "the levels were never made");

        // This counter covers the current thread alone, so work on other threads is left out, but
        // the asserts inside the loop are counted and must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1000; frame++)
        {
            Assert.True(fresh.Chosen);
            _ = fresh.Prepare(13);
            _ = fresh.Prepare(14);
            Assert.True(fresh.IsReady(14));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // The loop after the catalogue's last level (peaks-6, level 12): fresh levels made for their number, or the catalogue again.
    [Theory]
    [InlineData(true, new[] { "peaks-6", "generated-13", "generated-14" })]
    [InlineData(false, new[] { "peaks-6", "meadow-1", "meadow-2" })]
    public void After_the_catalogue_the_game_plays_fresh_levels_when_chosen_and_the_catalogue_again_when_not(bool chosen, string[] expected)
    {
        world.Prefs.SetString(Tambrel.Player.Player.RecordKey, "{\"cl\": 11, \"gl\": 12, \"gameCount\": 12}");
        if (chosen) GameSettings.FreshAfterCatalogue = true;
        // No maker or prover is passed, so the levels served here are really made and proven.
        var fresh = new FreshLevels(Biomes, GameContent.DefaultFolder);
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels, fresh: fresh);
        var bot = LevelBot.Add(world, scene);
        var played = new List<string>();
        Assert.True(world.RunUntil(() =>
        {
            // Runs on each check, so a name is added only when it differs from the last one, and
            // the moments without a level between two loads are passed over.
            if (scene.Loader.CurrentLevel is { } l && (played.Count == 0 || played[^1] != l.Name)) played.Add(l.Name);
            return played.Count == 3;
        }, 1500, 1f / 60), $"stuck after {string.Join(", ", played)}: {bot.Describe()}");

        Assert.Equal(expected, played);
        // The global number is 14 in both cases, because it counts levels played and does not
        // depend on where they came from.
        Assert.Equal(14, scene.Progress.CurrentGlobalLevelIndex);
        // The saved counters keep their meaning: "cl" goes on counting the catalogue's rounds.
        Assert.Contains("\"cl\":13", world.Prefs.GetString(Tambrel.Player.Player.RecordKey).Replace(" ", ""));
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
        // Eighteen characters reach just into the level's name: "fresh level 13: ge" shows that a
        // generated level was served, where the fallback warning would read "no" in that place.
        var served = world.Logger.Lines.Where(l => l.Text.StartsWith("fresh level", StringComparison.Ordinal)).Select(l => l.Text[..18]).ToList();
        Assert.Equal(chosen ? new[] { "fresh level 13: ge", "fresh level 14: ge" } : Array.Empty<string>(), served);
    }
}
