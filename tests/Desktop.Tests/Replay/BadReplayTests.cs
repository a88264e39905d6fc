/*
 * Builds replay files that are damaged, mismatched or not files at all, and checks how the game
 * answers them. Good records 120 frames, Copy or a byte-level helper changes one thing, and the
 * table test writes the result to a temporary folder and plays it through HeadlessHost. Cases and
 * the switch in Bytes are tied together by the case's name, while "too large" is made directly on
 * disk by the test. The other tests cover the counting of long runs in the parser, and recordings
 * from another build, which play as long as the levels match.
 */
using Content.Data;

namespace Desktop.Tests;

/// <summary>Replay files that cannot be played are refused with one line naming the file and the reason, and exit code 2.</summary>
public class BadReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case has a folder of its own,
    /// which Dispose removes.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bad-replays-" + Guid.NewGuid().ToString("N"));

    public BadReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Names and Prints run in parallel: the print at an index belongs to the name at the same
    /// index.
    /// </summary>
    static readonly ReplayLevels Shipped = ReplayLevels.Of(GameContent.LoadFolder(GameContent.DefaultFolder), null, GameContent.DefaultFolder);

    /// <summary>
    /// Without prints given, each name takes its shipped level's print, looked up by index.
    /// Reordered names thus bring their own prints along and differ in order only. A name the game
    /// does not ship gets 0.
    /// </summary>
    static ReplayLevels Levels(IReadOnlyList<string> names, IReadOnlyList<ulong>? prints = null) =>
        new() { Names = names, Prints = prints ?? names.Select(n => Shipped.Names.Contains(n) ? Shipped.Prints[Shipped.Names.ToList().IndexOf(n)] : 0UL).ToList() };

    /// <summary>A real, short recording of the game.</summary>
    static ReplayFile Good()
    {
        var r = new ReplayRecorder(ReplayFile.RunOptions.None, Shipped, "{}"u8.ToArray());
        var d = new DeviceInput();
        // Other tests rely on the 120 frames: the cases that claim 121 and 119, and the check for
        // "after 120 frames" in the output.
        for (int i = 0; i < 120; i++)
        {
            // W is up in frames 0 to 30 and held from 31 to the end, so the recording has a change
            // of input in it.
            d[Engine.Key.W] = i > 30;
            r.Record(1f / 60f, 1280, 720, true, false, d);
        }
        return r.ToFile();
    }

    static ReplayFile With(Func<ReplayFile, ReplayFile> change) => change(Good());

    /// <summary>
    /// A null argument keeps the value of f. The altered record is packed anew by ToBytes, with a
    /// checksum that fits, so the reader gets past the checksum to the fault the case is about.
    /// </summary>
    static ReplayFile Copy(ReplayFile f, string? version = null, ReplayLevels? levels = null, long? frames = null, byte[]? body = null, long? watchFrom = null) => new()
    {
        GameVersion = version ?? f.GameVersion,
        Options = f.Options,
        Levels = levels ?? f.Levels,
        StartPrefs = f.StartPrefs,
        FrameCount = frames ?? f.FrameCount,
        WatchFrom = watchFrom ?? f.WatchFrom,
        Frames = body ?? f.Frames,
    };

    /// <summary>
    /// Runs the host inside the test process with the arguments a command line would give. The
    /// result is the exit code.
    /// </summary>
    static int PlayHeadless(string path, TextWriter output, TextWriter error) =>
        HeadlessHost.Run(new SessionSettings(HostOptions.Parse(new[] { "--headless", "--replay", path }), Path.GetTempPath(), ReplaySession.Content), output, error);

    /// <summary>
    /// Changes the array it is given, in place. XOR with a value other than zero gives a different
    /// byte whatever was there before.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { b[at] ^= 0x5A; return b; }

    /// <summary>
    /// The first string picks how the file is made, the second is a part of the line the player
    /// must then see. The order of the rows does not matter.
    /// </summary>
    public static readonly TheoryData<string, string> Cases = new()
    {
        { "missing", "no such file" },
        { "a directory", "a directory, not a replay file" },
        { "a pipe nothing writes to", "not a regular file" },
        { "empty", "not a replay file" },
        { "text", "not a replay file" },
        { "cut short", "damaged: cut short" },
        { "a byte changed", "damaged: its checksum does not match" },
        { "bytes after its end", "damaged: bytes after its end" },
        { "another replay format", "made by another version of the game (replay format 9; this game reads format 1)" },
        { "a level that no longer exists", "level 'Glacier' is no longer in the game" },
        { "a level name that is a path", "damaged: a level name with characters a level cannot have" },
        { "levels in another order", "the game's levels have changed since it was recorded" },
        { "a level changed since", "has changed since it was recorded" },
        { "a level file that does not load", "its level file does not load: meadow-9.json: " },
        { "a level file without a plain name", "damaged: a level file without its name" },
        { "fewer frames than it says", "damaged: fewer frames than it says" },
        { "more frames than it says", "damaged: more frames than it says" },
        { "frames that end inside one", "damaged: the frames end in the middle of one" },
        { "a frame time that is not a number", "damaged: a frame time out of range" },
        { "a start after the end", "damaged: a starting frame out of range" },
        { "too large", "bytes, more than a replay can be" },
        { "frames that claim a great deal of memory", "damaged: frames out of range" },
    };

    /// <summary>
    /// Null means there is nothing to write: the path stays missing, or the test makes a directory
    /// or a pipe there. An unknown name throws, so a misspelt row cannot pass for a missing file.
    /// </summary>
    byte[]? Bytes(string name)
    {
        var good = Good().ToBytes();
        // Cases that edit the finished bytes leave the old checksum in place, while those that go
        // through Copy get a new one. The recording holds 120 frames, so a claim of 121 leaves the
        // body one short and a claim of 119 leaves one over.
        return name switch
        {
            "missing" or "a directory" or "a pipe nothing writes to" => null,
            "empty" => Array.Empty<byte>(),
            "text" => "{\"frames\": []}"u8.ToArray(),
            "cut short" => good[..(good.Length - 40)],
            "a byte changed" => Flip(good, good.Length / 2),
            "bytes after its end" => [.. good, 0, 0],
            "another replay format" => Reformat(good, 9),
            "a level that no longer exists" => Copy(Good(), levels: Levels([.. Shipped.Names, "Glacier"])).ToBytes(),
            "a level name that is a path" => Copy(Good(), levels: Levels(["../../etc/passwd"])).ToBytes(),
            "levels in another order" => Copy(Good(), levels: Levels([.. Shipped.Names.Reverse()])).ToBytes(),
            "a level changed since" => Copy(Good(), levels: Levels(Shipped.Names, [.. Shipped.Prints.Take(Shipped.Names.Count - 1), 42UL])).ToBytes(),
            "a level file that does not load" => Copy(Good(), levels: new ReplayLevels { Names = ["meadow-9"], Prints = [0], Single = "{\"regions\": []}"u8.ToArray() }).ToBytes(),
            "a level file without a plain name" => Copy(Good(), levels: new ReplayLevels { Names = ["meadow-9", "coast-9"], Prints = [0, 0], Single = "{}"u8.ToArray() }).ToBytes(),
            "fewer frames than it says" => Copy(Good(), frames: 121).ToBytes(),
            "more frames than it says" => Copy(Good(), frames: 119, watchFrom: 0).ToBytes(),
            "frames that end inside one" => Copy(Good(), frames: 1, body: [1, 0, 0, 0x02, 0x00]).ToBytes(),
            "a frame time that is not a number" => Copy(Good(), frames: 1, body: [1, 4, 0, 0x02, 0x00, 0x00, 0xC0, 0x7F]).ToBytes(),
            "a start after the end" => Copy(Good(), watchFrom: 500).ToBytes(),
            "frames that claim a great deal of memory" => ClaimRawLength([1, 0, 0, 0, 0], ReplayFile.MaxFrameBytes),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>The file of <paramref name="frames"/> saying they unpack to <paramref name="length"/> bytes, its checksum made to match.</summary>
    static byte[] ClaimRawLength(byte[] frames, int length)
    {
        var b = Copy(Good(), frames: 2, body: frames).ToBytes();
        // The record ends with the unpacked length, the packed length and the packed frames; then the checksum.
        int packed;
        // The packed length is found by compressing the same frames again. This has to match the
        // compression in ToBytes, or the offset worked out below is wrong.
        using (var ms = new MemoryStream())
        {
            // The inner stream must be closed before the length is read, because closing it writes
            // the last of the compressed data. leaveOpen keeps the memory stream usable after
            // that.
            using (var z = new System.IO.Compression.DeflateStream(ms, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(frames);
            packed = (int)ms.Length;
        }
        // Counted back from the end: 32 bytes of checksum, the packed frames, then two lengths of
        // 4 bytes each. The assertion makes sure the place found really holds the unpacked length
        // before it is overwritten.
        int at = b.Length - 32 - packed - 8;
        Assert.Equal(frames.Length, BitConverter.ToInt32(b, at));
        BitConverter.TryWriteBytes(b.AsSpan(at, 4), length);
        // The checksum covers everything before its own 32 bytes. It must be computed after the
        // length is changed, or the file would be refused for its checksum instead.
        System.Security.Cryptography.SHA256.HashData(b.AsSpan(0, b.Length - 32)).CopyTo(b, b.Length - 32);
        return b;
    }

    /// <summary>
    /// The C library's call that makes a named pipe; it returns 0 on success. The mode 0x180 passed
    /// below is octal 600, read and write for the owner.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    static byte[] Reformat(byte[] b, ushort format)
    {
        // The format number is the two bytes at offset 8. The checksum is not redone, so this case
        // also requires the reader to report another format before it compares checksums.
        BitConverter.TryWriteBytes(b.AsSpan(8, 2), format);
        return b;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Is_refused_with_its_line_and_exit_code_2(string name, string reason)
    {
        string path = Path.Combine(dir, name.Replace(' ', '-') + ReplayFile.Extension);
        if (name == "a directory") Directory.CreateDirectory(path);
        else if (name == "a pipe nothing writes to") Assert.Equal(0, mkfifo(path, 0x180));
        else if (name == "too large")
        {
            using var fs = File.Create(path);
            // Setting the length gives a file one byte over the limit without writing its content.
            // The stream is closed at the end of this block, before the file is played.
            fs.SetLength(ReplayFile.MaxFileBytes + 1);
        }
        else if (Bytes(name) is byte[] bytes) File.WriteAllBytes(path, bytes);

        var output = new StringWriter();
        var error = new StringWriter();
        int code = PlayHeadless(path, output, error);

        Assert.Equal(2, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith($"replay refused: {path}: ", lines[0]);
        Assert.Contains(reason, lines[0]);
        // Nothing on the output means the refusal came before any result was printed.
        Assert.Equal("", output.ToString());
    }

    /// <summary>A few bytes of frames: one frame, then <paramref name="repeats"/> more of the same as one run.</summary>
    static byte[] OneFrameRepeated(uint repeats, float dt = 1f / 60f)
    {
        // Writes seven bits at a time, lowest first, with the high bit set on each byte but the
        // last. 1280 becomes 0x80 0x0A, since its low seven bits are 0 and 1280 >> 7 is 10.
        static byte[] Varint(uint v) { var b = new List<byte>(); for (; v >= 0x80; v >>= 7) b.Add((byte)(v | 0x80)); b.Add((byte)v); return [.. b]; }
        // The frame: its time as bits, the window's size and focus; then the run (tag 0 and its length).
        byte[] control = [0x0E, .. Varint(1280), .. Varint(720), 1, 0, .. Varint(repeats)];
        byte[] time = BitConverter.GetBytes(dt);
        // The lengths of both parts come before the parts themselves. With 999 repeats the control
        // part is 9 bytes and the time 4, so 1000 frames fit in 16 bytes.
        return [.. Varint((uint)control.Length), .. Varint((uint)time.Length), 0, .. control, .. time];
    }

    /// <summary>
    /// The first frame is written out and the rest are its repeats, so a matching claim is repeats
    /// + 1. A null in refused means the parser must accept the file, as it does at exactly
    /// MaxFrames and MaxShortFrames.
    /// </summary>
    [Theory]
    [InlineData(ReplayFile.MaxFrames, ReplayFile.MaxFrames - 1, 1f / 60f, null)]
    [InlineData(ReplayFile.MaxFrames - 1, ReplayFile.MaxFrames - 1, 1f / 60f, "damaged: more frames than it says")]
    [InlineData(1000L, ReplayFile.MaxFrames - 1, 1f / 60f, "damaged: more frames than it says")]
    // A valid file of 300 bytes claiming two billion frames replayed for ten minutes of machine time.
    [InlineData(int.MaxValue, int.MaxValue - 1L, 1f / 60f, "more than a session can hold")]
    // Frames of no time: no --seconds could stop them, no game time passed while they ran.
    [InlineData(1000L, 999L, 0f, "damaged: more than 120 frames shorter than 1 ms")]
    [InlineData(ReplayFile.MaxShortFrames, ReplayFile.MaxShortFrames - 1L, 0f, null)]
    public void A_long_run_of_frames_is_counted_as_one_run_within_what_a_session_can_hold(long claimed, long repeats, float dt, string? refused)
    {
        // Counting it frame by frame kept the program busy for half a minute before the first frame.
        var bytes = Copy(Good(), frames: claimed, watchFrom: 0, body: OneFrameRepeated((uint)repeats, dt)).ToBytes();
        // Only the parser runs here; no frame is played.
        if (refused == null) Assert.Equal(claimed, ReplayFile.Parse(bytes).FrameCount);
        else Assert.Contains(refused, Assert.Throws<ReplayRefused>(() => ReplayFile.Parse(bytes)).Message);
    }

    [Fact]
    public void A_replay_of_another_build_with_the_same_levels_plays_after_one_warning_line()
    {
        string path = Path.Combine(dir, "another-build" + ReplayFile.Extension);
        Copy(Good(), version: "0.9 build 0123456789ab").Save(path);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, PlayHeadless(path, output, error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single returns the one line it found, so this checks both that there is a single
        // warning and what it says.
        Assert.Equal(ReplayHost.AnotherBuildLine(path, "0.9 build 0123456789ab"), Assert.Single(lines).TrimEnd('\r'));
        Assert.Contains($"this is {ReplayFile.CurrentGameVersion}", lines[0]);
        Assert.Contains("after 120 frames", output.ToString());
    }

    [Fact]
    public void A_replay_of_another_build_whose_levels_changed_is_still_refused()
    {
        string path = Path.Combine(dir, "another-build-other-levels" + ReplayFile.Extension);
        // Only the last level's print is replaced. A different build softens nothing here: changed
        // levels still end in exit code 2, not in the warning.
        Copy(Good(), version: "0.9 build 0123456789ab", levels: Levels(Shipped.Names, [.. Shipped.Prints.Take(Shipped.Names.Count - 1), 42UL])).Save(path);
        var error = new StringWriter();
        Assert.Equal(2, PlayHeadless(path, new StringWriter(), error));
        Assert.Contains("has changed since it was recorded", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void The_good_file_of_the_table_plays()
    {
        // The control for the table: the unchanged recording plays without an error line, so the
        // refusals come from what each case changes.
        string path = Path.Combine(dir, "good" + ReplayFile.Extension);
        Good().Save(path);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, PlayHeadless(path, output, error));
        Assert.Equal("", error.ToString());
        Assert.StartsWith("state hash: ", output.ToString());
        Assert.Contains("after 120 frames", output.ToString());
    }
}
