/*
 * Exercises sites that keep delivered items on a pile, where the site's count must follow the pile
 * both up and down. An avatar with a filled bag enters a zone built by SiteFixture.StackZone, and
 * running the world moves items from the bag to the pile. Items then leave the pile through direct
 * GetOne calls, a factory or the avatar itself, and the tests compare count, pile, bag and
 * counter. Tests that expect a second delivery make the avatar enter the zone again first.
 */
using System.Numerics;
using Building;
using Engine;

namespace Game.Tests;

public class StackSiteTests : WorldTest
{
    static readonly Vector3 SiteAt = SiteFixture.SiteAt;
    static readonly Vector3 Away = new(-6, 0, 0);

    static void ReEnter(World world, AvatarRig rig) => rig.ReEnter(world, Away, SiteAt);

    [Fact]
    public void A_full_stack_site_reopens_as_items_leave_its_pile_and_is_served_again()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("ore", "ore", "ore", "ore", "ore", "ore", "ore");
        var zone = SiteFixture.StackZone(world, SiteAt, false, out var stackSites, ("ore", 5));
        var ore = stackSites[0];
        var pile = ore.stack!;

        rig.Teleport(SiteAt);
        // One second covers the whole delivery: of the seven ore carried, five fill the site and
        // two stay in the bag.
        rig.Seconds(world, 1f);
        Assert.Equal("5/5", ZoneFixture.Text(ore));
        Assert.False(ZoneFixture.Shown(ore));
        Assert.Equal(5, pile.Count);
        Assert.Equal(2, rig.Carried("ore"));

        // a factory takes two from the pile
        pile.GetOne();
        pile.GetOne();
        // Each item taken lowers the site's count too, 5 - 2 = 3, which opens exactly the room
        // that the two ore left in the bag will fill.
        Assert.Equal(3, ore.current);
        Assert.Equal("3/5", ZoneFixture.Text(ore));
        Assert.True(ZoneFixture.Shown(ore));

        ReEnter(world, rig);
        rig.Seconds(world, 1f);
        Assert.Equal(5, ore.current);
        Assert.Equal(5, pile.Count);
        Assert.Equal(0, rig.Carried("ore"));
        Assert.False(ZoneFixture.Shown(ore));
        Assert.True(zone.SceneObject.Exists);
    }

    [Fact]
    public void A_loading_factory_drawing_on_a_full_stack_site_reopens_it_for_the_next_visit()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("ore", "ore", "ore", "ore", "ore", "ore", "ore");
        SiteFixture.StackZone(world, SiteAt, false, out var stackSites, ("ore", 5));
        var ore = stackSites[0];
        var smeltery = FactoryFixture.Make<Factory.LoadableItemsFactory>(world, f =>
        {
            f.stacks = new[] { ore.stack! };
            // One load costs two items, so the single frame run after StartEmission takes the pile
            // and the site's count from 5 to 3.
            f.costs = new[] { 2 };
            f.dontEmmit = true;
        });

        rig.Teleport(SiteAt);
        rig.Seconds(world, 1f);
        Assert.Equal("5/5", ZoneFixture.Text(ore));
        Assert.False(ZoneFixture.Shown(ore));

        smeltery.StartEmission();
        rig.Frames(world, 1);
        Assert.Equal((3, 3), (ore.current, ore.stack!.Count));
        Assert.Equal("3/5", ZoneFixture.Text(ore));
        // Emission stops before the avatar returns, because a further draw of two would lower the
        // 5 expected below.
        smeltery.StopEmission();

        ReEnter(world, rig);
        rig.Seconds(world, 1f);
        Assert.Equal((5, 5), (ore.current, ore.stack.Count));
        Assert.Equal(0, rig.Carried("ore"));
    }

    [Fact]
    public void An_avatar_taking_from_the_pile_lowers_the_count_item_by_item_and_the_counter_shows_again()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("ore", "ore", "ore");
        SiteFixture.StackZone(world, SiteAt, false, out var stackSites, ("ore", 3));
        var ore = stackSites[0];
        var pile = ore.stack!;
        rig.Teleport(SiteAt);
        rig.Seconds(world, 1f);
        Assert.False(ZoneFixture.Shown(ore));

        var seen = new List<string>();
        // The text is read inside the removal event, so "2/3 shown" for the first item proves that
        // the site has already lowered its count and shown its counter when this handler runs.
        // Subscribing after the delivery keeps the list to the avatar's own pickups.
        pile.OnItemRemoved += _ => seen.Add($"{ZoneFixture.Text(ore)} {(ZoneFixture.Shown(ore) ? "shown" : "hidden")}");
        rig.Teleport(pile.Transform.Position);
        rig.Seconds(world, 1f);

        Assert.Equal(new[] { "2/3 shown", "1/3 shown", "0/3 shown" }, seen);
        Assert.Equal((0, 0, 3), (ore.current, pile.Count, rig.Carried("ore")));
    }

    [Fact]
    public void Delivered_items_lie_on_the_pile_in_its_block_layout_even_with_the_avatar_standing_in_the_pile()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("ore", "ore", "ore", "ore");
        SiteFixture.StackZone(world, SiteAt, true, out var stackSites, ("ore", 4));
        var ore = stackSites[0];
        var pile = ore.stack!;

        // the avatar walks in and stands where the zone's and the pile's triggers overlap
        rig.Stick = new Vector2(1, 0);
        Assert.True(rig.Until(world, () => rig.Position.X >= SiteAt.X, 2f));
        rig.Stick = Vector2.Zero;
        rig.Seconds(world, 1f);

        Assert.Equal(4, pile.Count);
        Assert.Equal(0, rig.Carried("ore"));
        Assert.Equal(4, ore.current);
        var slots = pile.Transform.ChildCount;
        Assert.Equal(4, slots);
        // Slots are 0.5 apart and fill along Z first, three to a row; the fourth item starts the
        // next row at X 0.5. The loop compares by child index, so items must also be parented to
        // the pile in slot order.
        var expected = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 0.5f), new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0) };
        for (int i = 0; i < 4; i++)
        {
            // Local positions keep the check independent of where the pile stands, and the
            // tolerance absorbs float rounding.
            var p = pile.Transform.GetChild(i).LocalPosition;
            Assert.True(Vector3.Distance(expected[i], p) < 1e-4f, $"item {i} lies at {p}, not {expected[i]}");
        }
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_zone_of_stack_sites_finishes_only_when_each_site_has_filled_once()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        // Four ore are enough to fill the ore site twice, and no coal is carried yet.
        rig.Carry("ore", "ore", "ore", "ore");
        var zone = SiteFixture.StackZone(world, SiteAt, false, out var stackSites, ("ore", 2), ("coal", 2));
        int completions = 0;
        zone.Complete += () => completions++;

        rig.Teleport(SiteAt);
        rig.Seconds(world, 0.5f);
        stackSites[0].stack!.GetOne();
        stackSites[0].stack!.GetOne();
        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, stackSites[0].current);
        // The ore site has now filled twice in a zone of two sites. Counting fillings rather than
        // sites would have finished the zone here, with the coal site still empty.
        Assert.Equal(0, completions);

        rig.Carry("coal", "coal");
        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, completions);
        Assert.True(zone.SceneObject.Exists);
    }
}
