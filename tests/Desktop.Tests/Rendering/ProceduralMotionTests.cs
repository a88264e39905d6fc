/*
 * Checks the matrices that ProceduralMotion adds to a figure or machine from its animator's
 * parameters and triggers. Most tests set a parameter or trigger, then use Run to alternate a
 * world step with a motion step and inspect the poses; the swing and knock curves are also checked
 * directly as functions of time. A pose equal to the identity means no added motion, which is how
 * the tests tell that an effect has ended. Each motion object carries its progress from step to
 * step, so the order and number of steps matter.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class ProceduralMotionTests
{
    /// <summary>
    /// The caller must dispose the returned world. Run steps World.Current rather than taking a
    /// world, so this one has to be current while the poses are produced.
    /// </summary>
    static (World, Animator) Fixture()
    {
        var world = new World();
        var a = new SceneObject("A").AddComponent<Animator>();
        world.Add(a.SceneObject);
        return (world, a);
    }

    /// <summary>
    /// Nothing is stepped until the result is enumerated, and enumerating it twice would advance
    /// the world twice; callers that inspect the poses more than once therefore take a list.
    /// </summary>
    static IEnumerable<Matrix4x4> Run(ProceduralMotion m, Animator a, int frames)
    {
        // The world's frame first: its animation step consumes the triggers that the drawing then reads.
        for (int i = 0; i < frames; i++)
        {
            World.Current.Step(1f / 60);
            yield return m.Step(a, 1f / 60);
        }
    }

    [Fact]
    public void A_still_animator_adds_no_motion()
    {
        var (world, a) = Fixture();
        using var _ = world;
        Assert.All(Run(new ProceduralMotion(), a, 60), m => Assert.True(m.IsIdentity));
    }

    [Fact]
    public void Walking_bobs_up_and_down_and_stops_with_the_walk()
    {
        var (world, a) = Fixture();
        using var _ = world;
        var motion = new ProceduralMotion();
        a.SetFloat("Speed", 1);
        var heights = Run(motion, a, 60).Select(m => m.Translation.Y).ToList();
        Assert.True(heights.Max() > 0.05f);
        // The bob only lifts the figure from its standing height and never sinks it into the
        // ground.
        Assert.True(heights.Min() >= 0);
        a.SetFloat("Speed", 0);
        // A single step after the speed drops to 0 must already be still: the bob is cut off, not
        // faded out.
        Assert.True(motion.Step(a, 1f / 60).IsIdentity);
    }

    [Fact]
    public void A_dead_character_ends_lying_on_its_back()
    {
        var (world, a) = Fixture();
        using var _ = world;
        var motion = new ProceduralMotion();
        a.SetBool("Dead", true);
        var last = Run(motion, a, 60).Last();
        // TransformNormal ignores translation, so only the tilt is measured: lying flat turns the
        // up axis level, with y close to 0.
        var up = Vector3.TransformNormal(Vector3.UnitY, last);
        Assert.True(MathF.Abs(up.Y) < 1e-3f, $"still standing: up is {up}");
    }

    [Fact]
    public void A_fire_trigger_shakes_for_a_moment_and_the_drawing_leaves_the_animator_as_it_was()
    {
        var (world, a) = Fixture();
        using var _ = world;
        var motion = new ProceduralMotion();
        a.SetTrigger(ProceduralMotion.Fire);
        var first = Run(motion, a, 5).ToList();
        Assert.Contains(first, m => !m.IsIdentity);
        // Five drawn frames saw the trigger, yet the count is still the one firing, so the motion
        // neither consumes nor repeats it.
        Assert.Equal(1, a.TimesFired(ProceduralMotion.Fire));
        // The shake's length in frames at 60 per second, plus two against rounding, all on top of
        // the five already run.
        var later = Run(motion, a, (int)(ProceduralMotion.ShakeSeconds * 60) + 2).Last();
        Assert.True(later.IsIdentity);
    }

    [Fact]
    public void Many_shapes_of_one_animator_share_one_step_per_frame()
    {
        var (world, a) = Fixture();
        using var _ = world;
        var motion = new ProceduralMotion();
        a.SetFloat("Speed", 1);
        // A repeated frame number returns the pose already worked out although time is passed in
        // again; without that, a figure of many shapes would move faster than one of few.
        var p1 = motion.PoseFor(a, 0.1f, frame: 1);
        var p2 = motion.PoseFor(a, 0.1f, frame: 1);
        Assert.Equal(p1, p2);
        Assert.NotEqual(p1, motion.PoseFor(a, 0.1f, frame: 2));
    }

    // A machine's "Fire" clip lasts its length at the animator's speed: at 1.33 s and speed 2.66, half a second.
    [Theory]
    [InlineData(0f, 30)]
    [InlineData(3f, 30)]
    public void A_machine_answers_fire_with_one_stroke_as_long_as_its_clip(float spin, int frames)
    {
        var (world, a) = Fixture();
        using var _ = world;
        // Having this clip turns the fire trigger into a stroke; the animator without it in the
        // test above shakes instead.
        a.Clips.Add(new AnimationClip(ProceduralMotion.FireClip, 1.33f));
        a.Speed = 2.66f;
        a.SetFloat(ProceduralMotion.Spin, spin);
        var motion = new ProceduralMotion();
        a.SetTrigger(ProceduralMotion.Fire);
        // One frame short of the stroke's 30, so it is still under way here and the direct Step
        // below is the one that ends it.
        var poses = Run(motion, a, frames - 1).ToList();
        Assert.True(motion.Stroking);
        Assert.False(motion.Shaking);
        Assert.True(motion.Step(a, 1f / 60).IsIdentity, "the stroke outlasts its clip");
        Assert.False(motion.Stroking);

        // For 30 frames this is index 14, the fifteenth pose, at 0.25 of 0.5 seconds.
        var middle = poses[frames / 2 - 1]; // 15 steps: half way
        if (spin == 0)
        {
            // M22 is the vertical scale. With no spin the stroke is a squash, deepest about half
            // way, and the factor 0.9 leaves a tenth of its depth as tolerance.
            Assert.True(middle.M22 < 1 - ProceduralMotion.StrokeSquash * 0.9f, $"no squash: {middle.M22}");
            Assert.Equal(Vector3.Zero, middle.Translation);
        }
        else
        {
            // Half way through three turns: turned one and a half times, so upside down about z.
            Assert.Equal(-1, Vector3.TransformNormal(Vector3.UnitX, middle).X, 2);
            Assert.Equal(0, Vector3.TransformNormal(Vector3.UnitZ, middle).X, 3);
        }
    }

    /// <summary>
    /// Negative lean is backwards and positive is forwards: from 0 to -0.3 at the end of the draw
    /// back, to 0.55 at the end of the downstroke, and back to 0 within a second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(ProceduralMotion.SwingBackSeconds, -0.3f)] // drawn back as the blow is about to land
    [InlineData(ProceduralMotion.SwingBackSeconds + ProceduralMotion.SwingDownSeconds, 0.55f)] // brought down
    [InlineData(1f, 0f)] // recovered
    public void A_swing_is_drawn_back_brought_down_as_the_blow_lands_and_recovered(float time, float lean) =>
        Assert.Equal(lean, ProceduralMotion.SwingLean(time), 3);

    [Fact]
    public void A_blow_throws_the_figure_back_at_once_and_it_steps_in_again()
    {
        // Knock is a share of the full push: 0 at the start, 1 after a fifth of KnockSeconds,
        // partly recovered at three fifths, and 0 at the end.
        Assert.Equal(0f, ProceduralMotion.Knock(0f));
        Assert.Equal(1f, ProceduralMotion.Knock(ProceduralMotion.KnockSeconds * 0.2f), 3);
        Assert.InRange(ProceduralMotion.Knock(ProceduralMotion.KnockSeconds * 0.6f), 0.1f, 0.9f);
        Assert.Equal(0f, ProceduralMotion.Knock(ProceduralMotion.KnockSeconds));

        var (world, a) = Fixture();
        using var _ = world;
        var motion = new ProceduralMotion();
        a.SetTrigger(ProceduralMotion.Hit);
        // Half a second of frames has to cover the entire knock, since the last pose must be back
        // at the identity.
        var poses = Run(motion, a, 30).ToList();
        // Pushed backwards (away from the blow in front), and back in place once it is over.
        Assert.Contains(poses, m => m.Translation.Z < -0.2f);
        Assert.True(poses[^1].IsIdentity);
        Assert.Equal(1, a.TimesFired(ProceduralMotion.Hit));
    }

    [Fact]
    public void A_figure_that_gives_swings_strikes_only_with_them_not_all_the_while_it_attacks()
    {
        var (world, a) = Fixture();
        using var _ = world;
        var motion = new ProceduralMotion();
        // Attacking stays true to the end, so the stillness in the last 20 frames can only come
        // from there being no new swing trigger.
        a.SetBool(ProceduralMotion.Attacking, true);
        a.SetTrigger(ProceduralMotion.Swing);
        var swing = Run(motion, a, 40).ToList();
        Assert.Contains(swing, m => !m.IsIdentity);
        // The recovery ends the swing; standing in its attack, the figure waits for the next one.
        Assert.All(Run(motion, a, 20), m => Assert.True(m.IsIdentity));
    }
}
