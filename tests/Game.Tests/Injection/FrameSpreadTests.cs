/*
 * Covers injection spread over frames, where each search and each injected component costs one
 * frame. A run first searches the roots for each cached type, reporting progress up to 0.8, then
 * injects what it found, reporting up to 1, and finally calls back. The scene form also
 * deactivates the active roots for the duration and wakes them after the callback. Tests step the
 * world until the callback count changes and compare reports and frames with computed values.
 */
using depwire;
using Engine;

namespace Game.Tests;

public class FrameSpreadTests : InjectionTest
{
    readonly List<float> reports = new();
    int callbacks;

    public FrameSpreadTests()
    {
        Injector.Bind(NewService("s"));
        Injector.Bind<IService>(new SpecialService());
    }

    /// <summary>
    /// Depends on the modules searched, so frame counts are derived from it and not written as
    /// constants.
    /// </summary>
    static int CachedTypes => Injector.InjectableTypes.Count;

    /// <summary>The reports the two stages make: equal steps to 0.8 over the searches, then to 1 over the components.</summary>
    static List<float> ExpectedReports(int searches, int components)
    {
        var r = new List<float>();
        // Four searches give 0.2, 0.4, 0.6, 0.8 and two components then give 0.9 and 1. The floats
        // are compared exactly, so regrouping this arithmetic can break the test.
        for (int i = 1; i <= searches; i++) r.Add(0.8f * i / searches);
        for (int i = 1; i <= components; i++) r.Add(0.8f + (1 - 0.8f) * i / components);
        return r;
    }

    int FramesUntilCallback()
    {
        int frames = 0;
        // The cap ends the loop when the callback never comes, so a broken run fails an assertion
        // and doesn't hang.
        while (callbacks == 0 && frames < 10_000)
        {
            world.Step(1f / 60);
            frames++;
        }
        return frames;
    }

    public static TheoryData<int, int> Shapes => new()
    {
        // roots, injectable components
        { 2, 3 },
        { 1, 0 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Progress_rises_in_equal_steps_to_0_8_while_finding_and_to_1_while_injecting_with_one_yield_per_step(int rootCount, int componentCount)
    {
        var roots = new SceneObject[rootCount];
        for (int i = 0; i < rootCount; i++) roots[i] = Obj("root" + i);
        var receivers = new List<Receiver>();
        // Deals components out in turn: with two roots, r0 and r2 go to the first and r1 to the
        // second. Without components the modulo isn't reached.
        for (int i = 0; i < componentCount; i++) receivers.Add(Obj("r" + i, roots[i % rootCount]).AddComponent<Receiver>());

        Injector.InjectAllAsyncSafely(roots, () => callbacks++, reports.Add);
        // The call only starts the run; nothing is injected before the first step.
        Assert.Empty(Journal.Calls);
        int frames = FramesUntilCallback();

        // Each root is searched once for each cached type.
        int searches = CachedTypes * rootCount;
        Assert.Equal(ExpectedReports(searches, componentCount), reports);
        // The extra frame belongs to the run itself, so even no roots at all take one frame to
        // reach the callback.
        Assert.Equal(1 + searches + componentCount, frames);
        Assert.Equal(1, callbacks);
        foreach (var r in receivers) Assert.Equal(1, Journal.CountFor(r));
        // Without components the reports stop at 0.8, or there are none if there were no roots
        // either.
        if (componentCount > 0) Assert.Equal(1f, reports[^1]);
    }

    [Fact]
    public void Without_callbacks_the_run_still_injects_everything()
    {
        var r = Obj("root").AddComponent<Receiver>();
        Injector.InjectAllAsyncSafely(new[] { r.SceneObject }, null, null);
        // One root and one component need CachedTypes + 2 frames; the third is spare.
        world.RunFrames(CachedTypes + 3);
        Assert.Equal(1, Journal.CountFor(r));
    }

    [Fact]
    public void A_scene_stays_deactivated_until_the_last_component_is_injected_then_the_callback_runs_and_the_roots_come_back()
    {
        var a = Obj("a");
        var receiver = Obj("r", a).AddComponent<Receiver>();
        var b = Obj("b");
        var asleep = Obj("asleep");
        asleep.SetActive(false);
        // Starts as true so that the false asserted later can only come from the callback.
        bool activeAtCallback = true;

        Injector.InjectAllAsync(world.Scene, () => { callbacks++; activeAtCallback = a.ActiveSelf; }, reports.Add);

        Assert.True(world.Logger.Contains("[depwire] Starting injection for Main", LogLevel.Info));
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        FramesUntilCallback();

        Assert.False(activeAtCallback);
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        // A root that was already inactive before the run isn't woken by it.
        Assert.False(asleep.ActiveSelf);
        Assert.Equal(1, Journal.CountFor(receiver));
        Assert.Equal(1f, reports[^1]);
    }

    [Fact]
    public void The_setups_of_the_scene_it_deactivated_itself_still_bind_first()
    {
        var service = NewService("from setup");
        var root = Obj("root");
        var setup = Obj("setup", root).AddComponent<BindingSetup>(s => s.service = service);
        var receiver = Obj("r", root).AddComponent<Receiver>();

        Injector.InjectAllAsync(world.Scene, () => callbacks++, null);
        // The setup has built by the time the call returns, before any frame, although its root is
        // now deactivated.
        Assert.Equal(1, setup.builds);
        FramesUntilCallback();

        Assert.Same(service, Journal.Calls.Find(c => ReferenceEquals(c.Who, receiver)).Args[0]);
    }

    [Fact]
    public void An_error_ends_the_run_without_the_callback_and_is_logged_by_the_engine_and_the_scene_stays_deactivated()
    {
        var root = Obj("root");
        root.AddComponent<ThrowingReceiver>();

        Injector.InjectAllAsync(world.Scene, () => callbacks++, null);
        // A complete run would need CachedTypes + 2 frames, so the missing callback isn't a matter
        // of too few.
        world.RunFrames(CachedTypes + 5);

        Assert.Equal(0, callbacks);
        // Roots are reactivated only at the end of a completed run, which the exception prevents.
        Assert.False(root.ActiveSelf);
        Assert.True(world.Logger.Contains("no service today", LogLevel.Error));
    }
}
