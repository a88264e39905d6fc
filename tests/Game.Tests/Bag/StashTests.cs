/*
 * Checks a store with two trigger zones: the intake takes items out of the avatar's bag and the
 * outlet loads them back, one at a time with 0.1 s of game time between them. Build links both
 * zones and the panel, Store fills the store directly and Arrivals records in what order items
 * come in. While one zone has the avatar, it switches the other zone's collider off. A finished
 * run keeps its handle until the avatar leaves, so anything that changes later needs a new entry
 * to have an effect.
 */
using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

public class StashTests : WorldTest
{
    static readonly Vector3 IntakeAt = new(5, 0, 0);
    /// <summary>
    /// The zones are 2 deep and their centres 3 apart, which leaves a gap of 1 between them, so an
    /// avatar can be put into one at a time.
    /// </summary>
    static readonly Vector3 OutletAt = new(5, 0, 3);
    static readonly Vector3 Away = new(-6, 0, 0);

    sealed record Stash(StashIntake Intake, StashOutlet Outlet, StashUIView View);

    /// <summary>An intake and its outlet side by side, each a 2 × 2 trigger, and the intake's panel.</summary>
    static Stash Build(World world, int capacity = 100, Vector3? outletAt = null)
    {
        var view = CounterFixture.Panel<StashUIView>();
        var intakeObject = new SceneObject("Intake");
        intakeObject.Transform.Position = IntakeAt;
        intakeObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var root = new SceneObject("Stored", intakeObject);
        var outletObject = new SceneObject("Outlet");
        outletObject.Transform.Position = outletAt ?? OutletAt;
        outletObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var outlet = outletObject.AddComponent<StashOutlet>();
        // Intake and outlet refer to each other, so the outlet is created first and gets its
        // intake just below. Both links are set before either object enters the world.
        var intake = intakeObject.AddComponent<StashIntake>(s =>
        {
            s.maxCapacity = capacity;
            s.itemsRoot = root.Transform;
            s.view = view;
            s.outlet = outlet;
        });
        outlet.stashIntake = intake;
        world.Add(intakeObject);
        world.Add(outletObject);
        return new Stash(intake, outlet, view);
    }

    /// <summary>Puts items into the store as a bag hands them over: colliders off.</summary>
    static void Store(Stash stash, params string[] names)
    {
        foreach (var n in names)
        {
            var item = BagFixture.Item(n);
            item.Disable(true);
            stash.Intake.AddItem(item);
        }
    }

    /// <summary>The resource of every item that reaches the bag, in order.</summary>
    static List<string> Arrivals(ABag bag)
    {
        var names = new List<string>();
        int last = bag.GetTotalCount();
        // The event also fires when items leave, so only a rise in the count is recorded. The
        // newest item is read from the end of the list, which expects one arrival per event.
        bag.CountChanged += () =>
        {
            int now = bag.GetTotalCount();
            if (now > last) names.Add(bag.Items[^1].itemName);
            last = now;
        };
        return names;
    }

    [Fact]
    public void Unloading_waits_for_the_standstill_then_goes_most_plentiful_first_a_tenth_of_a_second_apart()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("A", "A", "A", "B", "B");
        var stash = Build(world);
        var stored = Arrivals(stash.Intake);
        var times = new List<double>();
        stash.Intake.CountChanged += () => times.Add(world.Clock.GameTime);

        // walks in from the left and keeps walking on inside for a while
        rig.Teleport(new Vector3(2, 0, 0));
        rig.Stick = new Vector2(1, 0);
        Assert.True(rig.Until(world, () => rig.Position.X >= IntakeAt.X - 0.5f, 2f));
        // The avatar is well inside the trigger by now but still walking, and that alone must hold
        // the unloading back.
        rig.Frames(world, 5);
        Assert.Empty(stored);
        rig.Stick = Vector2.Zero;
        // The avatar does not stop in the frame the stick is released, so the test waits for the
        // standstill itself.
        Assert.True(rig.Until(world, () => !rig.Dude.IsMoving, 0.2f));
        Assert.Single(stored); // in the very frame the avatar stands still
        rig.Seconds(world, 1f);

        // The pick is made anew each time from what the bag still holds: 3 A and 2 B gives A, 2
        // and 2 gives A, 1 and 2 gives B, 1 and 1 gives A, and B is left. Both ties go to A here.
        Assert.Equal(new[] { "A", "A", "B", "A", "B" }, stored);
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.1, times[i] - times[i - 1], 1e-6);
        Assert.Equal(0, rig.Bag!.GetTotalCount());
        Assert.Equal((3, 2), (stash.Intake.GetItemsCount("A"), stash.Intake.GetItemsCount("B")));
        // stored out of sight below the intake's items root
        var root = stash.Intake.ItemsRoot;
        // Gives the last item time to finish its flight; the count already includes it while it is
        // still moving.
        world.RunFor(0.2f, AvatarRig.Dt);
        Assert.All(stash.Intake.Items, i => Assert.True(Vector3.Distance(i.Transform.Position, root.Position + new Vector3(0, -5, 0)) < 1e-3f));
        Assert.Equal("3", CounterFixture.Text(stash.View.GetCounter("A")!));
        Assert.True(stash.View.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hand_overs_keep_to_game_time_so_a_faster_game_unloads_faster()
    {
        world.Clock.TimeScale = 3;
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("A", "A", "A", "A");
        var stash = Build(world);
        var times = new List<double>();
        stash.Intake.CountChanged += () => times.Add(world.Clock.GameTime);

        rig.Teleport(IntakeAt);
        // Half a second of real time is 1.5 s of game time here, ample for the three waits between
        // four items.
        rig.Seconds(world, 0.5f);

        Assert.Equal(4, times.Count);
        // a frame here is 0.06 s of game time, so a wait of 0.1 s ends in its second frame
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.1, 0.1 + 0.06 + 1e-6);
    }

    [Fact]
    public void An_empty_bag_ends_the_routine_and_only_a_new_entry_unloads_what_came_later()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var stash = Build(world);
        rig.Teleport(IntakeAt);
        rig.Seconds(world, 0.3f);
        Assert.True(stash.Intake.IsHandingOver); // done, its handle kept until the avatar leaves

        rig.Carry("A", "A");
        rig.Seconds(world, 0.5f);
        Assert.Equal(0, stash.Intake.GetTotalCount());

        // Leaving ends the contact and releases the kept handle, which is what allows the second
        // run to start.
        rig.ReEnter(world, Away, IntakeAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, stash.Intake.GetTotalCount());
        Assert.Equal(0, rig.Bag!.GetTotalCount());
    }

    [Fact]
    public void An_empty_store_ends_the_loading_with_the_intake_kept_blocked_until_the_avatar_leaves()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var stash = Build(world);
        var intakeCollider = stash.Intake.GetComponent<Collider>()!;
        rig.Teleport(OutletAt);
        rig.Seconds(world, 0.3f);
        Assert.True(stash.Outlet.IsHandingOver); // done, its handle kept
        Assert.False(intakeCollider.Enabled);

        // The store has items again, but the finished run still holds its handle, so the standing
        // avatar must get nothing.
        Store(stash, "A", "A");
        rig.Seconds(world, 0.5f);
        Assert.Equal(0, rig.Bag!.GetTotalCount());

        rig.Teleport(Away);
        // The frame in which the contact ends; it frees the outlet's handle and switches the
        // intake's collider back on.
        rig.Frames(world, 1);
        Assert.False(stash.Outlet.IsHandingOver);
        Assert.True(intakeCollider.Enabled);
        rig.Teleport(OutletAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, rig.Bag.GetTotalCount());
        Assert.Equal(0, stash.Intake.GetTotalCount());
    }

    [Fact]
    public void A_full_intake_ends_the_unloading_and_nothing_is_lost()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("A", "A", "A", "A");
        var stash = Build(world, capacity: 3);
        rig.Teleport(IntakeAt);
        rig.Seconds(world, 1f);
        Assert.Equal(3, stash.Intake.GetTotalCount());
        Assert.Equal(1, rig.Carried("A"));
    }

    [Theory]
    [InlineData(false)] // the store fills and the routine ends
    [InlineData(true)] // the avatar walks off after the first item
    public void What_stays_in_the_bag_closes_up_when_the_unloading_ends_or_the_avatar_leaves(bool leaveMidway)
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("A", "A", "B");
        // With room for 2, both A go in and B stays: A leads 2 to 1, then wins the tie at 1 to 1.
        // With room for 100, only walking off stops the run, after a single A.
        var stash = Build(world, capacity: leaveMidway ? 100 : 2);

        rig.Teleport(IntakeAt);
        if (leaveMidway)
        {
            Assert.True(rig.Until(world, () => stash.Intake.GetTotalCount() == 1, 1f));
            rig.Teleport(Away);
        }
        rig.Seconds(world, 1f);

        var left = rig.Bag!.Items;
        // Unlike a run at a pile, this one delivers nothing more once the avatar has left, so A
        // and B are both still in the bag.
        Assert.Equal(leaveMidway ? new[] { "A", "B" } : new[] { "B" }, left.Select(i => i.itemName));
        // What is left must lie from the bottom slot up without gaps. When the store fills, the B
        // carried on top of two A has to come down to slot 0 at 0.06.
        for (int i = 0; i < left.Count; i++)
            Assert.Equal(PileFixture.SlotHeight(i), left[i].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Loading_two_a_and_five_b_into_room_for_three_gives_b_b_b_and_stops_with_the_bag_full()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 3);
        var stash = Build(world);
        Store(stash, "A", "A", "B", "B", "B", "B", "B");
        var loaded = Arrivals(rig.Bag!);

        rig.Teleport(OutletAt);
        rig.Seconds(world, 1f);

        // B leads 5, 4 and 3 to 2 at the three picks, so no A is chosen before the bag is full,
        // and two of each stay behind.
        Assert.Equal(new[] { "B", "B", "B" }, loaded);
        Assert.True(rig.Bag!.IsFull());
        Assert.Equal((2, 2), (stash.Intake.GetItemsCount("A"), stash.Intake.GetItemsCount("B")));
    }

    [Fact]
    public void The_panel_hides_when_the_last_stored_resource_is_taken_out()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("A", "B", "B");
        var stash = Build(world);
        // The first frame is enough to hide the panel of a store that holds nothing.
        world.RunFrames(1, AvatarRig.Dt);
        Assert.False(stash.View.SceneObject.ActiveSelf);

        rig.Teleport(IntakeAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, stash.View.CounterCount);
        Assert.True(stash.View.SceneObject.ActiveSelf);

        rig.Teleport(Away);
        rig.Frames(world, 1);
        rig.Teleport(OutletAt);
        // Stops between two resources: the B are gone while the A is still stored. The panel must
        // stay visible as long as one resource is left.
        Assert.True(rig.Until(world, () => stash.Intake.GetItemsCount("B") == 0, 1f));
        Assert.True(stash.View.SceneObject.ActiveSelf);
        Assert.True(rig.Until(world, () => stash.Intake.GetTotalCount() == 0, 1f));
        Assert.False(stash.View.SceneObject.ActiveSelf);
        Assert.Equal(3, rig.Bag!.GetTotalCount());
    }

    [Fact]
    public void While_the_avatar_stands_in_the_intake_the_outlet_does_not_react_and_after_leaving_it_does()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("A");
        var stash = Build(world);
        Store(stash, "B", "B");

        rig.Teleport(IntakeAt);
        rig.Seconds(world, 0.3f);
        // The carried A has gone into the store and neither B has come out, so the bag is empty.
        Assert.Equal(0, rig.Bag!.GetTotalCount());
        Assert.False(stash.Outlet.GetComponent<Collider>()!.Enabled);

        // steps over onto the outlet while the intake still holds its contact: no loading
        stash.Outlet.Transform.Position = IntakeAt;
        rig.Seconds(world, 0.5f);
        Assert.Equal(0, rig.Bag.GetTotalCount());
        Assert.False(stash.Outlet.IsHandingOver);

        // leaves the intake (moved away), still standing on the outlet: it reacts now
        stash.Intake.Transform.Position = Away + new Vector3(0, 0, 10);
        rig.Seconds(world, 0.5f);
        Assert.True(stash.Outlet.IsHandingOver);
        // The outlet loads the A that was unloaded before as well as the two B stored at the
        // start.
        Assert.Equal(3, rig.Bag.GetTotalCount());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_both_zones_in_one_step_does_not_shuttle_items_back_and_forth(bool intakeFirst)
    {
        // The avatar stays clear of both zones. The contacts are made by calling Interact
        // directly, which fixes their order instead of leaving it to the physics step.
        var rig = AvatarRig.Create(world, bagCapacity: 10, at: Away);
        rig.Carry("A", "A");
        var stash = Build(world);
        Store(stash, "B");
        int changes = 0;
        // Counts every change to the bag. Items going back and forth would push it beyond the
        // single trip expected below.
        rig.Bag!.CountChanged += () => changes++;

        // both contacts begin in one physics step; the zone that hears it first wins
        if (intakeFirst)
        {
            stash.Intake.Interact(rig.Dude);
            stash.Outlet.Interact(rig.Dude);
        }
        else
        {
            stash.Outlet.Interact(rig.Dude);
            stash.Intake.Interact(rig.Dude);
        }
        // Long enough for about twenty hand-overs, so a loop between the zones would show up
        // clearly.
        rig.Seconds(world, 2f);

        Assert.Equal(!intakeFirst, stash.Outlet.IsHandingOver);
        // The winner still reports a hand-over although its work is long done, since the avatar's
        // contact was never ended; the other zone never started.
        Assert.Equal(intakeFirst, stash.Intake.IsHandingOver);
        // With the intake first, the two A leave the bag; with the outlet first, the one B comes
        // in. Nothing moves after that.
        Assert.Equal(intakeFirst ? 2 : 1, changes);
        Assert.Equal(intakeFirst ? (0, 3) : (3, 0), (rig.Bag.GetTotalCount(), stash.Intake.GetTotalCount()));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
