/*
 * Checks a pile that hands its items one by one to the bag of an avatar standing in it, and that
 * also takes and gives items through direct calls. Tests with an avatar teleport it into the
 * trigger and step frames; the others step the world once, so that the pile's starting children
 * have become its content, and then call the pile themselves. An item is popped first, waits a
 * tenth of a second of real time and only then reaches the bag, which is when the removal event
 * fires. Many checks depend on what happens inside that wait.
 */
using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

public class PilePickUpTests : WorldTest
{
    static readonly Vector3 PileAt = new(4, 0, 0);

    [Fact]
    public void Five_items_into_a_bag_with_room_for_three_go_100_ms_apart_and_two_stay()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 3);
        var pile = PileFixture.Pile(world, PileAt, 5);
        // Each entry pairs the count the event reports as left with the real time it was raised.
        var removed = new List<(int left, double at)>();
        pile.OnItemRemoved += n => removed.Add((n, world.Clock.RealtimeSinceStartup));

        rig.Teleport(PileAt);
        rig.Frames(world, 1); // the contact begins
        // Read after the frame that starts the contact, so the first gap below measures the whole
        // wait: the first item also takes 0.1 s and is not handed over on touch.
        double entered = world.Clock.RealtimeSinceStartup;
        rig.Seconds(world, 1f);

        Assert.Equal(new[] { 4, 3, 2 }, removed.Select(r => r.left));
        Assert.Equal(0.1, removed[0].at - entered, 1e-6);
        for (int i = 1; i < removed.Count; i++)
            Assert.Equal(0.1, removed[i].at - removed[i - 1].at, 1e-6);
        Assert.Equal(2, pile.Count);
        Assert.Equal(3, rig.Bag!.GetTotalCount());
        Assert.True(rig.Bag.IsFull());
    }

    [Fact]
    public void Hand_overs_keep_to_real_time_whatever_the_game_speed()
    {
        // If the wait ran on game time, 0.1 s would be over in about 0.033 s of real time at this
        // speed, and the gaps below would shrink.
        world.Clock.TimeScale = 3;
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var pile = PileFixture.Pile(world, PileAt, 4);
        var times = new List<double>();
        pile.OnItemRemoved += _ => times.Add(world.Clock.RealtimeSinceStartup);

        rig.Teleport(PileAt);
        rig.Seconds(world, 1f);

        Assert.Equal(4, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.1, times[i] - times[i - 1], 1e-6);
    }

    [Fact]
    public void Starting_content_is_the_direct_children_with_the_last_child_on_top()
    {
        var pile = PileFixture.Pile(world, PileAt, 3);
        // Hangs under the first item and so is a grandchild of the pile; it must keep its collider
        // on and stay out of the count.
        var nested = PileFixture.Item("nested", "stone", pile.SceneObject.Transform.GetChild(0).SceneObject);
        world.Step(AvatarRig.Dt);

        Assert.Equal(3, pile.Count);
        Assert.Equal("wood 2", pile.GetOne().Name);
        Assert.True(nested.Col!.Enabled, "a grandchild is no content");
        Assert.Same(pile.Transform.GetChild(0), nested.Transform.Parent);
        // Only children 0 and 1 are checked, as "wood 2" has just been handed out. They rest at
        // heights 0.06 and 0.18.
        for (int i = 0; i < 2; i++)
        {
            var child = pile.Transform.GetChild(i).SceneObject.GetComponent<CollectibleItem>()!;
            Assert.False(child.Col!.Enabled);
            Assert.Equal(PileFixture.SlotHeight(i), child.Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void An_item_put_on_the_pile_before_its_first_frame_is_counted_once()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var pile = PileFixture.Pile(world, PileAt, 2);
        var early = PileFixture.Item("early", "wood");
        pile.AddItem(early, anim: false); // a child of the pile from now on
        world.Step(AvatarRig.Dt);
        Assert.Equal(3, pile.Count);

        rig.Teleport(PileAt);
        rig.Seconds(world, 1f);
        Assert.Equal(0, pile.Count);
        Assert.Equal(3, rig.Bag!.GetTotalCount());
        // An item registered both by the early add and by the first frame would turn up twice in
        // the bag, which a total alone would not reveal.
        Assert.Equal(3, rig.Bag.Items.Distinct().Count());
    }

    [Fact]
    public void Get_one_hands_out_the_top_and_the_next_item_takes_its_free_slot()
    {
        var pile = PileFixture.Pile(world, PileAt, 3);
        var left = new List<int>();
        pile.OnItemRemoved += left.Add;
        world.Step(AvatarRig.Dt);

        // The event is raised within this call, without a frame in between, and reports the two
        // items left.
        var top = pile.GetOne();
        Assert.Equal("wood 2", top.Name);
        Assert.Equal(new[] { 2 }, left);

        var fresh = PileFixture.Item("fresh", "wood");
        pile.AddItem(fresh, anim: false);
        Assert.Equal(3, pile.Count);
        Assert.Same(pile.Transform, fresh.Transform.Parent);
        // Slot 2 is centred at 0.06 + 2 × 0.12 = 0.30, the place the handed-out item had.
        Assert.Equal(PileFixture.SlotHeight(2), fresh.Transform.LocalPosition.Y, 4);
        Assert.False(fresh.Col!.Enabled);
    }

    [Fact]
    public void Get_one_on_an_empty_pile_is_refused()
    {
        var pile = PileFixture.Pile(world, PileAt, 0);
        world.Step(AvatarRig.Dt);
        Assert.Throws<InvalidOperationException>(() => pile.GetOne());
    }

    [Fact]
    public void Added_with_animation_the_item_glides_into_its_slot()
    {
        var pile = PileFixture.Pile(world, PileAt, 1);
        world.Step(AvatarRig.Dt);
        var item = PileFixture.Item("late", "wood", at: new Vector3(0, 3, 0));
        pile.AddItem(item, anim: true);
        world.Step(AvatarRig.Dt);
        // One frame after the add the item must still be on its way from height 3 to the slot at
        // 0.18.
        Assert.NotEqual(PileFixture.SlotHeight(1), item.Transform.LocalPosition.Y, 3);
        world.RunFor(0.15f, AvatarRig.Dt);
        // Compared without a tolerance: the glide has to end exactly on the slot, not just close
        // to it.
        Assert.Equal(new Vector3(0, PileFixture.SlotHeight(1), 0), item.Transform.LocalPosition);
    }

    [Fact]
    public void Leaving_during_a_wait_still_delivers_the_popped_item_then_the_run_stops()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var pile = PileFixture.Pile(world, PileAt, 5);
        var removed = new List<int>();
        pile.OnItemRemoved += removed.Add;

        rig.Teleport(PileAt);
        // Stops in the frame of the first hand-over. The run pops its next item at that point, so
        // leaving now falls into the second wait.
        Assert.True(rig.Until(world, () => removed.Count == 1, 1f));
        rig.Teleport(new Vector3(-10, 0, 0)); // the second item is popped and waiting
        rig.Seconds(world, 1f);

        // The 3 is raised after the avatar has left: the popped item is still delivered, but no
        // third one is popped.
        Assert.Equal(new[] { 4, 3 }, removed);
        Assert.Equal(2, rig.Bag!.GetTotalCount());
        Assert.Equal(3, pile.Count);
    }

    [Fact]
    public void Coming_back_during_the_last_wait_continues_the_same_run_at_the_same_pace()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var pile = PileFixture.Pile(world, PileAt, 5);
        var times = new List<double>();
        pile.OnItemRemoved += _ => times.Add(world.Clock.RealtimeSinceStartup);

        rig.Teleport(PileAt);
        Assert.True(rig.Until(world, () => times.Count == 1, 1f));
        rig.Teleport(new Vector3(-10, 0, 0));
        // One frame outside ends the contact, yet is much shorter than the 0.1 s wait, so the
        // avatar is back before the run checks whether to go on.
        rig.Frames(world, 1);
        rig.Teleport(PileAt);
        rig.Seconds(world, 1f);

        Assert.Equal(5, rig.Bag!.GetTotalCount());
        Assert.Equal(5, times.Count);
        // A second run started by the return would add hand-overs in between and make some gaps
        // shorter than 0.1 s; a restarted wait would make one longer.
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.1, times[i] - times[i - 1], 1e-6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_emptied_pile_disappears_only_when_told_to(bool destroyWhenEmpty)
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var pile = PileFixture.Pile(world, PileAt, 2, destroyWhenEmpty);

        rig.Teleport(PileAt);
        rig.Seconds(world, 0.5f);

        Assert.Equal(2, rig.Bag!.GetTotalCount());
        Assert.Equal(!destroyWhenEmpty, pile.SceneObject.Exists);
        // The rest works on the pile, which no longer exists in this case.
        if (destroyWhenEmpty) return;

        rig.Teleport(new Vector3(-10, 0, 0));
        // The contact must be over before the add. With the avatar inside and room in the bag, the
        // pile would pass the item straight on and stay empty.
        rig.Frames(world, 1);
        pile.AddItem(PileFixture.Item("emitted", "wood"), anim: false);
        Assert.Equal(1, pile.Count);
        // The new item is the last child and lies at 0.06, the bottom slot, so emptying the pile
        // has also rewound its layout.
        Assert.Equal(PileFixture.SlotHeight(0), pile.Transform.GetChild(pile.Transform.ChildCount - 1).LocalPosition.Y, 4);
    }

    [Fact]
    public void An_item_emitted_while_the_avatar_stands_in_the_pile_goes_straight_into_the_bag()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 2);
        var pile = PileFixture.Pile(world, PileAt, 0);
        rig.Teleport(PileAt);
        rig.Frames(world, 2);

        var first = PileFixture.Item("emitted 1", "iron");
        pile.AddItem(first, anim: true);
        // Checked right after the add with no frame stepped: the item goes to the bag inside the
        // call, without the usual wait and in spite of the requested animation.
        Assert.Equal(1, rig.Carried("iron"));
        Assert.Equal(0, pile.Count);
        Assert.False(first.Col!.Enabled);

        rig.Carry("wood"); // the bag is full now
        var second = PileFixture.Item("emitted 2", "iron");
        pile.AddItem(second, anim: true);
        // With one iron and one wood the bag of two is full, so the same call now leaves the item
        // on the pile.
        Assert.Equal(1, pile.Count);
        Assert.Same(pile.Transform, second.Transform.Parent);
    }

    [Fact]
    public void An_item_the_bag_cannot_take_after_the_wait_goes_back_on_top_of_the_pile()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 1);
        var pile = PileFixture.Pile(world, PileAt, 3);
        var removed = new List<int>();
        pile.OnItemRemoved += removed.Add;
        world.Step(AvatarRig.Dt);
        // Remembered before the contact, to prove later that the very same object comes back and
        // not just an equal count.
        var top = pile.Transform.GetChild(2).SceneObject.GetComponent<CollectibleItem>()!;

        rig.Teleport(PileAt);
        rig.Frames(world, 1); // contact: the top item is popped and waits
        // The waiting item no longer counts as content, although no removal has been reported for
        // it yet.
        Assert.Equal(2, pile.Count);
        pile.AddItem(PileFixture.Item("emitted", "wood"), anim: false); // fills the bag meanwhile
        Assert.True(rig.Bag!.IsFull());
        rig.Seconds(world, 0.5f);

        // The event stands for a finished hand-over of a run. Neither the item that was put back
        // nor the one passed directly into the bag raises it.
        Assert.Empty(removed);
        Assert.Equal(3, pile.Count);
        Assert.Equal(1, rig.Bag.GetTotalCount());
        Assert.Same(top, pile.GetOne());
        Assert.True(top.Exists);
        Assert.Same(pile.Transform, top.Transform.Parent);
        // The layout is in step again: the next item takes the slot above the two left.
        var next = PileFixture.Item("next", "wood");
        // The avatar still stands in the pile, but its bag is full, so this item stays here. Two
        // items are left below it, which makes its slot number 2, at height 0.30.
        pile.AddItem(next, anim: false);
        Assert.Equal(PileFixture.SlotHeight(2), next.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_run_stopped_by_a_full_bag_waits_for_the_next_entry()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 2);
        var pile = PileFixture.Pile(world, PileAt, 4);
        rig.Teleport(PileAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, pile.Count);

        // Makes room without ending the contact. The run has already ended, so the count must stay
        // at 2 until the avatar leaves and enters again.
        rig.Bag!.Clear();
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, pile.Count);

        rig.Teleport(new Vector3(-10, 0, 0));
        rig.Frames(world, 1);
        rig.Teleport(PileAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(0, pile.Count);
        Assert.Equal(2, rig.Bag.GetTotalCount());
    }

    [Fact]
    public void An_item_handed_out_before_the_first_frame_is_no_starting_content()
    {
        var pile = PileFixture.Pile(world, PileAt, 2);
        pile.AddItem(PileFixture.Item("early", "wood"), anim: false);
        var taken = pile.GetOne(); // a factory took it at its creation: it is still a child while it flies off
        world.Step(AvatarRig.Dt);

        Assert.Equal(2, pile.Count);
        // Handing an item out does not detach it. The first frame therefore finds three children
        // and must skip this one when it collects the starting content.
        Assert.Same(pile.Transform, taken.Transform.Parent);
        // Pops both remaining items and checks that neither is the one already taken.
        Assert.DoesNotContain(taken, new[] { pile.GetOne(), pile.GetOne() });
    }

    /// <summary>
    /// Each character is one step. A digit puts on an item of that many tenths in height, so '2' is
    /// 0.2 high and '8' is 0.8.
    /// </summary>
    public static TheoryData<string, string> Layouts => new()
    {
        // positioner, item heights put on the pile ('-' takes the top one off)
        { "column", "2222222222-222--22222---2222222-----------222" },
        { "column", "22222--33333---3333---------33333--333" }, // emptied and filled with other items
        { "column", "2222322-2--22332---222222-----222" }, // items of two heights mixed
        { "column", "282-2--2822-2" }, // a tall one lying under small ones, then on top of them
        { "block", "222222222222-222--2222---2222222222------222" },
        { "rack", "2222222-22--222222222---22" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void After_items_are_taken_the_next_one_takes_the_slot_the_rest_leave_free(string layout, string steps)
    {
        // The slot each new item gets is the one after laying out what still lies there, top first.
        using var world = new World();
        var pile = PileFixture.Pile(world, PileAt, 0);
        var shown = Positioner(layout, world);
        // A second positioner with the same settings, which the pile never sees. It works out the
        // expected slot independently of the pile.
        var replay = Positioner(layout, world);
        pile.SetPositioner(shown);
        world.Step(AvatarRig.Dt);
        var lying = new Stack<CollectibleItem>();
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] == '-')
            {
                Assert.Same(lying.Pop(), pile.GetOne());
                replay.Reset();
                // A stack is enumerated from its top, which gives the top-first order. With mixed
                // heights that order matters, since it can change where a column wraps.
                foreach (var left in lying) replay.GetNextItemPosition(left, out _);
                continue;
            }
            var item = PileFixture.Item("item " + i, "wood");
            item.dimensions = new Vector3(0.5f, 0.1f * (steps[i] - '0'), 0.3f);
            pile.PutOnPile(item, anim: false);
            lying.Push(item);
            // This call also moves the reference on by one slot, so several additions in a row
            // stay in step without laying everything out again. The slots must match exactly.
            Assert.Equal(replay.GetNextItemPosition(item, out _), item.Transform.LocalPosition);
        }
    }

    /// <summary>
    /// The block offers 3 × 6 × 3 slots, nine to a layer, so its opening run of twelve items
    /// reaches the second layer. The last arm serves "rack".
    /// </summary>
    static IItemsPositioner Positioner(string layout, World world) => layout switch
    {
        "column" => new ItemsPositioner(maxRowHeight: 1f, widthStep: -0.5f),
        "block" => new ItemsPositioner3D(new Vector3(0.5f, 0.2f, 0.3f), new Vector3(1f, 1f, 0.6f)),
        _ => Rack(world),
    };

    /// <summary>
    /// Three slots at x = 0, 1 and 2. The steps for this layout put on more items than that, so the
    /// rack has to start over and slots are shared.
    /// </summary>
    static ItemsRack Rack(World world)
    {
        var o = world.CreateObject("rack");
        var rack = o.AddComponent<ItemsRack>();
        for (int i = 0; i < 3; i++)
        {
            var slot = world.CreateObject("slot " + i).Transform;
            slot.LocalPosition = new Vector3(i, 0, 0);
            rack.positions.Add(slot);
        }
        return rack;
    }
}
