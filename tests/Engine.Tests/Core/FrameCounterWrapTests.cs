/*
 * Sets the frame counter just short of int.MaxValue, then checks that a routine, an awaited task
 * and a tween begun there still finish their work.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests;

/// <summary>A long run passes the 32-bit frame counter's end: frame waits and new tweens go on across it.</summary>
public class FrameCounterWrapTests
{
    sealed class Host : Behaviour { }

    [Fact]
    public void Routines_and_tweens_go_on_when_the_frame_counter_wraps()
    {
        using var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        world.Step(0.02f);
        // Set before anything is started, so that the waits begin near the limit. Counting one per
        // step, the third step wraps to int.MinValue, while the 0.1 s tween needs about five steps
        // and so spans the wrap.
        world.Clock.FrameCount = int.MaxValue - 2;
        int resumed = 0;
        host.StartRoutine(EveryFrame(() => resumed++));
        bool awaited = false;
        async Task Await() { await Frames.Next(); await Frames.Next(); awaited = true; }
        Await().Forget();
        var tween = host.Transform.TweenMove(Vector3.One, 0.1f);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.True(resumed >= 8, $"the routine resumed {resumed} times in 10 frames");
        Assert.True(awaited, "an awaited frame came");
        Assert.False(tween.IsActive);
        Assert.Equal(Vector3.One, host.Transform.Position);
    }

    static IEnumerator EveryFrame(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
