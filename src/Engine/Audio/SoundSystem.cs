namespace Engine;

/// <summary>
/// The sound manager: one global music volume and one global effect volume, music started with a
/// fade-in, and the record of every play (headless, nothing is heard; the desktop host plays them).
/// </summary>
public sealed class SoundSystem
{
    static SoundSystem? current;
    static SoundSystem() => ProcessWide.Register(() => current = null);

    public static SoundSystem Current => current ??= new SoundSystem();

    readonly List<SoundPlay> plays = new();
    float musicVolume = 1f, effectVolume = 1f;

    public float MusicVolume { get => musicVolume; set { musicVolume = MathX.Clamp01(value); Changed?.Invoke(); } }
    public float EffectVolume { get => effectVolume; set { effectVolume = MathX.Clamp01(value); Changed?.Invoke(); } }
    public AudioClip? Music { get; private set; }
    public float MusicFadeIn { get; private set; }
    public bool MusicLoop { get; private set; }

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
        Record(new SoundPlay(clip, SoundChannel.Music, 1f, loop, Time.FrameCount, null));
    }

    public void PlayEffect(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(new SoundPlay(clip, SoundChannel.Effect, volumeScale, false, Time.FrameCount, null));
    }

    internal void Record(SoundPlay play)
    {
        if (plays.Count >= 4096) plays.RemoveRange(0, 2048);
        plays.Add(play);
        Played?.Invoke(play);
    }

    internal void StopSource(AudioSource source) => Stopped?.Invoke(source);
}
