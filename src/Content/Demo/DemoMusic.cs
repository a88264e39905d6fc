using Engine;

namespace Content.Demo;

/// <summary>Starts the "Sounds/music" loop with a fade-in on the scene's first frame.</summary>
public sealed class DemoMusic : Behaviour
{
    public float fadeIn = 2f;

    protected override void OnStart()
    {
        var clip = Resources.Load<AudioClip>("Sounds/music");
        if (clip != null) SoundSystem.Current.PlayMusic(clip, fadeIn);
    }
}
