/*
 * Covers the ways injection reaches single objects and freshly placed trees. InjectToObject
 * handles one object's own components, at once or queued for the next frame, and AutoInjectTarget
 * triggers the same when its object first becomes active in the world. InjectionRunner instead
 * starts a full scene run, setups included, as its tree is added. The last class checks that
 * certain game components bring an AutoInjectTarget with them.
 */
using depwire;
using Engine;

namespace Game.Tests;

public class PerObjectTests : InjectionTest
{
    readonly Service service = NewService("s");

    /// <summary>
    /// Both services are bound up front, so errors counted in these tests have another cause than a
    /// missing binding.
    /// </summary>
    public PerObjectTests()
    {
        Injector.Bind(service);
        Injector.Bind<IService>(new SpecialService());
    }

    [Fact]
    public void Only_the_objects_own_components_of_an_exact_cached_type_are_injected_and_no_setup_runs()
    {
        var o = Obj("o");
        var own = o.AddComponent<Receiver>();
        var hidden = o.AddComponent<HiddenReceiver>();
        var setup = o.AddComponent<BindingSetup>();
        var child = Obj("child", o).AddComponent<Receiver>();

        Injector.InjectToObject(o, false);

        Assert.Equal(1, Journal.CountFor(own));
        // HiddenReceiver is passed over without a message, unlike in InjectAll, which logs an
        // error for it.
        Assert.Equal(0, Journal.CountFor(hidden));
        // The call doesn't descend into children.
        Assert.Equal(0, Journal.CountFor(child));
        Assert.False(setup.Injected);
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void The_asynchronous_mode_injects_on_the_main_thread_at_the_next_frame()
    {
        var o = Obj("o");
        var r = o.AddComponent<Receiver>();
        var probe = o.AddComponent<ThreadProbe>();

        Injector.InjectToObject(o, true);
        Assert.Empty(Journal.Calls);
        // The probe still has its initial value, so nothing ran on another thread in the meantime
        // either.
        Assert.Equal(-1, probe.thread);

        world.Step(1f / 60);
        Assert.Equal(1, Journal.CountFor(r));
        Assert.Equal(world.MainThreadId, probe.thread);

        // Further frames show that the queued injection runs once and isn't repeated.
        world.RunFrames(3);
        Assert.Equal(1, Journal.CountFor(r));
    }

    public sealed class QueueThenDestroy : Behaviour
    {
        protected override void OnUpdate()
        {
            // Queues first and destroys afterwards in the same update, so the injection comes due
            // when its component is already gone.
            Injector.InjectToObject(SceneObject, true);
            SceneObject.Destroy();
        }
    }

    [Fact]
    public void A_component_destroyed_before_its_queued_injection_runs_is_left_alone()
    {
        var o = Obj("o");
        var r = o.AddComponent<Receiver>();
        o.AddComponent<QueueThenDestroy>();

        world.RunFrames(3);

        Assert.False(r.Exists);
        Assert.Equal(0, Journal.CountFor(r));
        // The queued entry is dropped silently, without an error line.
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void Queuing_from_another_thread_fails_with_two_error_lines_per_component_and_the_others_are_still_tried()
    {
        var o = Obj("o");
        o.AddComponent<Receiver>();
        o.AddComponent<StaticReceiver>();

        var worker = new Thread(() => Injector.InjectToObject(o, true));
        worker.Start();
        // Waiting for the worker means that its log lines are complete before they are read.
        worker.Join();
        // Gives any injection that was queued after all the chance to run and show up in the
        // journal.
        world.RunFrames(2);

        Assert.Empty(Journal.Calls);
        var errors = world.Logger.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Two components with two lines each, a fixed headline followed by the exception. The
        // second pair proves that the first failure didn't end the loop.
        Assert.Equal(4, errors.Count);
        Assert.Equal("Async injection failed! See error bellow.", errors[0]);
        Assert.Equal("Async injection failed! See error bellow.", errors[2]);
        Assert.Contains("main thread", errors[1]);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_auto_inject_target_injects_its_object_at_creation_or_at_the_next_frame(bool async, int atOnce)
    {
        var recipe = new Template("thing", () =>
        {
            var root = new SceneObject("thing");
            root.AddComponent<Receiver>();
            root.AddComponent<AutoInjectTarget>(t => t.async = async);
            return root;
        });

        var placed = world.Instantiate(recipe);
        var r = placed.GetComponent<Receiver>()!;
        // Synchronous mode has injected by the time Instantiate returns; asynchronous mode still
        // has it queued.
        Assert.Equal(atOnce, Journal.CountFor(r));

        world.RunFrames(2);
        // The total is one in both modes, so later frames don't inject the synchronous case again.
        Assert.Equal(1, Journal.CountFor(r));
    }

    [Fact]
    public void An_auto_inject_target_on_an_inactive_object_injects_when_the_object_is_first_activated()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Receiver>();
        o.AddComponent<AutoInjectTarget>();
        // Must happen before the tree is added, otherwise the target would already inject on
        // entering the world.
        o.SetActive(false);
        world.Add(o);
        Assert.Equal(0, Journal.CountFor(r));

        o.SetActive(true);
        Assert.Equal(1, Journal.CountFor(r));
    }
}

/// <summary>
/// The trees are built detached and added whole, so the runner finds its children in place when it
/// starts.
/// </summary>
public class RunnerTests : InjectionTest
{
    [Fact]
    public void In_a_fresh_world_a_runner_without_setup_injects_every_component_with_nulls_after_one_error_per_parameter()
    {
        var scene = new SceneObject("scene");
        var a = new SceneObject("a", scene).AddComponent<Receiver>();
        var b = new SceneObject("b", scene).AddComponent<TwoStepReceiver>();
        scene.AddComponent<InjectionRunner>();

        world.Add(scene);

        Assert.Equal(new object?[] { null, null }, Journal.Calls.Find(c => ReferenceEquals(c.Who, a)).Args);
        // Two Inject overloads and PostInject: unresolved services don't cut the sequence short.
        Assert.Equal(3, Journal.Calls.FindAll(c => ReferenceEquals(c.Who, b)).Count);
        // Two for Receiver's parameters and one for each TwoStepReceiver overload. The misses are
        // reported per parameter, not once per type.
        Assert.Equal(4, Errors);
        Assert.True(world.Logger.Contains("[depwire] Starting injection for Main", LogLevel.Info));
    }

    [Fact]
    public void A_runner_lets_the_scenes_setup_bind_before_the_components_are_injected()
    {
        var service = NewService("bound");
        var scene = new SceneObject("scene");
        // The runner is attached before the setup exists, and the receiver also precedes the
        // setup, so the binding can't depend on the order of creation.
        scene.AddComponent<InjectionRunner>();
        var r = new SceneObject("r", scene).AddComponent<Receiver>();
        new SceneObject("setup", scene).AddComponent<BindingSetup>(s => { s.service = service; s.special = new SpecialService(); });

        world.Add(scene);

        Assert.Same(service, Journal.Calls.Find(c => ReferenceEquals(c.Who, r)).Args[0]);
        Assert.Equal(0, Errors);
    }
}

/// <summary>
/// Objects stay outside any world here, so the companion has to appear through AddComponent alone.
/// </summary>
public class AutoInjectCompanionTests : InjectionTest
{
    public static TheoryData<Type, bool> Carriers => new()
    {
        // component that needs an auto-inject target, whether the recipe added its own target first
        { typeof(Core.IntroScript), false },
        { typeof(Core.IntroScript), true },
        { typeof(Merchant.InventoryUpgrade), false },
        { typeof(Core.Level), false },
        { typeof(Core.Region), false },
        { typeof(Core.Region), true },
    };

    [Theory]
    [MemberData(nameof(Carriers))]
    public void Adding_a_component_that_is_reached_by_injection_gives_its_object_exactly_one_auto_inject_target(Type type, bool ownTargetFirst)
    {
        var o = new SceneObject("o");
        // A target that is already present must be reused, not doubled.
        if (ownTargetFirst) o.AddComponent<AutoInjectTarget>();

        o.AddComponent((Component)Activator.CreateInstance(type)!);

        // Single fails on none as well as on two.
        Assert.Single(o.GetComponents<AutoInjectTarget>());
    }
}
