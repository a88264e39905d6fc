/*
 * Drives single resource spots directly, with no zone or avatar involved. LoneSite builds a site
 * on its own object, adds it to the world and then attaches a counter widget; the tests call
 * AddResourceItem, Enlarge or ResetCounter on it and compare the count, the events, and the
 * counter's text and visibility.
 */
using Building;
using Engine;

namespace Game.Tests;

public class SpotTests : WorldTest
{
    static ResourceSiteWithUI LoneSite(World world, int current, int total, bool withCounter = true)
    {
        var o = new SceneObject("Site");
        var site = o.AddComponent<ResourceSiteWithUI>(s => { s.name = "wood"; s.current = current; s.total = total; });
        world.Add(o);
        if (withCounter) site.SetUI(world.Instantiate(CounterFixture.Widget).GetComponent<CounterUIElement>()!);
        return site;
    }

    [Fact]
    public void The_filling_addition_raises_item_added_then_complete_and_later_ones_only_item_added()
    {
        // Starting at 4 of 5, the first item fills the site and the second takes it past its total
        // to 6. Each handler records the count it sees, so the strings also show that the count
        // rises before either event.
        var site = LoneSite(world, 4, 5);
        var events = new List<string>();
        site.ItemAdded += () => events.Add($"added {site.current}");
        site.Complete += () => events.Add($"complete {site.current}");

        site.AddResourceItem(PileFixture.Item("a", "wood"));
        site.AddResourceItem(PileFixture.Item("b", "wood"));

        Assert.Equal(new[] { "added 5", "complete 5", "added 6" }, events);
        Assert.True(site.IsComplete);
    }

    [Fact]
    public void Each_delivered_item_is_destroyed_and_counted_on_screen()
    {
        CounterFixture.Icon("wood");
        var site = LoneSite(world, 0, 3);
        Assert.Equal("0/3", ZoneFixture.Text(site));
        Assert.NotNull(site.CounterUi!.icon!.Sprite);

        var item = PileFixture.Item("a", "wood");
        site.AddResourceItem(item);
        Assert.Equal("1/3", ZoneFixture.Text(site));
        Assert.True(item.Exists, "removal takes effect at the end of the frame");
        world.Step(0.02f);
        Assert.False(item.SceneObject.Exists);
    }

    [Fact]
    public void Enlarge_and_reset_redraw_the_counter()
    {
        var site = LoneSite(world, 3, 3);
        site.Enlarge(2);
        Assert.Equal("3/5", ZoneFixture.Text(site));
        // Only the current count returns to 0; the total keeps the enlarged 3 + 2 = 5.
        site.ResetCounter();
        Assert.Equal("0/5", ZoneFixture.Text(site));
        Assert.Equal((0, 5), (site.current, site.total));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_full_site_hides_its_counter_only_when_told_to(bool disableWhenComplete, bool shownAfter)
    {
        var site = LoneSite(world, 0, 1);
        site.disableWhenComplete = disableWhenComplete;
        site.AddResourceItem(PileFixture.Item("a", "wood"));
        Assert.Equal(shownAfter, ZoneFixture.Shown(site));
        // The text reaches 1/1 even when the widget is hidden.
        Assert.Equal("1/1", ZoneFixture.Text(site));
    }

    [Fact]
    public void A_plain_spot_needs_its_point()
    {
        var o = new SceneObject("Spot");
        var spot = o.AddComponent<ResourceSpot>(s => { s.name = "wood"; s.total = 2; });
        world.Add(o);
        // With no point assigned, the call throws before the count is raised.
        Assert.Throws<InvalidOperationException>(() => spot.AddResourceItem(PileFixture.Item("a", "wood")));
        Assert.Equal(0, spot.current);
    }
}
