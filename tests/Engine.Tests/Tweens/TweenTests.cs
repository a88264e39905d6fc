/*
 * Drives tweens, sequences and authored animations through a world stepped by hand and checks
 * values, callbacks and end states at known frames. Tests start a tween on an object, run a number
 * of 0.01 s frames, then read the transform or a counter set by a callback. Durations therefore
 * turn straight into frame counts: 0.3 s is 30 frames. Runs meant to reach an end usually go some
 * frames past it, so that rounding in the summed time doesn't matter and a second callback would
 * show up.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TweenTests : WorldTest
{
    /// <summary>
    /// Hides the base class's constant, so the frame counts in this class are hundredths of a
    /// second; changing it shifts nearly every expected value below.
    /// </summary>
    new const float Dt = 0.01f;

    /// <summary>
    /// Compares by distance with a small tolerance, since positions and directions come out of
    /// float arithmetic; the message shows both vectors because a bare true/false check would not.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_move_reaches_its_target_at_the_duration_and_completes_once()
    {
        var obj = world.CreateObject("o");
        int completions = 0;
        var t = obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);
        world.RunFrames(50, Dt);
        // With no ease set, half time gives 1 - 0.5² = 0.75 of the way, so X is about 7.5; a
        // linear move would stand at about 5.
        Assert.InRange(obj.Transform.Position.X, 5f, 9.99f); // out-quad: well past half way at half time
        world.RunFrames(50, Dt);
        Near(new Vector3(10, 0, 0), obj.Transform.Position);
        Assert.False(t.IsActive);
        // Runs on past the end, so a completion that fired again on a later frame would raise the
        // count above one.
        world.RunFrames(10, Dt);
        Assert.Equal(1, completions);
    }

    // OnKill runs once when a tween ends without completing, OnComplete once when it completes; a
    // failing handler is one error line and the handlers after it still run (an awaiting routine
    // among them is not left hanging).
    [Theory]
    [InlineData("completes", 0, 1)]
    [InlineData("killed", 1, 0)]
    [InlineData("killed twice", 1, 0)]
    [InlineData("killed to its end", 0, 1)]
    [InlineData("target destroyed", 1, 0)]
    public void Each_end_handler_runs_once_even_after_one_that_fails(string end, int kills, int completions)
    {
        var obj = world.CreateObject("o");
        int killed = 0, completed = 0;
        // In both lists the throwing handler comes before the counting one, so a counter rises
        // only if the tween carries on after the exception.
        var t = obj.Transform.TweenMove(Vector3.One, 0.1f)
            .OnKill(() => throw new InvalidOperationException("broken kill handler"))
            .OnKill(() => killed++)
            .OnComplete(() => throw new InvalidOperationException("broken completion"))
            .OnComplete(() => completed++);
        world.RunFrames(3, Dt);
        // "completes" has no case here: that tween is left alone and runs out in the 20 frames
        // below.
        switch (end)
        {
            case "killed": t.Kill(); break;
            case "killed twice": t.Kill(); t.Kill(); break;
            case "killed to its end": t.Kill(complete: true); break;
            case "target destroyed": obj.Destroy(); break;
        }
        world.RunFrames(20, Dt);
        Assert.Equal((kills, completions), (killed, completed));
        // The sum is 1 in every row, so exactly one failing handler may run. A second kill that
        // ran the handlers again would add another error line.
        Assert.Equal(kills + completions, world.Logger.Count(LogLevel.Error));
        if (kills > 0) Assert.True(world.Logger.Contains("Tween kill handler failed: InvalidOperationException: broken kill handler", LogLevel.Error));
        if (completions > 0) Assert.True(world.Logger.Contains("Tween completion failed: InvalidOperationException: broken completion", LogLevel.Error));
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_stands_and_runs_no_completion()
    {
        var obj = world.CreateObject("o");
        bool completed = false;
        var t = obj.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.RunFrames(50, Dt);
        t.Kill();
        var at = obj.Transform.LocalScale;
        world.RunFrames(100, Dt);
        Assert.Equal(at, obj.Transform.LocalScale);
        // Linear from scale 1 to 3, half the duration gives about 2; the equality above shows that
        // it then stayed there for 100 frames.
        Assert.InRange(at.X, 1.9f, 2.1f);
        Assert.False(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Sequence_steps_and_callbacks_run_in_order_each_from_where_the_last_left_off()
    {
        var obj = world.CreateObject("o");
        var log = new List<string>();
        var seq = Tweens.Sequence();
        // Both moves are created while the object stands at the origin, yet the second must start
        // from where the first ends. The callback between them logs X = 1, which shows that the
        // first move has landed by then.
        seq.Append(obj.Transform.TweenMove(new Vector3(1, 0, 0), 0.2f).OnComplete(() => log.Add("a")))
           .AppendCallback(() => log.Add($"cb1@{obj.Transform.Position.X:0.##}"))
           .Append(obj.Transform.TweenMove(new Vector3(1, 0, 2), 0.3f).OnComplete(() => log.Add("b")))
           .AppendCallback(() => log.Add("cb2"));
        seq.OnComplete(() => log.Add("done"));
        world.RunFrames(100, Dt);
        Assert.Equal(new[] { "a", "cb1@1", "b", "cb2", "done" }, log);
        Near(new Vector3(1, 0, 2), obj.Transform.Position);
    }

    [Theory]
    [InlineData("loops")]
    [InlineData("restart")]
    public void A_sequence_plays_all_its_steps_again_on_each_loop_and_on_restart(string how)
    {
        var obj = world.CreateObject("o");
        var log = new List<string>();
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => log.Add($"start@{obj.Transform.Position.X:0.##}"))
           .Append(obj.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f))
           .Append(obj.Transform.TweenMove(new Vector3(2, 0, 0), 0.1f))
           .AppendCallback(() => log.Add($"end@{obj.Transform.Position.X:0.##}"));
        // Two loops mean two passes in all, not two extra ones: 2 × 0.2 s fits in the 50 frames
        // below.
        if (how == "loops") seq.SetLoops(2);
        world.RunFrames(50, Dt);
        if (how == "restart")
        {
            seq.Restart();
            // Restart puts the position back at once, before a frame has run; the first callback
            // of the new pass depends on that to log "start@0".
            Assert.Equal(0f, obj.Transform.Position.X, 3);
            world.RunFrames(30, Dt);
        }
        Assert.Equal(new[] { "start@0", "end@2", "start@0", "end@2" }, log);
        Near(new Vector3(2, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void A_zero_length_step_in_a_sequence_still_runs_its_neighbours()
    {
        var obj = world.CreateObject("o");
        var body = obj.AddComponent<Rigidbody>();
        bool called = false;
        var seq = Tweens.Sequence();
        seq.Append(obj.Transform.TweenLookAt(new Vector3(0, 0, 5), 0.1f))
           .Append(body.TweenMove(Vector3.Zero, 0f))
           .Append(obj.Transform.TweenLookAt(new Vector3(5, 0, 0), 0.1f))
           .AppendCallback(() => called = true);
        world.RunFrames(25, Dt);
        Assert.True(called);
        Near(Vector3.UnitX, obj.Transform.Forward);
    }

    [Theory]
    [InlineData(false, 10)]  // scaled: 1 s of game time passes in 0.1 s of real time
    [InlineData(true, 100)]  // real time ignores the scale
    public void Scaled_and_real_time_under_time_scale_ten(bool unscaled, int expectedFrames)
    {
        var obj = world.CreateObject("o");
        Time.TimeScale = 10f;
        // The count is taken relative to the start, and -1 stays if the tween never completes
        // within the 150 frames.
        int frame = -1, start = Time.FrameCount;
        obj.Transform.TweenMove(Vector3.One, 1f).SetUnscaled(unscaled).OnComplete(() => frame = Time.FrameCount - start);
        world.RunFrames(150, Dt);
        Assert.Equal(expectedFrames, frame);
    }

    [Fact]
    public void Look_at_turns_about_the_vertical_axis_only()
    {
        var obj = world.CreateObject("o");
        // The point lies 7 units up, but only its horizontal offset (3, 0, 3) may count; tilting
        // towards it would move `Up` off the vertical.
        obj.Transform.TweenLookAt(new Vector3(3, 7, 3), 0.2f);
        world.RunFrames(30, Dt);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);
    }

    [Fact]
    public void Local_rotation_by_euler_takes_the_short_way_and_by_quaternion_lands_exactly()
    {
        var a = world.CreateObject("a");
        // From 350 to 10 degrees the short way is 20 degrees up through 0, the long way 340
        // degrees down through 180.
        a.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        float maxYawSeen = 0;
        a.Transform.TweenLocalRotate(new Vector3(0, 10, 0), 0.2f).SetEase(Ease.Linear)
            .OnUpdate(() => { var y = a.Transform.LocalEulerAngles.Y; if (y < 180) maxYawSeen = MathF.Max(maxYawSeen, y); });
        var b = world.CreateObject("b");
        var q = MathX.FromEuler(30, 45, 0);
        b.Transform.TweenLocalRotate(q, 0.2f);
        world.RunFrames(30, Dt);
        Assert.InRange(a.Transform.LocalEulerAngles.Y, 9.9f, 10.1f);
        Assert.True(maxYawSeen <= 10.1f); // never swung the long way through 180
        Assert.True(MathX.Angle(q, b.Transform.LocalRotation) < 0.1f);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_without_completion()
    {
        var obj = world.CreateObject("o");
        bool completed = false;
        var t = obj.Transform.TweenMove(Vector3.One, 1f).OnComplete(() => completed = true);
        world.RunFrames(10, Dt);
        obj.Destroy();
        // The tween is checked only after a step has followed `Destroy`, not directly after the
        // call.
        world.Step(Dt);
        Assert.False(t.IsActive);
        // About 90 frames of the move were left, so a tween that had survived would complete
        // within these 100.
        world.RunFrames(100, Dt);
        Assert.False(completed);
    }

    [Fact]
    public void A_sequence_whose_object_is_destroyed_stops_without_its_callbacks()
    {
        var obj = world.CreateObject("o");
        var log = new List<string>();
        var seq = Tweens.Sequence();
        // The sequence is given no target itself; it has to stop because the object its running
        // step moves is gone. Neither the appended callback nor the sequence's own completion may
        // follow.
        seq.Append(obj.Transform.TweenMove(Vector3.One, 0.5f))
           .AppendCallback(() => log.Add("callback"));
        seq.OnComplete(() => log.Add("complete"));
        world.RunFrames(10, Dt);
        obj.Destroy();
        world.RunFrames(100, Dt);
        Assert.Empty(log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_unfinished_steps()
    {
        var obj = world.CreateObject("o");
        var first = obj.Transform.TweenMove(Vector3.One, 0.1f);
        var second = obj.Transform.TweenScale(2f, 0.5f);
        var seq = Tweens.Sequence().Append(first).Append(second);
        // The first step ends at frame 10 and the second is about 10 frames into its 50, so the
        // kill meets one finished and one running step.
        world.RunFrames(20, Dt);
        seq.Kill();
        Assert.True(first.IsComplete);
        Assert.False(second.IsActive);
        // `IsActive` is false for a finished tween too; `IsComplete` is what tells a killed step
        // from one that ran out.
        Assert.False(second.IsComplete);
    }

    [Fact]
    public void Fade_and_delayed_call()
    {
        var ui = world.CreateObject("ui");
        var group = ui.AddComponent<CanvasGroup>();
        group.TweenFade(0f, 0.5f);
        int calledAt = -1;
        // The callback stores the absolute frame count, so the expected 30 relies on the world's
        // count standing at zero when the test begins.
        Tweens.DelayedCall(0.3f, () => calledAt = Time.FrameCount);
        world.RunFrames(60, Dt);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(30, calledAt);
    }

    [Fact]
    public void Authored_animation_pauses_resumes_and_restarts()
    {
        // The object is built and its animation configured before it joins the world, so the
        // settings are in place before any frame runs.
        var obj = new SceneObject("anim");
        var anim = obj.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.LocalMove;
            a.EndValue = new Vector3(0, 2, 0);
            a.Duration = 1f;
            a.Ease = Ease.Linear;
        });
        world.Add(obj);
        world.RunFrames(50, Dt);
        float mid = obj.Transform.LocalPosition.Y;
        Assert.InRange(mid, 0.9f, 1.1f);
        anim.Pause();
        world.RunFrames(50, Dt);
        // Exact equality is meant: a paused animation may not write even a slightly different
        // value.
        Assert.Equal(mid, obj.Transform.LocalPosition.Y);
        anim.Resume();
        // About 50 frames remain after the pause, so 60 reach the end only if the animation goes
        // on from the middle without counting the paused time.
        world.RunFrames(60, Dt);
        Assert.Equal(2f, obj.Transform.LocalPosition.Y, 3);
        anim.Restart();
        Assert.Equal(0f, obj.Transform.LocalPosition.Y, 3);
        // A quarter of the linear second gives 0.25 × 2 = 0.5.
        world.RunFrames(25, Dt);
        Assert.InRange(obj.Transform.LocalPosition.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Yoyo_loops_come_back_to_the_start()
    {
        var obj = world.CreateObject("o");
        obj.Transform.TweenScale(2f, 0.2f).SetLoops(2, LoopMode.Yoyo).SetEase(Ease.Linear);
        // The way out takes 20 frames, leaving 15 of the 20 on the way back: 2 - 0.75 = 1.25.
        world.RunFrames(35, Dt);
        Assert.Equal(1.25f, obj.Transform.LocalScale.X, 3); // three quarters of the way back
        world.RunFrames(15, Dt);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    // The curves the game's content uses, at a quarter, a half and three quarters of the way.
    [Theory]
    [InlineData(Ease.InOutSine, 0.1464466f, 0.5f, 0.8535534f)]
    [InlineData(Ease.InQuad, 0.0625f, 0.25f, 0.5625f)]
    [InlineData(Ease.OutBack, 0.8174097f, 1.0876975f, 1.0641365f)] // overshoots, then settles
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f, 0.9375f)]
    public void A_move_follows_its_easing_curve(Ease ease, float quarter, float half, float threeQuarters)
    {
        var obj = world.CreateObject("o");
        obj.Transform.TweenMove(new Vector3(0, 0, 10), 1f).SetEase(ease);
        var seen = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // 25 frames are a quarter of the one-second move, so the three samples fall at 0.25,
            // 0.5 and 0.75. Out-quad, for instance, gives 1 - 0.75² = 0.4375 at the first.
            world.RunFrames(25, Dt);
            // Dividing by the 10-unit distance turns the position into progress, which may pass 1
            // where a curve overshoots.
            seen.Add(obj.Transform.Position.Z / 10);
        }
        Assert.Equal(quarter, seen[0], 1e-3f);
        Assert.Equal(half, seen[1], 1e-3f);
        Assert.Equal(threeQuarters, seen[2], 1e-3f);
    }

    [Fact]
    public void A_delayed_tween_waits_then_takes_its_whole_duration()
    {
        var obj = world.CreateObject("o");
        int completedAt = -1;
        int start = Time.FrameCount;
        obj.Transform.TweenMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.3f).OnComplete(() => completedAt = Time.FrameCount - start);
        world.RunFrames(30, Dt);
        Assert.Equal(0f, obj.Transform.Position.X);
        // At frame 55 the move has had 25 of its 50 frames, hence 5 of 10 units. The delay adds to
        // the duration, so completion falls at 30 + 50 = 80.
        world.RunFrames(25, Dt);
        Assert.Equal(5f, obj.Transform.Position.X, 2);
        world.RunFrames(40, Dt);
        Assert.Equal(80, completedAt);
    }

    // The parent stands at (5, 0, 3), turned a quarter to the right: its local x is the world's −z.
    [Theory]
    [InlineData(false, 2f, 0f, 0f, 3f, 0f, -3f)]
    [InlineData(true, 5f, 0f, 1f, 2f, 0f, 0f)]
    public void A_world_move_and_a_local_move_of_a_child_end_where_each_says(bool local, float wx, float wy, float wz, float lx, float ly, float lz)
    {
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 3);
        parent.Transform.Rotation = MathX.Yaw(90);
        var child = new SceneObject("child", parent);
        // The same vector serves as a world point or a local one. World (2, 0, 0) is (-3, 0, -3)
        // from the parent, which its quarter turn makes local (3, 0, -3); local (2, 0, 0) is world
        // (5, 0, 3 - 2).
        var end = new Vector3(2, 0, 0);
        (local ? child.Transform.TweenLocalMove(end, 0.5f) : child.Transform.TweenMove(end, 0.5f)).SetEase(Ease.Linear);
        // Half way, it stands half way in its own space: from local (0, 0, 0), or from world (5, 0, 3).
        world.RunFrames(25, Dt);
        Near(local ? new Vector3(1, 0, 0) : new Vector3(3.5f, 0, 1.5f), local ? child.Transform.LocalPosition : child.Transform.Position);
        world.RunFrames(35, Dt);
        Near(new Vector3(wx, wy, wz), child.Transform.Position);
        Near(new Vector3(lx, ly, lz), child.Transform.LocalPosition);
    }
}
