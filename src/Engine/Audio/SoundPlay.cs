namespace Engine;

public enum SoundChannel { Music, Effect }

/// <summary>One play of a clip, as recorded by the sound system (the host plays it, tests read it).</summary>
public readonly record struct SoundPlay(AudioClip Clip, SoundChannel Channel, float Volume, bool Loop, int Frame, AudioSource? Source);
