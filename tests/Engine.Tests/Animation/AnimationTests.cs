/*
 * Checks the Animator's two jobs: keeping parameters and triggers, and playing clips that fire
 * timed events. Figure puts an object with an animator into the world of the base class, and the
 * tests then advance that world with Step or RunFor. Triggers are consumed and clips advance in
 * those steps, so the assertions depend on how much time has been run. An inactive or disabled
 * animator takes no part until it is back.
 */
namespace Engine.Tests;

public class AnimationTests : WorldTest
{
    static readonly int Speed = Animator.StringToHash("Speed");
    static readonly int Dead = Animator.StringToHash("Dead");
    static readonly int Fire = Animator.StringToHash("Fire");

    Animator Figure(AnimationClip? clip = null, bool active = true)
    {
        var o = new SceneObject("Figure");
        // The clip is set in the callback and the object's active state before world.Add, so a
        // hidden figure is never active in the world.
        var a = o.AddComponent<Animator>(x => x.DefaultClip = clip);
        o.SetActive(active);
        world.Add(o);
        return a;
    }

    [Fact]
    public void Parameters_are_kept_by_hash_and_a_trigger_is_set_until_the_animation_step()
    {
        var a = Figure();
        Assert.Equal(Animator.StringToHash("Speed"), Speed);
        Assert.NotEqual(Speed, Dead);
        a.SetFloat(Speed, 0.7f);
        a.SetBool(Dead, true);
        // Set by hash and read by name: both ways must reach the same parameter.
        Assert.Equal(0.7f, a.GetFloat("Speed"));
        Assert.True(a.GetBool(Dead));
        // A parameter that was never set reads as false or 0 instead of raising.
        Assert.False(a.GetBool(Fire));
        Assert.Equal(0f, a.GetFloat(Fire));

        a.SetTrigger("Fire");
        Assert.True(a.IsTriggerSet(Fire));
        Assert.Equal(0, a.TimesFired(Fire));
    }

    [Fact]
    public void The_animation_step_consumes_triggers_and_counts_each_firing_once()
    {
        var a = Figure();
        var hidden = Figure(active: false);
        a.SetTrigger(Fire);
        hidden.SetTrigger(Fire);
        world.Step(Dt);
        Assert.False(a.IsTriggerSet(Fire));
        Assert.Equal(1, a.TimesFired(Fire));
        // Set twice before a step: one firing. Not set: no new firing.
        a.SetTrigger(Fire);
        a.SetTrigger(Fire);
        world.Step(Dt);
        world.Step(Dt);
        // One firing from the first step plus one for the doubled trigger. The last step finds no
        // trigger set and adds nothing.
        Assert.Equal(2, a.TimesFired(Fire));
        // An animator that is not playing keeps its trigger until it is shown.
        Assert.True(hidden.IsTriggerSet(Fire));
        Assert.Equal(0, hidden.TimesFired(Fire));
        hidden.SceneObject.SetActive(true);
        world.Step(Dt);
        Assert.Equal(1, hidden.TimesFired(Fire));
    }

    /// <summary>
    /// The expected time is the clip's 2 seconds divided by speed times time scale: 2 / (1 * 1) =
    /// 2, 2 / (2 * 1) = 1, 2 / (1 * 0.5) = 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2.0f)]
    [InlineData(2f, 1f, 1.0f)]
    [InlineData(1f, 0.5f, 4.0f)]
    public void Clip_end_event_comes_after_its_length_over_speed_and_time_scale(float speed, float timeScale, float seconds)
    {
        var clip = new AnimationClip("Intro", 2f);
        int ended = 0;
        clip.AddEndEvent("AnimEnd", () => ended++);
        var a = Figure(clip);
        a.Speed = speed;
        Time.TimeScale = timeScale;
        // Stops 0.05 s before the expected end; the next run goes 0.05 s past it. The 0.01 s step
        // keeps rounding well inside that margin.
        world.RunFor(seconds - 0.05f, 0.01f);
        Assert.Equal(0, ended);
        Assert.True(a.IsPlaying);
        world.RunFor(0.1f, 0.01f);
        Assert.Equal(1, ended);
        Assert.False(a.IsPlaying);
        // A clip that does not loop must not fire its end event again.
        world.RunFor(3, 0.01f);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Events_bound_by_name_reach_their_receiver_and_loops_repeat_them()
    {
        var clip = new AnimationClip("Walk", 0.5f, loop: true);
        clip.AddEvent(0.25f, "Step");
        var a = Figure(clip);
        int steps = 0;
        var heard = new List<string>();
        a.Bind("Step", () => steps++);
        a.EventFired += heard.Add;
        // With the event at 0.25 s in a 0.5 s loop, it fires at 0.25, 0.75 and 1.25 s: three times
        // within 1.3 s.
        world.RunFor(1.3f, 0.02f);
        Assert.Equal(3, steps);
        Assert.Equal(new[] { "Step", "Step", "Step" }, heard);
        Assert.True(a.IsPlaying);
    }

    [Fact]
    public void A_disabled_or_hidden_animator_holds_and_the_default_clip_starts_over_when_shown()
    {
        var clip = new AnimationClip("Intro", 1f);
        bool ended = false;
        clip.AddEndEvent("AnimEnd", () => ended = true);
        var a = Figure(clip, active: false);
        world.RunFor(2);
        Assert.False(ended);

        a.SceneObject.SetActive(true);
        world.RunFor(0.5f);
        a.Enabled = false;
        world.RunFor(2);
        Assert.False(ended);
        Assert.Equal(0.5f, a.ClipTime, 1);

        a.Enabled = true;
        // Enabling starts the clip over at once, before any step runs, so the 0.5 s held while
        // disabled is dropped and a full second is needed again.
        Assert.Equal(0f, a.ClipTime);
        world.RunFor(1.05f);
        Assert.True(ended);
    }

    [Fact]
    public void Play_by_name_switches_clips_and_an_unknown_name_raises()
    {
        var a = Figure();
        a.Clips.Add(new AnimationClip("Fire", 1.33f));
        a.Play("Fire");
        world.RunFor(0.5f);
        Assert.Equal("Fire", a.CurrentClip!.Name);
        // 0.5 s of a 1.33 s clip is about 0.376.
        Assert.InRange(a.NormalizedTime, 0.35f, 0.4f);
        Assert.Throws<ArgumentException>(() => a.Play("Dance"));
    }

    [Fact]
    public void A_failing_event_is_logged_and_other_animators_go_on()
    {
        var bad = new AnimationClip("Bad", 0.1f);
        bad.AddEndEvent("Boom", () => throw new InvalidOperationException("boom"));
        var good = new AnimationClip("Good", 0.1f);
        bool goodEnded = false;
        good.AddEndEvent("Done", () => goodEnded = true);
        Figure(good);
        Figure(bad);
        world.RunFor(0.2f);
        // The exception thrown in the other clip's event does not leave RunFor; it ends up in the
        // world's log as an error.
        Assert.True(goodEnded);
        Assert.True(world.Logger.Contains("boom", LogLevel.Error));
    }
}
