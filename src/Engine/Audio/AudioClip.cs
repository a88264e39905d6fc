namespace Engine;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate, made by code. A clip may be made on demand: its
/// length is known from the start, its samples are worked out the first time they are read (once,
/// whichever thread reads them), so a run that never plays it aloud never pays for them.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<short[]> samples;

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }
    public float Length => SampleCount / (float)SampleRate;
    /// <summary>Host-owned handle (the loaded sound), set on first play.</summary>
    public object? HostHandle { get; set; }

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = new Lazy<short[]>(samples);
        SampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> works out when they are first read.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<short[]> make)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (sampleCount < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount));
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        ArgumentNullException.ThrowIfNull(make);
        samples = new Lazy<short[]>(() =>
        {
            var made = make();
            if (made == null || made.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' made {made?.Length ?? 0} samples where {sampleCount} were announced.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Whether the samples have been worked out (always, for a clip given its samples).</summary>
    public bool HasSamples => samples.IsValueCreated;

    public short[] Samples => samples.Value;

    public override string ToString() => $"AudioClip {Name} {Length:0.###}s";
}
