namespace Desktop.Tests;

/// <summary>A window replay opens at the size its session was played in, when the monitor can show it.</summary>
public class ReplayWindowTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, "1280x720")]
    [InlineData(1920, 1080, 1920, 1080, "1920x1080")]
    [InlineData(2560, 1440, 1920, 1080, "as opened")]
    [InlineData(32768, 32768, 1920, 1080, "as opened")]
    [InlineData(32768, 32768, 0, 0, "as opened")]
    [InlineData(1600, 900, 0, 0, "1600x900")]
    [InlineData(0, 0, 1920, 1080, "as opened")]
    [InlineData(1280, 0, 1920, 1080, "as opened")]
    public void Opens_at_the_recorded_size_only_when_it_fits(int w, int h, int monitorW, int monitorH, string expected)
    {
        var size = WindowHost.ReplayWindowSize((w, h), (monitorW, monitorH));
        Assert.Equal(expected, size is var (sw, sh) ? $"{sw}x{sh}" : "as opened");
    }
}
