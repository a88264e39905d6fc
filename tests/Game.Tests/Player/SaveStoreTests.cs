/*
 * Checks how a player store restores and saves the progress of its holders as one JSON record
 * under the preference key "p". Register optionally seeds that key, builds a store and hands it a
 * holder; restoring happens inside AddHolders, so stored text has to be in place before that call.
 * Later changes on the holder write the record again, and StoredRecord parses it back for
 * comparison. The tests cover partial, null and unreadable records, the copy kept under
 * "p.unreadable", lookup by type, and restarts in which successive worlds share a data directory.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Tambrel.Leveling;
using Store = Tambrel.Player.Player;

namespace Game.Tests;

public class SaveStoreTests : WorldTest
{

    static ProgressHolder NewProgress() => new(0, 5, 3);

    (Store store, ProgressHolder progress) Register(string? stored = null)
    {
        // A null argument leaves the key absent, which differs from an empty string: the empty
        // text is really stored, and the theory further down expects it to count as unreadable.
        if (stored != null) world.Prefs.SetString("p", stored);
        var store = new Store();
        var progress = NewProgress();
        store.AddHolders(new Tambrel.Player.IPlayerDataHolder[] { progress });
        return (store, progress);
    }

    /// <summary>
    /// Parsed anew on each access, so it reflects the latest write. Parsing throws on text that is
    /// not a JSON object, so read it only once a save has happened.
    /// </summary>
    JObject StoredRecord => JObject.Parse(world.Prefs.GetString("p"));

    [Fact]
    public void A_fresh_install_restores_the_defaults_and_writes_nothing_until_the_first_change()
    {
        var (_, progress) = Register();

        Assert.Equal((1, 0, 0), (progress.CurrentGlobalLevelIndex, progress.GetCurrentLevel(), progress.GameGlobalIdx));
        Assert.False(world.Prefs.HasKey("p"));
        Assert.Equal(0, world.Prefs.SaveCount);
        Assert.Equal("Loading player: \n{}", world.Logger.Lines[0].Text);
    }

    [Fact]
    public void A_record_holding_only_gl_restores_it_leaves_the_rest_at_defaults_and_the_next_save_writes_all_three()
    {
        var (_, progress) = Register("{\"gl\": 7}");
        // The log carries the record re-indented, so the expected text is built by the JSON
        // library too, which keeps the platform's line breaks equal on both sides.
        Assert.Equal("Loading player: \n" + new JObject { ["gl"] = 7 }.ToString(Newtonsoft.Json.Formatting.Indented), world.Logger.Lines[0].Text);
        Assert.Equal(7, progress.CurrentGlobalLevelIndex);
        Assert.Equal(0, progress.GetCurrentLevel());
        Assert.Equal(0, progress.GameGlobalIdx);

        progress.NextGame();

        // Names are compared as a sequence first, because the JSON equality used for the values
        // ignores property order.
        Assert.Equal(new[] { "cl", "gl", "gameCount" }, StoredRecord.Properties().Select(p => p.Name));
        Assert.Equal(new JObject { ["cl"] = 0, ["gl"] = 7, ["gameCount"] = 1 }, StoredRecord, JToken.EqualityComparer);
    }

    [Fact]
    public void Two_changes_make_two_complete_writes_each_followed_by_a_flush()
    {
        var (_, progress) = Register();

        progress.IncrementLevelProgress();
        Assert.Equal(1, world.Prefs.SaveCount);
        // The default gl is 1, so one step stores 2. The same step raises cl from 0 to 1, which
        // shows in the full record compared after the second change.
        Assert.Equal(2, (int)StoredRecord["gl"]!);

        progress.NextGame();
        Assert.Equal(2, world.Prefs.SaveCount);
        Assert.Equal(new JObject { ["cl"] = 1, ["gl"] = 2, ["gameCount"] = 1 }, StoredRecord, JToken.EqualityComparer);

        var saves = world.Logger.Lines.Where(l => l.Text.StartsWith("Saving Player: \n", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, saves.Count);
        Assert.Equal("Saving Player: \n" + world.Prefs.GetString("p"), saves[1].Text);
    }

    /// <summary>
    /// Adds nothing to its base. It only supplies a different runtime type, so that a lookup by the
    /// base type can be seen to find nothing.
    /// </summary>
    public class LaterProgress : ProgressHolder
    {
        public LaterProgress() : base(0, 5, 3) { }
    }

    [Fact]
    public void A_holder_is_found_by_its_exact_type_only()
    {
        var (store, progress) = Register();
        Assert.Same(progress, store.GetHolder<ProgressHolder>());
        Assert.Null(store.GetHolder<Tambrel.Player.PlayerDataHolder>());

        var other = new Store();
        other.AddHolders(new Tambrel.Player.IPlayerDataHolder[] { new LaterProgress() });
        Assert.Null(other.GetHolder<ProgressHolder>());
        Assert.NotNull(other.GetHolder<LaterProgress>());
    }

    [Fact]
    public void Registering_again_restores_every_holder_registered_so_far()
    {
        var (store, first) = Register("{\"gl\": 3}");
        // The stored text changes without the store taking part, so a 9 in the first holder can
        // only come from the second AddHolders call restoring it again.
        world.Prefs.SetString("p", "{\"gl\": 9}");

        var second = NewProgress();
        store.AddHolders(new Tambrel.Player.IPlayerDataHolder[] { second });

        Assert.Equal(9, first.CurrentGlobalLevelIndex);
        Assert.Equal(9, second.CurrentGlobalLevelIndex);
    }

    [Fact]
    public void Null_members_take_their_defaults_without_a_message()
    {
        // Null counts as missing, not as unreadable: gl falls back to 1 and gameCount to 0 while
        // cl keeps its 2, and no copy is set aside.
        var (_, progress) = Register("{\"gl\": null, \"cl\": 2, \"gameCount\": null}");
        Assert.Equal((1, 2, 0), (progress.CurrentGlobalLevelIndex, progress.GetCurrentLevel(), progress.GameGlobalIdx));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
        Assert.False(world.Prefs.HasKey("p.unreadable"));
    }

    /// <summary>
    /// The rows form two groups. Text that is not exactly one JSON object gives all defaults: 1, 0,
    /// 0. Inside a proper object only the bad member falls back: "four" gives gl 1 while cl 3 and
    /// gameCount 2 survive, and 99999999999 exceeds the int maximum of 2147483647, so gameCount
    /// becomes 0.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Unreadable => new()
    {
        // case, stored text, expected gl, cl, gameCount
        { "not JSON", "{\"gl\": 4, \"cl\"", 1, 0, 0 },
        { "text after the record", "{\"gl\": 4} trailing", 1, 0, 0 },
        { "empty text", "", 1, 0, 0 },
        { "an array at the top", "[{\"gl\": 4}]", 1, 0, 0 },
        { "a number at the top", "12", 1, 0, 0 },
        { "a word where a number belongs", "{\"gl\": \"four\", \"cl\": 3, \"gameCount\": 2}", 1, 3, 2 },
        { "an object where a number belongs", "{\"gl\": 6, \"cl\": {\"x\": 1}, \"gameCount\": 2}", 6, 0, 2 },
        { "a number too large", "{\"gl\": 6, \"cl\": 1, \"gameCount\": 99999999999}", 6, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_logged_once_kept_aside_before_the_next_save_and_what_cannot_be_read_takes_its_default(
        string name, string stored, int gl, int cl, int gameCount)
    {
        // The case name only labels the row in the test results.
        _ = name;
        var (_, progress) = Register(stored);

        Assert.Equal((gl, cl, gameCount), (progress.CurrentGlobalLevelIndex, progress.GetCurrentLevel(), progress.GameGlobalIdx));
        var error = Assert.Single(world.Logger.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"p.unreadable\"", error.Text);
        Assert.Equal(stored, world.Prefs.GetString("p.unreadable"));
        Assert.Equal(stored, world.Prefs.GetString("p"));
        // The single flush belongs to the copy set aside; "p" still holds the unreadable text
        // until the next save replaces it.
        Assert.Equal(1, world.Prefs.SaveCount);

        progress.NextGame();
        // The save builds on what could be read: a row that restored gameCount 2 now stores 3.
        Assert.Equal(gameCount + 1, (int)StoredRecord["gameCount"]!);
        Assert.Equal(stored, world.Prefs.GetString("p.unreadable"));
    }

    /// <summary>
    /// Three worlds play three runs: the first plants the broken text, the second restores and
    /// saves over it, and the third reads both keys from disk. The final gl is 2 because the
    /// unreadable record gave the default 1 before the increment.
    /// </summary>
    [Fact]
    public void An_unreadable_record_survives_a_restart_on_disk()
    {
        string dir = Path.Combine(Path.GetTempPath(), "save-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new World(new WorldOptions { DataDirectory = dir }))
            {
                first.Prefs.SetString("p", "{\"gl\": oops}");
                first.Prefs.Save();
            }
            using (var second = new World(new WorldOptions { DataDirectory = dir }))
            {
                var progress = NewProgress();
                new Store().AddHolders(new Tambrel.Player.IPlayerDataHolder[] { progress });
                progress.IncrementLevelProgress();
            }
            // Scoped to the try block, so this world is disposed before the finally block deletes
            // its directory.
            using var third = new World(new WorldOptions { DataDirectory = dir });
            Assert.Equal("{\"gl\": oops}", third.Prefs.GetString("p.unreadable"));
            Assert.Equal(2, (int)JObject.Parse(third.Prefs.GetString("p"))["gl"]!);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
