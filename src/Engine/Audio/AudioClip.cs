namespace Engine;

/// <summary>A sound: mono 16-bit samples at a sample rate, made by code.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Host-owned handle (the loaded sound), set on first play.</summary>
    public object? HostHandle { get; set; }

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public override string ToString() => $"AudioClip {Name} {Length:0.###}s";
}
