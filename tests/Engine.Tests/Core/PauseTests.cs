/*
 * Pauses a running world and compares clocks, physics steps, waits and a tween before, during and
 * after the pause. The first test starts its waits and its tween one step before the pause, so
 * that all of them are still pending when it begins. The second checks that RunUntil still ends at
 * its limit while game time stands still.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A paused world runs its frames but its game stands still, and goes on where it stood.</summary>
public class PauseTests : WorldTest
{
    /// <summary>
    /// Counts physics steps and updates apart, because a pause stops the first and not the second.
    /// </summary>
    sealed class Stepper : Behaviour
    {
        public int Steps, Updates;
        protected internal override void OnPhysicsStep() => Steps++;
        protected internal override void OnUpdate() => Updates++;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void Game_time_real_waits_physics_and_tweens_stop_and_go_on_at_the_same_scale(float scale)
    {
        var o = new SceneObject("Mover");
        var stepper = o.AddComponent<Stepper>();
        world.Add(o);
        Time.TimeScale = scale;
        world.RunFor(0.5f, Dt);
        bool gameWaitDone = false, realWaitDone = false;
        Tweens.DelayedCall(0.2f, () => gameWaitDone = true);
        async Task RealWait() { await Delay.Real(300); realWaitDone = true; }
        RealWait().Forget();
        o.Transform.TweenMove(new Vector3(10, 0, 0), 4f);
        // At scale 10 this step is 10 * Dt of game time, so the 0.2 s call stays pending only
        // while Dt is below 0.02.
        world.Step(Dt);

        float game = Time.GameTime, real = Time.RealtimeSinceStartup, unscaled = Time.UnscaledTime;
        int steps = stepper.Steps, updates = stepper.Updates;
        var at = o.Transform.Position;
        Time.Paused = true;
        world.RunFor(2f, Dt);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(real, Time.RealtimeSinceStartup);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledTime > unscaled + 1.9f, "frames still run on the unscaled clock");
        Assert.Equal(steps, stepper.Steps);
        Assert.True(stepper.Updates > updates + 100, "updates still run (a menu reads its keys)");
        Assert.False(gameWaitDone);
        Assert.False(realWaitDone);
        Assert.Equal(at, o.Transform.Position);
        // Pausing makes DeltaTime 0 without touching TimeScale, so the scale need not be saved and
        // restored.
        Assert.Equal(scale, Time.TimeScale);

        Time.Paused = false;
        world.RunFor(0.5f, Dt);
        Assert.Equal(scale, Time.TimeScale);
        // Half a second adds 0.5 of game time at scale 1 and 5 at scale 10, compared to two
        // decimals; the 2 s of pause add nothing.
        Assert.Equal(game + 0.5f * scale, Time.GameTime, 2);
        Assert.True(realWaitDone);
        Assert.True(gameWaitDone);
        Assert.True(stepper.Steps > steps);
        Assert.True(o.Transform.Position.X > at.X);
    }

    [Fact]
    public void Run_until_gives_up_at_its_limit_also_while_paused()
    {
        Time.Paused = true;
        // The condition is never true, so only the limit can end the call; counted in game time,
        // it would never be reached.
        Assert.False(world.RunUntil(() => false, 0.5f, Dt));
    }
}
