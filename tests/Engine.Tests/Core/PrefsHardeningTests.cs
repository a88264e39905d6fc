/*
 * Puts files that are not plain, well-formed preferences in front of the preference store and the
 * log, then checks what is reported, what is kept and what stays untouched. Most tests write
 * prefs.json first and only then open a World on the directory, because opening is what reads the
 * file. The outcome is read from the world's Logger, from KeptAsidePath and from the disk. Static
 * Prefs calls go to the open world, so they must stay inside its using scope. Other tests build
 * PrefStore directly, to run several on one file or to choose the path.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests;

/// <summary>The preference store and the log against files an unlucky user or an attacker leaves in the data directory.</summary>
public sealed class PrefsHardeningTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives every case its own directory
    /// and no leftover file of one can change the result of another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-hard-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "prefs.json");

    public PrefsHardeningTests() => Directory.CreateDirectory(dir);
    public void Dispose()
    {
        // A cleanup that fails in one of these two ways leaves a directory in the temp path but
        // does not turn a passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    World NewWorld() => new(new WorldOptions { DataDirectory = dir });

    static void MakeFifo(string path)
    {
        // Needs the mkfifo program on the path. The exit code is checked because without a pipe
        // the case would go on against a missing file and prove nothing.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> Devices() => new() { "link to /dev/zero", "link to /dev/urandom", "fifo", "directory" };

    [Theory]
    [MemberData(nameof(Devices))]
    public async Task A_preference_file_that_is_no_regular_file_is_unreadable_without_hanging(string kind)
    {
        switch (kind)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(FilePath, "/dev/urandom"); break;
            case "fifo": MakeFifo(FilePath); break;
            default: Directory.CreateDirectory(FilePath); break;
        }
        // Runs on another thread under a time limit: reading a pipe with no writer blocks, and
        // /dev/zero has no end, so a direct call could hang the whole run. WaitAsync throws after
        // 20 seconds and fails the case, though it does not stop the task itself.
        var opened = Task.Run(() =>
        {
            using var w = NewWorld();
            // The three answers are copied into a tuple before the using disposes the world.
            return (errors: w.Logger.Count(LogLevel.Error), named: w.Logger.Contains(FilePath, LogLevel.Error), aside: w.Prefs.KeptAsidePath);
        });
        var (errors, named, aside) = await opened.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(1, errors);
        Assert.True(named);
        Assert.Equal(FilePath + ".corrupt", aside);
    }

    /// <summary>
    /// Each text is valid JSON, so a parse alone would accept it. With "ints" turned into "intr", a
    /// store that skipped unknown sections would read no region and lose the 3 at its next save;
    /// hence one error, no key and the whole text kept.
    /// </summary>
    public static TheoryData<string, string> DamagedButParsing() => new()
    {
        { "extra section", "{\"version\":1,\"ints\":{\"region\":3},\"extras\":{\"a\":1}}" },
        { "flipped byte in a section name", "{\"version\":1,\"intr\":{\"region\":3}}" },
        { "duplicated section", "{\"ints\":{\"region\":3},\"ints\":{\"extraSlots\":4}}" },
        { "duplicated key", "{\"ints\":{\"region\":3,\"region\":5}}" },
        { "unknown version", "{\"version\":7,\"ints\":{\"region\":3}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedButParsing))]
    public void A_file_with_members_the_store_does_not_know_is_kept_aside_whole_not_dropped(string kind, string text)
    {
        File.WriteAllText(FilePath, text);
        using (var w = NewWorld())
        {
            Assert.Equal(1, w.Logger.Count(LogLevel.Error));
            Assert.False(Prefs.HasKey("region"), kind);
            // Gives the store something new to write. The block then closes the world before the
            // kept copy is compared, so a later save must not have touched that copy.
            Prefs.SetInt("region", 1);
        }
        Assert.Equal(text, File.ReadAllText(FilePath + ".corrupt"));
    }

    public static TheoryData<string, string> Surrogates() => new()
    {
        { "a high half alone", "{\"strings\":{\"p\":\"a\\ud800b\"}}" },
        { "a low half alone", "{\"strings\":{\"p\":\"\\udc00\"}}" },
        { "a high half at the end", "{\"strings\":{\"p\":\"\\ud83d\"}}" },
        { "a lone half in a key", "{\"strings\":{\"\\udfff\":\"x\"}}" },
    };

    /// <summary>
    /// The first two are 10 to the power 20 and its negative, past the 64-bit limit of about 9.2
    /// times 10 to the power 18. 1.5 is small enough but no whole number.
    /// </summary>
    public static TheoryData<string, string> OutOfRangeNumbers() => new()
    {
        { "a version beyond 64 bits", "{\"version\":100000000000000000000,\"ints\":{\"region\":3}}" },
        { "a version beyond 64 bits, negative", "{\"version\":-100000000000000000000}" },
        { "a version that is a fraction", "{\"version\":1.5}" },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeNumbers))]
    public void A_number_beyond_the_range_of_its_kind_is_unreadable_and_never_stops_the_start(string kind, string text)
    {
        File.WriteAllText(FilePath, text);
        using var w = NewWorld();
        Assert.Equal(1, w.Logger.Count(LogLevel.Error));
        Assert.False(Prefs.HasKey("region"), kind);
        Assert.Equal(FilePath + ".corrupt", w.Prefs.KeptAsidePath);
    }

    [Theory]
    [MemberData(nameof(Surrogates))]
    public void Half_a_surrogate_pair_in_the_file_makes_it_unreadable_instead_of_a_silent_replacement(string kind, string text)
    {
        File.WriteAllText(FilePath, text);
        using var w = NewWorld();
        Assert.Equal(1, w.Logger.Count(LogLevel.Error));
        Assert.True(File.Exists(FilePath + ".corrupt"), kind);
    }

    [Fact]
    public void A_whole_surrogate_pair_reads_back_and_half_of_one_is_refused_when_stored()
    {
        File.WriteAllText(FilePath, "{\"strings\":{\"p\":\"\\ud83d\\ude00 \\\\ud800\"}}");
        using (var w = NewWorld())
        {
            Assert.Equal(0, w.Logger.Count(LogLevel.Error));
            Assert.Equal("\U0001F600 \\ud800", Prefs.GetString("p"));
            Assert.Throws<ArgumentException>(() => Prefs.SetString("p", "a\ud800b"));
            Assert.Throws<ArgumentException>(() => Prefs.SetInt("\udc00", 1));
            // The refused SetString must leave the earlier value in place, not half of the new
            // one.
            Assert.Equal("\U0001F600 \\ud800", Prefs.GetString("p"));
        }
        // Bytes that are not UTF-8 (a surrogate encoded raw) would silently become a replacement character.
        File.WriteAllBytes(FilePath, [.. "{\"strings\":{\"p\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8]);
        // ED A0 80 is the three-byte pattern of U+D800, which UTF-8 does not allow, so here the
        // decoding of the bytes has to fail and not the JSON escape check.
        using var bad = NewWorld();
        Assert.Equal(1, bad.Logger.Count(LogLevel.Error));
        Assert.False(Prefs.HasKey("p"));
    }

    /// <summary>
    /// The second value is only the start of the expected name. With .corrupt taken the store moves
    /// on to .corrupt1; with .corrupt and 1 to 99 taken it uses a name beginning .corrupt-, whose
    /// rest is not checked.
    /// </summary>
    public static TheoryData<string, string> Blocked() => new()
    {
        { "a directory with the first name", ".corrupt1" },
        { "100 earlier files", ".corrupt-" },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void An_unreadable_file_is_kept_under_another_name_when_the_usual_one_is_taken(string kind, string keptAs)
    {
        File.WriteAllText(FilePath, "the player's damaged file");
        // A directory occupies the usual name, so a test for existing files alone would not notice
        // that it is taken.
        Directory.CreateDirectory(FilePath + ".corrupt");
        if (kind == "100 earlier files")
            for (int i = 1; i < 100; i++) File.WriteAllText($"{FilePath}.corrupt{i}", "older");
        using (var w = NewWorld())
        {
            Assert.Equal(1, w.Logger.Count(LogLevel.Error));
            Assert.StartsWith(FilePath + keptAs, w.Prefs.KeptAsidePath);
            Prefs.SetInt("region", 2);
        }
        // GetFiles skips the .corrupt directory and the filter drops the "older" files, so Single
        // proves that exactly one copy of the player's text survives.
        var kept = Directory.GetFiles(dir, "prefs.json.corrupt*").Where(f => File.ReadAllText(f) == "the player's damaged file");
        Assert.Single(kept);
        // A separate store reads the 2 back from disk, which shows that saving still works once
        // the damaged file has been moved away.
        Assert.Equal(2, new PrefStore(FilePath, new Logger()).GetInt("region"));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_never_written_over()
    {
        // Nothing in this file system can be renamed: the store must not save over what it could not read.
        var log = new Logger();
        // This Linux file can be read but is not JSON, and /proc allows no rename, so both loading
        // and keeping aside fail.
        var store = new PrefStore("/proc/self/status", log);
        store.SetInt("region", 2);
        store.Save();
        Assert.True(store.SavingDisabled);
        // One error covers the load and the later Save, which returns without throwing.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("saves no preferences", LogLevel.Error));
    }

    [Fact]
    public void Two_instances_on_one_folder_both_save_and_a_start_removes_only_dead_runs_temporaries()
    {
        var first = new PrefStore(FilePath, new Logger());
        first.SetInt("region", 1);
        // A temporary of a running process (pid 1 always runs), one of a run long gone, and a stranger's file.
        string live = $"{FilePath}.1-ffff.tmp";
        // Linux process ids stay far below 999999999, so no running process can own this name.
        string dead = $"{FilePath}.999999999-1.tmp";
        string foreign = Path.Combine(dir, "notes.tmp");
        foreach (var f in new[] { live, dead, foreign }) File.WriteAllText(f, "x");
        var log = new Logger();
        // Building the store does the clearing, so the three files have to exist before this line.
        var second = new PrefStore(FilePath, log);
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live), "a running instance's temporary is left alone");
        Assert.True(File.Exists(foreign));
        // Removed by hand so that the later search for temporaries finds only what the two stores
        // might leave.
        File.Delete(live);
        second.SetInt("region", 2);
        first.Save();
        second.Save();
        // Nothing was set since the first save, yet this one writes again: the file goes 1, 2, 1.
        // The last save wins with the whole content of its own store, with no merging.
        first.Save();
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.*.tmp"));
        Assert.Equal(1, new PrefStore(FilePath, new Logger()).GetInt("region"));
    }

    [Theory]
    [InlineData("prefs.json.tmp")]             // the old fixed name
    [InlineData("prefs.json.999999999-1.tmp")] // a dead run's pattern
    [InlineData("prefs.json..tmp")]
    [InlineData("prefs.json.-.tmp")]
    public void A_start_removes_no_link_that_only_looks_like_a_temporary(string name)
    {
        // A link is no file of ours to delete, whatever its name.
        string odd = Path.Combine(dir, name);
        // The second name would be cleared if it were a regular file, so that case shows that the
        // kind of file decides and not the name alone.
        File.CreateSymbolicLink(odd, "/dev/null");
        var log = new Logger();
        var store = new PrefStore(FilePath, log);
        store.SetInt("region", 2);
        store.Save();
        Assert.Equal(0, log.Count(LogLevel.Error));
        // With followLinks false the answer is about the link itself; following it would report on
        // /dev/null.
        Assert.Equal(FileKindResult.SymbolicLink, FileKind.Of(odd, followLinks: false));
    }

    sealed class FullDisk : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// The other Write overloads and WriteByte of Stream end up here by default, so whichever
        /// way the log writes, it meets the same IOException.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }

    [Fact]
    public void On_a_full_disk_the_log_never_throws_and_a_failed_save_is_one_error_that_leaves_the_old_file()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"region\":3}}");
        var log = new Logger(false, new FullDisk());
        log.Info("first line");
        // The second line shows that logging goes on after a first write has failed.
        log.Info("second line");
        var store = new PrefStore(FilePath, log);
        Assert.Equal(3, store.GetInt("region"));
        // The rename fails (a directory stands where the file goes) after the temporary was written.
        File.Delete(FilePath);
        // Swapped only after the store has loaded its 3, so loading succeeds and the save alone
        // meets the obstacle.
        Directory.CreateDirectory(FilePath);
        store.SetInt("region", 4);
        store.Save();
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("could not be saved", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        // One warning in total, although more than one line was logged onto the failing stream.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    public static TheoryData<string> PlantedLogs() => new() { "link to a file", "link to /dev/full", "fifo" };

    [Theory]
    [MemberData(nameof(PlantedLogs))]
    public async Task A_planted_log_is_not_followed(string kind)
    {
        string victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        string logPath = Path.Combine(dir, "game.log");
        switch (kind)
        {
            case "link to a file": File.CreateSymbolicLink(logPath, victim); break;
            case "link to /dev/full": File.CreateSymbolicLink(logPath, "/dev/full"); break;
            default: MakeFifo(logPath); break;
        }
        // Opening a pipe for writing can block until a reader comes, hence the other thread and
        // the time limit.
        var run = Task.Run(() =>
        {
            using var w = new World(new WorldOptions { DataDirectory = dir, LogToFile = true });
            Log.Info("a line that must not reach the target");
            return w.Logger.Contains("cannot be opened", LogLevel.Warning);
        });
        Assert.True(await run.WaitAsync(TimeSpan.FromSeconds(20)));
        // Checked in every case, but it bears on the link to a file, where following the link
        // would have changed the victim.
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
