/*
 * Checks clips whose samples come from a function instead of an array. Length and sample count are
 * known from the constructor's arguments; the function runs at the first read of Samples, and its
 * array is then kept for later reads. Playback goes by the announced length and does not need the
 * samples.
 */
namespace Engine.Tests;

/// <summary>A clip made on demand: its length at once, its samples only when they are read, once.</summary>
public class AudioClipTests : WorldTest
{
    /// <summary>
    /// At 1000 samples a second, a count of 500 lasts 0.5 s.
    /// </summary>
    static AudioClip OnDemand(int count, Func<short[]> make) => new("later", 1000, count, make);

    [Fact]
    public void A_clip_made_on_demand_has_its_length_at_once_and_its_samples_when_first_read_and_only_once()
    {
        int made = 0;
        var clip = OnDemand(500, () => { made++; return new short[500]; });
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Equal(500, clip.SampleCount);
        Assert.False(clip.HasSamples);
        Assert.Equal(0, made);

        var first = clip.Samples;
        Assert.True(clip.HasSamples);
        Assert.Same(first, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Read_by_several_threads_at_once_the_samples_are_made_once_and_all_see_the_same()
    {
        int made = 0;
        var clip = OnDemand(20000, () =>
        {
            // Counted atomically, since a clip that failed to guard its first read could run this
            // on several threads at once.
            Interlocked.Increment(ref made);
            var s = new short[20000];
            for (int i = 0; i < s.Length; i++) s[i] = (short)(i % 300);
            return s;
        });
        var seen = new short[8][];
        Parallel.For(0, seen.Length, i => seen[i] = clip.Samples);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Theory]
    [InlineData(499)]
    [InlineData(501)]
    [InlineData(0)]
    public void Samples_that_do_not_match_the_announced_length_are_refused_with_the_clips_name(int made)
    {
        // Creating the clip succeeds whatever the function would return; the count is compared
        // when Samples is read.
        var clip = OnDemand(500, () => new short[made]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'later'", e.Message);
        Assert.Contains("500", e.Message);
    }

    [Fact]
    public void A_source_playing_a_clip_made_on_demand_ends_by_its_length_without_its_samples_being_made()
    {
        // Throws if called, so reading the samples anywhere during playback would not go
        // unnoticed.
        var clip = OnDemand(500, () => throw new InvalidOperationException("never read"));
        var src = world.CreateObject("Audio").AddComponent<AudioSource>(s => s.Clip = clip);
        src.Play();
        src.PlayOneShot(clip);
        // The clip lasts 0.5 s: still playing at 0.3 s, over at 0.6 s.
        world.RunFor(0.3f);
        Assert.True(src.IsPlaying);
        world.RunFor(0.3f);
        Assert.False(src.IsPlaying);
        Assert.False(clip.HasSamples);
    }
}
