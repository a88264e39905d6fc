/*
 * Plays the machines' emission and load animations in a simulated world and checks when an item is
 * hidden, moved, shown or gone. A test builds a machine object, sets its fields in the
 * AddComponent callback, and only then adds it to the world. Animate runs up to its first wait
 * during the call itself, so its immediate effects are asserted before a step; later effects are
 * timed with Until, which steps the world and returns the elapsed time. The factory tests hand the
 * animation to a factory from Make and watch the pile instead.
 */
using System.Numerics;
using Bag;
using Engine;
using Factory;
using static Game.Tests.FactoryFixture;

namespace Game.Tests;

/// <summary>The machines' animations, timed at one millisecond a frame.</summary>
public class EmissionAnimationTests : WorldTest
{
    const float Ms = 0.001f;
    /// <summary>
    /// The points all differ, so a position check also tells which point was used. Root and Fin
    /// share Y and Z, so X alone is enough to follow a ride between them.
    /// </summary>
    static readonly Vector3 Root = new(1, 0, 2), Fin = new(4, 0, 2), IngotAt = new(-2, 1, 0), IngotEnd = new(0, 1, 0);

    /// <summary>
    /// The machines stay at the origin, so the local position given here is also the world position
    /// the tests compare with. Moving a machine would break those checks.
    /// </summary>
    static Transform Point(SceneObject machine, string name, Vector3 at)
    {
        var p = new SceneObject(name, machine);
        p.Transform.LocalPosition = at;
        return p.Transform;
    }

    /// <summary>
    /// An item outside any factory or pile, so that only the animation under test decides where it
    /// is and whether it shows.
    /// </summary>
    CollectibleItem LooseItem()
    {
        var item = world.Instantiate(Plank).GetComponent<CollectibleItem>()!;
        item.Disable(true);
        return item;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; the seconds it took from now.</summary>
    double Until(Func<bool> condition, float limit = 3f)
    {
        // This is the world's own clock, moved by the steps, so a result is a whole number of
        // frames and does not depend on how fast the test runs.
        double start = world.Clock.RealtimeSinceStartup;
        Assert.True(world.RunUntil(condition, limit, Ms), "it never happened");
        return world.Clock.RealtimeSinceStartup - start;
    }

    /// <summary>
    /// The ingot and its end point must be set before world.Add: when this returns, the forge has
    /// already hidden the ingot and noted its start and end positions.
    /// </summary>
    ForgeEmissionAnimation Forge()
    {
        var o = new SceneObject("Forge");
        var ingot = new SceneObject("Ingot", o);
        ingot.Transform.LocalPosition = IngotAt;
        var forge = o.AddComponent<ForgeEmissionAnimation>(a =>
        {
            a.ingot = ingot;
            a.ingotEndPosTransform = Point(o, "End", IngotEnd);
            a.animator = o.AddComponent<Animator>();
        });
        world.Add(o);
        return forge;
    }

    [Fact]
    public void The_forge_slides_its_ingot_in_plays_fire_and_shows_the_item_825_ms_after_the_start()
    {
        var forge = Forge();
        Assert.False(forge.ingot!.ActiveSelf);
        Assert.Equal(IngotAt, forge.ingotStartPos);
        Assert.Equal(IngotEnd, forge.ingotEndPos);
        var item = LooseItem();

        // No step has run between this call and the checks below, so they see only what Animate
        // does before its first wait: the item is hidden, turned and already placed where the
        // ingot will stop.
        var run = forge.Animate(item);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(IngotEnd, item.Transform.Position);
        Assert.Equal(90, item.Transform.LocalEulerAngles.Y, 3);
        Assert.True(forge.ingot.ActiveSelf);

        double slid = Until(() => forge.animator!.TimesFired(ForgeEmissionAnimation.Fire) > 0);
        Assert.Equal(0.5, slid, 0.002);
        Assert.Equal(IngotEnd, forge.ingot.Transform.Position);
        // Four decimals are enough to tell this speed from the smeltery's 1.333 / 0.5 = 2.666.
        Assert.Equal(2.66f, forge.animator!.Speed, 4);
        Assert.False(item.SceneObject.ActiveSelf);

        // Until counts from the moment it is called, so the slide is added to get the time since
        // the start: 0.5 + 0.325 = 0.825 s.
        double shown = slid + Until(() => item.SceneObject.ActiveSelf);
        Assert.Equal(0.825, shown, 0.002);
        // The run is over in the same frame the item appears, with the ingot hidden and back at
        // its start, ready for the next emission.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(forge.ingot.ActiveSelf);
        Assert.Equal(IngotAt, forge.ingot.Transform.Position);
        Assert.Equal(IngotEnd, item.Transform.Position);
    }

    /// <summary>
    /// The slide takes half the budget and the wait 65 percent of that half. A budget of 1 s gives
    /// 500 ms and 500 × 0.65 = 325 ms.
    /// </summary>
    [Theory]
    [InlineData(1f, 500, 325)]
    [InlineData(0.5f, 250, 162)] // 0.25 × 1000 × 0.65 = 162.5, cut to 162
    public void The_forge_waits_65_percent_of_the_half_budget_in_whole_milliseconds(float budget, int slideMs, int waitMs)
    {
        var forge = Forge();
        // Set by hand because no factory is there to do it; it must come before Animate, which
        // plans its times from it.
        forge.TimeBudget = budget;
        var item = LooseItem();
        forge.Animate(item);
        double slid = Until(() => forge.animator!.TimesFired(ForgeEmissionAnimation.Fire) > 0);
        double waited = Until(() => item.SceneObject.ActiveSelf);
        Assert.Equal(slideMs / 1000.0, slid, 0.002);
        Assert.Equal(waitMs / 1000.0, waited, 0.0015);
    }

    [Fact]
    public void The_mine_puts_the_item_at_its_root_and_slides_it_to_the_end_over_the_budget()
    {
        var o = new SceneObject("Mine");
        var mine = o.AddComponent<MineEmissionAnimation>(a => { a.rootPosition = Point(o, "Root", Root); a.finPosition = Point(o, "Fin", Fin); });
        world.Add(o);
        mine.TimeBudget = 0.5f;
        var item = LooseItem();

        var run = mine.Animate(item);
        Assert.Equal(Root, item.Transform.Position);
        Assert.Equal(new Vector3(0, 90, 0), Round(item.Transform.LocalEulerAngles));
        world.RunFor(0.25f, Ms);
        Assert.True(item.SceneObject.ActiveSelf);
        // Only checks that the ride is under way, at least 0.1 from either end, so the test does
        // not depend on the easing of the movement.
        Assert.InRange(item.Transform.Position.X, Root.X + 0.1f, Fin.X - 0.1f);
        double took = 0.25 + Until(() => run.IsCompleted);
        Assert.Equal(0.5, took, 0.002);
        Assert.Equal(Fin, item.Transform.Position);
    }

    [Fact]
    public void The_sawmill_plays_fire_at_clip_over_budget_hides_the_item_1000_ms_then_shows_it_at_its_point()
    {
        var o = new SceneObject("Sawmill");
        var animator = o.AddComponent<Animator>();
        // Switched off on purpose, so that the check after world.Add shows the sawmill turning its
        // animator on.
        animator.Enabled = false;
        var saw = o.AddComponent<SawmillEmissionAnimation>(a => { a.animator = animator; a.clipLength = 2; a.emissionPoint = Point(o, "Out", Fin); });
        world.Add(o);
        Assert.True(animator.Enabled);
        var item = LooseItem();

        var run = saw.Animate(item);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 90, 0), Round(item.Transform.LocalEulerAngles));
        // The clip length of 2 over the default budget of 1 s.
        Assert.Equal(2f, animator.Speed);
        Assert.True(animator.IsTriggerSet(SawmillEmissionAnimation.Fire));
        double hidden = Until(() => item.SceneObject.ActiveSelf);
        Assert.Equal(1.0, hidden, 0.002);
        Assert.Equal(Fin, item.Transform.Position);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_smeltery_hides_the_item_half_the_budget_then_slides_it_out_over_the_other_half()
    {
        var o = new SceneObject("Smeltery");
        var smeltery = o.AddComponent<SmelteryEmissionAnimation>(a =>
        {
            a.animator = o.AddComponent<Animator>();
            a.rootPosition = Point(o, "Root", Root);
            a.finPosition = Point(o, "Fin", Fin);
        });
        world.Add(o);
        var item = LooseItem();

        var run = smeltery.Animate(item);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 90, 0), Round(item.Transform.LocalEulerAngles));
        // The clip is played within half the budget, 0.5 s, which gives a speed of 2.666.
        Assert.Equal(1.333f / 0.5f, smeltery.animator!.Speed, 4);
        Assert.True(smeltery.animator.IsTriggerSet(SmelteryEmissionAnimation.Fire));
        double hidden = Until(() => item.SceneObject.ActiveSelf);
        Assert.Equal(0.5, hidden, 0.002);
        // The item appears at the root point, not at the end, because the second half of the
        // budget is the ride from there.
        Assert.Equal(Root, item.Transform.Position);
        double slid = Until(() => run.IsCompleted);
        Assert.Equal(0.5, slid, 0.002);
        Assert.Equal(Fin, item.Transform.Position);
    }

    [Fact]
    public void Three_loads_in_one_frame_all_fly_in_and_are_gone_on_arrival()
    {
        var o = new SceneObject("Smeltery");
        var load = o.AddComponent<SmelteryLoadAnimation>(a => a.loadTo = Point(o, "Mouth", Root));
        world.Add(o);
        var items = new[] { LooseItem(), LooseItem(), LooseItem() };
        // One item starts far from the others, yet all must arrive together: the flight has a
        // fixed time, whatever the distance.
        items[1].Transform.Position = new Vector3(-5, 0, 0);
        foreach (var i in items) load.Load(i);
        // The field holds just the latest item, so the two earlier flights have to finish and
        // remove their items without it.
        Assert.Same(items[2], load.lastItem);

        world.RunFor(0.1f, Ms);
        Assert.All(items, i => Assert.True(i.Exists));
        // Waits for the last of the three to go. The 0.1 s already run, in which none may vanish,
        // is added to reach the 0.18 s flight.
        double flew = 0.1 + Until(() => items.All(i => !i.Exists));
        Assert.Equal(0.18, flew, 0.003);
    }

    [Fact]
    public void The_load_animation_takes_its_last_item_with_it_when_it_goes()
    {
        var o = new SceneObject("Smeltery");
        // A flight of 5 s keeps the item in the air when the machine is destroyed two lines of
        // steps later, so arrival cannot be what removes it.
        var load = o.AddComponent<SmelteryLoadAnimation>(a => { a.loadTo = Point(o, "Mouth", Root); a.time = 5f; });
        world.Add(o);
        var item = LooseItem();
        load.Load(item);
        world.Step(Ms);
        Component.Destroy(o);
        // Gives the destruction a frame to take effect before the item is checked.
        world.Step(Ms);
        Assert.False(item.Exists);
    }

    [Fact]
    public void A_missing_point_fails_the_run_and_the_factory_keeps_the_item_off_its_pile()
    {
        // Neither point is set, so Animate throws, and the factory must turn the failed run into
        // one error line naming both the factory and the animation.
        var anim = new SceneObject("Mine").AddComponent<MineEmissionAnimation>();
        world.Add(anim.SceneObject);
        var f = Make<BaseItemsFactory>(world, x => x.animation = anim);
        world.RunFor(0.02f, Ms); // the head start's last hundredth of a second

        Assert.Equal(0, f.stack!.Count);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("Emission of Factory (BaseItemsFactory) failed: InvalidOperationException: Mine (MineEmissionAnimation) has no root point.", LogLevel.Error));
    }

    [Fact]
    public void A_forge_factory_lays_each_item_on_its_pile_once_the_animation_is_done()
    {
        var forge = Forge();
        var f = Make<BaseItemsFactory>(world, x => { x.animation = forge; x.itemsPerSec = 1; });
        // The factory sets the budget to one cycle, 1 / itemsPerSec, here 1 s.
        Assert.Equal(1f, forge.TimeBudget);
        double landed = Until(() => f.stack!.Count == 1);
        Assert.Equal(0.835, landed, 0.002); // the head start's 10 ms, then 825 ms of animation
        // The item hangs under the pile's transform, so it is found there as the first child.
        var item = f.stack!.Transform.GetChild(0).SceneObject;
        Assert.True(item.ActiveSelf);
    }

    // A level that goes while its machines are mid-emission takes their items with it quietly.
    [Theory]
    [InlineData(0.2)]
    [InlineData(0.6)]
    public void A_machine_destroyed_mid_emission_leaves_no_error_and_no_item(double after)
    {
        // The two times hit different waits: at 0.2 s the ingot is still sliding, at 0.6 s the
        // slide is over and the forge waits to show the item, which it would do at about 0.835 s.
        var forge = Forge();
        var f = Make<BaseItemsFactory>(world, x => { x.animation = forge; x.itemsPerSec = 1; });
        world.RunFor((float)after, Ms);
        // The item is a child of the pile from the start of its emission, before the pile counts
        // it, so this proves that an emission is in progress.
        Assert.Equal(1, f.stack!.Transform.ChildCount);
        Component.Destroy(forge.SceneObject);
        Component.Destroy(f.SceneObject);
        Component.Destroy(f.stack.SceneObject);
        // Runs well past the moment the animation would have ended, so that a continuation
        // touching destroyed objects would have logged its error by now.
        world.RunFor(1.5f, Ms);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_mine_factory_lays_its_item_on_the_pile_in_the_frame_the_ride_ends()
    {
        var o = new SceneObject("Mine");
        var mine = o.AddComponent<MineEmissionAnimation>(a => { a.rootPosition = Point(o, "Root", Root); a.finPosition = Point(o, "Fin", Fin); });
        world.Add(o);
        var f = Make<BaseItemsFactory>(world, x => { x.animation = mine; x.itemsPerSec = 2; });
        const float frame = 0.05f;
        world.RunFor(0.5f, frame); // emitted in the first frame, the ride takes the next ten
        // Ten frames have run: one emitted the item and nine moved it, 0.45 s of the 0.5 s ride.
        // The next step ends the ride and must also put the item on the pile, without a frame in
        // between.
        Assert.Equal(0, f.stack!.Count);
        world.Step(frame);
        Assert.Equal(1, f.stack.Count);
    }

    /// <summary>A mine whose emission is its own: it waits a second, then plays the mine's ride.</summary>
    sealed class SlowMine : MineEmissionAnimation
    {
        /// <summary>
        /// Adds 1 s before the inherited ride, so a factory that calls this override lands its item
        /// at 1.51 s, and one that played the mine's ride directly would land it at 0.51 s.
        /// </summary>
        public override async Task Animate(CollectibleItem item)
        {
            await Delay.Game(1f);
            await base.Animate(item);
        }
    }

    [Theory]
    [InlineData(false, 0.51)] // the mine's ride: the head start's 10 ms, then half a second
    [InlineData(true, 1.51)]  // a subclass's own Animate is what the factory plays
    public void The_factory_plays_the_animate_of_the_animation_it_was_given(bool own, double lands)
    {
        var o = new SceneObject("Mine");
        Action<MineEmissionAnimation> points = a => { a.rootPosition = Point(o, "Root", Root); a.finPosition = Point(o, "Fin", Fin); };
        // One delegate serves both types because Action is contravariant. The variable has the
        // base type, so the factory sees a plain mine in both cases and must reach the override by
        // virtual dispatch.
        MineEmissionAnimation mine = own ? o.AddComponent<SlowMine>(points) : o.AddComponent<MineEmissionAnimation>(points);
        world.Add(o);
        var f = Make<BaseItemsFactory>(world, x => { x.animation = mine; x.itemsPerSec = 2; });
        Assert.Equal(lands, Until(() => f.stack!.Count == 1), 0.011);
    }

    /// <summary>
    /// The hashes are static, shared by all machines of a class, and must match the trigger name
    /// the animators are fired with.
    /// </summary>
    [Fact]
    public void Each_machine_hashes_fire_once_for_its_class()
    {
        int fire = Animator.StringToHash("Fire");
        Assert.Equal(fire, ForgeEmissionAnimation.Fire);
        Assert.Equal(fire, SawmillEmissionAnimation.Fire);
        Assert.Equal(fire, SmelteryEmissionAnimation.Fire);
    }

    /// <summary>
    /// Angles read back from a rotation can be off in the last digits, while comparing two Vector3
    /// values is exact, so they are cut to three decimals first.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
