/*
 * Holds the replay codec to giving back exactly the frames it was fed, and to keeping recordings
 * small. RoundTrip adds frames to an Encoder in order and reads a Decoder until Next returns
 * false, and Sequence makes 300 frames for each name in Kinds. Other tests cover what happens
 * before encoding: QuantizeDt puts frame times on whole ticks, and Canonical compares a frame with
 * the one before it to drop input that is not read. The last test measures a whole recorded file.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class FrameCodecTests
{
    static List<ReplayFrame> RoundTrip(IEnumerable<ReplayFrame> frames, out int bytes)
    {
        var e = new FrameCodec.Encoder();
        foreach (var f in frames) e.Add(f);
        var data = e.ToArray();
        bytes = data.Length;
        var d = new FrameCodec.Decoder(data);
        var back = new List<ReplayFrame>();
        while (d.Next(out var f)) back.Add(f);
        return back;
    }

    static ReplayFrame Frame(float dt = 1f / 60f, int w = 1280, int h = 720) => new() { Dt = dt, Width = w, Height = h, Focused = true };

    public static readonly TheoryData<string> Kinds = new()
    {
        "the headless frame time", "window frame times", "a resize", "focus and minimising", "a whole-pixel drag", "taps",
        "a pointer between pixels", "a negative zero pointer", "a pad stick", "keys", "a long run of the same frame",
    };

    static IEnumerable<ReplayFrame> Sequence(string kind)
    {
        // The frame is carried from pass to pass, so a field keeps its last value until a case
        // sets it again: the resize at frame 100 lasts to the end.
        var f = Frame();
        for (int i = 0; i < 300; i++)
        {
            switch (kind)
            {
                case "the headless frame time": break;
                case "window frame times": f.Dt = FrameCodec.QuantizeDt(0.0166f + (i % 9) * 0.00031f); break;
                case "a resize": if (i == 100) { f.Width = 1920; f.Height = 1080; } break;
                case "focus and minimising": f.Focused = i % 50 < 40; f.Minimized = i % 50 > 45; break;
                case "a whole-pixel drag": f.PointerDown = i % 60 < 50; f.Pointer = new Vector2(100 + i * 3 - (i % 7) * 20, 700 - i); break;
                case "taps": f.PointerTapped = i % 40 == 0; f.Pointer = new Vector2(i, 2 * i); break;
                case "a pointer between pixels": f.PointerDown = true; f.Pointer = new Vector2(100.25f + i, 33.5f - i * 0.1f); break;
                // -0f and 0f compare equal although their bits differ. An encoder that looked for
                // changes with == would lose the sign.
                case "a negative zero pointer": f.PointerDown = true; f.Pointer = new Vector2(i % 2 == 0 ? -0f : 0f, 3); break;
                case "a pad stick": f.PadStick = new Vector2(MathF.Sin(i * 0.1f), MathF.Cos(i * 0.07f)); break;
                // A cycle of ten frames without keys and twenty with W. Space joins W while i / 20
                // is even: frames 10 to 19 hold both, 20 to 29 hold W alone.
                case "keys": f.Keys = (uint)(i / 10 % 3 == 0 ? 0 : (1 << (int)Key.W) | (i / 20 % 2 == 0 ? 1 << (int)Key.Space : 0)); break;
                // 299 equal frames and a different last one, so the run is ended by a change and
                // not by the end of the data.
                case "a long run of the same frame": if (i == 299) f.Dt = 0.02f; break;
            }
            yield return f;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_frame_comes_back_bit_for_bit(string kind)
    {
        var frames = Sequence(kind).ToList();
        var back = RoundTrip(frames, out _);
        Assert.Equal(frames.Count, back.Count);
        for (int i = 0; i < frames.Count; i++) Assert.True(frames[i].Equals(back[i]), $"frame {i}: {frames[i]} came back as {back[i]}");
    }

    [Fact]
    public void Frames_that_do_not_change_take_a_few_bytes_for_a_whole_run()
    {
        RoundTrip(Sequence("a long run of the same frame"), out int bytes);
        Assert.True(bytes < 30, $"{bytes} bytes");
    }

    [Fact]
    public void A_window_frame_time_is_a_whole_number_of_ticks_and_stays_one_when_replayed()
    {
        float dt = FrameCodec.QuantizeDt(0.01666789f);
        Assert.Equal(333, (int)MathF.Round(dt * FrameCodec.TicksPerSecond));
        // A time already on a tick must not move, or a replayed time would differ from the
        // recorded one. Zero and NaN pass through as they are.
        Assert.Equal(dt, FrameCodec.QuantizeDt(dt));
        Assert.Equal(0f, FrameCodec.QuantizeDt(0));
        Assert.True(float.IsNaN(FrameCodec.QuantizeDt(float.NaN)));
    }

    [Fact]
    public void What_the_mapper_never_reads_is_not_kept()
    {
        var d = new DeviceInput { Pointer = new Vector2(10, 10) };
        var up = ReplayFrame.From(0.016f, 1, 1, true, false, d);
        d.Pointer = new Vector2(500, 300);
        d.PadStick = new Vector2(0.1f, 0.1f);
        // Canonical needs the frame just before this one, so each result below is handed on to the
        // next call.
        var next = ReplayFrame.From(0.016f, 1, 1, true, false, d).Canonical(up);
        // The pointer moved while up and the stick rests in its dead zone: the same frame as before.
        Assert.Equal(up, next);
        d.PointerDown = true;
        var pressed = ReplayFrame.From(0.016f, 1, 1, true, false, d).Canonical(next);
        // The move made while the pointer was up is not lost: the first pressed frame carries the
        // position it had reached.
        Assert.Equal(new Vector2(500, 300), pressed.Pointer);
        d.PointerDown = false;
        d.Pointer = new Vector2(520, 310);
        // The release is read where it happens.
        var released = ReplayFrame.From(0.016f, 1, 1, true, false, d).Canonical(pressed);
        Assert.Equal(new Vector2(520, 310), released.Pointer);
        // And a tap (pressed and released between two frames) where it fell.
        d.PointerTapped = true;
        d.Pointer = new Vector2(40, 50);
        var tap = ReplayFrame.From(0.016f, 1, 1, true, false, d).Canonical(released);
        Assert.True(tap.PointerTapped);
        Assert.Equal(new Vector2(40, 50), tap.Pointer);
    }

    [Fact]
    public void Ten_minutes_of_window_play_make_a_file_under_100_KB()
    {
        // A player at 60 frames a second with a jittery frame time, steering by drag most of the
        // time, with the keys now and then and a pad stick for a while.
        var rng = new Random(20);
        var r = new ReplayRecorder(ReplayFile.RunOptions.None, new ReplayLevels(), new byte[200]);
        var d = new DeviceInput();
        var origin = new Vector2(640, 360);
        var at = origin;
        for (int i = 0; i < 10 * 60 * 60; i++)
        {
            // Each phase lasts 600 frames, ten seconds. Of the six in a minute, three drag, two
            // use keys and one uses the pad stick.
            int phase = i / 600 % 6;
            // Lets go of what the last frame held, so each phase sets only its own input. The drag
            // position lives on in at.
            d.Clear();
            if (phase < 3)
            {
                // The pointer is up for the last 40 frames of each dragging phase, so presses and
                // releases are recorded too.
                d.PointerDown = i % 600 < 560;
                at += new Vector2(rng.Next(-3, 4), rng.Next(-3, 4));
                d.Pointer = at;
            }
            else if (phase < 5)
            {
                d[Key.W] = i / 40 % 2 == 0;
                d[Key.A] = i / 70 % 3 == 0;
            }
            else d.PadStick = new Vector2(MathF.Sin(i * 0.01f), 0.8f);
            // Spreads the frame time by up to 1 ms either way around 16.7 ms, so equal frames
            // seldom form long runs.
            float dt = FrameCodec.QuantizeDt(1f / 60f + (float)(rng.NextDouble() - 0.5) * 0.002f);
            r.Record(dt, 1280, 720, true, false, d);
        }
        int size = r.ToFile().ToBytes().Length;
        // 36,000 frames in 102,400 bytes leave less than 3 bytes a frame.
        Assert.True(size < 100 * 1024, $"{size} bytes for ten minutes");
    }
}
