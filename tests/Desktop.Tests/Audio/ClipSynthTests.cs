/*
 * Checks the synthesised sounds as data, without playing them: length, loudness, clean edges,
 * completeness, late mixing and registration. The tests get their clips from ClipSynth.MakeAll as
 * a dictionary by name, and only the last one goes through the shared Resources, where a clip
 * already registered must win.
 */
using Engine;

namespace Desktop.Tests;

public class ClipSynthTests
{
    [Theory]
    [InlineData("pickup", 0.12)]
    [InlineData("drop", 0.16)]
    [InlineData("build", 0.34)]
    [InlineData("win", 1.2)]
    [InlineData("upgrade", 0.45)]
    [InlineData("blow", 0.14)]
    [InlineData("death", 0.4)]
    [InlineData("cannon", 0.7)]
    [InlineData("impact", 0.5)]
    [InlineData("pointer", 0.45)]
    [InlineData("click", 0.05)]
    [InlineData("music", 9.6)] // four bars of four beats at 100 a minute: loops on the beat
    [InlineData("music-coast", 6.0)] // four bars of six eighths, a quarter second each
    [InlineData("music-peaks", 8.0)] // four bars of three beats at 90 a minute
    public void Each_clip_has_its_length_and_is_audible_well_below_full_scale(string name, double seconds)
    {
        var clip = ClipSynth.MakeAll()[name];
        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 3);
        // Samples are widened to int first, because Math.Abs on a short throws for -32768.
        int peak = 0;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        // Names beginning with "music" have their own ceiling. The peak must lie between 90 % of
        // the ceiling and the ceiling itself, with one unit allowed for rounding.
        float limit = name.StartsWith("music") ? ClipSynth.MusicPeak : ClipSynth.EffectPeak;
        Assert.InRange(peak, (int)(limit * 0.9f * short.MaxValue), (int)(limit * short.MaxValue) + 1);
    }

    [Fact]
    public void Every_clip_starts_and_ends_at_zero_and_fades_at_its_edges()
    {
        foreach (var (name, clip) in ClipSynth.MakeAll())
        {
            var s = clip.Samples;
            Assert.True(s[0] == 0 && s[^1] == 0, name + " starts or ends on a step");
            // No jump at the edges larger than the fade allows.
            int limit = short.MaxValue / ClipSynth.EdgeSamples + 1;
            // A straight fade over EdgeSamples changes by at most full scale divided by that count
            // per sample, plus one for rounding. The first and last seven steps are held to it.
            for (int i = 1; i < 8; i++)
            {
                Assert.True(Math.Abs(s[i] - s[i - 1]) <= limit, $"{name} jumps at sample {i}");
                Assert.True(Math.Abs(s[^i] - s[^(i + 1)]) <= limit, $"{name} jumps {i} samples before its end");
            }
        }
    }

    [Fact]
    public void Every_effect_the_game_asks_for_and_one_loop_per_biome_are_made()
    {
        var all = ClipSynth.MakeAll();
        foreach (var name in ClipSynth.EffectNames) Assert.True(all.ContainsKey(name), name);
        // A set drops duplicates, so two biomes sharing one clip would give fewer than three.
        Assert.Equal(3, new HashSet<AudioClip>(new[] { all["music"], all["music-coast"], all["music-peaks"] }).Count);
    }

    [Fact]
    public void Clips_left_unmixed_have_the_same_lengths_and_once_read_the_same_samples_as_those_mixed_at_once()
    {
        var mixed = ClipSynth.MakeAll();
        var later = ClipSynth.MakeAll(mixNow: false);
        Assert.Equal(mixed.Keys.OrderBy(k => k), later.Keys.OrderBy(k => k));
        foreach (var (name, clip) in later)
        {
            Assert.True(mixed[name].HasSamples, name);
            // Has to come before Samples is read below, since reading is what mixes the clip.
            Assert.False(clip.HasSamples, name + " was mixed before it was read");
            Assert.Equal(mixed[name].Length, clip.Length);
            Assert.Equal(mixed[name].Samples, clip.Samples);
        }
    }

    [Fact]
    public void Registering_keeps_a_clip_the_content_already_has()
    {
        using var world = new World();
        var own = new AudioClip("mine", 8000, new short[10]);
        // The content's clip is registered first; the music check at the end shows that absent
        // names are still filled in.
        Resources.Register("Sounds/pickup", own);
        ClipSynth.RegisterMissing(ClipSynth.MakeAll());
        Assert.Same(own, Resources.Load<AudioClip>("Sounds/pickup"));
        Assert.NotNull(Resources.Load<AudioClip>("Sounds/music"));
    }
}
