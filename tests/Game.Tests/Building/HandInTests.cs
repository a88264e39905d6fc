/*
 * Tests how a commit zone takes items out of the avatar's bag over time. A hand-in starts once the
 * avatar stands still inside the zone, then moves one item every tenth of a second, working
 * through the sites in their listed order. It goes on if the avatar starts moving again inside,
 * stops when the avatar leaves, and after a finished pass needs a new entry to start again.
 * WalkInAndStop gives a realistic arrival with the stick, while Teleport places the rig in the
 * zone already at rest.
 */
using System.Numerics;
using Building;
using Engine;

namespace Game.Tests;

public class HandInTests : WorldTest
{
    static readonly Vector3 ZoneAt = ZoneFixture.ZoneAt;

    /// <summary>Walks right into the zone and lets go of the stick inside it.</summary>
    static void WalkInAndStop(World world, AvatarRig rig)
    {
        rig.Stick = new Vector2(1, 0);
        // Waits until the avatar has reached the zone's centre, failing after 2 s, so the stick is
        // released well inside and not at the edge.
        Assert.True(rig.Until(world, () => rig.Position.X >= ZoneAt.X, 2f));
        rig.Stick = Vector2.Zero;
    }

    [Fact]
    public void Wood_then_stone_go_in_a_tenth_of_a_second_apart_after_the_standstill()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        // The bag holds five wood and one stone, mixed on purpose. The zone wants three wood and
        // two stone, so the hand-in must pick by site rather than by bag order, leaving two wood
        // over and the stone site one short.
        rig.Carry("wood", "stone", "wood", "wood", "wood", "wood");
        var zone = ZoneFixture.Counted(world, ZoneAt, true, ("wood", 3), ("stone", 2));
        var wood = ZoneFixture.Site(zone, "wood");
        var stone = ZoneFixture.Site(zone, "stone");
        var log = new List<(string what, double at, bool moving)>();
        wood.ItemAdded += () => log.Add(("wood", world.Clock.GameTime, rig.Mover.IsMoving));
        stone.ItemAdded += () => log.Add(("stone", world.Clock.GameTime, rig.Mover.IsMoving));
        bool completed = false;
        zone.Complete += () => completed = true;

        WalkInAndStop(world, rig);
        // Allows two frames from releasing the stick until the standstill is seen; the first item
        // must go in at exactly that time.
        double stoppedBy = world.Clock.GameTime + 2 * AvatarRig.Dt;
        rig.Seconds(world, 1f);

        Assert.Equal(new[] { "wood", "wood", "wood", "stone" }, log.Select(l => l.what));
        Assert.All(log, l => Assert.False(l.moving));
        Assert.Equal(stoppedBy, log[0].at, 1e-6); // the first item goes in the frame the standstill is seen
        for (int i = 1; i < log.Count; i++) Assert.Equal(0.1, log[i].at - log[i - 1].at, 1e-6);
        Assert.Equal(2, rig.Carried("wood"));
        Assert.Equal(0, rig.Carried("stone"));
        // What is left closes up on the back: no gap where the stone was.
        var slots = new Bag.ItemsPositioner();
        // A fresh positioner, fed the remaining items in bag order, yields the slots of a bag
        // without gaps. Each item must sit exactly there.
        foreach (var item in rig.Bag!.Items) Assert.Equal(slots.GetNextItemPosition(item, out _), item.Transform.LocalPosition);
        Assert.Equal((3, 1), (wood.current, stone.current));
        Assert.False(completed);
        // Wood is full at 3 of 3 and stone has 1 of 2, so one resource remains and the zone must
        // not complete.
        Assert.Equal(1, zone.ResRemain);
        Assert.False(ZoneFixture.Shown(wood));
        Assert.True(ZoneFixture.Shown(stone));
        Assert.Equal("1/2", ZoneFixture.Text(stone));
        Assert.True(zone.SceneObject.Exists);
    }

    [Fact]
    public void Plain_spots_keep_their_items_on_their_point()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood", "stone");
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 3), ("stone", 2));
        var woodSpot = (ResourceSpot)zone.counters[0];

        WalkInAndStop(world, rig);
        rig.Seconds(world, 1f);

        Assert.Equal((2, 1), (zone.counters[0].current, zone.counters[1].current));
        // Delivered items become children of the spot's transform instead of being destroyed; both
        // lie at its origin without rotation.
        Assert.Equal(2, woodSpot.spot!.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            var item = woodSpot.spot.GetChild(i);
            Assert.Equal(Vector3.Zero, item.LocalPosition);
            Assert.Equal(Quaternion.Identity, item.LocalRotation);
            Assert.True(item.SceneObject.Exists);
        }
        Assert.Equal(0, rig.Bag!.GetTotalCount());
    }

    [Fact]
    public void Walking_through_without_stopping_hands_in_nothing()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood");
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 3));
        rig.Stick = new Vector2(1, 0);
        rig.Seconds(world, 3f);
        // Being more than 3 units past the centre proves that the avatar really crossed the zone,
        // so the untouched bag is not the result of never arriving.
        Assert.True(rig.Position.X > ZoneAt.X + 3);
        Assert.Equal(2, rig.Carried("wood"));
        Assert.Equal(0, zone.counters[0].current);
    }

    [Fact]
    public void Leaving_in_the_middle_stops_after_the_item_already_handed_in_and_nothing_is_lost()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood", "wood");
        var zone = ZoneFixture.Counted(world, ZoneAt, true, ("wood", 3));
        var wood = ZoneFixture.Site(zone, "wood");

        WalkInAndStop(world, rig);
        Assert.True(rig.Until(world, () => wood.current == 1, 1f));
        // The rig leaves right after the first of three items, before the next tenth of a second
        // is up. One item in the spot plus two in the bag accounts for all three.
        rig.Teleport(new Vector3(-5, 0, 0));
        rig.Seconds(world, 1f);

        Assert.Equal(1, wood.current);
        Assert.Equal(2, rig.Carried("wood"));
        Assert.Equal("1/3", ZoneFixture.Text(wood));
    }

    [Fact]
    public void Moving_about_inside_after_the_hand_in_began_does_not_pause_it()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood", "wood");
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 3));
        rig.Teleport(ZoneAt);
        Assert.True(rig.Until(world, () => zone.counters[0].current == 1, 1f));
        // The stick is moved only after the first item is in, since a standstill is needed to
        // begin. The slow push keeps the avatar inside for the 0.3 s that the other two items
        // need.
        rig.Stick = new Vector2(0, 0.2f); // wanders inside the zone
        rig.Seconds(world, 0.3f);
        Assert.True(rig.Mover.IsMoving);
        Assert.Equal(3, zone.counters[0].current);
    }

    [Fact]
    public void After_a_finished_pass_new_items_wait_for_the_next_entry()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood");
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 3));
        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, zone.counters[0].current);

        // These two arrive while the avatar is still inside, but the pass ended when the bag had
        // no more wood to give, so a whole second changes nothing.
        rig.Carry("wood", "wood");
        rig.Seconds(world, 1f);
        Assert.Equal(1, zone.counters[0].current);

        rig.Teleport(new Vector3(-5, 0, 0));
        // The world needs a frame with the avatar outside. Without it the rig would be back in the
        // zone before anything was stepped, and no exit could be noticed.
        rig.Frames(world, 1);
        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(3, zone.counters[0].current);
        Assert.Equal(0, rig.Carried("wood"));
    }

    [Fact]
    public void A_bag_without_wanted_resources_leaves_everything_as_it_was()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("iron");
        // Iron is not what the wood site asks for, so it stays in the bag, and a pass that finds
        // nothing to hand in must end without logging an error.
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 3), ("", 2));
        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, rig.Carried("iron"));
        Assert.Equal(0, zone.counters[0].current);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
