/*
 * Loads one level from each of three biomes and checks that the sound system's current music is
 * the expected clip, playing on the music channel. The meadow row expects the plain game music,
 * the other two a loop of their own.
 */
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>Each biome plays its own music loop; a biome without one keeps the game's music.</summary>
public class BiomeMusicTests : WorldTest
{
    [Theory]
    [InlineData("meadow-1", "music")]
    [InlineData("coast-1", "music-coast")]
    [InlineData("peaks-1", "music-peaks")]
    public void A_level_plays_its_biomes_music_loop(string level, string clip)
    {
        // All three clips are registered before the level loads, so a wrong choice shows up as
        // another clip's name.
        Resources.Register("Sounds/music", new AudioClip("music", 8000, new short[800]));
        Resources.Register("Sounds/music-coast", new AudioClip("music-coast", 8000, new short[800]));
        Resources.Register("Sounds/music-peaks", new AudioClip("music-peaks", 8000, new short[800]));
        LevelScene.Load(world, level);
        world.Step(Dt);

        var music = SoundSystem.Current.CurrentMusic;
        Assert.NotNull(music);
        Assert.Equal(clip, music.Value.Clip.Name);
        Assert.True(music.Value.Source!.IsPlaying);
        Assert.Equal(SoundChannel.Music, music.Value.Channel);
    }
}
