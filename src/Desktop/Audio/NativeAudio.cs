using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>
/// Plays the engine's sound system through the native audio device. One-shots play once at their
/// loudness, taking turns among a few voices per clip so quick repeats overlap. A source's current
/// clip is followed every frame (its fade, volume and the channel's volume) until the source stops,
/// and looped while it loops; music without a source does the same on its own, one piece at a time.
/// Without a device it logs one warning and stays silent.
/// </summary>
public sealed unsafe class NativeAudio : IDisposable
{
    readonly SoundSystem system;
    readonly List<Voices> voices = new();
    readonly List<Track> tracks = new();

    /// <summary>A clip playing on a voice that is followed every frame.</summary>
    sealed class Track
    {
        public Sound Voice;
        public AudioSource? Source;
        public bool Loop, Music;
        public float Volume, FadeIn, Elapsed;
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
        AttachAudioMixedProcessor(limiter);
        // The scene began its music before the device was opened: start it now.
        if (system.CurrentMusic is { } music) OnPlayed(music);
    }

    // Kept in a field: the native mixer holds only a pointer to it.
    readonly AudioCallback<float> limiter = MixLimiter.Process;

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
        var v = VoicesOf(play.Clip);
        bool music = play.Channel == SoundChannel.Music && play.Loop;
        if (music) StopTracks(null, musicOnly: true);
        if (play.Source != null) StopTracks(play.Source, musicOnly: false);
        if (!music && play.Source == null && !play.Loop && play.FadeIn <= 0)
        {
            var once = v.Next();
            SetSoundVolume(once, Math.Clamp(play.Loudness, 0, 1));
            PlaySound(once);
            return;
        }
        var t = new Track { Voice = play.Loop ? v.Main : v.Next(), Source = play.Source, Loop = play.Loop, Music = music, Volume = play.Volume, FadeIn = play.FadeIn };
        SetSoundVolume(t.Voice, VolumeOf(t));
        PlaySound(t.Voice);
        tracks.Add(t);
    }

    void OnStopped(AudioSource source) => StopTracks(source, musicOnly: false);

    void StopTracks(AudioSource? source, bool musicOnly)
    {
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            var t = tracks[i];
            if (musicOnly ? !t.Music : t.Source != source) continue;
            StopSound(t.Voice);
            tracks.RemoveAt(i);
        }
    }

    float VolumeOf(Track t)
    {
        if (t.Source != null) return Math.Clamp(t.Source.CurrentVolume, 0, 1);
        float fade = t.FadeIn > 0 ? MathX.Clamp01(t.Elapsed / t.FadeIn) : 1;
        return Math.Clamp(t.Volume * system.VolumeOf(t.Music ? SoundChannel.Music : SoundChannel.Effect) * fade, 0, 1);
    }

    /// <summary>Once a frame: follows fades and volumes, restarts loops, drops what has ended.</summary>
    public void Update(float dt)
    {
        if (!Ready) return;
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            var t = tracks[i];
            t.Elapsed += dt;
            bool sourceGone = t.Source != null && (!t.Source.Exists || !t.Source.IsPlaying);
            bool ended = !IsSoundPlaying(t.Voice);
            if (sourceGone || (ended && !t.Loop))
            {
                StopSound(t.Voice);
                tracks.RemoveAt(i);
                continue;
            }
            SetSoundVolume(t.Voice, VolumeOf(t));
            if (ended) PlaySound(t.Voice);
        }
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
        DetachAudioMixedProcessor(limiter);
        tracks.Clear();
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
