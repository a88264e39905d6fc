namespace Engine;

/// <summary>
/// The sound manager: one global music volume and one global effect volume, music started with a
/// fade-in, and the record of every play (headless, nothing is heard; the desktop host plays them).
/// </summary>
public sealed class SoundSystem
{
    /// <summary>The current world's sound manager.</summary>
    public static SoundSystem Current => World.Current.Sound;

    // Sized for its bound at once: recording a play never grows the list during play.
    readonly List<SoundPlay> plays = new(4096);
    float musicVolume = 1f, effectVolume = 1f;

    public float MusicVolume { get => musicVolume; set { musicVolume = MathX.Clamp01(value); Changed?.Invoke(); } }
    public float EffectVolume { get => effectVolume; set { effectVolume = MathX.Clamp01(value); Changed?.Invoke(); } }
    public AudioClip? Music { get; private set; }
    public float MusicFadeIn { get; private set; }
    public bool MusicLoop { get; private set; }
    /// <summary>
    /// The latest play of the music, kept so that a host which starts its device after the scene has
    /// begun the music (the window opens its sound last) can still start it, where the music now is.
    /// </summary>
    public SoundPlay? CurrentMusic { get; private set; }

    /// <summary>Every play since the world began (bounded), oldest first.</summary>
    public IReadOnlyList<SoundPlay> Plays => plays;

    /// <summary>The host listens to play, stop and volume changes.</summary>
    public event Action<SoundPlay>? Played;
    public event Action<AudioSource>? Stopped;
    public event Action? Changed;

    public void PlayMusic(AudioClip clip, float fadeInSeconds = 0f, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Music = clip;
        MusicFadeIn = fadeInSeconds;
        MusicLoop = loop;
        Record(new SoundPlay(clip, SoundChannel.Music, 1f, loop, Time.FrameCount, null) { FadeIn = fadeInSeconds, ChannelVolume = musicVolume });
    }

    /// <summary>
    /// Starts a source's clip as the music: on the music channel, looping unless told otherwise, at
    /// <paramref name="volumeScale"/>, fading in over <paramref name="fadeInSeconds"/> of real time.
    /// With <paramref name="persist"/> the source's object is kept across scene loads.
    /// </summary>
    public void PlayMusic(AudioSource source, bool loop = true, float volumeScale = 1f, float fadeInSeconds = 0f, bool persist = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Clip == null) throw new InvalidOperationException($"{source} has no clip to play.");
        source.Channel = SoundChannel.Music;
        source.Loop = loop;
        if (persist) World.Current.DontDestroyOnLoad(source.SceneObject);
        Music = source.Clip;
        MusicFadeIn = fadeInSeconds;
        MusicLoop = loop;
        source.Play(volumeScale, fadeInSeconds);
    }

    /// <summary>The global volume of a channel.</summary>
    public float VolumeOf(SoundChannel channel) => channel == SoundChannel.Music ? musicVolume : effectVolume;

    /// <summary>How many recorded plays are of <paramref name="clip"/>.</summary>
    public int CountPlays(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < plays.Count; i++) if (plays[i].Clip == clip) n++;
        return n;
    }

    public void ClearPlays() => plays.Clear();

    public void PlayEffect(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(new SoundPlay(clip, SoundChannel.Effect, volumeScale, false, Time.FrameCount, null) { ChannelVolume = effectVolume });
    }

    internal void Record(SoundPlay play)
    {
        if (play.Channel == SoundChannel.Music && play.Loop) CurrentMusic = play;
        if (plays.Count >= 4096) plays.RemoveRange(0, 2048);
        plays.Add(play);
        Played?.Invoke(play);
    }

    internal void StopSource(AudioSource source)
    {
        if (CurrentMusic?.Source == source) CurrentMusic = null;
        Stopped?.Invoke(source);
    }
}
