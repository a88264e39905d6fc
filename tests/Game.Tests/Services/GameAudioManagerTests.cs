/*
 * Checks the audio manager: music with a fade-in, one-shot effects, and a mute setting stored
 * under "muted". Rig builds a complete manager with sources, clips, button and icons and adds it
 * to the current world, which starts it, so a stored setting must be written before a Rig is made.
 * Tests then click the button or call the manager and compare the sound system's volumes and list
 * of plays, the icons and the preferences.
 */
using Core;
using Engine;

namespace Game.Tests;

public class GameAudioManagerTests : WorldTest
{
    /// <summary>
    /// The samples are all zero; tests recognise a clip by its name or its reference.
    /// </summary>
    static AudioClip Clip(string name) => new(name, 8000, new short[40]);

    /// <summary>The audio manager with its two sources, five effects, the button and both icons.</summary>
    sealed class Rig
    {
        public readonly GameAudioManager Audio;
        public readonly Button Button;
        public readonly SceneObject Muted, Unmuted;
        public readonly AudioClip Music = Clip("music");
        public readonly AudioSource MusicSource;

        public Rig()
        {
            var o = new SceneObject("Audio");
            var musicSource = MusicSource = new SceneObject("Music", o).AddComponent<AudioSource>(s => { s.Clip = Music; s.Channel = SoundChannel.Music; });
            var sfx = new SceneObject("Sfx", o).AddComponent<AudioSource>();
            var btnObject = new SceneObject("MuteButton", o);
            Button = btnObject.AddComponent<Button>();
            Muted = new SceneObject("MutedIcon", btnObject);
            Unmuted = new SceneObject("UnmutedIcon", btnObject);
            // Created after its sources, button and icons because its fields point to them. The
            // object joins the world only at the end, when the whole set is wired.
            Audio = o.AddComponent<GameAudioManager>(a =>
            {
                a.music = musicSource;
                a.sfxSource = sfx;
                a.pick = Clip("pick");
                a.drop = Clip("drop");
                a.build = Clip("build");
                a.win = Clip("win");
                a.upgrade = Clip("upgrade");
                a.blow = Clip("blow");
                a.death = Clip("death");
                a.cannon = Clip("cannon");
                a.impact = Clip("impact");
                a.pointer = Clip("pointer");
                a.click = Clip("click");
                a.muteBtn = Button;
                a.muted = Muted;
                a.unmuted = Unmuted;
            });
            World.Current.Add(o);
        }

        /// <summary>
        /// Tests both icons, so a state where both or neither are visible fails this property as
        /// well as its counterpart.
        /// </summary>
        public bool ShowsSoundOn => Unmuted.ActiveSelf && !Muted.ActiveSelf;
        public bool ShowsSoundOff => Muted.ActiveSelf && !Unmuted.ActiveSelf;
    }

    /// <summary>
    /// Looked up on each use, so it follows along when a test replaces the world.
    /// </summary>
    static SoundSystem Sound => SoundSystem.Current;

    static void AssertSoundOn()
    {
        // Sound on means music at 0.18 and effects at 1; muting sets both to 0.
        Assert.Equal(0.18f, Sound.MusicVolume, 5);
        Assert.Equal(1f, Sound.EffectVolume, 5);
    }

    static void AssertSoundOff()
    {
        Assert.Equal(0f, Sound.MusicVolume);
        Assert.Equal(0f, Sound.EffectVolume);
    }

    [Fact]
    public void First_start_plays_the_music_with_sound_on_and_stores_nothing()
    {
        var rig = new Rig();

        Assert.Same(rig.Audio, GameAudioManager.Instance);
        AssertSoundOn();
        Assert.True(rig.ShowsSoundOn);
        // Starting with the default must not write it: the key appears only after the first click.
        Assert.False(Prefs.HasKey("muted"));
        Assert.Same(rig.Music, Sound.Music);
        Assert.True(Sound.MusicLoop);
        Assert.Equal(1f, Sound.MusicFadeIn);
        var play = Assert.Single(Sound.Plays, p => p.Channel == SoundChannel.Music);
        // This is the volume of the play itself; the 0.18 is the separate music volume of the
        // sound system.
        Assert.Equal(1f, play.Volume);
        Assert.True(play.Loop);
    }

    [Fact]
    public void The_music_plays_on_its_own_source_fading_in_over_a_second()
    {
        var rig = new Rig();
        var play = Assert.Single(Sound.Plays, p => p.Channel == SoundChannel.Music);
        Assert.Same(rig.MusicSource, play.Source);
        Assert.True(rig.MusicSource.IsPlaying);
        Assert.True(rig.MusicSource.Loop);

        world.RunFor(0.5f, Dt);
        // Halfway through the one-second fade the volume should be near half of 0.18, that is
        // 0.09; the range leaves room for the frame steps.
        Assert.InRange(rig.MusicSource.CurrentVolume, 0.05f, 0.13f);
        // Brings the total to 1.1 seconds, just past the end of the fade.
        world.RunFor(0.6f, Dt);
        Assert.Equal(0.18f, rig.MusicSource.CurrentVolume, 4);

        rig.Button.Click();
        Assert.Equal(0f, rig.MusicSource.CurrentVolume);
        // Muting acts on the volume only: the source keeps playing, so unmuting needs no restart.
        Assert.True(rig.MusicSource.IsPlaying);
    }

    [Fact]
    public void Two_clicks_turn_the_sound_off_and_on_again_and_flush_each_time()
    {
        var rig = new Rig();
        // Taken after the start, so the counts below include only the flushes caused by clicks.
        int saves = world.Prefs.SaveCount;

        rig.Button.Click();
        Assert.Equal(1, Prefs.GetInt("muted"));
        AssertSoundOff();
        Assert.True(rig.ShowsSoundOff);
        Assert.Equal(saves + 1, world.Prefs.SaveCount);

        rig.Button.Click();
        // Sound on is stored as -1, not 0. Zero is also read as on, as the next theory shows.
        Assert.Equal(-1, Prefs.GetInt("muted"));
        AssertSoundOn();
        Assert.True(rig.ShowsSoundOn);
        Assert.Equal(saves + 2, world.Prefs.SaveCount);
        Assert.Same(rig.Music, Sound.Music);
    }

    /// <summary>
    /// Only the sign of the stored value matters, and a click brings it back to 1 or -1: a stored 3
    /// becomes -1, a stored -7 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(-7, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void A_stored_value_above_zero_means_sound_off_and_one_click_flips_it(int stored, bool off)
    {
        Prefs.SetInt("muted", stored);
        var rig = new Rig();
        if (off) { AssertSoundOff(); Assert.True(rig.ShowsSoundOff); }
        else { AssertSoundOn(); Assert.True(rig.ShowsSoundOn); }

        rig.Audio.ProcessMuteBtnClick();

        Assert.Equal(off ? -1 : 1, Prefs.GetInt("muted"));
        if (off) AssertSoundOn(); else AssertSoundOff();
    }

    [Fact]
    public void The_setting_survives_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("audio-prefs").FullName;
        try
        {
            // The initial world is swapped for one over a directory on disk. The world that
            // receives the click is disposed before the next one opens, so the setting must come
            // from the stored data.
            world.Dispose();
            world = new World(new WorldOptions { DataDirectory = dir });
            new Rig().Button.Click();
            world.Dispose();

            world = new World(new WorldOptions { DataDirectory = dir });
            var rig = new Rig();
            AssertSoundOff();
            Assert.True(rig.ShowsSoundOff);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Each row pairs a clip name with the volume its play must have. The names have to agree with
    /// those given in Rig and with the switch in the test below.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { "pick", 1f }, { "drop", 1f }, { "build", 1f }, { "upgrade", 1f }, { "win", 0.4f },
        { "blow", 0.5f }, { "death", 0.7f }, { "cannon", 1f }, { "impact", 1f }, { "pointer", 0.6f }, { "click", 0.8f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_once_win_at_four_tenths(string clip, float scale)
    {
        var audio = new Rig().Audio;
        // The last arm serves "win". A name without an arm of its own would also land there and
        // then fail the clip name check.
        Action play = clip switch
        {
            "pick" => audio.PlayPickUpSound,
            "drop" => audio.PlayDropSound,
            "build" => audio.PlayBuildSound,
            "upgrade" => audio.PlayUpgradeSound,
            "blow" => audio.PlayBlowSound,
            "death" => audio.PlayDeathSound,
            "cannon" => audio.PlayCannonSound,
            "impact" => audio.PlayImpactSound,
            "pointer" => audio.PlayPointerSound,
            "click" => audio.PlayClickSound,
            _ => audio.PlayWinSound,
        };

        play();
        // Played a second time to show that calls are not merged: two calls must give two entries.
        play();

        var effects = Sound.Plays.Where(p => p.Channel == SoundChannel.Effect).ToList();
        Assert.Equal(2, effects.Count);
        Assert.All(effects, p => { Assert.Equal(clip, p.Clip.Name); Assert.Equal(scale, p.Volume, 5); Assert.False(p.Loop); });
    }

    [Fact]
    public void Changing_the_music_restarts_it_with_the_new_clip_and_the_same_clip_is_left_alone()
    {
        var rig = new Rig();
        // Two seconds is past the first fade, so the change happens while the music is at its full
        // volume.
        world.RunFor(2f);
        var coast = Clip("coast");
        rig.Audio.ChangeMusic(coast);
        var play = Sound.Plays[^1];
        Assert.Equal((coast, SoundChannel.Music, true, 1f), (play.Clip, play.Channel, play.Loop, play.FadeIn));
        Assert.True(rig.MusicSource.IsPlaying);
        Assert.Same(rig.MusicSource, Sound.CurrentMusic?.Source);
        Assert.Same(coast, Sound.CurrentMusic?.Clip);

        // Counted after the change, so an unchanged number shows that asking for the same clip
        // again starts nothing.
        int plays = Sound.Plays.Count;
        rig.Audio.ChangeMusic(coast);
        Assert.Equal(plays, Sound.Plays.Count);
    }

    [Fact]
    public void The_mute_button_clicks_at_the_volume_it_was_pressed_under()
    {
        var rig = new Rig();
        rig.Button.Click();
        var click = Assert.Single(Sound.Plays, p => p.Clip.Name == "click");
        // The click plays at 0.8 times the effect volume. Pressed with sound on that gives 0.8 × 1
        // = 0.8; had muting been applied first, the result would be 0.
        Assert.Equal(0.8f, click.Loudness, 5);
    }

    /// <summary>
    /// Mute does not suppress effects: the play is still listed, and only the effect volume of 0
    /// makes it silent.
    /// </summary>
    [Fact]
    public void Effects_still_play_while_muted_under_the_silent_effect_volume()
    {
        var rig = new Rig();
        rig.Button.Click();
        rig.Audio.PlayBuildSound();
        Assert.Contains(Sound.Plays, p => p.Clip.Name == "build");
        Assert.Equal(0f, Sound.EffectVolume);
    }

    [Fact]
    public void The_latest_manager_is_the_instance_and_a_new_world_starts_without_one()
    {
        new Rig();
        var second = new Rig();
        Assert.Same(second.Audio, GameAudioManager.Instance);

        // The instance must not outlive its world, or a new one would start with a manager from
        // the old.
        world.Dispose();
        world = new World();
        Assert.Null(GameAudioManager.Instance);
    }

    /// <summary>
    /// Fields for clips, sources, button and icons are left unset, so playing and toggling have to
    /// cope with missing references. The last check shows that the mute itself still takes effect.
    /// </summary>
    [Fact]
    public void A_manager_without_clips_or_button_starts_quietly()
    {
        var audio = world.CreateObject("Bare").AddComponent<GameAudioManager>();
        audio.PlayWinSound();
        audio.ProcessMuteBtnClick();
        Assert.Empty(Sound.Plays);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
        AssertSoundOff();
    }
}
