/*
 * Checks when the engine calls a behaviour's lifecycle methods and when objects, components and
 * routines begin and end. Most tests build a small scene, step the world by hand and compare what
 * small probe behaviours recorded. Recorder writes entries such as "a.Create" into a journal,
 * which a test clears between stages so that each comparison covers one stage only. The other
 * probes keep flags or counters for what a journal entry cannot show.
 */
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The recorders share one journal, so it gives the order of calls across the whole tree. The
    /// tree is returned detached, and b1 is itself active but lies under the inactive b.
    /// </summary>
    static (SceneObject root, List<string> journal) BuildTree()
    {
        // root ─ a (active) ─ a1
        //      └ b (inactive) ─ b1
        var journal = new List<string>();
        var root = new SceneObject("root");
        root.AddComponent<Recorder>(r => r.journal = journal);
        var a = new SceneObject("a", root);
        a.AddComponent<Recorder>(r => r.journal = journal);
        var a1 = new SceneObject("a1", a);
        a1.AddComponent<Recorder>(r => r.journal = journal);
        var b = new SceneObject("b", root);
        b.AddComponent<Recorder>(r => r.journal = journal);
        b.SetActive(false);
        var b1 = new SceneObject("b1", b);
        b1.AddComponent<Recorder>(r => r.journal = journal);
        return (root, journal);
    }

    [Fact]
    public void A_tree_is_created_depth_first_after_it_is_built_and_inactive_parts_wait_for_activation()
    {
        using var world = new World();
        var (root, journal) = BuildTree();
        Assert.Empty(journal); // a detached tree does nothing

        world.Add(root);
        // Each object gets Create and Enable together before its children get theirs. Nothing of b
        // or b1 appears, although both were added with the tree.
        Assert.Equal(new[] { "root.Create", "root.Enable", "a.Create", "a.Enable", "a1.Create", "a1.Enable" }, journal);

        journal.Clear();
        world.Step(Dt);
        Assert.Equal(new[] { "root.Start", "a.Start", "a1.Start" }, journal);

        journal.Clear();
        // Creation happens inside SetActive, before any step; only Start waits for the next frame.
        root.FindChild("b")!.SetActive(true);
        Assert.Equal(new[] { "b.Create", "b.Enable", "b1.Create", "b1.Enable" }, journal);
        journal.Clear();
        world.Step(Dt);
        Assert.Equal(new[] { "b.Start", "b1.Start" }, journal);
    }

    [Fact]
    public void References_set_by_the_recipe_are_there_at_creation()
    {
        using var world = new World();
        var t = new Template("pair", () =>
        {
            var root = new SceneObject("pair");
            // The probe is added before the child exists and gets its reference afterwards. If
            // OnCreate ran inside AddComponent, it would find other still null.
            var probe = root.AddComponent<ReferenceProbe>();
            var child = new SceneObject("child", root);
            probe.other = child.AddComponent<Recorder>();
            return root;
        });
        var placed = world.Instantiate(t, null, new System.Numerics.Vector3(3, 0, 4), System.Numerics.Quaternion.Identity);
        var p = placed.GetComponent<ReferenceProbe>()!;
        Assert.True(p.sawOther);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), p.positionAtCreate);
        Assert.Equal("pair", placed.Name);
    }

    public sealed class ReferenceProbe : Behaviour
    {
        public Recorder? other;
        public bool sawOther;
        public System.Numerics.Vector3 positionAtCreate;
        protected internal override void OnCreate()
        {
            // Checks the link as well as the reference: the other object must already be a child
            // of this one when OnCreate runs.
            sawOther = other != null && other.SceneObject.Parent == SceneObject;
            positionAtCreate = Transform.Position;
        }
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_at_once_and_starts_next_frame()
    {
        using var world = new World();
        var obj = world.CreateObject("o");
        var journal = new List<string>();
        var r = new Recorder { journal = journal, recordFrames = true };
        obj.AddComponent(r);
        Assert.Equal(new[] { "o.Create", "o.Enable" }, journal);
        journal.Clear();
        world.Step(Dt);
        // Start comes before the first Update, and both fall in the same step, with the late
        // update as the last entry.
        Assert.Equal("o.Start", journal[0]);
        Assert.Contains("o.Update", journal);
        Assert.Equal("o.Late", journal[^1]);
    }

    [Fact]
    public void Destroyed_objects_stay_visible_until_the_end_of_the_frame()
    {
        using var world = new World();
        var journal = new List<string>();
        var victim = world.CreateObject("victim");
        victim.AddComponent(new Recorder { journal = journal });
        var killer = world.CreateObject("killer");
        var k = killer.AddComponent(new DestroyInUpdate { target = victim });
        // A single step covers it all: the Destroy call, the late update that still sees the
        // victim, and the removal at the end.
        world.Step(Dt);
        Assert.True(k.existedAfterDestroyCall);
        Assert.True(k.seenInLateUpdate);
        Assert.False(victim.Exists);
        Assert.Equal(new[] { "victim.Create", "victim.Enable", "victim.Start", "victim.Disable", "victim.Destroyed" }, journal);
        Assert.Null(world.FindObject("victim"));
    }

    public sealed class DestroyInUpdate : Behaviour
    {
        public SceneObject? target;
        public bool existedAfterDestroyCall, seenInLateUpdate;
        protected internal override void OnUpdate()
        {
            // Keeps Destroy from being called again once the target is gone.
            if (target == null || !target.Exists) return;
            Destroy(target);
            // Read straight after the call, so it shows that Destroy only marks the target: it
            // still exists and can still be found by name.
            existedAfterDestroyCall = target.Exists && World.FindObject(target.Name) != null;
        }
        protected internal override void OnLateUpdate()
        {
            if (target != null && target.Exists) seenInLateUpdate = true;
        }
    }

    [Fact]
    public void Deactivation_calls_disable_and_stops_the_objects_routines_while_disable_alone_keeps_them()
    {
        using var world = new World();
        var obj = world.CreateObject("o");
        var ticker = obj.AddComponent<Ticker>();
        world.Step(Dt);
        world.Step(Dt);
        int ticks = ticker.ticks;
        Assert.True(ticks > 0);

        // Disabling the component must leave its routine running, so in the next step ticks goes
        // up by one and updates does not.
        ticker.Enabled = false; // only the per-frame calls stop
        int updates = ticker.updates;
        world.Step(Dt);
        Assert.Equal(ticks + 1, ticker.ticks);
        Assert.Equal(updates, ticker.updates);

        // Enabled again first, so that the stop seen below can only come from deactivating the
        // object.
        ticker.Enabled = true;
        obj.SetActive(false);
        int frozen = ticker.ticks;
        world.RunFrames(5);
        Assert.Equal(frozen, ticker.ticks);
        Assert.False(ticker.routine!.IsRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_the_object_or_the_behaviour_stops_its_routines_at_the_end_of_the_frame(bool wholeObject)
    {
        using var world = new World();
        var obj = world.CreateObject("o");
        var ticker = obj.AddComponent<Ticker>();
        world.RunFrames(3);
        if (wholeObject) obj.Destroy(); else Behaviour.Destroy(ticker);
        // Read after the destroy call but before the step that carries it out, so the routine gets
        // exactly one more tick.
        int before = ticker.ticks;
        world.Step(Dt);
        Assert.Equal(before + 1, ticker.ticks); // still runs in the frame it was destroyed in
        Assert.False(ticker.routine!.IsRunning);
        Assert.False(ticker.Exists);
        world.RunFrames(5);
        Assert.Equal(before + 1, ticker.ticks);
    }

    /// <summary>
    /// Counts routine resumes and OnUpdate calls apart, so a test can tell which of the two has
    /// stopped. The routine is kept so that IsRunning can be asked after the object is gone.
    /// </summary>
    public sealed class Ticker : Behaviour
    {
        public int ticks, updates;
        public Routine? routine;
        protected internal override void OnStart() => routine = StartRoutine(Tick());
        protected internal override void OnUpdate() => updates++;
        System.Collections.IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void Frame_phases_run_in_the_documented_order()
    {
        using var world = new World();
        var order = new List<string>();
        var obj = world.CreateObject("o");
        var probe = obj.AddComponent(new PhaseProbe { order = order });
        world.Step(Dt); // start frame
        order.Clear();
        // Armed only after the start frame, so nothing from that frame gets into the order.
        probe.Arm();
        world.Step(0.02f); // exactly one physics step
        Assert.Equal(new[] { "physics", "update", "routine", "tween", "late" }, order);
    }

    public sealed class PhaseProbe : Behaviour
    {
        public List<string> order = new();
        bool armed;
        public void Arm()
        {
            armed = true;
            StartRoutine(R());
            // The tween lasts 10 s and so is still running in the measured frame. The Contains
            // check keeps its entry single however often the setter is called.
            Tweens.To(() => 0, _ => { if (armed && !order.Contains("tween")) order.Add("tween"); }, 1, 10f);
        }
        /// <summary>
        /// Yields before it records, so the entry marks the place in the frame where routines are
        /// resumed.
        /// </summary>
        System.Collections.IEnumerator R() { yield return null; order.Add("routine"); }
        protected internal override void OnPhysicsStep() { if (armed) order.Add("physics"); }
        protected internal override void OnUpdate() { if (armed) order.Add("update"); }
        protected internal override void OnLateUpdate() { if (armed) order.Add("late"); }
    }

    [Fact]
    public void An_error_in_a_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var world = new World();
        // The failing object is created before the good one, whose update must still be recorded.
        // One step with one throw gives exactly one error line.
        world.CreateObject("bad").AddComponent<Throws>();
        var ok = world.CreateObject("good").AddComponent(new Recorder { recordFrames = true });
        world.Step(Dt);
        Assert.Contains("good.Update", ok.journal);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
    }

    public sealed class Throws : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_new_world_resets_process_wide_state()
    {
        using (var first = new World())
        {
            // This first use runs the static constructor, which registers the reset before 5 is
            // stored. Creating the second world then calls the reset and brings the value back to
            // 0.
            Counter.value = 5;
        }
        using var second = new World();
        Assert.Equal(0, Counter.value);
    }

    static class Counter
    {
        public static int value;
        /// <summary>
        /// An explicit static constructor runs just before the first access to the class, so the
        /// reset is registered by the time value can change.
        /// </summary>
        static Counter() => ProcessWide.Register(() => value = 0);
    }
}
