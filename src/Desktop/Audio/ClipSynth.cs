using Engine;

namespace Desktop;

/// <summary>
/// The game's sounds, made by code at start-up: short effects (pick-up, drop, build, win, upgrade)
/// and a music loop whose length is a whole number of bars, so it repeats without a seam.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    public static readonly string[] EffectNames = { "pickup", "drop", "build", "win", "upgrade" };

    /// <summary>Every clip by its short name ("pickup", ..., "music").</summary>
    public static IReadOnlyDictionary<string, AudioClip> MakeAll()
    {
        return new Dictionary<string, AudioClip>
        {
            ["pickup"] = PickUp(),
            ["drop"] = Drop(),
            ["build"] = Build(),
            ["win"] = Win(),
            ["upgrade"] = Upgrade(),
            ["music"] = Music(),
        };
    }

    /// <summary>Registers the clips as "Sounds/NAME" unless the content already has its own.</summary>
    public static void RegisterMissing(IReadOnlyDictionary<string, AudioClip> clips)
    {
        foreach (var (name, clip) in clips)
            if (Resources.Load<AudioClip>("Sounds/" + name) == null) Resources.Register("Sounds/" + name, clip);
    }

    /// <summary>A bright upward blip.</summary>
    public static AudioClip PickUp()
    {
        var b = new float[Samples(0.12f)];
        Sweep(b, 0, b.Length, 660, 1320, 0.5f, Wave.Square, 0.004f, 0.08f);
        return Make("pickup", b);
    }

    /// <summary>A soft falling thud.</summary>
    public static AudioClip Drop()
    {
        var b = new float[Samples(0.16f)];
        Sweep(b, 0, b.Length, 320, 120, 0.7f, Wave.Sine, 0.002f, 0.12f);
        return Make("drop", b);
    }

    /// <summary>Two knocks of a hammer.</summary>
    public static AudioClip Build()
    {
        var b = new float[Samples(0.34f)];
        Knock(b, 0, Samples(0.12f));
        Knock(b, Samples(0.17f), Samples(0.12f));
        return Make("build", b);
    }

    /// <summary>A rising major arpeggio ending on a held chord.</summary>
    public static AudioClip Win()
    {
        var b = new float[Samples(1.2f)];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        int step = Samples(0.12f);
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * step, i == notes.Length - 1 ? b.Length - i * step : step * 2, notes[i], 0.35f, Wave.Triangle, 0.005f, 0.3f);
        return Make("win", b);
    }

    /// <summary>A quick shimmering sweep up.</summary>
    public static AudioClip Upgrade()
    {
        var b = new float[Samples(0.45f)];
        Sweep(b, 0, b.Length, 440, 1760, 0.3f, Wave.Triangle, 0.01f, 0.2f);
        Sweep(b, 0, b.Length, 443, 1766, 0.2f, Wave.Sine, 0.01f, 0.2f);
        return Make("upgrade", b);
    }

    /// <summary>A gentle four-bar loop at 100 beats a minute: bass, chords and a little melody.</summary>
    public static AudioClip Music()
    {
        const float beat = 0.6f;
        const int beats = 16;
        var b = new float[Samples(beat * beats)];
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
        return Make("music", b);
    }

    enum Wave { Sine, Square, Triangle }

    static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Sine => (float)Math.Sin(p * 2 * Math.PI),
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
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

    // A pitched thump with a burst of noise (seeded, so every run sounds the same).
    static void Knock(float[] b, int start, int length)
    {
        Sweep(b, start, length, 180, 70, 0.6f, Wave.Sine, 0.001f, 0.1f);
        uint seed = 12345;
        int n = Math.Min(length / 3, b.Length - start);
        for (int k = 0; k < n; k++)
        {
            seed = seed * 1664525 + 1013904223;
            float noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            b[start + k] += noise * 0.25f * (1 - k / (float)n) * MathF.Min(1, k / 40f);
        }
    }

    static AudioClip Make(string name, float[] b)
    {
        var s = new short[b.Length];
        for (int i = 0; i < b.Length; i++) s[i] = (short)(Math.Clamp(b[i], -1f, 1f) * 32000);
        return new AudioClip(name, SampleRate, s);
    }
}
