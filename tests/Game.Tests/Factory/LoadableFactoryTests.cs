/*
 * Exercises a factory that consumes items from input piles to make its output. TwoPiles builds the
 * usual arrangement of two ore and one coal per cycle; a test then steps the world by hand and
 * compares pile counts, the counter, CycleRunning and the output stack. The order behind the
 * expected numbers is that materials are paid when a cycle begins, the counter then runs up to
 * one, an item comes out, and the next payment waits for a later frame. Piles already full enough
 * at creation pay inside Make, before the first step.
 */
using System.Numerics;
using Bag;
using Engine;
using Factory;
using static Game.Tests.FactoryFixture;

namespace Game.Tests;

public class LoadableFactoryTests : WorldTest
{
    /// <summary>
    /// At one item per second a full cycle takes twenty of these steps, while the head start needs
    /// a single one.
    /// </summary>
    const float Step = 0.05f;

    (LoadableItemsFactory f, CollectibleItemStack ore, CollectibleItemStack coal) TwoPiles(int ore, int coal, AResLoadAnimation? load = null, float rate = 1)
    {
        var orePile = Pile(world, new Vector3(-3, 0, 0), ore, "ore");
        var coalPile = Pile(world, new Vector3(-3, 0, 3), coal, "coal");
        // The piles must be stocked before the factory is made, because it may pay during Make:
        // TwoPiles(2, 1) returns piles that are already empty.
        var f = Make<LoadableItemsFactory>(world, x =>
        {
            x.itemsPerSec = rate;
            x.stacks = new[] { orePile, coalPile };
            // Costs pair with stacks by index, so a cycle takes two ore and one coal.
            x.costs = new[] { 2, 1 };
            x.loadAnimation = load;
        });
        return (f, orePile, coalPile);
    }

    [Fact]
    public void Nothing_is_taken_until_every_pile_holds_its_cost_then_all_give_it_in_one_frame()
    {
        var load = new SceneObject("Load").AddComponent<KeepingLoad>();
        world.Add(load.SceneObject);
        // Ore is one short of its cost of two while coal has plenty, so creation takes nothing and
        // the handlers below miss no removal.
        var (f, ore, coal) = TwoPiles(1, 5, load);
        var left = new List<(string pile, int count, int frame)>();
        // The handler's number is what remains in the pile after the removal, stored with the
        // frame to prove the removals coincide.
        ore.OnItemRemoved += n => left.Add(("ore", n, Time.FrameCount));
        coal.OnItemRemoved += n => left.Add(("coal", n, Time.FrameCount));

        world.RunFor(1f, Step);
        Assert.Equal((1, 5), (ore.Count, coal.Count));
        Assert.Empty(left);
        Assert.False(f.CycleRunning);

        // The second ore completes the cost, and a single step is then enough for payment.
        Put(ore);
        world.Step(Step);
        Assert.Equal((0, 4), (ore.Count, coal.Count));
        int frame = world.Clock.FrameCount;
        // Ore goes 2, 1, 0 and coal 5, 4, one event per item and the same frame number throughout.
        Assert.Equal(new[] { ("ore", 1, frame), ("ore", 0, frame), ("coal", 4, frame) }, left);
        Assert.Equal(3, load.loaded.Count);
        Assert.Equal(new[] { "ore", "ore", "coal" }, load.loaded.Select(l => l.item.itemName));
        Assert.All(load.loaded, l => Assert.True(l.item.Exists, "the load animation keeps what it was handed"));
        Assert.True(f.CycleRunning);
    }

    // The piles have not had their first frame yet when the factory pays at its creation: what it
    // took (still their children a while, flying in or about to go) is not their starting content.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Piles_that_hold_enough_at_creation_pay_for_the_head_start(bool loadAnimation)
    {
        KeepingLoad? load = null;
        if (loadAnimation)
        {
            load = new SceneObject("Load").AddComponent<KeepingLoad>();
            world.Add(load.SceneObject);
        }
        var (f, ore, coal) = TwoPiles(2, 1, load);
        Assert.Equal((0, 0), (ore.Count, coal.Count));
        // The counter starts at 0.99, so the first 0.05 step carries it past one and an item comes
        // out in that frame.
        Assert.Equal(BaseItemsFactory.HeadStart, f.counter);
        world.Step(Step);
        Assert.Equal(1, f.stack!.Count);
        // With both piles empty the next cycle can't be paid for, so CycleRunning turns false
        // here.
        world.Step(Step);
        Assert.Equal((0, 0), (ore.Count, coal.Count));
        Assert.False(f.CycleRunning);
        // Two ore and one coal were handed over at creation; a second payment in the later frames
        // would raise this count.
        if (load != null) Assert.Equal(3, load.loaded.Count);
    }

    [Fact]
    public void Without_a_load_animation_the_materials_are_destroyed_at_once()
    {
        var (f, ore, coal) = TwoPiles(0, 1);
        // Put returns the item it adds, which lets the test follow that item after it has left the
        // pile.
        var a = Put(ore);
        var b = Put(ore);
        world.Step(Step);
        Assert.False(a.Exists);
        Assert.False(b.Exists);
        Assert.Equal(0, coal.Count);
        Assert.True(f.CycleRunning);
    }

    sealed class JammedLoad : AResLoadAnimation
    {
        /// <summary>
        /// Throws at each call, so the factory meets the failure separately for each item it hands
        /// over.
        /// </summary>
        public override void Load(CollectibleItem item) => throw new InvalidOperationException("the hopper is jammed");
    }

    [Fact]
    public void A_failing_load_animation_is_one_line_per_item_and_the_materials_are_spent_all_the_same()
    {
        var load = new SceneObject("Load").AddComponent<JammedLoad>();
        world.Add(load.SceneObject);
        var (f, ore, coal) = TwoPiles(0, 1, load);
        var a = Put(ore);
        var b = Put(ore);
        world.Step(Step);
        // The throw neither returns an item to its pile nor stops the remaining ones from being
        // taken.
        Assert.Equal((0, 0), (ore.Count, coal.Count));
        Assert.False(a.Exists);
        Assert.False(b.Exists);
        Assert.True(f.CycleRunning);
        // One line for each item: two ore plus one coal.
        Assert.Equal(3, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("Load animation of Factory (LoadableItemsFactory) failed: InvalidOperationException: the hopper is jammed", LogLevel.Error));
    }

    [Fact]
    public void A_pile_with_a_cost_of_zero_or_less_is_left_out()
    {
        var orePile = Pile(world, new Vector3(-3, 0, 0), 3, "ore");
        var spare = Pile(world, new Vector3(-3, 0, 3), 0, "coal");
        // The spare pile is empty, yet its cost of zero keeps it from holding the factory back.
        // Ore goes 3, 2, 1, 0: one at creation and one at the start of each of the next two
        // cycles.
        var f = Make<LoadableItemsFactory>(world, x => { x.stacks = new[] { orePile, spare }; x.costs = new[] { 1, 0 }; });
        world.RunFor(1.2f, Step); // emissions at 0.05 and 1.05 s, the third cycle under way
        Assert.Equal(0, orePile.Count);
        Assert.Equal(2, f.stack!.Count);
        Assert.True(f.CycleRunning);
    }

    [Fact]
    public void Stopping_mid_cycle_loses_its_materials_and_starting_takes_them_anew()
    {
        // Stock for three cycles; creation pays the first, leaving 4 ore and 2 coal.
        var (f, ore, coal) = TwoPiles(6, 3);
        Assert.Equal((4, 2, 0.99f), (ore.Count, coal.Count, f.counter));
        world.Step(Step); // the head start's item
        // The counter returns to exactly 0 and the excess over one is dropped. The next cycle
        // isn't paid in the frame that emits.
        Assert.Equal((4, 2, 0f, 1), (ore.Count, coal.Count, f.counter, f.stack!.Count));
        world.Step(Step); // the second cycle takes its materials
        Assert.True(f.CycleRunning, $"counter {f.counter}, output {f.stack!.Count}");
        Assert.Equal((2, 1), (ore.Count, coal.Count));
        // The cycle paid a moment ago is abandoned: its two ore and one coal don't come back, and
        // the two seconds that follow produce nothing.
        f.StopEmission();
        world.RunFor(2f, Step);
        Assert.Equal((2, 1), (ore.Count, coal.Count));
        Assert.Equal(1, f.stack!.Count);

        f.StartEmission();
        world.Step(Step);
        // The third payment empties both piles, so three payments end up buying two items.
        Assert.Equal((0, 0), (ore.Count, coal.Count));
        world.RunFor(1f, Step);
        Assert.Equal(2, f.stack.Count);
    }

    // A cycle that has started stays started while no game time passes (time scale 0) or while the
    // rate is 0: the materials are taken once, not at every frame.
    [Theory]
    [InlineData("time scale 0")]
    [InlineData("rate 0")]
    public void A_cycle_without_progress_takes_its_materials_only_once(string hold)
    {
        var (f, ore, coal) = TwoPiles(0, 0);
        world.Step(Step);
        // Both holds keep the counter still while frames go on running, which is when a factory
        // judging by its counter alone would pay again.
        if (hold == "time scale 0") world.Clock.TimeScale = 0;
        else f.SetSpeedPerSecond(0);
        // Four of each would cover a second payment, so a repeat would show up in the counts.
        for (int i = 0; i < 4; i++) { Put(ore); Put(coal); }

        world.RunFor(2f, Step);
        Assert.Equal((2, 3), (ore.Count, coal.Count));
        Assert.True(f.CycleRunning);
        // The cycle is running although the counter is still 0, so a zero counter doesn't mean
        // that nothing has been paid.
        Assert.Equal(0, f.counter);
        Assert.Equal(0, f.stack!.Count);

        if (hold == "time scale 0") world.Clock.TimeScale = 1;
        else f.SetSpeedPerSecond(1);
        // Twenty steps of 0.05 finish the cycle paid for during the hold. The item appears in the
        // last of them, before another payment, so the piles still hold 2 and 3.
        world.RunFor(1f, Step);
        Assert.Equal(1, f.stack.Count);
        Assert.Equal((2, 3), (ore.Count, coal.Count));
    }

    [Fact]
    public void Fewer_costs_than_piles_produce_nothing_and_say_so_once()
    {
        var orePile = Pile(world, new Vector3(-3, 0, 0), 3, "ore");
        var coalPile = Pile(world, new Vector3(-3, 0, 3), 3, "coal");
        // Ore has a cost and enough stock, but the missing second entry stops the whole factory
        // and neither pile is touched.
        var f = Make<LoadableItemsFactory>(world, x => { x.stacks = new[] { orePile, coalPile }; x.costs = new[] { 1 }; });
        world.RunFor(2f, Step);
        Assert.Equal(0, f.stack!.Count);
        Assert.Equal((3, 3), (orePile.Count, coalPile.Count));
        // Forty frames pass and the complaint is logged once, not per frame.
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("has 2 input piles but only 1 costs", LogLevel.Error));
    }
}
