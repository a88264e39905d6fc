/*
 * Runs BaseItemsFactory in fixed time steps and checks its rhythm, its limit, the layout of its
 * pile and its handling of failures. The factory's counter is the finished share of a cycle: it
 * grows by frame time × itemsPerSec and an item is emitted when it reaches 1. Without an animation
 * the item lands in that same frame; with a TimedEmission it lands once the emission is over. Make
 * builds the factory with its pile, and LandingTimes steps the world and notes when the pile
 * grows.
 */
using System.Numerics;
using Bag;
using Engine;
using Factory;
using static Game.Tests.FactoryFixture;

namespace Game.Tests;

public class ItemsFactoryTests : WorldTest
{
    /// <summary>
    /// At two items per second this is a tenth of a cycle, so a cycle is ten frames.
    /// </summary>
    const float Step = 0.05f;

    /// <summary>
    /// Returns the clock time of each landing, taken at the end of its frame. Items already on the
    /// pile are not reported. The pile must not be emptied meanwhile: the seen count does not go
    /// down, so items taken away would hide as many later landings.
    /// </summary>
    List<double> LandingTimes(CollectibleItemStack pile, float seconds, float dt = Step)
    {
        var times = new List<double>();
        int seen = pile.Count;
        // Rounded, because a float quotient may fall just below the whole number and a plain cast
        // would then lose a frame.
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            world.Step(dt);
            // A loop and not an if, so that several items landing in one frame are each recorded.
            for (; seen < pile.Count; seen++) times.Add(world.Clock.RealtimeSinceStartup);
        }
        return times;
    }

    [Fact]
    public void The_first_item_lands_at_the_first_frame_then_one_every_half_second_up_to_36()
    {
        var f = Make<BaseItemsFactory>(world, x => x.itemsPerSec = 2);
        Assert.Equal(BaseItemsFactory.HeadStart, f.counter);
        // The 36th item lands at 0.05 + 35 × 0.5 = 17.55 s; the rest of the 30 s shows that
        // production stays stopped at the limit.
        var times = LandingTimes(f.stack!, 30f);

        Assert.Equal(36, times.Count);
        Assert.Equal(Step, times[0], 1e-6);
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.5, times[i] - times[i - 1], 1e-4);
        Assert.Equal(36, f.stack!.Count);
        Assert.False(f.CycleRunning);
    }

    // Frame times that do not add up to a whole cycle in float (0.01 × 2 summed fifty times is
    // just under 1) must not stretch each cycle by a frame.
    [Theory]
    [InlineData(0.01f, 2f)]
    [InlineData(0.02f, 1f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.001f, 2f)]
    public void A_cycle_lasts_one_over_the_rate_at_any_frame_rate(float dt, float rate)
    {
        var f = Make<BaseItemsFactory>(world, x => x.itemsPerSec = rate);
        // Room for 3.2 cycles: the head start's item and three full cycles make four landings,
        // with a fifth of a cycle to spare.
        var times = LandingTimes(f.stack!, 3.2f / rate, dt);
        Assert.Equal(4, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.Equal(1.0 / rate, times[i] - times[i - 1], 1e-4);
    }

    [Fact]
    public void Taking_from_a_full_pile_starts_production_again_at_the_next_frame()
    {
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 2; x.maxItems = 3; });
        world.RunFor(3f, Step);
        Assert.Equal(3, f.stack!.Count);
        Assert.False(f.CycleRunning);

        f.stack.GetOne();
        world.Step(Step);
        Assert.True(f.CycleRunning);
        // One frame of 0.05 s at two per second. The restarted cycle begins at zero, without the
        // head start of the first one.
        Assert.Equal(0.1f, f.counter, 4);
        var times = LandingTimes(f.stack, 2f);
        // The one free place is filled after a full cycle, and the pile is then full again, so the
        // rest of the 2 s adds nothing.
        Assert.Single(times);
        Assert.Equal(3, f.stack.Count);
    }

    [Fact]
    public void An_avatar_emptying_the_full_pile_restarts_production_and_takes_new_items_straight_into_its_bag()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 2; x.maxItems = 3; });
        rig.Seconds(world, 2f);
        Assert.Equal(3, f.stack!.Count);
        Assert.False(f.CycleRunning);

        rig.Teleport(OutputAt);
        rig.Seconds(world, 0.3f); // the pile's first hand-over
        Assert.True(f.CycleRunning);
        rig.Seconds(world, 2f);
        Assert.Equal(0, f.stack.Count);
        // Production restarts within the first 0.3 s, so by 2.3 s four cycles have ended and a
        // fifth cannot have. The bag's capacity of 10 does not limit the total of 7.
        Assert.Equal(3 + 4, rig.Carried("plank")); // the pile's three, then one every 0.5 s
    }

    [Fact]
    public void Items_in_their_animation_are_not_counted_against_the_limit()
    {
        // At 2.2 s an emission outlasts four cycles. Items start at 0.05, 0.55 and so on, and the
        // third lands only at about 3.25 s, when seven have started, so the pile ends up above its
        // limit of 3.
        var anim = new SceneObject("Anim").AddComponent(new TimedEmission { seconds = 2.2f });
        world.Add(anim.SceneObject);
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 2; x.maxItems = 3; x.animation = anim; });
        // The budget is one cycle, 1 / 2 s. It is only handed to the animation, and this one takes
        // longer.
        Assert.Equal(0.5f, anim.TimeBudget);

        world.RunFor(6f, Step);
        Assert.True(f.stack!.Count > 3, $"the pile holds {f.stack.Count}");
        Assert.Equal(f.stack.Count, anim.started.Count);
    }

    [Fact]
    public void An_item_is_made_at_the_factory_with_its_collider_off_then_moves_onto_the_pile()
    {
        // Long enough for the item to be still in its animation when it is checked.
        var anim = new SceneObject("Anim").AddComponent(new TimedEmission { seconds = 10f });
        world.Add(anim.SceneObject);
        var f = Make<BaseItemsFactory>(world, x => { x.animation = anim; });
        world.Step(Step);

        var item = Assert.Single(anim.started);
        Assert.Equal("plank", item.itemName);
        Assert.Same(f.stack!.Transform, item.Transform.Parent);
        // The item is already the pile's child, but its world position is the factory's, 3 away
        // from the pile, and the pile does not count it yet.
        Assert.Equal(FactoryAt, item.Transform.Position);
        Assert.False(item.Col!.Enabled);
        Assert.Equal(0, f.stack.Count);
    }

    [Fact]
    public void Stopping_mid_cycle_drops_it_and_starting_begins_a_new_one_at_the_next_frame()
    {
        var f = Make<BaseItemsFactory>(world, x => x.itemsPerSec = 1);
        world.RunFor(1f, Step); // the head start's item, then 0.95 s into the second cycle
        Assert.Equal(1, f.stack!.Count);
        Assert.True(f.counter > 0.9f);
        f.StopEmission();
        Assert.Equal(0, f.counter);
        Assert.True(f.dontEmmit);

        world.RunFor(3f, Step);
        Assert.Equal(1, f.stack.Count);
        f.StartEmission();
        var times = LandingTimes(f.stack, 1.5f);
        Assert.Single(times);
        // The clock less the 1.5 s just run is the moment of the start. The item comes one whole
        // cycle later, so neither the dropped 0.95 nor a head start carried over.
        Assert.Equal(world.Clock.RealtimeSinceStartup - 1.5 + 1.0, times[0], 1e-4);
    }

    [Fact]
    public void A_new_rate_takes_over_the_running_cycle_and_the_animation_budget()
    {
        var anim = new SceneObject("Anim").AddComponent(new TimedEmission());
        world.Add(anim.SceneObject);
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 1; x.animation = anim; });
        world.RunFor(0.5f, Step); // head start emitted, the next cycle is 0.45 done
        f.SetSpeedPerSecond(4);
        Assert.Equal(4, f.itemsPerSec);
        Assert.Equal(0.25f, anim.TimeBudget);
        int before = anim.started.Count;
        // The 0.45 already done is kept: each frame now adds 0.05 × 4 = 0.2, so the counter passes
        // 1 in the third frame. A cycle begun afresh would need five frames.
        world.RunFor(0.15f, Step);
        Assert.Equal(before + 1, anim.started.Count);

        // NaN fails every ordered comparison, so a plain test for negative values would let it
        // through. A refused rate must leave both the rate and the budget as they were.
        foreach (var bad in new[] { -1f, float.NaN, float.PositiveInfinity })
            Assert.Throws<ArgumentOutOfRangeException>(() => f.SetSpeedPerSecond(bad));
        Assert.Equal(4, f.itemsPerSec);
        Assert.Equal(0.25f, anim.TimeBudget);
        f.SetSpeedPerSecond(0); // holds production; the budget of the last real rate stays
        Assert.Equal((0f, 0.25f), (f.itemsPerSec, anim.TimeBudget));
    }

    /// <summary>
    /// The padding is the same in both rows, so only the constraint decides between column and
    /// block.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Layouts => new()
    {
        // name, padding, constraint, number of the item whose slot is checked
        { "column", new Vector3(0.5f, 0.3f, 0.5f), Vector3.Zero, 3 },
        { "block", new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0.5f, 0.6f, 1f), 3 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_zero_constraint_lays_the_pile_as_one_tall_column_and_any_other_as_a_block(string layout, Vector3 padding, Vector3 constraint, int n)
    {
        // 50 items of 0.12 stand 6 high: past the usual column limit of 5, well below 100.
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 20; x.maxItems = 50; x.stackPadding = padding; x.stackConstraint = constraint; });
        // At 20 per second each 0.05 s frame completes a cycle, so the 50 items are out after 2.5
        // s.
        world.RunFor(3f, Step);
        world.RunFor(0.2f, Step); // the last layout tween
        var items = f.stack!.Transform;
        var slots = new List<Vector3>();
        for (int i = 0; i < items.ChildCount; i++) slots.Add(items.GetChild(i).LocalPosition);
        Assert.Equal(50, slots.Count);
        if (layout == "column")
        {
            // 0.12-high items: one column, since it wraps only at a height of 100.
            Assert.All(slots, s => Assert.Equal(0, s.Z, 4));
            // Slots are the items' centres: half a height, 0.06, plus 0.12 for each item below.
            // Slot 3 is at 0.42 and slot 49 at 5.94.
            Assert.Equal(0.06f + 0.12f * n, slots[n].Y, 3);
            Assert.Equal(0.06f + 0.12f * 49, slots[49].Y, 3);
        }
        else
        {
            // The block puts three items along Z and two along X, so slot 3 starts the second row
            // at X 0.5 and slot 6 the next layer, one padding of 0.3 up.
            Assert.Equal(new Vector3(0.5f, 0, 0), slots[n]);
            Assert.Equal(new Vector3(0, 0.3f, 0).Y, slots[6].Y, 4);
        }
    }

    [Fact]
    public void A_rack_lays_the_pile_on_its_slots()
    {
        var rackObject = new SceneObject("Rack");
        var rack = rackObject.AddComponent<ItemsRack>();
        for (int i = 0; i < 2; i++)
            rack.positions.Add(new SceneObject("Slot " + i, rackObject) { Transform = { LocalPosition = new Vector3(i, 0, 7) } }.Transform);
        world.Add(rackObject);
        // A constraint is set as well, to show that the rack takes precedence over it; the Z of 7
        // can only come from the slots.
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 10; x.rack = rack; x.stackConstraint = Vector3.One; });
        world.RunFor(0.5f, Step);
        Assert.Equal(new Vector3(0, 0, 7), f.stack!.Transform.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(1, 0, 7), f.stack.Transform.GetChild(1).LocalPosition);
    }

    [Fact]
    public void A_failed_emission_is_one_error_line_and_production_goes_on()
    {
        var anim = new SceneObject("Anim").AddComponent(new TimedEmission { seconds = 0.1f, fail = true });
        world.Add(anim.SceneObject);
        var f = Make<BaseItemsFactory>(world, x => { x.itemsPerSec = 2; x.animation = anim; });
        // Emissions start at 0.05, 0.55 and 1.05 s and each fails 0.1 s later, so the third error
        // is in by 1.15 s.
        world.RunFor(1.2f, Step);

        Assert.Equal(3, anim.started.Count);
        Assert.Equal(3, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("Emission of Factory (BaseItemsFactory) failed: InvalidOperationException: the press jammed", LogLevel.Error));
        Assert.Equal(0, f.stack!.Count);
        // A failed animation does not destroy its item; the item just never gets counted on the
        // pile.
        Assert.All(anim.started, i => Assert.True(i.Exists));
    }

    [Fact]
    public void A_template_without_an_item_fails_its_emission_and_leaves_nothing_behind()
    {
        var f = Make<BaseItemsFactory>(world, x => x.itemToEmitTemplate = new Template("rock", () => new SceneObject("rock")));
        world.Step(Step);
        // The first step makes the object and fails; the second gives its removal a frame to take
        // effect. Children are checked, not the count, since the object would hang under the pile
        // without being counted.
        world.Step(Step);
        Assert.True(world.Logger.Contains("is no collectible item", LogLevel.Error));
        Assert.Equal(0, f.stack!.Transform.ChildCount);
    }
}
