/*
 * Covers injection that finishes within the call, over an array of roots or a whole scene. A run
 * lets the active setups bind, finds components through the cached list of injectable types, then
 * calls their Inject methods followed by PostInject. Tests arrange a small tree, run InjectAll and
 * read the outcome from the journal and the log. An exception from an Inject method leaves through
 * InjectAll to the caller.
 */
using depwire;
using Engine;

namespace Game.Tests;

public class InjectAllTests : InjectionTest
{
    /// <summary>
    /// With both services bound, an error line can't stem from a missing binding.
    /// </summary>
    void BindBoth()
    {
        Injector.Bind(NewService("s"));
        Injector.Bind<IService>(new SpecialService());
    }

    [Fact]
    public void Types_that_are_not_public_or_not_script_components_or_declare_no_inject_are_never_injected_silently()
    {
        BindBoth();
        var o = Obj("o");
        o.AddComponent<NonPublicReceiver>();
        o.AddComponent<PlainComponent>();
        o.AddComponent<NoInject>();

        Injector.InjectAll(new[] { o });

        Assert.Empty(Journal.Calls);
        // Not even an information line: the array form doesn't announce its start as the scene
        // form does.
        Assert.Empty(world.Logger.Lines);
        Assert.DoesNotContain(typeof(NonPublicReceiver), Injector.InjectableTypes);
        Assert.DoesNotContain(typeof(PlainComponent), Injector.InjectableTypes);
        Assert.Contains(typeof(Receiver), Injector.InjectableTypes);
        Assert.DoesNotContain(typeof(Behaviour), Injector.InjectableTypes);
    }

    [Fact]
    public void A_component_found_only_through_a_cached_base_type_is_skipped_with_an_error_and_gets_no_post_inject()
    {
        BindBoth();
        // HiddenReceiver isn't public and so isn't cached, but the search for its base Receiver
        // still returns it.
        var hidden = Obj("o").AddComponent<HiddenReceiver>();

        Injector.InjectAll(new[] { hidden.SceneObject });

        // Its inherited Inject and its own PostInject both write to the journal, so an empty one
        // rules out both.
        Assert.Empty(Journal.Calls);
        Assert.True(world.Logger.Contains("Err! Game.Tests.HiddenReceiver", LogLevel.Error));
    }

    public static TheoryData<string> TwiceFound => new() { "root listed twice", "found through two cached types", "child of another root" };

    [Theory]
    [MemberData(nameof(TwiceFound))]
    public void A_component_found_more_than_once_is_injected_once(string how)
    {
        BindBoth();
        var root = Obj("root");
        // DerivedReceiver is in the cache itself and also turns up in the search for Receiver, so
        // one component is found twice.
        Receiver r = how == "found through two cached types" ? root.AddComponent<DerivedReceiver>() : root.AddComponent<Receiver>();
        var roots = how switch
        {
            "root listed twice" => new[] { root, root },
            "child of another root" => new[] { Obj("outer"), root },
            _ => new[] { root },
        };
        // The root stays in the array while it also lies below the first one, so both searches
        // reach it.
        if (how == "child of another root") root.Transform.SetParent(roots[0].Transform, false);

        Injector.InjectAll(roots);

        Assert.Equal(1, Journal.CountFor(r));
    }

    [Fact]
    public void Every_inject_operation_runs_in_order_then_post_inject_and_a_static_operation_is_called_too()
    {
        var s = NewService("s");
        var sp = new SpecialService();
        Injector.Bind(s);
        Injector.Bind<IService>(sp);
        var o = Obj("o");
        var two = o.AddComponent<TwoStepReceiver>();
        o.AddComponent<StaticReceiver>();

        Injector.InjectAll(new[] { o });

        // StaticReceiver writes to the same journal, so its entry is filtered out before the order
        // is checked.
        var mine = Journal.Calls.FindAll(c => ReferenceEquals(c.Who, two));
        Assert.Equal(new[] { "Inject", "Inject", "PostInject" }, mine.ConvertAll(c => c.What));
        // The Service overload comes first, as it does in the class.
        Assert.Same(s, mine[0].Args[0]);
        Assert.Same(sp, mine[1].Args[0]);
        Assert.Contains(Journal.Calls, c => Equals(c.Who, typeof(StaticReceiver)) && ReferenceEquals(c.Args[0], s));
    }

    [Fact]
    public void Setups_bind_before_any_component_is_injected_and_setups_on_inactive_objects_are_skipped_while_their_components_are_injected()
    {
        // Listed ahead of the setup on purpose: if roots were handled one after the other, this
        // receiver would be injected before the service was bound.
        var early = Obj("early");
        var receiver = early.AddComponent<Receiver>();
        var inactive = Obj("inactive");
        var sleepingReceiver = Obj("child", inactive).AddComponent<Receiver>();
        var sleepingSetup = Obj("setup", inactive).AddComponent<BindingSetup>();
        inactive.SetActive(false);
        var service = NewService("from setup");
        var setup = Obj("late").AddComponent<BindingSetup>(s => s.service = service);

        Injector.InjectAll(new[] { early, inactive, setup.SceneObject });

        Assert.Equal("BuildSetup", Journal.Calls[0].What);
        Assert.Same(service, Journal.Calls.Find(c => ReferenceEquals(c.Who, receiver)).Args[0]);
        // Inactivity excludes the setup below this root, but not the receiver beside it.
        Assert.Same(service, Journal.Calls.Find(c => ReferenceEquals(c.Who, sleepingReceiver)).Args[0]);
        Assert.Equal(0, sleepingSetup.builds);
        Assert.False(sleepingSetup.Injected);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_setup_binds_again_at_a_later_run_only_when_it_allows_multiple_injection(bool allow, int builds)
    {
        var setup = Obj("setup").AddComponent<BindingSetup>(s => s.allowMultiInjection = allow);

        Injector.InjectAll(new[] { setup.SceneObject });
        Injector.InjectAll(new[] { setup.SceneObject });
        // A direct Setup call obeys the same limit as a run. Three attempts therefore build three
        // times when repeats are allowed, and once otherwise.
        setup.Setup();

        Assert.Equal(builds, setup.builds);
        Assert.True(setup.Injected);
    }

    [Fact]
    public void An_error_of_an_inject_operation_reaches_the_caller_and_abandons_the_run()
    {
        BindBoth();
        var o = Obj("o");
        o.AddComponent<ThrowingReceiver>();

        // Throws demands the exact type, so the exception must arrive unwrapped even if the method
        // was called by reflection.
        var e = Assert.Throws<InvalidOperationException>(() => Injector.InjectAll(new[] { o }));
        Assert.Equal("no service today", e.Message);
    }

    [Fact]
    public void Injecting_a_scene_logs_its_name_and_covers_every_root()
    {
        BindBoth();
        var a = Obj("a").AddComponent<Receiver>();
        var b = Obj("b").AddComponent<Receiver>();

        Injector.InjectAll(world.Scene);

        // The start line comes first in the log, ahead of anything the run itself might report.
        Assert.Equal("[depwire] Starting injection for Main", world.Logger.Lines[0].Text);
        Assert.Equal(1, Journal.CountFor(a));
        Assert.Equal(1, Journal.CountFor(b));
    }

    [Fact]
    public void Null_roots_are_refused()
    {
        // The cast picks the array overload, since a bare null would also fit the one taking a
        // scene.
        Assert.Throws<ArgumentNullException>(() => Injector.InjectAll((SceneObject[])null!));
        // A null element gives ArgumentException itself; the derived ArgumentNullException would
        // fail this exact type check.
        Assert.Throws<ArgumentException>(() => Injector.InjectAll(new SceneObject[] { null! }));
        Assert.Throws<ArgumentNullException>(() => Injector.InjectToObject(null!, false));
    }
}
