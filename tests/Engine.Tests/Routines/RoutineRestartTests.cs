using System.Collections;
using Engine;
using TestSupport;

namespace Engine.Tests;

/// <summary>An owner running one of its ended routines again (StartRoutine with a routine to reuse).</summary>
public class RoutineRestartTests : WorldTest
{
    sealed class Host : Behaviour { }

    /// <summary>Calls its action in each of its updates (before the routines of that frame run).</summary>
    sealed class Updater : Behaviour
    {
        public Action? Each;
        protected internal override void OnUpdate() => Each?.Invoke();
    }

    Host NewHost(string name = "host") => world.CreateObject(name).AddComponent<Host>();

    static IEnumerator Steps(List<string> log, string tag, int count, Wait between)
    {
        for (int i = 1; i <= count; i++)
        {
            log.Add($"{tag}{i}@{Time.FrameCount}");
            if (i < count) yield return between;
        }
    }

    static IEnumerator Forever(List<string> log, string tag)
    {
        while (true)
        {
            log.Add($"{tag}@{Time.FrameCount}");
            yield return null;
        }
    }

    public enum Ending { Finished, StoppedWhileWaiting, StoppedByOwner }

    [Theory]
    [InlineData(Ending.Finished)]
    [InlineData(Ending.StoppedWhileWaiting)]
    [InlineData(Ending.StoppedByOwner)]
    public void An_ended_routine_runs_again_from_the_start_as_the_same_object_and_the_old_steps_never_resume(Ending ending)
    {
        var host = NewHost();
        var log = new List<string>();
        var first = host.StartRoutine(Steps(log, "a", 3, Wait.Seconds(0.05f)));
        world.Step(Dt); // frame 1: a1 ran at the start (frame 0); waiting for a2
        if (ending == Ending.Finished) world.RunFrames(10, Dt);
        else if (ending == Ending.StoppedWhileWaiting) first.Stop();
        else host.StopAllRoutines();
        Assert.False(first.IsRunning);
        Assert.True(first.HasEnded);
        int start = Time.FrameCount;
        log.Clear();

        var again = host.StartRoutine(Steps(log, "b", 2, Wait.Seconds(0.05f)), first);

        Assert.Same(first, again);
        Assert.Equal(2, again.Run);
        Assert.True(again.IsRunning);
        Assert.Equal(new[] { $"b1@{start}" }, log); // the first step runs at once, as a new routine's
        world.RunFrames(10, Dt);
        // 0.05 s at 60 frames a second: 3 frames later; nothing of the first run comes back.
        Assert.Equal(new[] { $"b1@{start}", $"b2@{start + 3}" }, log);
        Assert.False(again.IsRunning);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void A_running_routine_or_one_still_inside_the_step_it_was_stopped_in_is_refused_and_goes_on_as_it_was()
    {
        var host = NewHost();
        var log = new List<string>();
        var running = host.StartRoutine(Forever(log, "r"));
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Forever(log, "x"), running));
        world.RunFrames(2, Dt);
        Assert.Equal(new[] { "r@0", "r@1", "r@2" }, log);
        Assert.True(running.IsRunning);
        Assert.Equal(1, running.Run);

        Routine? self = null;
        bool endedInStep = true;
        Exception? refused = null;
        IEnumerator StopsItself()
        {
            yield return null;
            host.StopRoutine(self);
            endedInStep = self!.HasEnded;
            try { host.StartRoutine(Forever(log, "y"), self); }
            catch (InvalidOperationException e) { refused = e; }
            yield return null;
            log.Add("resumed");
        }
        self = host.StartRoutine(StopsItself());
        world.RunFrames(3, Dt);
        Assert.False(endedInStep);
        Assert.NotNull(refused);
        Assert.DoesNotContain("resumed", log);
        Assert.DoesNotContain(log, l => l.StartsWith('y'));
        Assert.True(self.HasEnded); // out of its step now: it may be run again
        Assert.Equal(1, self.Run);
    }

    [Fact]
    public void A_restart_from_inside_its_own_wait_condition_is_refused_as_one_from_inside_its_step()
    {
        var host = NewHost();
        var log = new List<string>();
        Routine? self = null;
        int looks = 0;
        bool endedInCondition = true;
        Exception? refused = null;
        IEnumerator Waits()
        {
            // Looked at in its first step (not yet), then by the pass once a frame.
            yield return Wait.Until(() =>
            {
                if (++looks < 3) return false;
                host.StopRoutine(self);
                endedInCondition = self!.HasEnded;
                try { host.StartRoutine(Forever(log, "y"), self); }
                catch (InvalidOperationException e) { refused = e; }
                return true;
            });
            log.Add("resumed");
        }
        self = host.StartRoutine(Waits());
        world.RunFrames(4, Dt);
        Assert.Equal(3, looks);
        Assert.False(endedInCondition);
        Assert.NotNull(refused);
        Assert.Empty(log);
        Assert.True(self.HasEnded);
        Assert.Equal(1, self.Run);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
        // Out of its condition, it may be run again.
        host.StartRoutine(Forever(log, "z"), self);
        world.RunFrames(1, Dt);
        Assert.Equal(2, log.Count(l => l.StartsWith('z')));
    }

    [Fact]
    public void A_restart_with_no_world_running_fails_and_leaves_the_routine_as_it_was()
    {
        var host = NewHost();
        var r = host.StartRoutine(Steps(new List<string>(), "a", 1, Wait.Frame));
        world.Dispose();
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Steps(new List<string>(), "b", 1, Wait.Frame), r));
        Assert.True(r.HasEnded);
        Assert.False(r.IsRunning);
        Assert.Equal(1, r.Run);
    }

    [Fact]
    public void Another_behaviours_routine_is_refused()
    {
        var owner = NewHost("owner");
        var other = NewHost("other");
        var r = owner.StartRoutine(Steps(new List<string>(), "a", 1, Wait.Frame));
        Assert.True(r.HasEnded);
        Assert.Throws<ArgumentException>(() => other.StartRoutine(Steps(new List<string>(), "b", 1, Wait.Frame), r));
        Assert.Equal(1, r.Run);
    }

    [Fact]
    public void A_destroyed_owner_stops_its_routine_and_cannot_run_it_again_while_a_reactivated_one_can()
    {
        var host = NewHost();
        var log = new List<string>();
        var r = host.StartRoutine(Forever(log, "a"));
        host.SceneObject.SetActive(false);
        Assert.True(r.HasEnded);
        host.SceneObject.SetActive(true);
        host.StartRoutine(Forever(log, "b"), r);
        Assert.True(r.IsRunning);
        Assert.Equal(2, r.Run);

        host.SceneObject.Destroy();
        world.Step(Dt);
        Assert.False(r.IsRunning);
        log.Clear();
        var again = host.StartRoutine(Forever(log, "c"), r);
        world.RunFrames(3, Dt);
        Assert.Same(r, again);
        Assert.False(again.IsRunning);
        Assert.Empty(log);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("cannot start", LogLevel.Error));
    }

    [Fact]
    public void A_routine_waiting_for_a_run_resumes_when_that_run_ends_even_if_the_object_was_started_again_before_it_looked()
    {
        var host = NewHost();
        var log = new List<string>();
        Routine? child = null;
        IEnumerator Waiter()
        {
            yield return null; // filed before the child in running order, so it looks at it first each frame
            yield return child;
            log.Add($"waited@{Time.FrameCount}");
        }
        host.StartRoutine(Waiter());
        child = host.StartRoutine(Steps(log, "a", 2, Wait.Seconds(0.05f)));
        // As soon as the first run is over the owner starts it again, in the next frame's update:
        // before the waiter has looked at it again.
        var updater = world.CreateObject("updater").AddComponent<Updater>();
        updater.Each = () =>
        {
            if (child.HasEnded && child.Run == 1) host.StartRoutine(Steps(log, "b", 2, Wait.Seconds(0.5f)), child);
        };
        world.RunFrames(10, Dt);
        Assert.Equal(new[] { "a1@0", "a2@3", "b1@4", "waited@4" }, log);
        Assert.True(child.IsRunning); // the second run goes on
    }

    [Fact]
    public void A_routine_stopped_and_started_again_while_its_wait_was_due_in_the_same_pass_takes_no_second_step_in_that_frame()
    {
        var host = NewHost();
        var log = new List<string>();
        bool go = false;
        Routine? later = null;
        IEnumerator Second()
        {
            log.Add($"b1@{Time.FrameCount}");
            yield return Wait.Until(() => go);
            log.Add($"b2@{Time.FrameCount}");
        }
        IEnumerator First()
        {
            yield return Wait.Seconds(0.05f);
            // Both waits are over in this frame; the later routine's has not been looked at yet.
            later!.Stop();
            host.StartRoutine(Second(), later);
            go = true;
        }
        host.StartRoutine(First());
        later = host.StartRoutine(Steps(log, "a", 2, Wait.Seconds(0.05f)));
        world.RunFrames(6, Dt);
        // The new run's second step comes in the next pass, never in the pass that started it.
        Assert.Equal(new[] { "a1@0", "b1@3", "b2@4" }, log);
    }
}
