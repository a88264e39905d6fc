using System.Numerics;

namespace Desktop;

/// <summary>
/// The frames of a replay as bytes, in four streams kept apart so that each packs well: the
/// control stream has, per frame, a tag naming the fields that changed since the frame before, and
/// the size, flags and keys when they change; a run of unchanged frames is the tag 0 and its length.
/// The time stream has frame times: those in whole ticks of 1/20000 s (the window's) as the change
/// in ticks, others (the headless 1/60 s) as their bits. The pointer stream has whole-pixel moves as
/// pixel steps (other places as bits), the pad stream the stick's bits. Numbers are variable-length
/// (7 bits a byte), signed ones zigzagged. The bytes are the three first streams' lengths, then the streams.
/// </summary>
public static class FrameCodec
{
    const byte DtTicks = 0x01, DtBits = 0x02, Size = 0x04, Flags = 0x08, PointerSteps = 0x10, PointerBits = 0x20, Pad = 0x40, Keys = 0x80;
    const int MaxPixelStep = 1 << 24;
    /// <summary>The window's frame times are whole ticks of this many a second.</summary>
    public const int TicksPerSecond = 20000;
    /// <summary>The largest window side a replay may name.</summary>
    public const int MaxSide = 1 << 15;
    /// <summary>The longest frame time a replay may hold (longer ones are clamped by the host anyway).</summary>
    public const float MaxDt = 10f;

    enum Stream { Control, Time, Pointer, Pad }
    const int StreamCount = 4;

    /// <summary>
    /// Bytes in chunks of <see cref="ChunkBytes"/> (a frame never straddles two): growing never copies
    /// what is kept, and no chunk is large enough for the large-object heap.
    /// </summary>
    sealed class Sink
    {
        const int ChunkBytes = 16 * 1024;
        readonly List<byte[]> full = new();
        readonly List<int> fullLengths = new();
        byte[] chunk = new byte[ChunkBytes];
        int used;

        public int Length { get; private set; }

        void Ensure(int more)
        {
            if (used + more <= chunk.Length) return;
            full.Add(chunk);
            fullLengths.Add(used);
            chunk = new byte[ChunkBytes];
            used = 0;
        }

        public void Byte(byte b)
        {
            Ensure(1);
            chunk[used++] = b;
            Length++;
        }

        public void Unsigned(uint v)
        {
            Ensure(5);
            int start = used;
            while (v >= 0x80) { chunk[used++] = (byte)(v | 0x80); v >>= 7; }
            chunk[used++] = (byte)v;
            Length += used - start;
        }

        public void Signed(int v) => Unsigned((uint)((v << 1) ^ (v >> 31)));

        public void Int(int v)
        {
            Ensure(4);
            BitConverter.TryWriteBytes(chunk.AsSpan(used, 4), v);
            used += 4;
            Length += 4;
        }

        public int CopyTo(byte[] into, int at)
        {
            for (int i = 0; i < full.Count; i++)
            {
                Array.Copy(full[i], 0, into, at, fullLengths[i]);
                at += fullLengths[i];
            }
            Array.Copy(chunk, 0, into, at, used);
            return at + used;
        }
    }

    /// <summary>Appends frames; allocates only a new chunk of bytes when one is full.</summary>
    public sealed class Encoder
    {
        readonly Sink[] sinks = { new(), new(), new(), new() };
        ReplayFrame previous;
        int previousTicks;
        int run;

        public long Frames { get; private set; }
        /// <summary>Bytes written so far.</summary>
        public int Length => sinks[0].Length + sinks[1].Length + sinks[2].Length + sinks[3].Length + (run > 0 ? 6 : 0);

        public void Add(in ReplayFrame f)
        {
            Frames++;
            byte tag = 0;
            int ticks = 0;
            if (!SameBits(f.Dt, previous.Dt))
            {
                ticks = WholeTicks(f.Dt);
                tag |= ticks >= 0 ? DtTicks : DtBits;
            }
            if (f.Width != previous.Width || f.Height != previous.Height) tag |= Size;
            if (FlagsOf(f) != FlagsOf(previous)) tag |= Flags;
            if (!SameBits(f.Pointer.X, previous.Pointer.X) || !SameBits(f.Pointer.Y, previous.Pointer.Y))
                tag |= PixelSteps(f.Pointer, previous.Pointer, out _, out _) ? PointerSteps : PointerBits;
            if (!SameBits(f.PadStick.X, previous.PadStick.X) || !SameBits(f.PadStick.Y, previous.PadStick.Y)) tag |= Pad;
            if (f.Keys != previous.Keys) tag |= Keys;

            if (tag == 0) { run++; return; }
            CloseRun();
            var control = sinks[(int)Stream.Control];
            var time = sinks[(int)Stream.Time];
            var pointer = sinks[(int)Stream.Pointer];
            control.Byte(tag);
            if ((tag & DtTicks) != 0) { time.Signed(ticks - previousTicks); previousTicks = ticks; }
            if ((tag & DtBits) != 0) { time.Int(BitConverter.SingleToInt32Bits(f.Dt)); previousTicks = 0; }
            if ((tag & Size) != 0) { control.Unsigned((uint)f.Width); control.Unsigned((uint)f.Height); }
            if ((tag & Flags) != 0) control.Byte(FlagsOf(f));
            if ((tag & PointerSteps) != 0)
            {
                PixelSteps(f.Pointer, previous.Pointer, out int dx, out int dy);
                pointer.Signed(dx); pointer.Signed(dy);
            }
            if ((tag & PointerBits) != 0) { pointer.Int(BitConverter.SingleToInt32Bits(f.Pointer.X)); pointer.Int(BitConverter.SingleToInt32Bits(f.Pointer.Y)); }
            if ((tag & Pad) != 0)
            {
                var pad = sinks[(int)Stream.Pad];
                pad.Int(BitConverter.SingleToInt32Bits(f.PadStick.X)); pad.Int(BitConverter.SingleToInt32Bits(f.PadStick.Y));
            }
            if ((tag & Keys) != 0) control.Unsigned(f.Keys);
            previous = f;
        }

        /// <summary>The bytes of every frame added so far (a copy).</summary>
        public byte[] ToArray()
        {
            var head = new Sink();
            int controlLength = sinks[0].Length;
            var tail = new Sink();
            if (run > 0) { tail.Byte(0); tail.Unsigned((uint)run); }
            head.Unsigned((uint)(controlLength + tail.Length));
            head.Unsigned((uint)sinks[1].Length);
            head.Unsigned((uint)sinks[2].Length);
            var all = new byte[head.Length + controlLength + tail.Length + sinks[1].Length + sinks[2].Length + sinks[3].Length];
            int n = head.CopyTo(all, 0);
            n = sinks[0].CopyTo(all, n);
            n = tail.CopyTo(all, n);
            for (int i = 1; i < StreamCount; i++) n = sinks[i].CopyTo(all, n);
            return all;
        }

        void CloseRun()
        {
            if (run == 0) return;
            var control = sinks[(int)Stream.Control];
            control.Byte(0);
            control.Unsigned((uint)run);
            run = 0;
        }
    }

    /// <summary>Reads frames back; any byte out of place raises <see cref="ReplayRefused"/> as damage.</summary>
    public sealed class Decoder
    {
        readonly byte[] data;
        readonly int[] pos = new int[StreamCount], end = new int[StreamCount];
        ReplayFrame previous;
        int previousTicks;
        int run;

        public Decoder(byte[] data)
        {
            this.data = data;
            if (data.Length == 0) return;
            int at = 0;
            long start = 0;
            var lengths = new long[StreamCount - 1];
            for (int i = 0; i < lengths.Length; i++) lengths[i] = ReadUnsignedAt(ref at);
            start = at;
            for (int i = 0; i < StreamCount; i++)
            {
                long length = i < lengths.Length ? lengths[i] : data.Length - start;
                if (length < 0 || start + length > data.Length) throw Damaged("frames of the wrong length");
                pos[i] = (int)start;
                end[i] = (int)(start + length);
                start += length;
            }
        }

        /// <summary>The next frame; false at the end of the data.</summary>
        public bool Next(out ReplayFrame frame)
        {
            if (run > 0) { run--; frame = previous; return true; }
            const int C = (int)Stream.Control, T = (int)Stream.Time, P = (int)Stream.Pointer, S = (int)Stream.Pad;
            if (pos[C] >= end[C])
            {
                if (pos[T] != end[T] || pos[P] != end[P] || pos[S] != end[S]) throw Damaged("frames of the wrong length");
                frame = default;
                return false;
            }
            byte tag = ReadByte(C);
            if (tag == 0)
            {
                uint n = ReadUnsigned(C);
                if (n == 0 || n > int.MaxValue) throw Damaged("a run of no frames");
                run = (int)n - 1;
                frame = previous;
                return true;
            }
            var f = previous;
            if ((tag & DtTicks) != 0 && (tag & DtBits) != 0) throw Damaged("two frame times in one frame");
            if ((tag & DtTicks) != 0)
            {
                long ticks = (long)previousTicks + ReadSigned(T);
                if (ticks < 0 || ticks > MaxDt * TicksPerSecond) throw Damaged("a frame time out of range");
                previousTicks = (int)ticks;
                f.Dt = TicksToSeconds(previousTicks);
            }
            if ((tag & DtBits) != 0)
            {
                f.Dt = BitConverter.Int32BitsToSingle(ReadInt(T));
                if (!(f.Dt >= 0 && f.Dt <= MaxDt)) throw Damaged("a frame time out of range");
                previousTicks = 0;
            }
            if ((tag & Size) != 0)
            {
                uint w = ReadUnsigned(C), h = ReadUnsigned(C);
                if (w > MaxSide || h > MaxSide) throw Damaged("a window size out of range");
                f.Width = (int)w; f.Height = (int)h;
            }
            if ((tag & Flags) != 0)
            {
                byte b = ReadByte(C);
                if ((b & ~15) != 0) throw Damaged("unknown frame flags");
                f.Focused = (b & 1) != 0; f.Minimized = (b & 2) != 0; f.PointerDown = (b & 4) != 0; f.PointerTapped = (b & 8) != 0;
            }
            if ((tag & PointerSteps) != 0 && (tag & PointerBits) != 0) throw Damaged("two pointer places in one frame");
            if ((tag & PointerSteps) != 0)
            {
                if (!Whole(f.Pointer.X) || !Whole(f.Pointer.Y)) throw Damaged("a pointer step from between pixels");
                long x = (long)f.Pointer.X + ReadSigned(P), y = (long)f.Pointer.Y + ReadSigned(P);
                if (Math.Abs(x) > MaxPixelStep || Math.Abs(y) > MaxPixelStep) throw Damaged("a pointer place out of range");
                f.Pointer = new Vector2(x, y);
            }
            if ((tag & PointerBits) != 0) f.Pointer = new Vector2(Finite(ReadInt(P), "pointer"), Finite(ReadInt(P), "pointer"));
            if ((tag & Pad) != 0) f.PadStick = new Vector2(Finite(ReadInt(S), "pad stick"), Finite(ReadInt(S), "pad stick"));
            if ((tag & Keys) != 0)
            {
                uint k = ReadUnsigned(C);
                if (k >> ReplayFile.KeyBits != 0 || (k & 1) != 0) throw Damaged("unknown keys");
                f.Keys = k;
            }
            previous = f;
            frame = f;
            return true;
        }

        byte ReadByte(int s) => pos[s] < end[s] ? data[pos[s]++] : throw Damaged("the frames end in the middle of one");

        uint ReadUnsigned(int s)
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = ReadByte(s);
                if (shift == 28 && b > 0x0F) throw Damaged("a number too long");
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw Damaged("a number too long");
        }

        uint ReadUnsignedAt(ref int at)
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                if (at >= data.Length) throw Damaged("the frames end in the middle of one");
                byte b = data[at++];
                if (shift == 28 && b > 0x0F) throw Damaged("a number too long");
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw Damaged("a number too long");
        }

        int ReadSigned(int s)
        {
            uint v = ReadUnsigned(s);
            return (int)(v >> 1) ^ -(int)(v & 1);
        }

        int ReadInt(int s)
        {
            if (pos[s] + 4 > end[s]) throw Damaged("the frames end in the middle of one");
            int v = BitConverter.ToInt32(data, pos[s]);
            pos[s] += 4;
            return v;
        }

        static float Finite(int bits, string what)
        {
            float v = BitConverter.Int32BitsToSingle(bits);
            return float.IsFinite(v) ? v : throw Damaged($"a {what} value that is not a number");
        }
    }

    /// <summary>
    /// A frame time as the window host steps with it: whole ticks of 1/20000 s, so that its
    /// recording is a small step from the frame before (25 µs off at most, unseen in play).
    /// </summary>
    public static float QuantizeDt(float dt) =>
        !(dt > 0) || float.IsInfinity(dt) ? dt : TicksToSeconds((int)MathF.Round(MathF.Min(dt, MaxDt) * TicksPerSecond));

    static float TicksToSeconds(int ticks) => ticks / (float)TicksPerSecond;

    /// <summary>The frame time in whole ticks if it is exactly some, else −1.</summary>
    static int WholeTicks(float dt)
    {
        if (!(dt >= 0 && dt <= MaxDt)) return -1;
        int ticks = (int)MathF.Round(dt * TicksPerSecond);
        return SameBits(TicksToSeconds(ticks), dt) ? ticks : -1;
    }

    static bool PixelSteps(Vector2 p, Vector2 before, out int dx, out int dy)
    {
        dx = dy = 0;
        if (!Whole(p.X) || !Whole(p.Y) || !Whole(before.X) || !Whole(before.Y)) return false;
        dx = (int)p.X - (int)before.X;
        dy = (int)p.Y - (int)before.Y;
        return true;
    }

    static bool Whole(float v) => v == MathF.Floor(v) && MathF.Abs(v) <= MaxPixelStep && !(v == 0 && float.IsNegative(v));

    static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static byte FlagsOf(in ReplayFrame f) => (byte)((f.Focused ? 1 : 0) | (f.Minimized ? 2 : 0) | (f.PointerDown ? 4 : 0) | (f.PointerTapped ? 8 : 0));

    static ReplayRefused Damaged(string what) => new($"damaged: {what}");
}
