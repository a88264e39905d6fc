/*
 * Checks one fighter's behaviour without a Battlefield: how it picks a target, chases, times its
 * strikes, dies and stops. Tests place fighters with Add, give them opponents with Opponents, step
 * a first frame, then call Play for the whole loop or Attack for a single strike. A hit changes hp
 * at once, but Die is raised by the victim's own loop, so a fighter that was not played can reach
 * zero without reporting it.
 */
using System.Numerics;
using Brawl;
using Engine;

namespace Game.Tests;

/// <summary>Fighters on their own: an arena area and opponents' lists set by hand.</summary>
public class FighterTests : WorldTest
{
    readonly SceneObject arena;

    public FighterTests()
    {
        // With no Battlefield to add its arena, the agents' walkable area is registered here,
        // before fighters are placed.
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(40, 40)));
        arena = world.CreateObject("Arena");
    }

    /// <summary>
    /// A speed of 0 pins a fighter to its place, which keeps distances and blow timings exact; the
    /// agent is still there for its radius.
    /// </summary>
    Fighter Add(string name, int team, int hp, float x, float z = 0, float speed = 3f)
    {
        var f = BattleFixture.AddFighter(arena, name, team, hp, new Vector3(x, 0, z));
        f.agent!.Speed = speed;
        return f;
    }

    /// <summary>
    /// Builds a separate list per fighter, so changing one leaves the others alone. With no
    /// arguments the list is empty, not null, which is the "No targets" case.
    /// </summary>
    static void Opponents(Fighter f, params Fighter[] list) => f.enemies = new List<Fighter>(list);

    [Fact]
    public void Of_two_opponents_at_the_same_distance_the_earlier_in_the_list_is_locked()
    {
        var me = Add("Me", 1, 3, 0);
        var left = Add("Left", 2, 3, -3);
        var right = Add("Right", 2, 3, 3);
        var far = Add("Far", 2, 3, 0, 8);
        // Right and left are both 3 units away and far is 8. Right stands before left in the list,
        // so it wins the tie; near, at 1 unit, then wins by distance although it was added last.
        Opponents(me, far, right, left);
        me.LockTarget();
        Assert.Same(right, me.currentTarget);
        Assert.Equal(0.4f + 0.4f + 0.4f, me.agent!.StoppingDistance, 5);

        var near = Add("Near", 2, 3, 0, 1);
        me.enemies!.Add(near);
        me.LockTarget();
        Assert.Same(near, me.currentTarget);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 1.15f)]
    [InlineData(0.3f, 0.7f, 1.4f)]
    public void The_stopping_distance_is_both_agents_radii_and_0_4(float mine, float theirs, float expected)
    {
        var me = Add("Me", 1, 3, 0);
        var other = Add("Other", 2, 3, 4);
        me.agent!.Radius = mine;
        other.agent!.Radius = theirs;
        Opponents(me, other);
        me.LockTarget();
        Assert.Equal(expected, me.agent.StoppingDistance, 5);
    }

    /// <summary>
    /// The dead b is nearer, yet a is locked: with nobody alive, list order decides and distance
    /// does not. Callers must therefore check IsTargetLocked, not just that a target is set.
    /// </summary>
    [Fact]
    public void With_no_living_opponent_the_first_one_is_locked_although_it_is_dead()
    {
        var me = Add("Me", 1, 3, 0);
        var a = Add("A", 2, 0, 5);
        var b = Add("B", 2, -2, 1);
        Opponents(me, a, b);
        me.LockTarget();
        Assert.Same(a, me.currentTarget);
        Assert.False(me.IsTargetLocked());
    }

    /// <summary>
    /// The error appears within Play, but the fighter is gone after the next frame.
    /// </summary>
    [Fact]
    public void An_empty_opponent_list_logs_no_targets_and_stops_the_fighter_for_good()
    {
        var me = Add("Me", 1, 3, 0);
        Opponents(me);
        world.Step(Dt);
        me.Play();
        Assert.True(world.Logger.Contains("No targets", LogLevel.Error));
        world.Step(Dt);
        Assert.False(me.Exists);
        Assert.False(me.agent!.Enabled);
    }

    /// <summary>
    /// A blow lands 0.1 s into its strike and 0.8 s of recovery follows, so the three land at 0.1,
    /// 1.0 and 1.9 s after the first wind-up.
    /// </summary>
    [Fact]
    public void Three_blows_kill_a_fighter_of_hp_3_about_1_9_s_after_the_first_wind_up_and_its_loop_reports_it()
    {
        var striker = Add("Striker", 1, 100, 0);
        var victim = Add("Victim", 2, 3, 1.1f, speed: 0);
        // The victim needs a running loop to report its death. An opponent 15 units away keeps
        // that loop busy, and with speed 0 the victim cannot reach it to strike.
        var elsewhere = Add("Elsewhere", 1, 100, 15);
        Opponents(striker, victim);
        Opponents(victim, elsewhere);
        int deaths = 0;
        double diedAt = -1;
        victim.Die += () => { deaths++; diedAt = world.Clock.GameTime; };
        world.Step(Dt);
        striker.Play();
        victim.Play();

        double windUp = -1, fell = -1;
        var hpSeen = new List<int>();
        for (int i = 0; i < 300 && fell < 0; i++)
        {
            world.Step(Dt);
            if (windUp < 0 && striker.animator!.GetBool(Fighter.Attacking)) windUp = world.Clock.GameTime;
            // Records changes of hp, so the list shows that blows take one point at a time.
            if (hpSeen.Count == 0 || hpSeen[^1] != victim.hp) hpSeen.Add(victim.hp);
            if (victim.hp <= 0) fell = world.Clock.GameTime;
        }
        Assert.Equal(new[] { 3, 2, 1, 0 }, hpSeen);
        // Each wait ends at a frame boundary, and a frame passes between strikes.
        Assert.InRange(fell - windUp, 1.9 - 1e-4, 1.9 + 6 * Dt);
        world.Step(Dt);
        Assert.Equal(1, deaths);
        Assert.InRange(diedAt - fell, 0, Dt + 1e-4);
        Assert.True(victim.animator!.GetBool(Fighter.Dead));
        Assert.False(victim.agent!.Enabled);
        // Two more seconds make sure the ended loop does not report the death again.
        world.RunFor(2f, Dt);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_strike_takes_a_tenth_of_a_second_to_land_and_recovers_for_0_8_s()
    {
        var striker = Add("Striker", 1, 100, 0);
        var victim = Add("Victim", 2, 5, 1.1f);
        Opponents(striker, victim);
        world.Step(Dt);
        var strike = striker.Attack();
        // The target is set after Attack() is called but before the routine starts; the strike
        // reads it when it runs, not when it is created.
        striker.currentTarget = victim;
        var routine = striker.StartRoutine(strike);
        // The animator has changed without a frame step, so StartRoutine runs the strike up to its
        // first wait at once.
        Assert.True(striker.animator!.GetBool(Fighter.Attacking));
        Assert.Equal(0f, striker.animator.GetFloat(Fighter.Speed));
        world.RunFrames(5, Dt); // 0.083 s
        Assert.Equal(5, victim.hp);
        world.RunFrames(2, Dt); // 0.117 s
        Assert.Equal(4, victim.hp);
        // The frames bracket both waits: 5 and 7 lie around 0.1 s, 53 and 57 around 0.1 + 0.8 =
        // 0.9 s.
        world.RunFrames(46, Dt); // 0.883 s
        Assert.True(routine.IsRunning);
        world.RunFrames(4, Dt); // 0.95 s
        Assert.False(routine.IsRunning);
        Assert.Equal(4, victim.hp);
    }

    /// <summary>
    /// The victim's 100 hit points outlast the test, and its speed of 0 keeps it in reach, so the
    /// gaps between blows contain no chasing.
    /// </summary>
    [Fact]
    public void In_the_fight_loop_a_frame_passes_between_one_strike_and_the_next()
    {
        var striker = Add("Striker", 1, 100, 0);
        var victim = Add("Victim", 2, 100, 1.1f, speed: 0);
        Opponents(striker, victim);
        Opponents(victim);
        world.Step(Dt);
        striker.Play();
        var blows = new List<int>();
        for (int i = 0; i < 200 && blows.Count < 4; i++)
        {
            int hp = victim.hp;
            world.Step(Dt);
            // Four blows give three gaps; pairing the list with itself shifted by one yields the
            // differences.
            if (victim.hp < hp) blows.Add(world.Clock.FrameCount);
        }
        // 0.8 s of recovery and 0.1 s of wind-up are 48 and 6 frames at 60 a second; the frame between is the 55th.
        Assert.Equal(new[] { 55, 55, 55 }, blows.Zip(blows.Skip(1), (a, b) => b - a));
    }

    /// <summary>
    /// At a scale of 4 one frame is about 0.067 game seconds, so the blow may land up to about
    /// 0.167 s. The end of the strike allows two frames, as both waits can overrun by one.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_strike_waits_in_game_time(float timeScale)
    {
        var striker = Add("Striker", 1, 100, 0);
        var victim = Add("Victim", 2, 5, 1.1f);
        world.Step(Dt);
        Time.TimeScale = timeScale;
        striker.currentTarget = victim;
        double start = world.Clock.GameTime;
        var routine = striker.StartRoutine(striker.Attack());
        Assert.True(world.RunUntil(() => victim.hp < 5, 2f, Dt));
        double landed = world.Clock.GameTime - start;
        Assert.True(world.RunUntil(() => !routine.IsRunning, 2f, Dt));
        double over = world.Clock.GameTime - start;
        double frame = Dt * timeScale;
        Assert.InRange(landed, 0.1 - 1e-4, 0.1 + frame + 1e-4);
        Assert.InRange(over, 0.9 - 1e-4, 0.9 + 2 * frame + 1e-4);
        Assert.Equal(4, victim.hp);
    }

    [Fact]
    public void A_target_killed_by_another_striker_is_dropped_for_the_nearest_living_one()
    {
        var me = Add("Me", 1, 100, 0, speed: 0);
        var first = Add("First", 2, 100, 3, speed: 0);
        var second = Add("Second", 2, 100, -5, speed: 0);
        Opponents(me, first, second);
        Opponents(first);
        Opponents(second);
        world.Step(Dt);
        me.Play();
        Assert.Same(first, me.currentTarget);
        Assert.Equal(1f, me.animator!.GetFloat(Fighter.Speed));

        // Setting hp directly stands for another fighter's blow. The chaser must notice at its
        // next step and turn towards x = -5 instead of running on to a dead target.
        first.hp = 0;
        world.Step(Dt);
        Assert.Same(second, me.currentTarget);
        Assert.Equal(second.Transform.Position.X, me.agent!.Destination.X, 3);
    }

    [Fact]
    public void A_chaser_runs_to_its_target_and_strikes_once_within_reach()
    {
        var me = Add("Me", 1, 100, 0);
        var target = Add("Target", 2, 100, 6, speed: 0);
        Opponents(me, target);
        Opponents(target);
        world.Step(Dt);
        me.Play();
        Assert.True(world.RunUntil(() => target.hp < 100, 5f, Dt));
        float gap = Vector3.Distance(me.Transform.Position, target.Transform.Position);
        // The lower bound is the two radii, 0.4 + 0.4; the upper is the stopping distance of 1.2
        // with a little tolerance.
        Assert.InRange(gap, 0.8f, 1.2f + 0.01f);
    }

    /// <summary>
    /// LockTarget with no candidates logs the error and leaves currentTarget alone, rather than
    /// clearing it.
    /// </summary>
    [Fact]
    public void Choosing_from_an_empty_list_keeps_the_target_it_had()
    {
        var me = Add("Me", 1, 3, 0);
        var old = Add("Old", 2, 3, 4);
        me.currentTarget = old;
        Opponents(me);
        me.LockTarget();
        Assert.Same(old, me.currentTarget);
        Assert.Equal(1, world.Logger.Lines.Count(l => l.Text == "No targets" && l.Level == LogLevel.Error));
    }

    /// <summary>
    /// A strike under way is not cut short by the striker's death. Its loop looks at hp between
    /// strikes, so the blow lands at 0.1 s and Die follows after the full 0.9 s.
    /// </summary>
    [Fact]
    public void A_fighter_killed_in_its_wind_up_still_lands_the_blow_and_reports_its_death_after_the_strike()
    {
        var striker = Add("Striker", 1, 3, 0);
        var victim = Add("Victim", 2, 5, 1.1f, speed: 0);
        Opponents(striker, victim);
        int deaths = 0;
        double diedAt = -1;
        striker.Die += () => { deaths++; diedAt = world.Clock.GameTime; };
        world.Step(Dt);
        striker.Play();
        Assert.True(world.RunUntil(() => striker.animator!.GetBool(Fighter.Attacking), 3f, Dt));
        double windUp = world.Clock.GameTime;

        striker.hp = 0;
        world.RunFor(0.1f + Dt, Dt);
        Assert.Equal(4, victim.hp);
        world.RunFor(0.6f, Dt);
        Assert.Equal(0, deaths); // still recovering from the blow
        world.RunFor(0.4f, Dt);
        Assert.Equal(1, deaths);
        // The strike's 0.9 s, then the loop's one-frame wait before the step that finds it dead.
        Assert.InRange(diedAt - windUp, 0.9 - 1e-4, 0.9 + 3 * Dt);
        // Still 4: the dead striker began no second strike.
        Assert.Equal(4, victim.hp);
    }

    /// <summary>
    /// Left and right stand at equal distances and start together, so both blows land in the same
    /// frame. The second still counts against a target at 0, giving 1 - 2 = -1; code that tests for
    /// death must use hp &lt;= 0, not hp == 0.
    /// </summary>
    [Fact]
    public void Blows_landing_together_take_a_target_below_zero_and_its_own_loop_reports_the_death_once()
    {
        var left = Add("Left", 1, 10, -1.1f, speed: 0);
        var right = Add("Right", 1, 10, 1.1f, speed: 0);
        var victim = Add("Victim", 2, 1, 0, speed: 0);
        var far = Add("Far", 1, 10, 0, 15, speed: 0);
        Opponents(left, victim);
        Opponents(right, victim);
        Opponents(victim, far);
        int deaths = 0;
        victim.Die += () => deaths++;
        world.Step(Dt);
        left.Play();
        right.Play();
        victim.Play();

        Assert.True(world.RunUntil(() => victim.hp <= 0, 2f, Dt));
        Assert.Equal(-1, victim.hp);
        world.RunFor(1f, Dt);
        Assert.Equal(1, deaths);
        Assert.False(left.Exists || right.Exists); // no living opponent left: both stopped for good
    }

    /// <summary>
    /// Covers zero and the below-zero value that joint blows can leave. The null target shows that
    /// Play returns before choosing an opponent.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Play_on_a_dead_fighter_does_nothing(int hp)
    {
        var me = Add("Me", 1, hp, 0);
        var other = Add("Other", 2, 3, 2);
        Opponents(me, other);
        int deaths = 0;
        me.Die += () => deaths++;
        world.Step(Dt);
        me.Play();
        world.RunFor(1f, Dt);
        Assert.False(me.IsFighting);
        Assert.Equal(0, deaths);
        Assert.Null(me.currentTarget);
    }

    /// <summary>
    /// Two loops would both find the fighter dead and raise Die twice, so a single death proves
    /// there is one loop.
    /// </summary>
    [Fact]
    public void A_second_play_on_a_fighting_fighter_starts_no_second_loop()
    {
        var me = Add("Me", 1, 100, 0);
        var other = Add("Other", 2, 100, 10, speed: 0);
        Opponents(me, other);
        int deaths = 0;
        me.Die += () => deaths++;
        world.Step(Dt);
        me.Play();
        me.Play();
        me.hp = 0;
        world.RunFor(0.5f, Dt);
        Assert.Equal(1, deaths);
        Assert.False(me.IsFighting);
    }

    /// <summary>
    /// Two frames are enough for the survivor to stop, far less than the 0.8 s of recovery, so a
    /// blow that fells the last opponent does not hold it back. It keeps the dead target but drops
    /// its animation states and agent.
    /// </summary>
    [Fact]
    public void When_the_last_opponent_falls_the_survivor_stops_idle_at_its_next_step()
    {
        var me = Add("Me", 1, 100, 0);
        var last = Add("Last", 2, 1, 1.1f, speed: 0);
        Opponents(me, last);
        Opponents(last);
        world.Step(Dt);
        me.Play();
        Assert.True(world.RunUntil(() => last.hp <= 0, 3f, Dt));
        // The position is taken as the opponent falls, so any later drift would show.
        var standing = me.Transform.Position;
        world.Step(Dt);
        world.Step(Dt);
        Assert.False(me.Exists);
        Assert.Same(last, me.currentTarget);
        Assert.Equal(0f, me.animator!.GetFloat(Fighter.Speed));
        Assert.False(me.animator.GetBool(Fighter.Attacking));
        Assert.False(me.agent!.Enabled);
        world.RunFor(1f, Dt);
        Assert.Equal(standing, me.Transform.Position);
    }

    /// <summary>
    /// The lists must be the battlefield's own instances, not copies, and they arrive with the
    /// first frame, without a call to Play.
    /// </summary>
    [Fact]
    public void A_fighter_under_a_battlefield_takes_the_other_sides_list_at_its_first_frame()
    {
        var b = new BattleFixture(world, new(2, 3, -4), new(2, 3, 4));
        world.Step(Dt);
        Assert.Same(b.Field.enemies, b.Allies[0].enemies);
        Assert.Same(b.Field.alies, b.Enemies[1].enemies);
    }

    /// <summary>
    /// Everything is wired under a detached holder and then added to the world. While the fighter
    /// lives the figure stays and the puff is hidden; the frame in which its loop finds it dead
    /// swaps them.
    /// </summary>
    [Fact]
    public void The_death_effect_swaps_the_figure_for_the_puff()
    {
        var holder = new SceneObject("Enemies");
        var me = BattleFixture.AddFighter(holder, "Skeleton", 2, 1, Vector3.Zero);
        var figure = new SceneObject("Figure", me.SceneObject);
        var poof = new SceneObject("Poof", me.SceneObject);
        poof.SetActive(false);
        figure.AddComponent<SkeletonDeathFx>(fx => { fx.fighter = me; fx.poof = poof; });
        world.Add(holder);
        Opponents(me, Add("Other", 1, 3, 10, speed: 0));
        world.Step(Dt);
        me.Play();
        world.Step(Dt);
        Assert.True(figure.ActiveSelf);
        Assert.False(poof.ActiveSelf);

        me.hp = 0;
        world.Step(Dt);
        Assert.False(figure.ActiveSelf);
        Assert.True(poof.ActiveSelf);
    }
}
