using Engine;

namespace Desktop;

/// <summary>
/// The game's sounds, made by code: short effects (pick-up, drop, build, win, upgrade, a blow, a
/// death, a cannon's shot and its impact, the pointer's chime, a menu's click) and one music loop per
/// biome whose length is a whole number of bars, so it repeats without a seam. Every clip starts and
/// ends at zero and peaks well below full scale, so that several of them mixed over the music leave
/// room before the limiter. A clip's length is known at once; its samples are mixed when they are
/// first read (<see cref="MakeAll"/> mixes them all at once unless asked not to).
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public static readonly string[] EffectNames =
        { "pickup", "drop", "build", "win", "upgrade", "blow", "death", "cannon", "impact", "pointer", "click" };

    /// <summary>The loudest sample of an effect, and of a music loop (heard at the music volume), of full scale.</summary>
    public const float EffectPeak = 0.42f, MusicPeak = 0.8f;

    /// <summary>Samples faded in at a clip's start and out at its end.</summary>
    public const int EdgeSamples = 96;

    /// <summary>
    /// Every clip by its short name ("pickup", ..., "music"), its samples mixed now, or (with
    /// <paramref name="mixNow"/> false: a run that plays nothing aloud) only if they are ever read.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> MakeAll(bool mixNow = true)
    {
        var all = new Dictionary<string, AudioClip>
        {
            ["pickup"] = PickUp(),
            ["drop"] = Drop(),
            ["build"] = Build(),
            ["win"] = Win(),
            ["upgrade"] = Upgrade(),
            ["blow"] = Blow(),
            ["death"] = Death(),
            ["cannon"] = Cannon(),
            ["impact"] = Impact(),
            ["pointer"] = Pointer(),
            ["click"] = Click(),
            ["music"] = Music(),
            ["music-coast"] = CoastMusic(),
            ["music-peaks"] = PeaksMusic(),
        };
        if (mixNow)
            foreach (var clip in all.Values) _ = clip.Samples;
        return all;
    }

    /// <summary>Registers the clips as "Sounds/NAME" unless the content already has its own.</summary>
    public static void RegisterMissing(IReadOnlyDictionary<string, AudioClip> clips)
    {
        foreach (var (name, clip) in clips)
            if (Resources.Load<AudioClip>("Sounds/" + name) == null) Resources.Register("Sounds/" + name, clip);
    }

    /// <summary>A bright upward blip.</summary>
    public static AudioClip PickUp() => Clip("pickup", 0.12f, static b =>
    {
        Sweep(b, 0, b.Length, 660, 1320, 0.5f, Wave.Square, 0.004f, 0.08f);
    });

    /// <summary>A soft falling thud.</summary>
    public static AudioClip Drop() => Clip("drop", 0.16f, static b =>
    {
        Sweep(b, 0, b.Length, 320, 120, 0.7f, Wave.Sine, 0.002f, 0.12f);
    });

    /// <summary>Two knocks of a hammer.</summary>
    public static AudioClip Build() => Clip("build", 0.34f, static b =>
    {
        Knock(b, 0, Samples(0.12f));
        Knock(b, Samples(0.17f), Samples(0.12f));
    });

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip Win() => Clip("win", 1.2f, static b =>
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        int step = Samples(0.12f);
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * step, i == notes.Length - 1 ? b.Length - i * step : step * 2, notes[i], 0.35f, Wave.Triangle, 0.005f, 0.3f);
    });

    /// <summary>A quick shimmering sweep up.</summary>
    public static AudioClip Upgrade() => Clip("upgrade", 0.45f, static b =>
    {
        Sweep(b, 0, b.Length, 440, 1760, 0.3f, Wave.Triangle, 0.01f, 0.2f);
        Sweep(b, 0, b.Length, 443, 1766, 0.2f, Wave.Sine, 0.01f, 0.2f);
    });

    /// <summary>A blow that lands: a short thwack of noise over a low knock.</summary>
    public static AudioClip Blow() => Clip("blow", 0.14f, static b =>
    {
        Sweep(b, 0, b.Length, 240, 90, 0.7f, Wave.Sine, 0.002f, 0.1f);
        Noise(b, 0, Samples(0.06f), 0.5f, 777);
    });

    /// <summary>A fighter falls: a falling, wobbling groan.</summary>
    public static AudioClip Death() => Clip("death", 0.4f, static b =>
    {
        Sweep(b, 0, b.Length, 420, 140, 0.5f, Wave.Triangle, 0.005f, 0.25f);
        Sweep(b, 0, b.Length, 210, 70, 0.4f, Wave.Sine, 0.005f, 0.3f);
    });

    /// <summary>A cannon's shot: a deep boom with a burst of smoke's hiss.</summary>
    public static AudioClip Cannon() => Clip("cannon", 0.7f, static b =>
    {
        Sweep(b, 0, b.Length, 110, 38, 0.9f, Wave.Sine, 0.002f, 0.6f);
        Noise(b, 0, Samples(0.35f), 0.45f, 4242);
    });

    /// <summary>A ball's impact: a heavy thud and scattering crackle.</summary>
    public static AudioClip Impact() => Clip("impact", 0.5f, static b =>
    {
        Sweep(b, 0, b.Length, 90, 30, 0.9f, Wave.Sine, 0.001f, 0.4f);
        Noise(b, 0, Samples(0.25f), 0.6f, 99);
        Noise(b, Samples(0.12f), Samples(0.2f), 0.25f, 1234);
    });

    /// <summary>The pointer shows the way: two soft bell notes.</summary>
    public static AudioClip Pointer() => Clip("pointer", 0.45f, static b =>
    {
        Tone(b, 0, Samples(0.25f), 880, 0.35f, Wave.Sine, 0.004f, 0.2f);
        Tone(b, Samples(0.12f), Samples(0.33f), 1318.5f, 0.35f, Wave.Sine, 0.004f, 0.28f);
    });

    /// <summary>A menu's button: a short woody tick.</summary>
    public static AudioClip Click() => Clip("click", 0.05f, static b =>
    {
        Sweep(b, 0, b.Length, 1500, 900, 0.6f, Wave.Sine, 0.001f, 0.04f);
    });

    /// <summary>The coast's loop: a lilting six-eight in D, four bars of six eighths at 240 eighths a minute.</summary>
    public static AudioClip CoastMusic()
    {
        const float step = 0.25f;
        const int steps = 6 * 4;
        return Clip("music-coast", step * steps, static b =>
        {
            float[] roots = { 146.83f, 123.47f, 98.00f, 110.00f }; // D, B minor, G, A
            float[][] chords =
            {
                new[] { 293.66f, 369.99f, 440.00f }, new[] { 246.94f, 293.66f, 369.99f },
                new[] { 196.00f, 246.94f, 293.66f }, new[] { 220.00f, 277.18f, 329.63f },
            };
            float[] melody = { 587.33f, 0, 659.25f, 739.99f, 0, 659.25f,  587.33f, 0, 493.88f, 554.37f, 0, 587.33f,
                               493.88f, 0, 587.33f, 659.25f, 0, 587.33f,  554.37f, 0, 493.88f, 440.00f, 0, 0 };
            int len = Samples(step);
            for (int bar = 0; bar < 4; bar++)
            {
                int start = bar * 6 * len;
                Tone(b, start, 3 * len, roots[bar], 0.24f, Wave.Triangle, 0.01f, 0.3f);
                Tone(b, start + 3 * len, 3 * len, roots[bar] * 1.5f, 0.16f, Wave.Triangle, 0.01f, 0.3f);
                foreach (var f in chords[bar]) Tone(b, start, 6 * len, f, 0.045f, Wave.Sine, 0.1f, 0.7f);
                for (int k = 1; k < 6; k += 2) Tone(b, start + k * len, len / 2, chords[bar][2] * 2, 0.03f, Wave.Sine, 0.003f, 0.1f);
            }
            for (int i = 0; i < steps; i++)
                if (melody[i] > 0) Tone(b, i * len, 2 * len, melody[i], 0.1f, Wave.Triangle, 0.01f, 0.35f);
        }, MusicPeak);
    }

    /// <summary>The peaks' loop: a slow waltz in E minor, four bars of three beats at 90 a minute, with bells on top.</summary>
    public static AudioClip PeaksMusic()
    {
        const float beat = 2f / 3f;
        const int beats = 3 * 4;
        return Clip("music-peaks", beat * beats, static b =>
        {
            float[] roots = { 82.41f, 65.41f, 98.00f, 73.42f }; // E minor, C, G, D
            float[][] chords =
            {
                new[] { 329.63f, 392.00f, 493.88f }, new[] { 261.63f, 329.63f, 392.00f },
                new[] { 293.66f, 392.00f, 493.88f }, new[] { 293.66f, 369.99f, 440.00f },
            };
            float[] bells = { 987.77f, 0, 783.99f, 659.25f, 0, 783.99f, 739.99f, 0, 587.33f, 659.25f, 0, 0 };
            int len = Samples(beat);
            for (int bar = 0; bar < 4; bar++)
            {
                int start = bar * 3 * len;
                Tone(b, start, 3 * len, roots[bar], 0.24f, Wave.Triangle, 0.02f, 0.5f);
                for (int k = 1; k < 3; k++)
                    foreach (var f in chords[bar]) Tone(b, start + k * len, len, f, 0.04f, Wave.Sine, 0.02f, 0.3f);
            }
            for (int i = 0; i < beats; i++)
                if (bells[i] > 0) Tone(b, i * len, 2 * len, bells[i], 0.08f, Wave.Sine, 0.004f, 1.1f);
        }, MusicPeak);
    }

    /// <summary>A gentle four-bar loop at 100 beats a minute: bass, chords and a little melody.</summary>
    public static AudioClip Music()
    {
        const float beat = 0.6f;
        const int beats = 16;
        return Clip("music", beat * beats, static b =>
        {
            float[] roots = { 130.81f, 110.00f, 87.31f, 98.00f }; // C, A minor, F, G
            float[][] chords =
            {
                new[] { 261.63f, 329.63f, 392.00f }, new[] { 220.00f, 261.63f, 329.63f },
                new[] { 174.61f, 220.00f, 261.63f }, new[] { 196.00f, 246.94f, 293.66f },
            };
            float[] melody = { 659.25f, 587.33f, 523.25f, 587.33f, 523.25f, 440.00f, 523.25f, 587.33f,
                               523.25f, 440.00f, 349.23f, 440.00f, 392.00f, 493.88f, 587.33f, 493.88f };
            int beatLen = Samples(beat);
            for (int bar = 0; bar < 4; bar++)
            {
                int start = bar * 4 * beatLen;
                for (int k = 0; k < 4; k++) Tone(b, start + k * beatLen, beatLen, roots[bar], 0.22f, Wave.Triangle, 0.01f, 0.25f);
                foreach (var f in chords[bar]) Tone(b, start, 4 * beatLen, f, 0.05f, Wave.Sine, 0.08f, 0.6f);
            }
            for (int i = 0; i < beats; i++) Tone(b, i * beatLen, beatLen, melody[i], 0.09f, Wave.Square, 0.01f, 0.4f);
        }, MusicPeak);
    }

    enum Wave { Sine, Square, Triangle }

    static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            // Rounded at its edges, so the melody is bright without a buzz.
            Wave.Square => MathF.Tanh(3f * (float)Math.Sin(p * 2 * Math.PI)) * 0.6f,
            _ => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        };
    }

    static void Tone(float[] b, int start, int length, float freq, float amp, Wave w, float attack, float release) =>
        Sweep(b, start, length, freq, freq, amp, w, attack, release);

    // A tone gliding from f0 to f1 with a linear attack and release (in seconds), mixed into the buffer.
    static void Sweep(float[] b, int start, int length, float f0, float f1, float amp, Wave w, float attack, float release)
    {
        double phase = 0;
        int end = Math.Min(b.Length, start + length);
        float a = MathF.Max(1, attack * SampleRate), r = MathF.Max(1, release * SampleRate);
        for (int i = start; i < end; i++)
        {
            int k = i - start;
            float t = k / (float)length;
            phase += (f0 + (f1 - f0) * t) / SampleRate;
            float env = MathF.Min(1, MathF.Min(k / a, (length - k) / r));
            b[i] += Osc(w, phase) * amp * env;
        }
    }

    // A pitched thump with a burst of noise.
    static void Knock(float[] b, int start, int length)
    {
        Sweep(b, start, length, 180, 70, 0.6f, Wave.Sine, 0.001f, 0.1f);
        Noise(b, start, length / 3, 0.35f, 12345);
    }

    // A burst of seeded noise (every run sounds the same) that fades in quickly and out to nothing.
    static void Noise(float[] b, int start, int length, float amp, uint seed)
    {
        int n = Math.Min(length, b.Length - start);
        float low = 0;
        for (int k = 0; k < n; k++)
        {
            seed = seed * 1664525 + 1013904223;
            float white = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            low += (white - low) * 0.35f; // a little darker than white noise
            float env = (1 - k / (float)n) * MathF.Min(1, k / 40f);
            b[start + k] += low * amp * env * env;
        }
    }

    // A clip of the given length whose samples are mixed by `fill` when they are first read.
    static AudioClip Clip(string name, float seconds, Action<float[]> fill, float peak = EffectPeak)
    {
        int n = Samples(seconds);
        return new AudioClip(name, SampleRate, n, () =>
        {
            var b = new float[n];
            fill(b);
            return Finish(b, peak);
        });
    }

    // Scales the clip so its loudest sample is `peak` of full scale, then fades its first and last
    // samples to zero: a clip never starts or stops on a step.
    static short[] Finish(float[] b, float peak)
    {
        float max = 0;
        foreach (var x in b) max = MathF.Max(max, MathF.Abs(x));
        float gain = max > 0 ? peak / max : 0;
        int edge = Math.Min(EdgeSamples, b.Length / 2);
        var s = new short[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            float ramp = MathF.Min(1, MathF.Min(i, b.Length - 1 - i) / (float)edge);
            s[i] = (short)MathF.Round(b[i] * gain * ramp * short.MaxValue);
        }
        return s;
    }
}
