namespace Engine;

/// <summary>A player of clips on an object: one current clip (looping or not) and one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    public SoundChannel channel = SoundChannel.Effect;
    public bool playOnEnable;

    public bool IsPlaying { get; private set; }
    double startedAt;

    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    public void Play()
    {
        if (clip == null) return;
        IsPlaying = true;
        startedAt = World.Current.Clock.UnscaledTime;
        SoundSystem.Current.Record(new SoundPlay(clip, channel, volume, loop, Time.FrameCount, this));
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
        SoundSystem.Current.Record(new SoundPlay(oneShot, channel, volume * volumeScale, false, Time.FrameCount, null));
    }

    protected internal override void OnUpdate()
    {
        if (IsPlaying && !loop && clip != null && World.Current.Clock.UnscaledTime - startedAt >= clip.Length) IsPlaying = false;
    }
}
