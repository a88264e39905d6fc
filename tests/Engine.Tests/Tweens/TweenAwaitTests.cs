/*
 * Checks how `await` on a tween lets an async routine go on, whichever way the tween ends. A test
 * opens its own world, starts a routine that runs up to its first `await`, then steps frames by
 * hand, so the continuation can only run inside those calls. With 0.01 s frames, a 0.1 s move
 * takes ten.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TweenAwaitTests
{
    const float Dt = 0.01f;

    static async Task MoveThenMark(Transform t, List<(string what, int frame)> log)
    {
        // The call runs synchronously up to this await, so the tween exists before the caller
        // steps its first frame.
        await t.TweenMove(new Vector3(1, 0, 0), 0.1f);
        log.Add(("resumed", Time.FrameCount));
    }

    [Fact]
    public void An_awaited_tween_resumes_in_the_frame_it_completes()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var log = new List<(string, int)>();
        var run = MoveThenMark(o.Transform, log);
        world.RunFrames(9, Dt);
        Assert.Empty(log);
        world.Step(Dt);
        Assert.Equal(new[] { ("resumed", 10) }, log);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("target destroyed")]
    public void An_awaited_tween_that_ends_without_completing_still_lets_the_routine_go_on(string end)
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var log = new List<(string, int)>();
        var run = MoveThenMark(o.Transform, log);
        // Three of ten frames leave the move unfinished, which the X < 1 check below relies on.
        world.RunFrames(3, Dt);
        if (end == "killed") o.KillTweens();
        else o.Destroy();
        world.Step(Dt);
        Assert.Single(log);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.True(o.Transform.Position.X < 1);
    }

    [Fact]
    public void A_failing_completion_handler_does_not_leave_the_awaiting_routine_hanging()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        // The throwing handler is registered before the await, so the routine resumes only if the
        // failure is caught and logged.
        var t = o.Transform.TweenMove(Vector3.One, 0.05f).OnComplete(() => throw new InvalidOperationException("broken"));
        int resumed = 0;
        async Task Wait() { await t; resumed++; }
        var run = Wait();
        world.RunFrames(10, Dt);
        Assert.Equal(1, resumed);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Awaiting_a_finished_tween_goes_on_at_once()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var t = o.Transform.TweenMove(Vector3.One, 0.05f);
        world.RunFrames(10, Dt);
        var awaiter = t.GetAwaiter();
        Assert.True(awaiter.IsCompleted);
    }

    [Fact]
    public void A_routine_goes_on_once_even_when_its_tween_is_restarted_afterwards()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        var t = o.Transform.TweenMove(new Vector3(1, 0, 0), 0.05f);
        int resumed = 0;
        async Task Wait() { await t; resumed++; }
        var run = Wait();
        world.RunFrames(10, Dt);
        // The restarted tween completes a second time within ten frames and is then killed;
        // neither end may run the old continuation again.
        t.Restart();
        world.RunFrames(10, Dt);
        t.Kill();
        Assert.Equal(1, resumed);
        Assert.True(run.IsCompletedSuccessfully);
    }
}
