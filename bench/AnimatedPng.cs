using System.Buffers.Binary;
using System.IO.Compression;

namespace Bench;

/// <summary>
/// Writes an animated PNG: frames of one size (8-bit RGBA) shown at a fixed rate, looping for ever.
/// A viewer without animation shows the first frame. Also writes a still of one picture.
/// </summary>
public sealed class AnimatedPng
{
    readonly List<byte[]> frames = new();
    public int Width { get; }
    public int Height { get; }
    public int FrameCount => frames.Count;

    public AnimatedPng(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
    }

    /// <summary>Adds a frame of <see cref="Width"/> × <see cref="Height"/> RGBA pixels, top row first.</summary>
    public void Add(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("The frame is not of the picture's size.", nameof(rgba));
        frames.Add((byte[])rgba.Clone());
    }

    /// <summary>Writes the frames, each shown 1/<paramref name="fps"/> of a second.</summary>
    public void Save(string path, int fps)
    {
        if (frames.Count == 0) throw new InvalidOperationException("No frames to write.");
        using var f = File.Create(path);
        WriteSignature(f);
        Chunk(f, "IHDR", Header(Width, Height));
        var actl = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(actl, (uint)frames.Count);
        BinaryPrimitives.WriteUInt32BigEndian(actl.AsSpan(4), 0); // loop for ever
        Chunk(f, "acTL", actl);
        uint seq = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            var fctl = new byte[26];
            BinaryPrimitives.WriteUInt32BigEndian(fctl, seq++);
            BinaryPrimitives.WriteUInt32BigEndian(fctl.AsSpan(4), (uint)Width);
            BinaryPrimitives.WriteUInt32BigEndian(fctl.AsSpan(8), (uint)Height);
            // x and y offsets stay 0; the delay is 1/fps s.
            BinaryPrimitives.WriteUInt16BigEndian(fctl.AsSpan(20), 1);
            BinaryPrimitives.WriteUInt16BigEndian(fctl.AsSpan(22), (ushort)fps);
            Chunk(f, "fcTL", fctl);
            var data = Compress(frames[i], Width, Height);
            if (i == 0) Chunk(f, "IDAT", data);
            else
            {
                var fdat = new byte[data.Length + 4];
                BinaryPrimitives.WriteUInt32BigEndian(fdat, seq++);
                data.CopyTo(fdat, 4);
                Chunk(f, "fdAT", fdat);
            }
        }
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    /// <summary>Writes one RGBA picture as a plain PNG.</summary>
    public static void SaveStill(string path, byte[] rgba, int width, int height)
    {
        using var f = File.Create(path);
        WriteSignature(f);
        Chunk(f, "IHDR", Header(width, height));
        Chunk(f, "IDAT", Compress(rgba, width, height));
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    static void WriteSignature(Stream f) => f.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });

    static byte[] Header(int width, int height)
    {
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), (uint)height);
        h[8] = 8; // bits per channel
        h[9] = 6; // RGBA
        return h;
    }

    // Each row starts with its filter byte (2: the difference from the row above, which deflates
    // well where the picture is smooth), then the rows are deflated in a zlib stream.
    static byte[] Compress(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            var row = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                int at = y * stride;
                for (int x = 0; x < stride; x++) row[x] = (byte)(rgba[at + x] - (y > 0 ? rgba[at - stride + x] : 0));
                z.WriteByte(2);
                z.Write(row, 0, stride);
            }
        }
        return ms.ToArray();
    }

    static void Chunk(Stream f, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(head, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        f.Write(head);
        f.Write(data);
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        f.Write(tail);
    }

    static readonly uint[] CrcTable = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
