using System.IO.Compression;
using System.Reflection;
using System.Text;

namespace Desktop;

/// <summary>
/// A replay on disk: the magic "TBREPLAY", the format version (2 bytes), the length of the record,
/// the record, and its SHA-256. The record holds the game's version, the options of the run, the
/// levels (<see cref="ReplayLevels"/>), the preference file the run started from, the
/// frame count, the frame to start watching at, and the frames (<see cref="FrameCodec"/>, deflated).
/// Reading is bounded everywhere; anything out of place is refused with one line. A replay of another
/// build is read like any other: whether its levels are still the game's is for the player to check.
/// </summary>
public sealed class ReplayFile
{
    public const ushort FormatVersion = 1;
    public const string Extension = ".replay";
    /// <summary>No replay is larger than this (ten hours of play take a few megabytes).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>The frames of one replay unpacked: at most this many bytes (days of play).</summary>
    public const int MaxFrameBytes = 64 * 1024 * 1024;
    /// <summary>No frame takes more bytes than this (a tag, a frame time, a size, flags, a pointer, a pad stick, keys).</summary>
    const int MaxBytesPerFrame = 1 + 5 + 10 + 1 + 10 + 8 + 5;
    public const int MaxLevels = 1024;
    /// <summary>
    /// No session is longer than this many frames (a day at 100 frames a second): a few bytes of
    /// repeats can stand for billions of frames, and each one replayed costs a step of the world.
    /// </summary>
    public const long MaxFrames = 24L * 3600 * 100;
    /// <summary>A frame of a real session takes at least this long (a window's first frame may take none).</summary>
    public const float MinFrameSeconds = 0.001f;
    /// <summary>At most this many frames of a replay may be shorter than <see cref="MinFrameSeconds"/>.</summary>
    public const int MaxShortFrames = 120;
    /// <summary>A level file carried in a replay: at most this many bytes (the game reads at most 1 MB).</summary>
    public const int MaxLevelBytes = 4 * 1024 * 1024;
    public const int MaxNameLength = 64;
    /// <summary>Keys are bits 1..KeyBits-1 of a frame's key mask.</summary>
    public static readonly int KeyBits = Enum.GetValues<Engine.Key>().Length;

    static readonly byte[] Magic = "TBREPLAY"u8.ToArray();
    const int HashBytes = 32;

    [Flags]
    /// <summary>How the run was started: the bot playing; fresh levels after the catalogue for that run (--fresh-levels).</summary>
    public enum RunOptions : byte { None = 0, Autoplay = 1, FreshLevels = 2 }
    const RunOptions KnownOptions = RunOptions.Autoplay | RunOptions.FreshLevels;

    public string GameVersion { get; init; } = CurrentGameVersion;
    /// <summary>Recorded by another build of the game than this one.</summary>
    public bool FromAnotherBuild => GameVersion != CurrentGameVersion;
    public RunOptions Options { get; init; }
    public ReplayLevels Levels { get; init; } = new();
    /// <summary>The preference file's bytes at the start, or null when there was none.</summary>
    public byte[]? StartPrefs { get; init; }
    public long FrameCount { get; init; }
    /// <summary>A window replay runs the frames before this one unseen, at full speed.</summary>
    public long WatchFrom { get; init; }
    /// <summary>The frames, as <see cref="FrameCodec"/> writes them.</summary>
    public byte[] Frames { get; init; } = Array.Empty<byte>();

    /// <summary>The version of this game that a replay must come from (<see cref="BuildInfo.Version"/>).</summary>
    public static readonly string CurrentGameVersion = BuildInfo.Version;

    public byte[] ToBytes()
    {
        byte[] packed;
        using (var ms = new MemoryStream())
        {
            using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(Frames);
            packed = ms.ToArray();
        }
        using var record = new MemoryStream();
        using (var w = new BinaryWriter(record, Encoding.UTF8, leaveOpen: true))
        {
            WriteString(w, GameVersion);
            w.Write((byte)Options);
            w.Write((ushort)Levels.Names.Count);
            for (int i = 0; i < Levels.Names.Count; i++)
            {
                WriteString(w, Levels.Names[i]);
                w.Write(Levels.Prints[i]);
            }
            w.Write(Levels.Single != null);
            w.Write(Levels.Single?.Length ?? 0);
            if (Levels.Single != null) w.Write(Levels.Single);
            w.Write(StartPrefs != null);
            w.Write(StartPrefs?.Length ?? 0);
            if (StartPrefs != null) w.Write(StartPrefs);
            w.Write(FrameCount);
            w.Write(WatchFrom);
            w.Write(Frames.Length);
            w.Write(packed.Length);
            w.Write(packed);
        }
        var body = record.ToArray();
        using var file = new MemoryStream();
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(FormatVersion));
        file.Write(BitConverter.GetBytes(body.Length));
        file.Write(body);
        var hash = Sha256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    /// <summary>
    /// Writes the file whole or not at all, through the game's one writer: never through a link
    /// planted beside it, never over a pipe, a device or a link given as the name.
    /// </summary>
    public void Save(string path, bool replace = true) => Engine.SafeFile.Write(path, ToBytes(), replace);

    /// <summary>Reads and checks a replay file; <see cref="ReplayRefused"/> says why it cannot be played.</summary>
    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        // Asked without opening (opening a pipe that nothing writes to waits for ever), and never
        // more read than a replay can hold, whatever length the file claims.
        try { bytes = Engine.SafeFile.Read(path, MaxFileBytes); }
        catch (Engine.FileRefused e) when (e.Reason.StartsWith("more than", StringComparison.Ordinal))
        {
            long length = 0;
            try { length = new FileInfo(path).Length; } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw new ReplayRefused(length > MaxFileBytes ? $"{length} bytes, more than a replay can be ({MaxFileBytes})" : $"{e.Reason}, more than a replay can be");
        }
        catch (Engine.FileRefused e) { throw new ReplayRefused(e.Reason == "a directory, not a file" ? "a directory, not a replay file" : e.Reason); }
        catch (IOException e) { throw new ReplayRefused("cannot be read: " + e.Message); }
        catch (UnauthorizedAccessException) { throw new ReplayRefused("cannot be read: permission denied"); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { throw new ReplayRefused("cannot be read: " + e.Message); }
        return Parse(bytes);
    }

    public static ReplayFile Parse(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new ReplayRefused("not a replay file");
        if (bytes.Length < Magic.Length + 2) throw Damaged("cut short");
        ushort format = BitConverter.ToUInt16(bytes, Magic.Length);
        if (format != FormatVersion) throw new ReplayRefused($"made by another version of the game (replay format {format}; this game reads format {FormatVersion})");
        int headerEnd = Magic.Length + 2 + 4;
        if (bytes.Length < headerEnd + HashBytes) throw Damaged("cut short");
        int bodyLength = BitConverter.ToInt32(bytes, Magic.Length + 2);
        if (bodyLength < 0 || (long)headerEnd + bodyLength + HashBytes != bytes.Length) throw Damaged(bodyLength < 0 || (long)headerEnd + bodyLength + HashBytes > bytes.Length ? "cut short" : "bytes after its end");
        var expected = Sha256.HashData(bytes.AsSpan(0, headerEnd + bodyLength));
        if (!expected.AsSpan().SequenceEqual(bytes.AsSpan(headerEnd + bodyLength, HashBytes))) throw Damaged("its checksum does not match");

        using var r = new BinaryReader(new MemoryStream(bytes, headerEnd, bodyLength, writable: false), Encoding.UTF8);
        try
        {
            // Another build still plays its replays when the format and the levels match (the
            // player says so with one warning line): that is how a recorded session catches a change.
            string version = Printable(ReadString(r, 128, "the game's version"));
            var options = (RunOptions)r.ReadByte();
            if ((options & ~KnownOptions) != 0) throw Damaged("unknown options");
            int levelCount = r.ReadUInt16();
            if (levelCount > MaxLevels) throw Damaged("too many levels");
            var names = new List<string>(levelCount);
            var prints = new List<ulong>(levelCount);
            for (int i = 0; i < levelCount; i++)
            {
                string name = ReadString(r, MaxNameLength, "a level name");
                if (!Content.Data.Names.IsPlain(name)) throw Damaged("a level name with characters a level cannot have");
                names.Add(name);
                prints.Add(r.ReadUInt64());
            }
            bool single = r.ReadBoolean();
            int singleLength = r.ReadInt32();
            if (singleLength < 0 || singleLength > MaxLevelBytes || (!single && singleLength != 0)) throw Damaged("a level file out of range");
            var levels = new ReplayLevels { Names = names, Prints = prints, Single = single ? ReadExactly(r, singleLength) : null };
            bool hasPrefs = r.ReadBoolean();
            int prefsLength = r.ReadInt32();
            if (prefsLength < 0 || prefsLength > Engine.PrefStore.MaxFileBytes || (!hasPrefs && prefsLength != 0)) throw Damaged("a preference record out of range");
            byte[]? prefs = hasPrefs ? ReadExactly(r, prefsLength) : null;
            long frameCount = r.ReadInt64(), watchFrom = r.ReadInt64();
            if (frameCount < 0) throw Damaged("a frame count out of range");
            if (frameCount > MaxFrames) throw Damaged($"{frameCount} frames, more than a session can hold ({MaxFrames})");
            if (watchFrom < 0 || watchFrom > frameCount) throw Damaged("a starting frame out of range");
            int rawLength = r.ReadInt32(), packedLength = r.ReadInt32();
            // Checked before anything is unpacked, so a small file cannot ask for a great deal of memory.
            if (rawLength < 0 || rawLength > MaxFrameBytes || rawLength > 16 + frameCount * MaxBytesPerFrame || packedLength < 0) throw Damaged("frames out of range");
            if (r.BaseStream.Length - r.BaseStream.Position != packedLength) throw Damaged("frames of the wrong length");
            var packed = ReadExactly(r, packedLength);
            var frames = Inflate(packed, rawLength);
            CountFrames(frames, frameCount);
            return new ReplayFile
            {
                GameVersion = version, Options = options, Levels = levels, StartPrefs = prefs,
                FrameCount = frameCount, WatchFrom = watchFrom, Frames = frames,
            };
        }
        catch (EndOfStreamException) { throw Damaged("cut short"); }
    }

    static byte[] Inflate(byte[] packed, int rawLength)
    {
        var raw = new byte[rawLength];
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            int n = 0;
            while (n < rawLength)
            {
                int got = z.Read(raw, n, rawLength - n);
                if (got == 0) break;
                n += got;
            }
            if (n != rawLength || z.Read(new byte[1], 0, 1) != 0) throw Damaged("frames of the wrong length");
        }
        catch (InvalidDataException) { throw Damaged("frames that do not unpack"); }
        return raw;
    }

    static void CountFrames(byte[] frames, long expected)
    {
        var d = new FrameCodec.Decoder(frames);
        long n = 0, instant = 0;
        // A run of the same frame is counted at once: a few bytes may stand for two billion frames.
        while (d.Next(out var f))
        {
            int repeats = d.SkipRepeats();
            if ((n += 1 + repeats) > expected) throw Damaged("more frames than it says");
            // Frames that take no time would replay for as long as the machine takes, with no game
            // time passing to stop them by.
            if (!(f.Dt >= MinFrameSeconds) && (instant += 1 + repeats) > MaxShortFrames)
                throw Damaged($"more than {MaxShortFrames} frames shorter than {MinFrameSeconds * 1000:0} ms");
        }
        if (n != expected) throw Damaged("fewer frames than it says");
    }

    static void WriteString(BinaryWriter w, string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        w.Write((ushort)b.Length);
        w.Write(b);
    }

    static string ReadString(BinaryReader r, int maxBytes, string what)
    {
        int n = r.ReadUInt16();
        if (n > maxBytes) throw Damaged($"{what} too long");
        var b = ReadExactly(r, n);
        try { return new UTF8Encoding(false, true).GetString(b); }
        catch (DecoderFallbackException) { throw Damaged($"{what} that is not text"); }
    }

    static byte[] ReadExactly(BinaryReader r, int n)
    {
        if (r.BaseStream.Length - r.BaseStream.Position < n) throw Damaged("cut short");
        return r.ReadBytes(n);
    }

    /// <summary>Text from the file, safe to print on one line.</summary>
    static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(c >= ' ' && c < 0x7F ? c : '?');
        return sb.ToString();
    }

    static ReplayRefused Damaged(string what) => new($"damaged: {what}");
}
