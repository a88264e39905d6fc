/*
 * Checks that preferences survive on disk, mostly by opening a World on a private folder, changing
 * values through the static Prefs calls, saving, and opening a second World on the same folder as
 * a restart. The Prefs calls act on the world opened just before them, so the order of opening
 * matters in each test. Damage is staged by writing prefs.json or its .tmp neighbour by hand
 * before a world opens, and the outcome is read from the values, the files left behind and the
 * count of error lines. The read-only tests go through PrefStore directly.
 */
using Engine;

namespace Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the GUID gives each theory row its own
    /// folder and no .corrupt or .tmp file leaks from one row into the next.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-tests-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "prefs.json");

    public PrefsTests() => Directory.CreateDirectory(dir);
    /// <summary>
    /// Runs after the test body, when the worlds held by its using statements are already disposed.
    /// An IOException, such as from a file still in use, is swallowed so that cleanup cannot fail a
    /// test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    World NewWorld() => new(new WorldOptions { DataDirectory = dir });

    [Fact]
    public void Values_survive_a_restart_and_save_leaves_no_temporary_file()
    {
        // The block closes the first world before the next one opens, so the values below can come
        // only from the file.
        using (var w = NewWorld())
        {
            Prefs.SetInt("region", 3);
            // The quotes and braces must be escaped inside the JSON file and come back unchanged.
            Prefs.SetString("p", "{\"gl\": 7}");
            Prefs.SetFloat("vol", 0.25f);
            Prefs.Save();
        }
        Assert.False(File.Exists(FilePath + ".tmp"));
        using var again = NewWorld();
        Assert.Equal(3, Prefs.GetInt("region"));
        Assert.Equal("{\"gl\": 7}", Prefs.GetString("p"));
        Assert.Equal(0.25f, Prefs.GetFloat("vol"));
        Assert.True(Prefs.HasKey("region"));
        Assert.False(Prefs.HasKey("muted"));
        // A missing key yields the default the caller passes, here -1.
        Assert.Equal(-1, Prefs.GetInt("muted", -1));
        Assert.Equal(0, again.Logger.Count(LogLevel.Error));
    }

    /// <summary>
    /// JSON has no number literal for NaN or the infinities, so a plain number would make the file
    /// unreadable and lose region as well.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_a_finite_number_is_read_back_and_loses_nothing_else(float odd)
    {
        using (NewWorld())
        {
            Prefs.SetInt("region", 3);
            Prefs.SetFloat("vol", odd);
            Prefs.Save();
        }
        using var again = NewWorld();
        Assert.Equal(3, Prefs.GetInt("region"));
        // Holds for NaN too: xunit compares with Equals, under which NaN equals NaN, unlike the ==
        // operator.
        Assert.Equal(odd, Prefs.GetFloat("vol"));
        Assert.Equal(0, again.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_at_a_time()
    {
        using var w = new World();
        Prefs.SetInt("k", 5);
        Prefs.SetString("k", "five");
        // Writing the string dropped the integer 5, so the integer read falls back to 0 instead of
        // converting "five" or returning the old value.
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("five", Prefs.GetString("k"));
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
    }

    /// <summary>
    /// Each row pairs a label, shown when an assertion fails, with an action that writes the bad
    /// file at the given path. The huge row only sets a length of 20 MiB, without composing any
    /// text. 99999999999 is valid JSON and fits in 64 bits but exceeds the int maximum of
    /// 2147483647, while the row after it exceeds 64 bits too.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "garbage", (Action<string>)(p => File.WriteAllText(p, "this is not json at all {{{")) },
        new object[] { "truncated", (Action<string>)(p => File.WriteAllText(p, "{\"version\":1,\"ints\":{\"region\":3,\"extraS")) },
        new object[] { "huge", (Action<string>)(p => { using var f = File.Create(p); f.SetLength(20L * 1024 * 1024); }) },
        new object[] { "wrong types", (Action<string>)(p => File.WriteAllText(p, "{\"ints\":{\"region\":\"three\"}}")) },
        new object[] { "not an object", (Action<string>)(p => File.WriteAllText(p, "[1,2,3]")) },
        new object[] { "out of range", (Action<string>)(p => File.WriteAllText(p, "{\"ints\":{\"region\":99999999999}}")) },
        new object[] { "beyond 64 bits", (Action<string>)(p => File.WriteAllText(p, "{\"ints\":{\"region\":99999999999999999999999}}")) },
        // Good values before the fault are not kept: the file is taken whole or not at all.
        new object[] { "good values, then a bad one", (Action<string>)(p => File.WriteAllText(p, "{\"version\":1,\"ints\":{\"region\":3,\"gl\":\"two\"}}")) },
        new object[] { "good sections, then a bad one", (Action<string>)(p => File.WriteAllText(p, "{\"ints\":{\"region\":3},\"floats\":{\"x\":1.5},\"strings\":{\"p\":7}}")) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_kept_aside_logged_once_and_the_game_starts_with_defaults(string kind, Action<string> write)
    {
        write(FilePath);
        // Measured before the world opens, because opening moves the file to its .corrupt name.
        long size = new FileInfo(FilePath).Length;
        using var w = NewWorld();
        // Several rows hold a valid region of 3 ahead of the fault, so this fails if any part of a
        // bad file is loaded.
        Assert.False(Prefs.HasKey("region"), kind);
        Assert.Equal(1, w.Logger.Count(LogLevel.Error));
        Assert.True(w.Logger.Contains(FilePath, LogLevel.Error), "the error line names the file");
        Assert.Equal(FilePath + ".corrupt", w.Prefs.KeptAsidePath);
        // Equal length shows the file was kept whole, without reading 20 MiB back for the huge
        // row.
        Assert.Equal(size, new FileInfo(FilePath + ".corrupt").Length);

        // The game goes on and saves a good file in its place.
        Prefs.SetInt("region", 1);
        Prefs.Save();
        using var again = NewWorld();
        Assert.Equal(1, Prefs.GetInt("region"));
        Assert.True(File.Exists(FilePath + ".corrupt"), "the bad file is never overwritten");
    }

    [Fact]
    public void A_whole_number_beyond_64_bits_is_still_a_float()
    {
        // The same kind of oversized number rejects the file when it stands under ints; under
        // floats it is an ordinary value and the rest of the file loads with it.
        File.WriteAllText(FilePath, "{\"floats\":{\"vol\":99999999999999999999999},\"ints\":{\"region\":2}}");
        using var w = NewWorld();
        // Neighbouring floats near 1e23 lie about 9e15 apart, so the tolerance of 1e18 allows for
        // rounding in the parse but not for a wrong magnitude.
        Assert.Equal(1e23f, Prefs.GetFloat("vol"), 1e18f);
        Assert.Equal(2, Prefs.GetInt("region"));
        Assert.Equal(0, w.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_second_bad_file_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "first bad");
        // Opening the world is enough to move the first bad file aside; nothing needs to be saved.
        using (NewWorld()) { }
        File.WriteAllText(FilePath, "second bad");
        using var w = NewWorld();
        Assert.Equal("first bad", File.ReadAllText(FilePath + ".corrupt"));
        // The second file gets a different name, which the test takes from KeptAsidePath instead
        // of assuming a pattern.
        Assert.Equal("second bad", File.ReadAllText(w.Prefs.KeptAsidePath!));
    }

    [Fact]
    public void A_crash_between_temporary_write_and_rename_leaves_the_old_file()
    {
        using (NewWorld())
        {
            Prefs.SetInt("region", 2);
            Prefs.Save();
        }
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"region\":"); // a half-written save
        using var w = NewWorld();
        Assert.Equal(2, Prefs.GetInt("region"));
        // Opening the world removes the leftover temporary file and never takes values from it.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(0, w.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_failing_save_is_logged_and_keeps_the_values()
    {
        // A folder cannot be created beneath a plain file, so the save fails without any change to
        // permissions.
        string blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var w = new World(new WorldOptions { DataDirectory = Path.Combine(blocker, "sub") });
        Prefs.SetInt("region", 4);
        // The failure must not reach the caller as an exception: it shows as one error line, and
        // the value stays in memory.
        Prefs.Save();
        Assert.Equal(1, w.Logger.Count(LogLevel.Error));
        Assert.Equal(4, Prefs.GetInt("region"));
    }
    [Theory]
    [InlineData("long text", 'x', 1)]
    [InlineData("control characters, six bytes each once escaped", '\u0001', 5)]
    public void A_save_too_large_to_be_read_again_fails_and_leaves_the_last_good_file(string kind, char c, int bytesEach)
    {
        using (NewWorld())
        {
            Prefs.SetInt("region", 2);
            Prefs.Save();
        }
        using (var w = NewWorld())
        {
            // With a limit of M bytes, 'x' gives M + 1 characters, over the limit by themselves.
            // The control character gives only M / 5 + 1 characters, but about 6M / 5 bytes once
            // escaped, so a check that counted characters would let it through.
            Prefs.SetString("p", new string(c, (int)(PrefStore.MaxFileBytes / bytesEach) + 1));
            Prefs.Save();
            Assert.True(w.Prefs.LastSaveFailed, kind);
            Assert.Equal(1, w.Logger.Count(LogLevel.Error));
        }
        using var again = NewWorld();
        // Null means the file on disk was accepted as it stood, so the refused save did not damage
        // it.
        Assert.Null(again.Prefs.KeptAsidePath);
        Assert.Equal(2, Prefs.GetInt("region"));
        Assert.Equal(0, again.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_preference_file_that_is_a_link_is_saved_where_the_link_leads_and_the_link_stays()
    {
        // A player who keeps the file elsewhere (a synced folder) links it into the data directory.
        string elsewhere = Path.Combine(dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string real = Path.Combine(elsewhere, "prefs.json");
        File.WriteAllText(real, "{\"version\": 1, \"ints\": {\"region\": 2}, \"floats\": {}, \"strings\": {}}");
        // Replacing the path by a rename would turn the link into a plain file, so the save has to
        // follow it to the target first.
        File.CreateSymbolicLink(FilePath, real);
        using (var w = NewWorld())
        {
            Assert.Equal(2, Prefs.GetInt("region"));
            Prefs.SetInt("region", 3);
            Prefs.Save();
            Assert.False(w.Prefs.LastSaveFailed);
            Assert.Equal(0, w.Logger.Count(LogLevel.Error));
        }
        // LinkTarget is null for a plain file, so this proves the link itself is still there.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        using var again = NewWorld();
        Assert.Equal(3, Prefs.GetInt("region"));
        // The text first written to the target has no digit 3, so finding one shows the save
        // reached it.
        Assert.Contains("3", File.ReadAllText(real));
    }

    [Fact]
    public void A_read_only_look_reads_the_values_and_never_saves()
    {
        using (var w = NewWorld())
        {
            Prefs.SetString("msaa", "off");
            Prefs.SetInt("region", 4);
            Prefs.Save();
        }
        string before = File.ReadAllText(FilePath);
        var look = PrefStore.ReadOnly(FilePath);
        Assert.Equal(("off", 4), (look.GetString("msaa"), look.GetInt("region")));
        // Setting a value on the look is accepted, yet the Save after it must leave the text on
        // disk identical.
        look.SetInt("region", 9);
        look.Save();
        Assert.Equal(before, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("{\"ints\": {\"region\":")]     // cut short
    [InlineData("not json at all")]
    [InlineData(null)]                              // no file
    public void A_read_only_look_at_a_file_it_cannot_read_is_empty_and_leaves_everything_where_it_was(string? text)
    {
        if (text != null) File.WriteAllText(FilePath, text);
        File.WriteAllText(FilePath + ".tmp", "a half-written save");
        var look = PrefStore.ReadOnly(FilePath);
        Assert.False(look.HasKey("region"));
        // The world that opens the file keeps a bad one aside and clears the temporary, not the look.
        var expected = text == null ? new[] { "prefs.json.tmp" } : new[] { "prefs.json", "prefs.json.tmp" };
        // GetFiles promises no order, hence the sort. The exact list also rules out a .corrupt
        // file made by the look.
        Assert.Equal(expected, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        if (text != null) Assert.Equal(text, File.ReadAllText(FilePath));
    }
}
