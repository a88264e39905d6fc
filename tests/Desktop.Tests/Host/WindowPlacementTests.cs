using Engine;
using static Desktop.WindowPlacement;

namespace Desktop.Tests;

/// <summary>The window opens where the player left it, inside the screen there is now; the first time at a size that fits.</summary>
public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(1280, 1024, 1024, 576)]  // a 5:4 screen: the width decides
    [InlineData(3440, 1440, 2048, 1152)] // an ultra-wide one: the height decides
    [InlineData(800, 480, 640, 360)]
    public void The_first_window_is_the_largest_16_by_9_within_80_percent_of_the_screen_centred(int sw, int sh, int w, int h)
    {
        var place = First(new Place(100, 50, sw, sh));
        Assert.Equal((w, h), (place.Width, place.Height));
        Assert.Equal(100 + (sw - w) / 2, place.X);
        Assert.Equal(50 + (sh - h) / 2, place.Y);
    }

    public static TheoryData<Place, Place, Place> KeptPlaces => new()
    {
        // kept, screen now, opened at
        { new(200, 100, 1280, 720), new(0, 0, 1920, 1080), new(200, 100, 1280, 720) },       // fits: as it was
        { new(3000, 900, 1280, 720), new(0, 0, 1920, 1080), new(640, 360, 1280, 720) },      // on a screen that is gone: brought back in
        { new(-500, -300, 1280, 720), new(0, 0, 1920, 1080), new(0, 0, 1280, 720) },
        { new(0, 0, 3840, 2160), new(0, 0, 1920, 1080), new(0, 0, 1920, 1080) },             // larger than the screen: shrunk to it
        { new(-1800, 40, 1600, 900), new(-1920, 0, 1920, 1080), new(-1800, 40, 1600, 900) }, // a screen left of the main one
    };

    [Theory]
    [MemberData(nameof(KeptPlaces))]
    public void A_kept_place_opens_inside_the_screen_that_exists_now(Place kept, Place screen, Place expected)
    {
        var prefs = new PrefStore(null, new Logger());
        Keep(prefs, kept, fullscreen: false);
        Assert.Equal(expected, ToOpen(prefs, screen));
    }

    [Fact]
    public void Without_a_kept_place_the_first_one_is_taken_and_keeping_touches_only_the_windows_own_keys()
    {
        var prefs = new PrefStore(null, new Logger());
        prefs.SetString("p", "{\"levelIndex\":3}");
        var screen = new Place(0, 0, 1920, 1080);
        Assert.Equal(First(screen), ToOpen(prefs, screen));
        Keep(prefs, new Place(10, 20, 1600, 900), fullscreen: true);
        Assert.Equal((1600, 900, 10, 20, 1), (prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(FullscreenKey)));
        Assert.Equal("{\"levelIndex\":3}", prefs.GetString("p"));
        // A bad kept size (edited by hand) is no place to open at.
        prefs.SetInt(WidthKey, 0);
        Assert.Equal(First(screen), ToOpen(prefs, screen));
    }
}
