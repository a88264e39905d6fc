/*
 * Checks that game events throw the right particle bursts, by counting live particles after each
 * event. Events are raised directly, through a site's completion, KillRandomEnemy or a strike
 * advanced by hand, and few frames are stepped so that the counts are taken while the particles
 * still live.
 */
using Brawl;
using Core;
using Engine;

namespace Game.Tests;

/// <summary>The bursts of particles that reward a building's rise, a blow, a fall and a won battle.</summary>
public class FeedbackBurstTests : WorldTest
{
    /// <summary>
    /// A particle carries an index into the system's materials, and the material decides which
    /// burst it belongs to. Two bursts sharing a material would be counted together.
    /// </summary>
    static int CountOf(ParticleBurst burst)
    {
        int n = 0;
        var particles = ParticleSystem.Current;
        foreach (var p in particles.Live)
            if (Array.IndexOf(burst.Materials, particles.Materials[p.Material]) >= 0) n++;
        return n;
    }

    [Fact]
    public void A_building_rises_in_a_ring_of_dust_with_a_pop_of_stars_over_it()
    {
        var plot = SiteFixture.BuildingPlot(world, SiteFixture.SiteAt, true, ("wood", 1));
        world.Step(Dt);
        plot.Site.ProcessFinish();
        Assert.Equal(Bursts.BuildDust.Count + Bursts.BuildPop.Count, world.Particles.Count);
        // The dust rolls out around the plot, on the ground.
        foreach (var p in world.Particles.Live)
            if (p.Size >= Bursts.BuildDust.MinSize && p.Position.Y < 1f)
                Assert.InRange(System.Numerics.Vector3.Distance(p.Position with { Y = 0 }, SiteFixture.SiteAt), 1.5f, 3f);
    }

    /// <summary>
    /// The exact count rules out a second shower, and the check after the first of two deaths rules
    /// out an early one.
    /// </summary>
    [Fact]
    public void The_last_enemy_falling_showers_the_arena_with_confetti_once()
    {
        var b = new BattleFixture(world, new BattleFixture.Side(1, 3, -4), new BattleFixture.Side(2, 3, 4));
        b.Field.KillRandomEnemy();
        b.Frames();
        Assert.Equal(0, CountOf(Bursts.Confetti));
        b.Field.KillRandomEnemy();
        b.Frames();
        Assert.Equal(Bursts.Confetti.Count, CountOf(Bursts.Confetti));
    }

    [Fact]
    public void A_blow_that_lands_throws_sparks_and_triggers_the_knock_back_and_a_fall_puffs()
    {
        var parent = world.CreateObject("Arena");
        var striker = BattleFixture.AddFighter(parent, "Striker", 1, 3, new System.Numerics.Vector3(0, 0, 0));
        var target = BattleFixture.AddFighter(parent, "Target", 2, 1, new System.Numerics.Vector3(0, 0, 1.5f));
        var targetAnimator = target.SceneObject.AddComponent<Animator>();
        target.animator = targetAnimator;
        target.SceneObject.AddComponent<FighterFx>(fx => fx.fighter = target);
        world.Step(Dt);
        striker.currentTarget = target;
        // The target needs an opponent and a running loop, since that loop is what reports its
        // fall and sets off the puff.
        target.enemies = new List<Fighter> { striker };
        target.Play();

        // Advancing the strike by hand skips its waits: the first MoveNext reaches the wind-up,
        // the second lands the blow. No frame passes between, so the sparks are checked before
        // they move or the target's loop runs.
        var strike = striker.Attack();
        strike.MoveNext();
        Assert.Equal(0, world.Particles.Count);
        strike.MoveNext();
        Assert.Equal(0, target.hp);
        Assert.Equal(Bursts.HitSpark.Count, CountOf(Bursts.HitSpark));
        Assert.True(targetAnimator.IsTriggerSet(Fighter.Hit));
        // The sparks fly off the target's chest, on the striker's side.
        foreach (var p in world.Particles.Live)
            Assert.True(p.Position.Z < 1.5f && p.Position.Y > 0.8f, $"a spark at {p.Position}");

        world.Step(Dt);
        Assert.Equal(Bursts.DeathPuff.Count, CountOf(Bursts.DeathPuff));
    }
}
