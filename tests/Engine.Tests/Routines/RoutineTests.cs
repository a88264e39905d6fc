/*
 * Checks when routines and async waits resume, how they are stopped, and what an error in one
 * does. Each test makes its own world and steps it by a fixed Dt, so a wait's length can be stated
 * as an exact frame count. Iterator routines are started through a Host behaviour and take their
 * first step inside StartRoutine, at frame 0 in a new world; later steps come from world.Step or
 * RunFrames. Async routines are started by calling them and forgotten or collected, and the tests
 * also check which thread they come back on.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// A hundred frames a second: 10 ms a frame, so 1 s is 100 frames and 50 ms is 5.
    /// </summary>
    const float Dt = 0.01f;

    sealed class Host : Behaviour { }

    static Host NewHost(World w) => w.CreateObject("host").AddComponent<Host>();

    /// <summary>
    /// Calls done in the very frame the wait ends, which lets a test record that frame.
    /// </summary>
    static IEnumerator WaitThen(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(10f, 10)]
    [InlineData(0.5f, 200)]
    public void Game_time_waits_follow_the_time_scale(float scale, int expectedFrames)
    {
        using var world = new World();
        var host = NewHost(world);
        Time.TimeScale = scale;
        int doneAt = -1;
        int start = Time.FrameCount;
        // Each step adds Dt × scale of game time: at scale 10 that is 0.1 s, so 1 s takes 10
        // frames; at 0.5 it is 0.005 s, so 200.
        host.StartRoutine(WaitThen(Wait.Seconds(1f), () => doneAt = Time.FrameCount - start));
        // 400 frames leave room beyond the slowest case of 200; a wait that never ended would
        // leave doneAt at -1.
        world.RunFrames(400, Dt);
        Assert.Equal(expectedFrames, doneAt);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)] // the game stopped: real time goes on
    public void Real_time_waits_ignore_the_time_scale(float scale)
    {
        using var world = new World();
        var host = NewHost(world);
        Time.TimeScale = scale;
        int doneAt = -1;
        host.StartRoutine(WaitThen(Wait.RealMs(100), () => doneAt = Time.FrameCount));
        world.RunFrames(30, Dt);
        // 100 ms at 10 ms a frame is 10 frames, whatever the scale.
        Assert.Equal(10, doneAt);
    }

    [Fact]
    public void A_condition_wait_resumes_in_the_first_frame_it_holds()
    {
        using var world = new World();
        var host = NewHost(world);
        bool flag = false;
        int doneAt = -1;
        host.StartRoutine(WaitThen(Wait.Until(() => flag), () => doneAt = Time.FrameCount));
        world.RunFrames(5, Dt);
        Assert.Equal(-1, doneAt);
        // Set between steps 5 and 6, so frame 6 is the first whose look at the condition can find
        // it true.
        flag = true;
        world.Step(Dt);
        Assert.Equal(6, doneAt);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_the_first_step_runs_at_once()
    {
        using var world = new World();
        var host = NewHost(world);
        var frames = new List<int>();
        IEnumerator R()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
            yield return Wait.Frame;
            frames.Add(Time.FrameCount);
        }
        host.StartRoutine(R());
        world.RunFrames(4, Dt);
        // The 0 is the step taken inside StartRoutine, before the world has been stepped at all.
        Assert.Equal(new[] { 0, 1, 2 }, frames);
    }

    [Fact]
    public void A_routine_stopped_from_inside_its_own_step_is_never_resumed()
    {
        using var world = new World();
        var host = NewHost(world);
        int steps = 0;
        Routine? self = null;
        IEnumerator R()
        {
            while (true)
            {
                steps++;
                // The first step runs before StartRoutine has returned, while self is still null.
                // The third step comes in frame 2, when self is set, so the routine can name
                // itself here.
                if (steps == 3) host.StopRoutine(self);
                yield return null;
            }
        }
        self = host.StartRoutine(R());
        world.RunFrames(10, Dt);
        // Eight more frames follow the stop, and the yield after it must not bring the routine
        // back.
        Assert.Equal(3, steps);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void StopAllRoutines_from_inside_the_first_step_stops_that_routine_too()
    {
        using var world = new World();
        var host = NewHost(world);
        int steps = 0;
        IEnumerator R()
        {
            steps++;
            // StartRoutine has not returned yet, so the routine must already count among its
            // host's routines for this call to reach it.
            host.StopAllRoutines();
            yield return null;
            steps++;
        }
        var r = host.StartRoutine(R());
        world.RunFrames(3, Dt);
        Assert.Equal(1, steps);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_yielded_routine_is_waited_for()
    {
        using var world = new World();
        var host = NewHost(world);
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner1"); yield return null; log.Add("inner2"); }
        IEnumerator Outer()
        {
            log.Add("outer1");
            // Yielding a bare iterator runs it as part of this routine; yielding the result of
            // StartRoutine below waits for a separate one. Both must finish Inner before Outer
            // goes on, hence the same order in the log twice.
            yield return Inner();
            log.Add("outer2");
            yield return host.StartRoutine(Inner());
            log.Add("outer3");
        }
        host.StartRoutine(Outer());
        world.RunFrames(5, Dt);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2", "inner1", "inner2", "outer3" }, log);
    }

    [Fact]
    public void An_error_ends_the_routine_with_one_error_line()
    {
        using var world = new World();
        var host = NewHost(world);
        int after = 0;
        IEnumerator R()
        {
            yield return null;
            throw new InvalidOperationException("broken hand-in");
        }
        // Runs beside the failing routine to show that the error ends only the routine that threw.
        IEnumerator Other() { while (true) { after++; yield return null; } }
        var bad = host.StartRoutine(R());
        host.StartRoutine(Other());
        world.RunFrames(5, Dt);
        Assert.False(bad.IsRunning);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("broken hand-in", LogLevel.Error));
        // One step at the start plus one in each of the 5 frames.
        Assert.Equal(6, after);
    }

    [Fact]
    public void Async_waits_resume_on_the_main_thread_at_the_right_frame()
    {
        using var world = new World();
        var log = new List<(string what, int frame, bool main)>();
        async Task Run()
        {
            await Frames.Next();
            log.Add(("frame", Time.FrameCount, world.IsMainThread));
            await Delay.Real(50);
            log.Add(("real", Time.FrameCount, world.IsMainThread));
            await Delay.Game(0.1f);
            log.Add(("game", Time.FrameCount, world.IsMainThread));
            // The wait before this resumed on the main thread, so this await takes the world's
            // context along and its continuation needs a later world.Step to run.
            await Task.Run(() => Thread.Sleep(1));
            log.Add(("pool", Time.FrameCount, world.IsMainThread));
        }
        Run().Forget();
        world.RunUntil(() => log.Count == 3, 5f, Dt);
        // The pool's work takes real time: keep stepping until its continuation has been posted back.
        for (int i = 0; i < 5000 && log.Count < 4; i++) { Thread.Sleep(1); world.Step(Dt); }
        Assert.Equal(new[] { "frame", "real", "game", "pool" }, log.Select(l => l.what));
        // The waits add up: frame 1, then 50 ms or 5 frames to 6, then 0.1 s or 10 frames to 16.
        // The pool entry has no fixed frame, so only its thread is checked.
        Assert.Equal(1, log[0].frame);
        Assert.Equal(6, log[1].frame);
        Assert.Equal(16, log[2].frame);
        Assert.All(log, l => Assert.True(l.main));
    }

    [Fact]
    public void Waits_awaited_on_worker_threads_resume_on_the_main_thread_and_none_is_lost()
    {
        using var world = new World();
        const int workers = 16, rounds = 100;
        int resumedOnMain = 0, resumedElsewhere = 0;
        async Task Worker()
        {
            for (int i = 0; i < rounds; i++)
            {
                await Task.Run(() => { }).ConfigureAwait(false); // on a pool thread now
                // Called from many pool threads while the main thread is stepping the world, so
                // adding a wait and running the due ones can overlap.
                await Frames.Next();
                // The first counter is raised only on the main thread and needs no interlock; the
                // second could be raised from several threads at once.
                if (world.IsMainThread) resumedOnMain++; else Interlocked.Increment(ref resumedElsewhere);
            }
        }
        var all = new List<Task>();
        for (int w = 0; w < workers; w++) all.Add(Worker());
        // Pool threads take real time to hop on; the watch only bounds the wait, nothing is timed.
        var guard = System.Diagnostics.Stopwatch.StartNew();
        // Stepping has to go on until all workers are done, since each round needs a frame to
        // resume in. If a wait were lost, the time limit ends the loop and the check below fails.
        while (!all.TrueForAll(t => t.IsCompleted) && guard.Elapsed < TimeSpan.FromSeconds(60)) { Thread.Yield(); world.Step(Dt); }
        Assert.All(all, t => Assert.True(t.IsCompletedSuccessfully));
        // 16 workers × 100 rounds: 1600 resumes, so a lost or doubled one shows up in the count.
        Assert.Equal(workers * rounds, resumedOnMain);
        Assert.Equal(0, resumedElsewhere);
    }

    [Fact]
    public void An_error_in_an_async_routine_ends_it_with_one_error_line()
    {
        using var world = new World();
        bool reached = false;
        async Task Run()
        {
            await Frames.Next();
            throw new InvalidOperationException("async boom");
#pragma warning disable CS0162
            reached = true;
#pragma warning restore CS0162
        }
        // Nobody awaits this task, so its error can show up only in the world's log.
        Run().Forget();
        world.RunFrames(3, Dt);
        Assert.False(reached);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("async boom"));
    }
}
