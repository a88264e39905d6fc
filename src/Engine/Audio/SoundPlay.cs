namespace Engine;

public enum SoundChannel { Music, Effect }

/// <summary>
/// One play of a clip, as recorded by the sound system (the host plays it, tests read it).
/// <see cref="Volume"/> is the source's volume times the play's scale; the channel's global volume at
/// the moment of the play is kept beside it.
/// </summary>
public readonly record struct SoundPlay(AudioClip Clip, SoundChannel Channel, float Volume, bool Loop, int Frame, AudioSource? Source)
{
    /// <summary>Seconds over which the play fades in from silence (0: at once).</summary>
    public float FadeIn { get; init; }
    /// <summary>The channel's global volume when the play began.</summary>
    public float ChannelVolume { get; init; } = 1f;
    /// <summary>How loud the play is heard: its volume times its channel's volume.</summary>
    public float Loudness => Volume * ChannelVolume;
}
