/*
 * Follows commit zones through entry, completion, clearing and refilling. Most tests give an
 * avatar a filled bag, bring it into the zone and run the world, while the zone hands items from
 * the bag to its spots one by one. ResRemain grows with each spot added and drops when a counted
 * site fills; the zone raises Complete when it comes down to 0. A hand-in belongs to one entry, so
 * sites that are reopened or added later are served only after the avatar enters again, or after
 * Interact is called.
 */
using System.Numerics;
using Building;
using Engine;

namespace Game.Tests;

public class ZoneLifecycleTests : WorldTest
{
    static readonly Vector3 ZoneAt = ZoneFixture.ZoneAt;
    static readonly Vector3 Away = new(-6, 0, 0);

    static void ReEnter(World world, AvatarRig rig) => rig.ReEnter(world, Away, ZoneAt);

    [Fact]
    public void Two_sites_complete_the_zone_once_in_the_documented_order_and_it_is_gone_after_that_frame()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "stone", "stone");
        var zone = ZoneFixture.Counted(world, ZoneAt, true, ("wood", 1), ("stone", 2));
        var wood = ZoneFixture.Site(zone, "wood");
        var stone = ZoneFixture.Site(zone, "stone");
        // One shared list receives the bag, site and zone events, so the comparison below fixes
        // their relative order and not just their number.
        var log = new List<string>();
        int completions = 0, frameOfCompletion = -1;
        stone.ItemAdded += () => log.Add("stone added");
        zone.Complete += () =>
        {
            completions++;
            frameOfCompletion = world.Clock.FrameCount;
            // Captures the state at the instant of completion. The last stone has left the bag and
            // the counter is hidden, but its text still reads 1/2 and the zone still exists.
            log.Add($"zone complete: counter {ZoneFixture.Text(stone)} shown {ZoneFixture.Shown(stone)}, carried {rig.Carried("stone")}, zone there {zone.Exists}");
        };
        rig.Bag!.CountChanged += () => log.Add("bag " + rig.Bag.GetTotalCount());

        rig.Teleport(ZoneAt);
        Assert.True(rig.Until(world, () => completions > 0, 2f));

        // The first entry, "bag 2", is the wood leaving a bag of three; only the stone site's
        // ItemAdded is logged, so no site entry follows it. For each stone the bag changes before
        // the site reports the item.
        Assert.Equal(new[]
        {
            "bag 2", "bag 1", "stone added", "bag 0", "stone added",
            "zone complete: counter 1/2 shown False, carried 0, zone there True",
        }, log);
        // The text has caught up by the end of the frame, although the completion handler still
        // read 1/2.
        Assert.Equal("2/2", ZoneFixture.Text(stone));
        Assert.Equal(0, zone.ResRemain);
        Assert.Equal(1, completions);
        // gone at the end of the very frame that completed it
        Assert.Equal(frameOfCompletion, world.Clock.FrameCount);
        Assert.False(zone.SceneObject.Exists);
        Assert.True(wood.IsComplete);
    }

    [Fact]
    public void Without_destroy_when_full_the_zone_stays_and_a_later_site_completion_finishes_nothing()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        // One wood fills the site the first time, the other refills it after the reset.
        rig.Carry("wood", "wood");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("wood", 1));
        int completions = 0;
        zone.Complete += () => completions++;
        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, completions);
        Assert.True(zone.SceneObject.Exists);

        var wood = ZoneFixture.Site(zone, "wood");
        wood.ResetCounter();
        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, wood.current);
        Assert.Equal(1, completions);
        // once the zone is complete, a further site completion only lowers the count below 0
        Assert.Equal(-1, zone.ResRemain);
    }

    [Fact]
    public void A_site_that_fills_again_does_not_finish_the_zone_while_another_site_is_empty()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        // Enough ore for two fillings of 2, so the second visit can fill the same site again.
        rig.Carry("ore", "ore", "ore", "ore");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("ore", 2), ("coal", 2));
        var ore = ZoneFixture.Site(zone, "ore");
        int completions = 0;
        zone.Complete += () => completions++;

        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, ore.current);
        Assert.Equal(1, zone.ResRemain);

        ore.current = 0; // drawn down, as a factory takes from a stack site's pile
        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, ore.current);
        Assert.Equal(0, completions);
        // The first ore filling took this from 2 to 1 and the second leaves it there. Only the
        // coal site's filling brings it to 0 and completes the zone.
        Assert.Equal(1, zone.ResRemain);
        Assert.True(zone.SceneObject.Exists);

        rig.Carry("coal", "coal");
        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, completions);
        Assert.Equal(0, zone.ResRemain);
    }

    [Fact]
    public void Clear_stops_the_hand_in_and_spots_added_later_are_served_after_re_entry()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood", "wood", "stone");
        var zone = ZoneFixture.Counted(world, ZoneAt, true, ("wood", 3));
        var oldSite = ZoneFixture.Site(zone, "wood");
        rig.Teleport(ZoneAt);
        // Stops in the middle of the hand-in, with one wood delivered and two wood and a stone
        // still in the bag, so that Clear has a running pass to end.
        Assert.True(rig.Until(world, () => oldSite.current == 1, 1f));

        zone.Clear();
        // The old site can still be read here because its object and its counter go away only with
        // the frame run next.
        var oldCounter = oldSite.CounterUi!;
        rig.Frames(world, 1);
        Assert.False(oldSite.Exists);
        Assert.False(oldCounter.SceneObject.Exists);
        Assert.Equal(0, zone.SpotCount);

        var site = new SceneObject("New spot", zone.SceneObject).AddComponent<ResourceSiteWithUI>(s => { s.name = "stone"; s.total = 1; });
        zone.AddSpot(site);
        // Clear leaves the unfilled old site's 1 in ResRemain, and the added spot makes it 2.
        // SpotCount, by contrast, did drop to 0.
        Assert.Equal(2, zone.ResRemain);
        Assert.Equal("0/1", ZoneFixture.Text(site));
        // The avatar is still in the zone with a stone in its bag, but the stopped pass does not
        // pick up the new site.
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, rig.Carried("wood"));
        Assert.Equal(0, site.current);

        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, site.current);
        Assert.Equal(0, rig.Carried("stone"));
        Assert.Equal(2, rig.Carried("wood"));
    }

    [Theory]
    [InlineData(true)]   // standing still already: the filling item goes in within the contact call
    [InlineData(false)]  // walks in and stops: it goes in from a later frame's step
    public void Clear_from_the_zones_own_completion_ends_the_hand_in_for_good(bool standingAtEntry)
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("stone", "wood", "wood");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("wood", 1));
        ResourceSiteWithUI? offered = null;
        zone.Complete += () =>
        {
            // Replaces the offers once only, even if the zone completes again.
            if (offered != null) return;
            // as a merchant does between two offers
            zone.Clear();
            // The bag never holds iron, so this offer stays open throughout.
            zone.AddSpot(new SceneObject("Offer iron", zone.SceneObject).AddComponent<ResourceSiteWithUI>(s => { s.name = "iron"; s.total = 1; }));
            offered = new SceneObject("Offer stone", zone.SceneObject).AddComponent<ResourceSiteWithUI>(s => { s.name = "stone"; s.total = 1; });
            zone.AddSpot(offered);
        };

        if (standingAtEntry) rig.Teleport(ZoneAt);
        else
        {
            rig.Stick = new Vector2(1, 0);
            // The avatar walks to the zone's centre before the stick is released, so it is already
            // inside the trigger when it comes to a stand.
            Assert.True(rig.Until(world, () => rig.Position.X >= ZoneAt.X, 2f));
            rig.Stick = Vector2.Zero;
        }
        rig.Seconds(world, 1f);

        Assert.NotNull(offered);
        // A matching stone is in the bag and the avatar stands in the zone, yet nothing is taken:
        // the pass that paid the wood must not go on to spots added during its own completion. One
        // of the two wood was spent, which leaves one wood and one stone.
        Assert.Equal(0, offered!.current);
        Assert.Equal((1, 1), (rig.Carried("wood"), rig.Carried("stone")));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));

        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, offered.current);
        Assert.Equal(0, rig.Carried("stone"));
    }

    [Fact]
    public void A_handler_that_clears_the_zone_and_enters_it_again_from_inside_the_hand_in_starts_a_fresh_pass_and_the_old_one_never_resumes()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("stone", "stone", "wood", "wood");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("wood", 1));
        var wood = ZoneFixture.Site(zone, "wood");
        ResourceSiteWithUI? offered = null;
        var handed = new List<(string what, int frame)>();
        wood.ItemAdded += () => handed.Add(("wood", world.Clock.FrameCount));
        zone.Complete += () =>
        {
            // Lets the swap run once only; otherwise a completion raised by the filled stone offer
            // would clear the zone and enter it again.
            if (offered != null) return;
            zone.Clear();
            offered = new SceneObject("Offer stone", zone.SceneObject).AddComponent<ResourceSiteWithUI>(s => { s.name = "stone"; s.total = 2; });
            // Subscribed before Interact, because the fresh pass hands over its first stone inside
            // that call and the entry would otherwise be missed.
            offered.ItemAdded += () => handed.Add(("stone", world.Clock.FrameCount));
            zone.AddSpot(offered);
            // entered again while the hand-in that paid is still inside its step
            zone.Interact(rig.Dude);
        };

        rig.Teleport(ZoneAt);
        rig.Seconds(world, 1f);

        // The fresh pass takes the first stone at once and the second 0.1 s (5 steps of 0.02 s) later;
        // the cleared pass takes no second wood.
        Assert.Equal(new[] { "wood", "stone", "stone" }, handed.Select(h => h.what));
        // Equal frames show that the first stone went in during the wood's own step, not in a
        // later frame.
        Assert.Equal(handed[0].frame, handed[1].frame);
        Assert.Equal(handed[1].frame + 5, handed[2].frame);
        Assert.Equal((1, 0), (rig.Carried("wood"), rig.Carried("stone")));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));

        // That pass finished with its handle kept: nothing more until the avatar enters again.
        rig.Carry("stone");
        // Gives the offer room again while the avatar stands there with a stone, so only the lack
        // of a new entry can keep the stone in the bag.
        offered!.current = 0;
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, rig.Carried("stone"));
        ReEnter(world, rig);
        rig.Seconds(world, 0.5f);
        Assert.Equal(0, rig.Carried("stone"));
    }

    [Fact]
    public void A_plain_spot_added_to_a_counted_zone_is_served_but_gets_no_counter_and_keeps_the_zone_open()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "stone");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("wood", 1));
        int completions = 0;
        zone.Complete += () => completions++;
        var spotObject = new SceneObject("Plain stone", zone.SceneObject);
        var stone = spotObject.AddComponent<ResourceSpot>(s => { s.name = "stone"; s.total = 1; s.spot = spotObject.Transform; });
        zone.AddSpot(stone);
        // Both kinds of spot raise ResRemain and SpotCount, here to 1 + 1 = 2, while the sites
        // list keeps only the counted one. Since filling the plain spot does not lower ResRemain,
        // it stops at 1 and Complete is not raised.
        Assert.Equal(2, zone.ResRemain);
        Assert.Single(zone.sites);
        Assert.Equal(2, zone.SpotCount);

        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal((1, 1), (zone.sites[0].current, stone.current));
        Assert.Equal(1, zone.ResRemain); // only the counted site's filling counts
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Try_commit_one_counts_without_an_item_until_the_spot_is_full()
    {
        var zone = ZoneFixture.Plain(world, ZoneAt, ("stone", 2));
        var stone = zone.counters[0];
        // Leaves room for exactly one, so the first TryCommitOne fills the spot. It returns true
        // without raising the spot's Complete; a full spot and an unknown name both return false
        // and leave the count alone.
        stone.current = 1;
        bool completed = false;
        stone.Complete += () => completed = true;

        Assert.True(zone.TryCommitOne("stone"));
        Assert.Equal(2, stone.current);
        Assert.False(completed);
        Assert.False(zone.TryCommitOne("stone"));
        Assert.False(zone.TryCommitOne("wood"));
        Assert.Equal(2, stone.current);
    }

    [Fact]
    public void A_second_spot_of_one_name_fails_the_creation_and_the_later_spots_are_not_registered()
    {
        // Spots register in list order: the first wood goes in, the second throws, and stone is
        // never reached. The exception appears in the world's log instead of leaving this call, so
        // the test checks the message there.
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 1), ("wood", 2), ("stone", 3));
        // the map's duplicate-key failure
        Assert.True(world.Logger.Contains("ArgumentException: Zone 'Zone' has two spots for the resource 'wood'", LogLevel.Error));
        Assert.Equal(1, zone.SpotCount);
        Assert.False(zone.TryCommitOne("stone"));
    }

    [Fact]
    public void A_spot_added_at_run_time_under_a_name_already_there_is_refused_by_the_map()
    {
        var zone = ZoneFixture.Plain(world, ZoneAt, ("wood", 1));
        var second = new SceneObject("Second wood", zone.SceneObject).AddComponent<ResourceSpot>(s => { s.name = "wood"; s.total = 2; });
        Assert.Throws<ArgumentException>(() => zone.AddSpot(second));
        Assert.Equal(1, zone.SpotCount);
        // The refused spot left the first registration intact, so the commit raises the first spot
        // to 1 and the second stays at 0.
        Assert.True(zone.TryCommitOne("wood"));
        Assert.Equal((1, 0), (zone.counters[0].current, second.current));
    }

    [Fact]
    public void A_counted_zone_with_sites_needs_its_panel()
    {
        var o = new SceneObject("Site");
        var site = new SceneObject("Spot", o).AddComponent<ResourceSiteWithUI>(s => { s.name = "wood"; s.total = 1; });
        // The zone has a site but no resCounterUI; the failure shows up as a logged error, not as
        // an exception from world.Add.
        var zone = o.AddComponent<CommitZoneWithCounter>(z => z.sites = new List<ResourceSiteWithUI> { site });
        world.Add(o);
        Assert.True(world.Logger.Contains("no counter panel", LogLevel.Error));
    }

    [Fact]
    public void With_animate_ui_the_panel_grows_while_the_avatar_stands_in_the_zone()
    {
        // The bag stays empty, so the zone cannot fill and be destroyed while its panel is being
        // measured.
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var zone = ZoneFixture.Counted(world, ZoneAt, true, ("wood", 3));
        zone.animateUI = true;
        var panel = zone.resCounterUI!.Transform;

        rig.Teleport(ZoneAt);
        // By 0.3 s the growth has settled at 1.2 times the normal scale; the same time after
        // leaving is enough to return to 1. Both are compared to four decimal places.
        rig.Seconds(world, 0.3f);
        Assert.Equal(1.2f, panel.LocalScale.X, 4);
        rig.Teleport(Away);
        rig.Seconds(world, 0.3f);
        Assert.Equal(1f, panel.LocalScale.X, 4);
    }
}
