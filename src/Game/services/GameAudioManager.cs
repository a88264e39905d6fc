using Engine;

namespace Core;

/// <summary>
/// Plays the background music and the game's sound effects, and owns the mute button with its
/// persisted state. At creation it becomes <see cref="Instance"/>, restores the volumes from the
/// "muted" preference (above 0: sound off), starts the looping music with a 1 s fade-in, takes the
/// button's clicks and shows the matching icon. The music keeps playing while muted; only the
/// global volumes change.
/// </summary>
public class GameAudioManager : Behaviour
{
    public const string MutedKey = "muted";
    const int SoundOff = 1, SoundOn = -1;
    const float WinVolumeScale = 0.4f;
    const float MusicFadeInSeconds = 1f;

    /// <summary>Music volume while the sound is on.</summary>
    public const float musicVolume = 0.18f;

    static readonly PerWorld<GameAudioManager?> single = new();

    /// <summary>The most recently created audio manager.</summary>
    public static GameAudioManager? Instance { get => single.Value; private set => single.Value = value; }

    public AudioSource? music;
    public AudioSource? sfxSource;
    public AudioClip? pick;
    public AudioClip? drop;
    public AudioClip? build;
    public AudioClip? win;
    public AudioClip? upgrade;
    /// <summary>A fighter's blow landing.</summary>
    public AudioClip? blow;
    /// <summary>A fighter falling.</summary>
    public AudioClip? death;
    /// <summary>A cannon's shot.</summary>
    public AudioClip? cannon;
    /// <summary>A cannonball landing.</summary>
    public AudioClip? impact;
    /// <summary>The tutorial pointer showing a new target.</summary>
    public AudioClip? pointer;
    /// <summary>A menu's or a button's click.</summary>
    public AudioClip? click;
    public Button? muteBtn;
    /// <summary>Icon shown while the sound is off.</summary>
    public SceneObject? muted;
    /// <summary>Icon shown while the sound is on.</summary>
    public SceneObject? unmuted;

    /// <summary>Whether the stored setting has the sound off.</summary>
    public static bool IsMuted => Prefs.GetInt(MutedKey, SoundOn) > 0;

    protected override void OnCreate()
    {
        bool off = IsMuted;
        Instance = this;
        ApplyVolumes(soundOn: !off);
        if (music?.Clip != null)
            SoundSystem.Current.PlayMusic(music, loop: true, volumeScale: 1f, fadeInSeconds: MusicFadeInSeconds, persist: false);
        if (muteBtn != null) muteBtn.Clicked += ProcessMuteBtnClick;
        RefreshIcons();
    }

    protected override void OnDestroyed()
    {
        if (muteBtn != null) muteBtn.Clicked -= ProcessMuteBtnClick;
    }

    public void PlayPickUpSound() => PlayEffect(pick, 1f);
    public void PlayDropSound() => PlayEffect(drop, 1f);
    public void PlayBuildSound() => PlayEffect(build, 1f);
    public void PlayUpgradeSound() => PlayEffect(upgrade, 1f);
    public void PlayWinSound() => PlayEffect(win, WinVolumeScale);
    public void PlayBlowSound() => PlayEffect(blow, 0.5f);
    public void PlayDeathSound() => PlayEffect(death, 0.7f);
    public void PlayCannonSound() => PlayEffect(cannon, 1f);
    public void PlayImpactSound() => PlayEffect(impact, 1f);
    public void PlayPointerSound() => PlayEffect(pointer, 0.6f);
    public void PlayClickSound() => PlayEffect(click, 0.8f);

    /// <summary>
    /// Changes the background music to <paramref name="clip"/> (a biome's loop) with the same fade-in
    /// as at creation; the music already playing that clip goes on undisturbed.
    /// </summary>
    public void ChangeMusic(AudioClip clip)
    {
        if (music == null || music.Clip == clip && music.IsPlaying) return;
        music.Stop();
        music.Clip = clip;
        SoundSystem.Current.PlayMusic(music, loop: true, volumeScale: 1f, fadeInSeconds: MusicFadeInSeconds, persist: false);
    }

    /// <summary>The mute button's handler: flips the stored setting, flushes it and applies it.</summary>
    public void ProcessMuteBtnClick()
    {
        PlayClickSound();
        int old = Prefs.GetInt(MutedKey, SoundOn);
        Prefs.SetInt(MutedKey, old > 0 ? SoundOn : SoundOff);
        Prefs.Save();
        ApplyVolumes(soundOn: old > 0);
        RefreshIcons();
    }

    /// <summary>The volumes set in the settings reach the sound at once (the mute button still wins).</summary>
    public void ApplySettings() => ApplyVolumes(soundOn: !IsMuted);

    // The settings' volumes scale the sound's own: at their default (full) the music plays at musicVolume.
    static void ApplyVolumes(bool soundOn)
    {
        var sound = SoundSystem.Current;
        sound.MusicVolume = soundOn ? musicVolume * Frame.GameSettings.Share(Frame.GameSettings.MusicVolume) : 0f;
        sound.EffectVolume = soundOn ? Frame.GameSettings.Share(Frame.GameSettings.EffectsVolume) : 0f;
    }

    void RefreshIcons()
    {
        bool off = IsMuted;
        muted?.SetActive(off);
        unmuted?.SetActive(!off);
    }

    // Effects overlap whatever plays; a clip the scene left out is simply not heard.
    void PlayEffect(AudioClip? clip, float volumeScale)
    {
        if (clip == null || sfxSource == null) return;
        sfxSource.PlayOneShot(clip, volumeScale);
    }
}
