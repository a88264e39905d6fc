/*
 * Checks how sources and the shared SoundSystem work together: what is recorded for the host in
 * Plays, which music is current, and how volumes, fades, looping and stopping behave. Sources are
 * made in the base class's world, and running that world moves playback and fades along. Volumes
 * belong to SoundSystem.Current, so setting one there also affects a source that is already
 * playing.
 */
namespace Engine.Tests;

public class AudioTests : WorldTest
{
    /// <summary>
    /// Silent samples at 1000 a second, so the array's size alone sets the length.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, 1000, new short[(int)(1000 * seconds)]);

    AudioSource Source(AudioClip? clip = null) =>
        world.CreateObject("Audio").AddComponent<AudioSource>(s => s.Clip = clip);

    [Fact]
    public void One_shots_are_recorded_with_their_scale_and_the_effect_volume()
    {
        var sfx = Source();
        var pick = Clip("pick", 0.2f);
        var win = Clip("win", 0.5f);
        SoundSystem.Current.EffectVolume = 0.5f;
        sfx.PlayOneShot(pick);
        sfx.PlayOneShot(win, 0.4f);
        sfx.PlayOneShot(pick);

        var plays = SoundSystem.Current.Plays;
        Assert.Equal(3, plays.Count);
        Assert.Equal(2, SoundSystem.Current.CountPlays(pick));
        Assert.Equal(0.4f, plays[1].Volume, 4);
        // Volume keeps the scale passed in, while Loudness multiplies it by the effect volume: 0.4
        // * 0.5 = 0.2.
        Assert.Equal(0.2f, plays[1].Loudness, 4);
        Assert.All(plays, p => Assert.Equal(SoundChannel.Effect, p.Channel));
        Assert.All(plays, p => Assert.False(p.Loop));
    }

    [Fact]
    public void The_current_music_is_kept_for_a_host_that_starts_late_until_its_source_stops()
    {
        var sound = SoundSystem.Current;
        Assert.Null(sound.CurrentMusic);
        var sfx = Source();
        sfx.PlayOneShot(Clip("pick", 0.1f));
        // A one-shot goes to the effect channel and does not become the current music.
        Assert.Null(sound.CurrentMusic);

        var music = Source(Clip("music", 4f));
        sound.PlayMusic(music, loop: true, fadeInSeconds: 1f);
        Assert.Same(music, sound.CurrentMusic?.Source);
        sfx.PlayOneShot(Clip("drop", 0.1f));
        Assert.Same(music, sound.CurrentMusic?.Source);

        var coast = Source(Clip("coast", 4f));
        sound.PlayMusic(coast, loop: true);
        Assert.Same(coast, sound.CurrentMusic?.Source);
        music.Stop();
        // Stopping music that has already been replaced must not clear its successor; stopping the
        // current one does.
        Assert.Same(coast, sound.CurrentMusic?.Source);
        coast.Stop();
        Assert.Null(sound.CurrentMusic);
    }

    [Fact]
    public void Music_starts_looping_and_fades_in_then_follows_the_global_music_volume()
    {
        var music = Source(Clip("music", 4f));
        var sound = SoundSystem.Current;
        sound.MusicVolume = 0.18f;
        sound.PlayMusic(music, loop: true, volumeScale: 1f, fadeInSeconds: 1f);

        var play = Assert.Single(sound.Plays);
        Assert.Equal((SoundChannel.Music, true, 1f), (play.Channel, play.Loop, play.FadeIn));
        Assert.Equal(0.18f, play.ChannelVolume, 4);
        Assert.Same(music.Clip, sound.Music);
        // The fade starts from silence and climbs to the music volume over 1 s, so halfway it is
        // 0.18 * 0.5 = 0.09.
        Assert.Equal(0f, music.CurrentVolume, 4);
        world.RunFor(0.5f);
        Assert.Equal(0.09f, music.CurrentVolume, 2);
        // At 6.5 s in all, the 4 s clip has run past its end, so still playing shows that it
        // loops.
        world.RunFor(6f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.18f, music.CurrentVolume, 4);

        // Muting changes volumes only; the music keeps playing.
        int changes = 0;
        sound.Changed += () => changes++;
        sound.MusicVolume = 0;
        sound.EffectVolume = 0;
        Assert.Equal(2, changes);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.CurrentVolume);
        // Not marked to persist: it belongs to the loaded scene.
        Assert.Contains(music.SceneObject, world.Scene.GetRootObjects());
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_stop_tells_the_host()
    {
        var src = Source(Clip("build", 0.5f));
        AudioSource? stopped = null;
        SoundSystem.Current.Stopped += s => stopped = s;
        src.Play();
        Assert.True(src.IsPlaying);
        world.RunFor(0.6f);
        Assert.False(src.IsPlaying);
        // Stopped is raised by a call to Stop, not by a clip that runs out by itself.
        Assert.Null(stopped);

        src.Loop = true;
        src.Play();
        // Four times the clip's length, so it has to have looped to be playing still.
        world.RunFor(2);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.Same(src, stopped);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Persisting_music_survives_a_scene_load_and_volumes_stay_in_range()
    {
        var music = Source(Clip("music", 1f));
        SoundSystem.Current.PlayMusic(music, persist: true);
        world.LoadScene("Level");
        Assert.True(music.Exists);
        // A source without a clip is refused as music.
        Assert.Throws<InvalidOperationException>(() => SoundSystem.Current.PlayMusic(Source()));

        SoundSystem.Current.MusicVolume = 3;
        SoundSystem.Current.EffectVolume = -1;
        // Volumes are clamped to 0..1: 3 becomes 1 and -1 becomes 0.
        Assert.Equal((1f, 0f), (SoundSystem.Current.MusicVolume, SoundSystem.Current.EffectVolume));
    }
}
