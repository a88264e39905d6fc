/*
 * Checks pooled tweens, started with the Play calls, against the plain tweens started with the
 * Tween calls, and pins down the order in which handlers, awaiting code and kills run. The tests
 * start tweens, advance the world by frames of Dt, and then read positions, the pool's SpareCount
 * or a log. The log is compared whole, so both a missing call and a changed order fail. Six frames
 * make up 0.1 seconds here, which the expected frame numbers depend on.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// Tweens played through a <see cref="TweenHandle"/> come from the world's pool: they play as the
/// tweens of the same name, go back once they end, and a handle of an earlier life touches nothing.
/// </summary>
public class PooledTweenTests : WorldTest
{
    static readonly Quaternion Turned = MathX.FromEuler(0, 90, 0);

    [Theory]
    [InlineData("move")]
    [InlineData("local move")]
    [InlineData("local rotate")]
    [InlineData("scale")]
    public void A_pooled_tween_plays_frame_by_frame_as_the_tween_of_the_same_name(string kind)
    {
        var parent = world.CreateObject("parent");
        // A moved and scaled parent makes the world and the local move end at different local
        // positions, so mixing up the two kinds would show.
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var a = world.CreateObject("a", parent.Transform);
        var b = world.CreateObject("b", parent.Transform);
        var end = new Vector3(3, 1, -2);
        switch (kind)
        {
            case "move": a.Transform.TweenMove(end, 0.3f); b.Transform.PlayMove(end, 0.3f); break;
            case "local move": a.Transform.TweenLocalMove(end, 0.3f); b.Transform.PlayLocalMove(end, 0.3f); break;
            case "scale": a.Transform.TweenScale(end, 0.3f); b.Transform.PlayScale(end, 0.3f); break;
            default: a.Transform.TweenLocalRotate(Turned, 0.3f); b.Transform.PlayLocalRotate(Turned, 0.3f); break;
        }
        // The tweens last 18 frames; the other 7 check that both stay at their end.
        for (int i = 0; i < 25; i++)
        {
            world.Step(Dt);
            // Compared without tolerance: the pooled tween must do the same arithmetic, not merely
            // come close.
            Assert.Equal(a.Transform.LocalPosition, b.Transform.LocalPosition);
            Assert.Equal(a.Transform.LocalRotation, b.Transform.LocalRotation);
            Assert.Equal(a.Transform.LocalScale, b.Transform.LocalScale);
        }
        // Over, the pooled one waits in the pool to be played again.
        Assert.Equal(1, world.Tweens.SpareCount);
    }

    [Fact]
    public void An_ended_tween_is_taken_again_and_its_old_handle_touches_nothing()
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var first = a.Transform.PlayMove(new Vector3(1, 0, 0), 0.05f);
        Assert.True(first.IsActive);
        // A tween of 0.05 seconds is over after 3 frames, so 5 leave some room.
        world.RunFrames(5, Dt);
        Assert.False(first.IsActive);
        Assert.Equal(1, world.Tweens.SpareCount);

        var second = b.Transform.PlayMove(new Vector3(0, 0, 5), 1f);
        Assert.Equal(0, world.Tweens.SpareCount); // the same tween, in a new life
        // Completing through the old handle would throw b to z = 5 and end the second tween if the
        // handle still reached it.
        first.Kill(complete: true);
        Assert.True(second.IsActive);
        var resumed = false;
        Resume(first, () => resumed = true);
        Assert.True(resumed); // awaiting an ended life goes on at once
        world.Step(Dt);
        Assert.True(second.IsActive);
        // After one frame of a one-second move b has just set off; a value of 5 would mean that
        // the old handle completed it.
        Assert.InRange(b.Transform.Position.Z, 0.01f, 1f);
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
    }

    /// <summary>
    /// Runs up to the await within the call and returns there if the tween is still active.
    /// Otherwise, or once the tween ends, it carries on and calls then.
    /// </summary>
    static async void Resume(TweenHandle handle, Action then)
    {
        await handle;
        then();
    }

    [Theory]
    [InlineData("completes")]
    [InlineData("killed")]
    [InlineData("object released")]
    public void Awaiting_a_handle_resumes_where_the_tween_ends_and_the_completion_call_gets_its_object(string end)
    {
        var template = new Template("box", () => new SceneObject("box")) { Pooled = true };
        var o = world.Instantiate(template);
        var log = new List<string>();
        var handle = o.Transform.PlayMove(new Vector3(1, 0, 0), 0.1f).OnComplete(x => log.Add($"completed {x.Name}"));
        Resume(handle, () => log.Add($"resumed at {Time.FrameCount}"));
        // Two frames in, the 0.1 second tween is still running when it is killed or its object
        // released.
        world.RunFrames(2, Dt);
        if (end == "killed") handle.Kill();
        if (end == "object released") world.Release(o);
        world.RunFrames(8, Dt);
        // A full run completes in frame 6, the handler before the awaiting code. A kill resumes it
        // at once, still in frame 2, and a release in the next frame, 3. In neither of these does
        // the completion handler run.
        var expected = end switch
        {
            "completes" => new[] { "completed box", "resumed at 6" },
            "killed" => new[] { "resumed at 2" },
            _ => new[] { "resumed at 3" },
        };
        Assert.Equal(expected, log);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_handler_added_after_an_awaiting_routine_runs_after_it_as_before()
    {
        var o = world.CreateObject("o");
        var log = new List<string>();
        var t = o.Transform.TweenMove(new Vector3(1, 0, 0), 0.05f).OnComplete(() => log.Add("before"));
        // The await must start between the two OnComplete calls: it takes its place in the queue
        // by when it was registered, just as a handler does.
        Await(t, log);
        t.OnComplete(() => log.Add("after"));
        world.RunFrames(5, Dt);
        Assert.Equal(new[] { "before", "resumed", "after" }, log);
    }

    [Fact]
    public void A_completion_call_added_through_a_handle_after_an_awaiting_routine_runs_after_it()
    {
        var o = world.CreateObject("o");
        var log = new List<string>();
        var handle = o.Transform.PlayMove(new Vector3(1, 0, 0), 0.05f).OnComplete(_ => log.Add("before"));
        // Awaiting through the handle queues up among the handlers in the same way as awaiting the
        // tween itself.
        Resume(handle, () => log.Add("resumed"));
        handle.OnComplete(_ => log.Add("after"));
        world.RunFrames(5, Dt);
        Assert.Equal(new[] { "before", "resumed", "after" }, log);
    }

    static async void Await(Tween t, List<string> log)
    {
        await t;
        log.Add("resumed");
    }

    [Fact]
    public void Objects_that_go_together_have_their_tweens_killed_in_the_running_order()
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var log = new List<string>();
        a.Transform.TweenMove(Vector3.One, 1f).OnKill(() => log.Add("a1"));
        b.Transform.TweenMove(Vector3.One, 1f).OnKill(() => log.Add("b1"));
        a.Transform.TweenScale(2f, 1f).OnKill(() =>
        {
            log.Add("a2");
            // Aimed at an object already gone: killed in the same pass, as the walk over the list reaches it.
            b.Transform.TweenScale(3f, 1f).OnKill(() => log.Add("aimed at b, gone"));
        });
        world.Step(Dt);
        // Destroyed in the opposite order to that of their first tweens. The log still begins with
        // a1, because the kills follow the list of running tweens and not the order of the Destroy
        // calls.
        b.Destroy();
        a.Destroy();
        // The kills happen in this step. The tween that a2's handler adds lands at the end of the
        // list, and the same pass still reaches it.
        world.Step(Dt);
        Assert.Equal(new[] { "a1", "b1", "a2", "aimed at b, gone" }, log);
    }

    [Fact]
    public void Killing_a_targets_tweens_goes_in_the_running_order_and_takes_those_its_handlers_add()
    {
        var o = world.CreateObject("o");
        var other = world.CreateObject("other");
        var log = new List<string>();
        var a = o.Transform.TweenMove(Vector3.One, 1f).OnKill(() => log.Add("a"));
        var others = other.Transform.TweenMove(Vector3.One, 1f);
        var b = o.Transform.TweenScale(2f, 1f).OnKill(() =>
        {
            log.Add("b");
            o.Transform.TweenLocalRotate(Turned, 1f).OnKill(() => log.Add("added by b"));
        });
        world.Step(Dt);
        a.Kill();
        // Steps between kill and restart so that a leaves the running list; the restart then puts
        // it behind b instead of in its old place.
        world.Step(Dt);
        a.Restart(); // back in the running list, behind b
        // Counts b, the restarted a and the rotation added by b's handler. The first "a" in the
        // log comes from the Kill above and is not part of the 3.
        Assert.Equal(3, o.KillTweens());
        Assert.Equal(new[] { "a", "b", "a", "added by b" }, log);
        Assert.True(others.IsActive);
    }

    [Fact]
    public void A_tween_of_a_copys_earlier_life_neither_moves_nor_counts_as_a_tween_of_its_next_life()
    {
        // A copy that never entered the scene goes back to its pool at once, before any tween is advanced.
        var crate = new Template("crate", () => new SceneObject("crate")) { Pooled = true };
        // The holder is made directly and not through the world, so a copy placed under it is not
        // in the scene.
        var holder = new SceneObject("holder");
        var o = world.Instantiate(crate, holder.Transform);
        var old = o.Transform.PlayMove(new Vector3(9, 0, 0), 1f);
        world.Release(o);
        // Taken with no step in between, so the old tween is still waiting to be dealt with when
        // the object's next life begins.
        var again = world.Instantiate(crate, null, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.Same(o, again);

        Assert.False(old.IsActive);
        // Had the old handle any hold left, this would put the object at x = 9.
        old.Kill(complete: true);
        Assert.Equal(0, again.KillTweens(complete: true));
        Assert.Equal(new Vector3(1, 0, 0), again.Transform.Position);
        // Advancing the tweens is the other way the old one could still move the object, so the
        // position is checked once more.
        world.RunFrames(3, Dt);
        Assert.Equal(new Vector3(1, 0, 0), again.Transform.Position);
    }
}
