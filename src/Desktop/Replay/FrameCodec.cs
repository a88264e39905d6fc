using System.Numerics;

namespace Desktop;

/// <summary>
/// The frames of a replay as bytes: each frame is a tag naming the fields that changed since the
/// frame before, followed by those fields; a run of unchanged frames is the tag 0 and its length.
/// Frame times that are whole microseconds (the window's) are kept as the change in microseconds,
/// others (the headless 1/60 s) as their bits. Whole-pixel pointer moves are kept as pixel steps.
/// Numbers are variable-length (7 bits a byte), signed ones zigzagged.
/// </summary>
public static class FrameCodec
{
    const byte DtMicros = 0x01, DtBits = 0x02, Size = 0x04, Flags = 0x08, PointerSteps = 0x10, PointerBits = 0x20, Pad = 0x40, Keys = 0x80;
    const int MaxPixelStep = 1 << 24;
    /// <summary>The largest window side a replay may name.</summary>
    public const int MaxSide = 1 << 15;
    /// <summary>The longest frame time a replay may hold (longer ones are clamped by the host anyway).</summary>
    public const float MaxDt = 10f;

    /// <summary>Appends frames to a growing buffer; allocates only when the buffer doubles.</summary>
    public sealed class Encoder
    {
        byte[] buffer = new byte[4096];
        int length;
        ReplayFrame previous;
        int previousMicros;
        int run;

        public long Frames { get; private set; }
        /// <summary>Bytes written so far, counting a run not yet closed as its two bytes or so.</summary>
        public int Length => length + (run > 0 ? 4 : 0);

        public void Add(in ReplayFrame f)
        {
            Frames++;
            byte tag = 0;
            int micros = 0;
            if (!SameBits(f.Dt, previous.Dt))
            {
                micros = WholeMicros(f.Dt);
                tag |= micros >= 0 ? DtMicros : DtBits;
            }
            if (f.Width != previous.Width || f.Height != previous.Height) tag |= Size;
            if (FlagsOf(f) != FlagsOf(previous)) tag |= Flags;
            if (!SameBits(f.Pointer.X, previous.Pointer.X) || !SameBits(f.Pointer.Y, previous.Pointer.Y))
                tag |= PixelSteps(f.Pointer, previous.Pointer, out _, out _) ? PointerSteps : PointerBits;
            if (!SameBits(f.PadStick.X, previous.PadStick.X) || !SameBits(f.PadStick.Y, previous.PadStick.Y)) tag |= Pad;
            if (f.Keys != previous.Keys) tag |= Keys;

            if (tag == 0) { run++; return; }
            CloseRun();
            Ensure(1 + 5 + 10 + 1 + 10 + 8 + 5);
            buffer[length++] = tag;
            if ((tag & DtMicros) != 0) { WriteSigned(micros - previousMicros); previousMicros = micros; }
            if ((tag & DtBits) != 0) { WriteInt(BitConverter.SingleToInt32Bits(f.Dt)); previousMicros = 0; }
            if ((tag & Size) != 0) { WriteUnsigned((uint)f.Width); WriteUnsigned((uint)f.Height); }
            if ((tag & Flags) != 0) buffer[length++] = FlagsOf(f);
            if ((tag & PointerSteps) != 0)
            {
                PixelSteps(f.Pointer, previous.Pointer, out int dx, out int dy);
                WriteSigned(dx); WriteSigned(dy);
            }
            if ((tag & PointerBits) != 0) { WriteInt(BitConverter.SingleToInt32Bits(f.Pointer.X)); WriteInt(BitConverter.SingleToInt32Bits(f.Pointer.Y)); }
            if ((tag & Pad) != 0) { WriteInt(BitConverter.SingleToInt32Bits(f.PadStick.X)); WriteInt(BitConverter.SingleToInt32Bits(f.PadStick.Y)); }
            if ((tag & Keys) != 0) WriteUnsigned(f.Keys);
            previous = f;
        }

        /// <summary>The bytes of every frame added so far (a copy).</summary>
        public byte[] ToArray()
        {
            var copy = new byte[length + (run > 0 ? 6 : 0)];
            Array.Copy(buffer, copy, length);
            int n = length;
            if (run > 0)
            {
                copy[n++] = 0;
                uint v = (uint)run;
                while (v >= 0x80) { copy[n++] = (byte)(v | 0x80); v >>= 7; }
                copy[n++] = (byte)v;
            }
            Array.Resize(ref copy, n);
            return copy;
        }

        void CloseRun()
        {
            if (run == 0) return;
            Ensure(6);
            buffer[length++] = 0;
            WriteUnsigned((uint)run);
            run = 0;
        }

        void Ensure(int more)
        {
            if (length + more <= buffer.Length) return;
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
        }

        void WriteUnsigned(uint v)
        {
            while (v >= 0x80) { buffer[length++] = (byte)(v | 0x80); v >>= 7; }
            buffer[length++] = (byte)v;
        }

        void WriteSigned(int v) => WriteUnsigned((uint)((v << 1) ^ (v >> 31)));

        void WriteInt(int v)
        {
            BitConverter.TryWriteBytes(buffer.AsSpan(length, 4), v);
            length += 4;
        }
    }

    /// <summary>Reads frames back; any byte out of place raises <see cref="ReplayRefused"/> as damage.</summary>
    public sealed class Decoder
    {
        readonly byte[] data;
        int pos;
        ReplayFrame previous;
        int previousMicros;
        int run;

        public Decoder(byte[] data) => this.data = data;

        public bool AtEnd => run == 0 && pos >= data.Length;

        /// <summary>The next frame; false at the end of the data.</summary>
        public bool Next(out ReplayFrame frame)
        {
            if (run > 0) { run--; frame = previous; return true; }
            if (pos >= data.Length) { frame = default; return false; }
            byte tag = data[pos++];
            if (tag == 0)
            {
                uint n = ReadUnsigned();
                if (n == 0 || n > int.MaxValue) throw Damaged("a run of no frames");
                run = (int)n - 1;
                frame = previous;
                return true;
            }
            var f = previous;
            if ((tag & DtMicros) != 0 && (tag & DtBits) != 0) throw Damaged("two frame times in one frame");
            if ((tag & DtMicros) != 0)
            {
                long us = (long)previousMicros + ReadSigned();
                if (us < 0 || us > MaxDt * 1e6) throw Damaged("a frame time out of range");
                previousMicros = (int)us;
                f.Dt = MicrosToSeconds(previousMicros);
            }
            if ((tag & DtBits) != 0)
            {
                f.Dt = BitConverter.Int32BitsToSingle(ReadInt());
                if (!(f.Dt >= 0 && f.Dt <= MaxDt)) throw Damaged("a frame time out of range");
                previousMicros = 0;
            }
            if ((tag & Size) != 0)
            {
                uint w = ReadUnsigned(), h = ReadUnsigned();
                if (w > MaxSide || h > MaxSide) throw Damaged("a window size out of range");
                f.Width = (int)w; f.Height = (int)h;
            }
            if ((tag & Flags) != 0)
            {
                byte b = ReadByte();
                if ((b & ~7) != 0) throw Damaged("unknown frame flags");
                f.Focused = (b & 1) != 0; f.Minimized = (b & 2) != 0; f.PointerDown = (b & 4) != 0;
            }
            if ((tag & PointerSteps) != 0 && (tag & PointerBits) != 0) throw Damaged("two pointer places in one frame");
            if ((tag & PointerSteps) != 0)
            {
                long x = (long)f.Pointer.X + ReadSigned(), y = (long)f.Pointer.Y + ReadSigned();
                if (Math.Abs(x) > MaxPixelStep || Math.Abs(y) > MaxPixelStep) throw Damaged("a pointer place out of range");
                f.Pointer = new Vector2(x, y);
            }
            if ((tag & PointerBits) != 0) f.Pointer = new Vector2(Finite(ReadInt(), "pointer"), Finite(ReadInt(), "pointer"));
            if ((tag & Pad) != 0) f.PadStick = new Vector2(Finite(ReadInt(), "pad stick"), Finite(ReadInt(), "pad stick"));
            if ((tag & Keys) != 0)
            {
                uint k = ReadUnsigned();
                if (k >> ReplayFile.KeyBits != 0) throw Damaged("unknown keys");
                f.Keys = k;
            }
            previous = f;
            frame = f;
            return true;
        }

        byte ReadByte() => pos < data.Length ? data[pos++] : throw Damaged("the frames end in the middle of one");

        uint ReadUnsigned()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = ReadByte();
                if (shift == 28 && b > 0x0F) throw Damaged("a number too long");
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw Damaged("a number too long");
        }

        int ReadSigned()
        {
            uint v = ReadUnsigned();
            return (int)(v >> 1) ^ -(int)(v & 1);
        }

        int ReadInt()
        {
            if (pos + 4 > data.Length) throw Damaged("the frames end in the middle of one");
            int v = BitConverter.ToInt32(data, pos);
            pos += 4;
            return v;
        }

        static float Finite(int bits, string what)
        {
            float v = BitConverter.Int32BitsToSingle(bits);
            return float.IsFinite(v) ? v : throw Damaged($"a {what} value that is not a number");
        }
    }

    /// <summary>
    /// A frame time as the window host steps with it: whole microseconds, so that its recording is a
    /// small step from the frame before (a difference of half a microsecond at most, unseen in play).
    /// </summary>
    public static float QuantizeDt(float dt) =>
        !(dt > 0) || float.IsInfinity(dt) ? dt : MicrosToSeconds((int)MathF.Round(MathF.Min(dt, MaxDt) * 1e6f));

    static float MicrosToSeconds(int us) => us / 1e6f;

    /// <summary>The frame time in whole microseconds if it is exactly one, else −1.</summary>
    static int WholeMicros(float dt)
    {
        if (!(dt >= 0 && dt <= MaxDt)) return -1;
        int us = (int)MathF.Round(dt * 1e6f);
        return SameBits(MicrosToSeconds(us), dt) ? us : -1;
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

    static byte FlagsOf(in ReplayFrame f) => (byte)((f.Focused ? 1 : 0) | (f.Minimized ? 2 : 0) | (f.PointerDown ? 4 : 0));

    static ReplayRefused Damaged(string what) => new($"damaged: {what}");
}
