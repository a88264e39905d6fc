using Engine;

namespace Content.Demo;

/// <summary>Plays the demo's effects by name from "Sounds/NAME"; a missing clip plays nothing.</summary>
public static class DemoSounds
{
    public static void Play(string name)
    {
        var clip = Resources.Load<AudioClip>("Sounds/" + name);
        if (clip != null) SoundSystem.Current.PlayEffect(clip);
    }
}
