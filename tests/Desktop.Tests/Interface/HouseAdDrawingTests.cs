using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class HouseAdDrawingTests
{
    // A quick click (pressed and released between two frames, as a slow window sees a short tap)
    // closes the card as a press and a release do.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_is_drawn_over_everything_and_a_click_on_its_close_button_closes_it(bool quickClick)
    {
        using var f = new UiFixture();
        var ads = new HouseAds(new HouseAdsSettings { LoadDelaySeconds = 0.1f });
        bool started = false;
        ads.Initialize(_ => started = true);
        Assert.True(f.World.RunUntil(() => started, 2f));
        IInterstitialAd? ad = null;
        ads.LoadInterstitial("card", new AdRequest(), (a, _) => ad = a);
        Assert.True(f.World.RunUntil(() => ad != null, 2f));
        bool closed = false;
        ad!.Closed += () => closed = true;
        ad.Show();
        f.Frame();

        var host = new HostFrame(f.World);
        host.Run(1f / 60, 1280, 720, true, false, new DeviceInput());
        var tree = host.Interface;
        Assert.Equal("House Ad", tree.CanvasAt(tree.Count - 1).SceneObject.Name);

        // The fixture's own button lies under the card's dimmed backdrop: the card takes the press.
        f.Pointer(new Vector2(50, 30), true);
        f.Pointer(new Vector2(50, 30), false);
        Assert.Equal(0, f.Clicks);
        Assert.False(closed);

        var close = f.World.FindObject("Close")!;
        var centre = tree.FrameAt(tree.Count - 1).ScreenRect(close).Center;
        if (quickClick) f.Tap(centre);
        else
        {
            f.Pointer(centre, true);
            f.Pointer(centre, false);
        }
        Assert.True(closed);
        f.Frame();
        host.Run(1f / 60, 1280, 720, true, false, new DeviceInput());
        Assert.DoesNotContain(Enumerable.Range(0, host.Interface.Count), i => host.Interface.CanvasAt(i).SceneObject.Name == "House Ad");
    }
}
