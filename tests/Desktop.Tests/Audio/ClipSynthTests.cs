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
    [InlineData("music", 9.6)] // four bars of four beats at 100 a minute: loops on the beat
    public void Each_clip_has_its_length_and_is_audible_without_clipping(string name, double seconds)
    {
        var clip = ClipSynth.MakeAll()[name];
        Assert.Equal(ClipSynth.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 3);
        int peak = 0;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        Assert.InRange(peak, 3000, 32000);
    }

    [Fact]
    public void Clips_start_and_end_near_silence_so_they_do_not_click()
    {
        foreach (var (name, clip) in ClipSynth.MakeAll())
        {
            Assert.True(Math.Abs((int)clip.Samples[0]) < 2000, name + " starts with a click");
            Assert.True(Math.Abs((int)clip.Samples[^1]) < 2000, name + " ends with a click");
        }
    }

    [Fact]
    public void Registering_keeps_a_clip_the_content_already_has()
    {
        using var world = new World();
        var own = new AudioClip("mine", 8000, new short[10]);
        Resources.Register("Sounds/pickup", own);
        ClipSynth.RegisterMissing(ClipSynth.MakeAll());
        Assert.Same(own, Resources.Load<AudioClip>("Sounds/pickup"));
        Assert.NotNull(Resources.Load<AudioClip>("Sounds/music"));
    }
}
