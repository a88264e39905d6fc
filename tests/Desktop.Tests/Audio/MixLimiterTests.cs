/*
 * Checks the limiter's curve sample by sample, then the buffer call that applies it in place.
 */
namespace Desktop.Tests;

public class MixLimiterTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.6f, -0.6f)] // at the knee: unchanged
    public void Quiet_samples_pass_unchanged(float x, float expected) => Assert.Equal(expected, MixLimiter.Shape(x), 5);

    [Fact]
    public void Loud_samples_bend_smoothly_below_the_ceiling_and_keep_their_order()
    {
        // Starting at the knee, each louder input must give a strictly larger output, still under
        // the ceiling, and mirrored for negative input.
        float last = MixLimiter.Shape(MixLimiter.Knee);
        for (float x = MixLimiter.Knee + 0.01f; x < 20f; x += 0.01f)
        {
            float y = MixLimiter.Shape(x);
            Assert.True(y > last && y < MixLimiter.Ceiling, $"{x} -> {y}");
            Assert.Equal(-y, MixLimiter.Shape(-x), 5);
            last = y;
        }
        // The slope is continuous at the knee: no kink that would add a buzz.
        float d = 1e-3f;
        // Just above the knee the slope must still be 1, as it is below, where samples pass
        // unchanged.
        Assert.Equal(1f, (MixLimiter.Shape(MixLimiter.Knee + d) - MixLimiter.Shape(MixLimiter.Knee)) / d, 2);
    }

    [Fact]
    public void A_buffer_is_shaped_in_place()
    {
        var buffer = new[] { 0.1f, 2f, -2f, 0.6f };
        MixLimiter.Process(buffer);
        Assert.Equal(0.1f, buffer[0], 5);
        Assert.InRange(buffer[1], 0.6f, MixLimiter.Ceiling);
        Assert.Equal(-buffer[1], buffer[2], 5);
    }
}
