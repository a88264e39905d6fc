using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// Plays the engine's sound system through the native audio device: effects once at the effect
/// volume, music looped with its fade-in at the music volume, looping sources until stopped. Without
/// a device it logs one warning and stays silent.
/// </summary>
public sealed unsafe class NativeAudio : IDisposable
{
    readonly SoundSystem system;
    readonly List<Voices> voices = new();
    readonly Dictionary<AudioSource, Sound> looping = new();
    readonly List<AudioSource> stale = new();
    Sound music;
    bool hasMusic, musicLoop;
    float musicFade, musicFadeLength;

    public bool Ready { get; }

    public NativeAudio(SoundSystem system)
    {
        this.system = system;
        if (HasAudioHardware()) InitAudioDevice();
        Ready = IsAudioDeviceReady();
        if (!Ready)
        {
            Log.Warning("no audio device found; the game runs silent");
            return;
        }
        system.Played += OnPlayed;
        system.Stopped += OnStopped;
        system.Changed += OnChanged;
    }

    // Without sound cards or a sound server the native library would only print a page of errors.
    static bool HasAudioHardware()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }

    void OnPlayed(SoundPlay play)
    {
        var voices = VoicesOf(play.Clip);
        if (play.Channel == SoundChannel.Music && play.Source == null)
        {
            var sound = voices.Main;
            if (hasMusic) StopSound(music);
            music = sound;
            hasMusic = true;
            musicLoop = play.Loop;
            musicFadeLength = system.MusicFadeIn;
            musicFade = 0;
            SetSoundVolume(music, MusicVolume());
            PlaySound(music);
            return;
        }
        // Loops keep their own voice; one-shots take turns so quick repeats overlap instead of cutting off.
        var voice = play.Loop ? voices.Main : voices.Next();
        float channel = play.Channel == SoundChannel.Music ? system.MusicVolume : system.EffectVolume;
        SetSoundVolume(voice, Math.Clamp(play.Volume * channel, 0, 1));
        PlaySound(voice);
        if (play.Loop && play.Source != null) looping[play.Source] = voice;
    }

    void OnStopped(AudioSource source)
    {
        if (looping.Remove(source, out var s)) StopSound(s);
    }

    void OnChanged()
    {
        if (hasMusic) SetSoundVolume(music, MusicVolume());
        foreach (var (src, s) in looping) SetSoundVolume(s, Math.Clamp(src.volume * (src.channel == SoundChannel.Music ? system.MusicVolume : system.EffectVolume), 0, 1));
    }

    float MusicVolume() => system.MusicVolume * (musicFadeLength > 0 ? MathX.Clamp01(musicFade / musicFadeLength) : 1);

    /// <summary>Once a frame: fades music in and restarts loops that reached their end.</summary>
    public void Update(float dt)
    {
        if (!Ready) return;
        if (hasMusic)
        {
            if (musicFadeLength > 0 && musicFade < musicFadeLength)
            {
                musicFade += dt;
                SetSoundVolume(music, MusicVolume());
            }
            if (musicLoop && !IsSoundPlaying(music)) PlaySound(music);
        }
        if (looping.Count == 0) return;
        stale.Clear();
        foreach (var (src, s) in looping)
        {
            if (!src.Exists || !src.IsActiveAndEnabled) { stale.Add(src); StopSound(s); }
            else if (!IsSoundPlaying(s)) PlaySound(s);
        }
        foreach (var src in stale) looping.Remove(src);
    }

    /// <summary>A clip's loaded sound and a few voices sharing its samples, made on its first play.</summary>
    sealed class Voices
    {
        public const int Count = 4;
        public Sound Main;
        public AudioClip? Clip;
        public readonly Sound[] Aliases = new Sound[Count];
        int next;

        public Sound Next() => Aliases[next++ % Count];
    }

    Voices VoicesOf(AudioClip clip)
    {
        if (clip.HostHandle is Voices v) return v;
        v = new Voices { Clip = clip };
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            v.Main = LoadSoundFromWave(wave);
        }
        for (int i = 0; i < Voices.Count; i++) v.Aliases[i] = LoadSoundAlias(v.Main);
        clip.HostHandle = v;
        voices.Add(v);
        return v;
    }

    public void Dispose()
    {
        if (!Ready) return;
        system.Played -= OnPlayed;
        system.Stopped -= OnStopped;
        system.Changed -= OnChanged;
        foreach (var v in voices)
        {
            foreach (var a in v.Aliases) UnloadSoundAlias(a);
            UnloadSound(v.Main);
            if (v.Clip != null) v.Clip.HostHandle = null;
        }
        voices.Clear();
        CloseAudioDevice();
    }
}
