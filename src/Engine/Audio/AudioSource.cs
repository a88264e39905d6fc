namespace Engine;

/// <summary>A player of clips on an object: one current clip (looping or not) and one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public SoundChannel Channel { get; set; } = SoundChannel.Effect;
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }
    double startedAt;
    float fadeIn;
    float playScale = 1f;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play() => Start(1f, 0f);

    /// <summary>Plays the current clip at <paramref name="volumeScale"/> of this source's volume, fading in over <paramref name="fadeInSeconds"/>.</summary>
    public void Play(float volumeScale, float fadeInSeconds) => Start(volumeScale, fadeInSeconds);

    void Start(float volumeScale, float fadeInSeconds)
    {
        if (Clip == null) return;
        IsPlaying = true;
        playScale = volumeScale;
        fadeIn = Math.Max(0, fadeInSeconds);
        startedAt = World.Current.Clock.UnscaledTime;
        var sound = SoundSystem.Current;
        sound.Record(new SoundPlay(Clip, Channel, Volume * volumeScale, Loop, Time.FrameCount, this)
        {
            FadeIn = fadeIn,
            ChannelVolume = sound.VolumeOf(Channel),
        });
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        SoundSystem.Current.StopSource(this);
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        var sound = SoundSystem.Current;
        sound.Record(new SoundPlay(oneShot, Channel, Volume * volumeScale, false, Time.FrameCount, null) { ChannelVolume = sound.VolumeOf(Channel) });
    }

    /// <summary>How far the current play has faded in, 0 to 1.</summary>
    public float FadeLevel
    {
        get
        {
            if (fadeIn <= 0) return 1f;
            var w = World.CurrentOrNull;
            return w == null ? 1f : MathX.Clamp01((float)((w.Clock.UnscaledTime - startedAt) / fadeIn));
        }
    }

    /// <summary>How loud the current clip is heard now: volume, play scale, fade and the channel's global volume.</summary>
    public float CurrentVolume => IsPlaying ? Volume * playScale * FadeLevel * SoundSystem.Current.VolumeOf(Channel) : 0f;

    protected internal override void OnUpdate()
    {
        if (IsPlaying && !Loop && Clip != null && World.Current.Clock.UnscaledTime - startedAt >= Clip.Length) IsPlaying = false;
    }
}
