/*
 * Plays the same scripted scene twice, one world after the other, and compares the two results as
 * text. Run builds 12 walkers and 12 trigger boxes from the loop index alone, with no random
 * numbers, then steps the world 600 times. Routines, tweens, physics steps and contacts all feed
 * the compared state, so a difference in the order of any of them can show up.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class DeterminismTests
{
    /// <summary>Walkers bounce around, start tweens and routines and touch triggers; the world's state is summed up.</summary>
    sealed class Walker : Behaviour
    {
        public Vector3 velocity;
        public int touches;
        protected internal override void OnStart() => StartRoutine(Pulse());
        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position + velocity * Time.DeltaTime;
            // The step that passes 10 is still taken; only the next one goes back.
            if (MathF.Abs(p.X) > 10) velocity.X = -velocity.X;
            if (MathF.Abs(p.Z) > 10) velocity.Z = -velocity.Z;
            Transform.Position = p;
        }
        protected internal override void OnContactBegin(Collider other) => touches++;
        IEnumerator Pulse()
        {
            var wait = Wait.Seconds(0.37f);
            while (true)
            {
                // The scale cycles through 1, 1.1 and 1.2: with 4 touches, 4 % 3 = 1 gives 1.1.
                Transform.TweenScale(1f + touches % 3 * 0.1f, 0.2f);
                yield return wait;
            }
        }
    }

    static (string state, int touches) Run()
    {
        using var world = new World();
        var walkers = new List<Walker>();
        for (int i = 0; i < 12; i++)
        {
            var o = world.CreateObject("w" + i);
            o.Transform.Position = new Vector3(i - 6, 0, (i * 7) % 13 - 6);
            o.AddComponent<Rigidbody>();
            o.AddComponent(new SphereCollider { Radius = 0.4f });
            walkers.Add(o.AddComponent(new Walker { velocity = new Vector3(1 + i % 4, 0, 2 - i % 3) }));
            var z = world.CreateObject("z" + i);
            z.Transform.Position = new Vector3((i * 5) % 17 - 8, 0, (i * 3) % 11 - 5);
            z.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 2, 1.5f) });
        }
        Time.TimeScale = 1.5f;
        // Uneven frame lengths, 0.033 on every seventh step, vary how frames and physics steps
        // line up.
        for (int f = 0; f < 600; f++) world.Step(f % 7 == 0 ? 0.033f : 0.016f);
        // The R format round-trips a float, so even a difference in the last bit makes the strings
        // differ.
        string state = string.Join(";", walkers.Select(w =>
            $"{w.Transform.Position.X:R},{w.Transform.Position.Z:R},{w.Transform.LocalScale.X:R},{w.touches}"));
        return (state, walkers.Sum(w => w.touches));
    }

    [Fact]
    public void Two_worlds_fed_the_same_steps_end_in_the_same_state()
    {
        var a = Run();
        var b = Run();
        Assert.Equal(a.state, b.state);
        Assert.True(a.touches > 0, "the run exercised contacts");
    }
}
