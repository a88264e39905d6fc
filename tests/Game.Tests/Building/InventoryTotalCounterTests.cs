/*
 * Checks the two displays that follow the avatar's bag: the Max indicator, lit by
 * InventoryTotalCounter when the bag is full, and the bag panel with one widget per resource.
 * Scene wires both to one CharacterBag. The tests then change the bag and read the displays
 * straight away, mostly without stepping the world, so updates have to happen during the bag call
 * itself.
 */
using Bag;
using Building;
using Engine;
using static Game.Tests.BagFixture;
using static Game.Tests.CounterFixture;

namespace Game.Tests;

public class InventoryTotalCounterTests : WorldTest
{
    /// <summary>The avatar's bag, its counter panel and the full-bag indicator, wired as the scene does.</summary>
    (CharacterBag bag, SceneObject max, CharacterBagUIView panel) Scene(int capacity, int preloaded = 0)
    {
        var panel = Panel<CharacterBagUIView>();
        var avatar = new SceneObject("Avatar");
        new SceneObject("Spine1", avatar);
        var carried = new SceneObject("Carried", avatar);
        var bag = avatar.AddComponent<CharacterBag>(b => { b.maxCapacity = capacity; b.view = panel; b.itemsRoot = carried.Transform; });
        world.Add(avatar);
        // Preloading comes before the HUD exists, so the indicator cannot have heard these
        // additions and has to read the bag when it is created.
        for (int i = 0; i < preloaded; i++) bag.AddItem(Item("wood"));

        var hud = new SceneObject("Total");
        var max = new SceneObject("Max", hud);
        hud.AddComponent<InventoryTotalCounter>(c => { c.bag = bag; c.max = max; });
        world.Add(hud);
        return (bag, max, panel);
    }

    [Fact]
    public void Max_lights_when_the_bag_is_full_and_goes_out_when_one_is_spent()
    {
        var (bag, max, _) = Scene(capacity: 5);
        Assert.False(max.ActiveSelf);
        Fill(bag, "wood", "wood", "iron", "wood");
        Assert.False(max.ActiveSelf);
        // The fifth item fills the capacity of 5; at four Max was still dark, and spending one
        // returns to that state.
        bag.AddItem(Item("iron"));
        Assert.True(max.ActiveSelf);

        bag.SpendOne("wood");
        Assert.False(max.ActiveSelf);
    }

    [Fact]
    public void Max_reflects_the_bag_at_creation()
    {
        var (_, max, _) = Scene(capacity: 2, preloaded: 2);
        Assert.True(max.ActiveSelf);
    }

    [Fact]
    public void Max_goes_out_when_the_bag_is_emptied()
    {
        var (bag, max, _) = Scene(capacity: 2, preloaded: 2);
        bag.Clear();
        Assert.False(max.ActiveSelf);
    }

    [Fact]
    public void An_upgrade_shows_at_the_next_count_change()
    {
        var (bag, max, _) = Scene(capacity: 2, preloaded: 2);
        bag.Upgrade(3);
        // Upgrade alone does not refresh the indicator, so Max stays lit although there is room
        // again.
        Assert.True(max.ActiveSelf);
        bag.AddItem(Item("wood"));
        // The third item triggers the refresh. Max going out at three items shows that the
        // capacity is now above 3, so the argument of Upgrade is not simply the new capacity.
        Assert.False(max.ActiveSelf);
    }

    [Fact]
    public void The_avatar_bag_panel_follows_the_bag()
    {
        var (bag, _, panel) = Scene(capacity: 10);
        // One step with an empty bag lets the panel hide itself, as Panel sets hideWhenEmpty by
        // default.
        world.Step(Dt);
        Assert.False(panel.SceneObject.ActiveSelf);

        Fill(bag, "wood", "iron", "wood");
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal("2", Text(panel.GetCounter("wood")!));
        Assert.Equal("1", Text(panel.GetCounter("iron")!));

        bag.SpendOne("iron");
        // A resource that runs out keeps its widget: GetCounter still returns it, hidden, and
        // after Clear its text reads 0.
        Assert.False(Shown(panel.GetCounter("iron")!));
        bag.Clear();
        Assert.False(Shown(panel.GetCounter("wood")!));
        Assert.Equal("0", Text(panel.GetCounter("wood")!));
    }
}
