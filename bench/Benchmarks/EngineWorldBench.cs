using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// A world of 2,000 behaviours with 500 running tweens and 200 waiting routines: the cost of one
/// steady-state frame. `headless EngineWorld` prints ms and bytes per frame; the BenchmarkDotNet
/// suite (EngineWorldSuite) measures the same with its statistics and memory diagnoser.
/// </summary>
public sealed class EngineWorld : IHeadlessCase
{
    World? world;

    sealed class Spinner : Behaviour
    {
        float angle;
        protected internal override void OnUpdate()
        {
            angle += Time.DeltaTime * 30f;
            if (angle > 360f) angle -= 360f;
        }
    }

    sealed class Waiter : Behaviour
    {
        public static readonly Wait Long = Wait.Seconds(1e6f);
        protected internal override void OnStart() => StartRoutine(Sleep());
        static IEnumerator Sleep() { yield return Long; }
    }

    sealed class TweenKeeper : Behaviour
    {
        Tween? tween;
        protected internal override void OnStart() =>
            tween = Transform.TweenMove(new Vector3(0, 1, 0), 1f).SetLoops(-1, LoopMode.Yoyo);
    }

    public void Setup()
    {
        world = new World();
        for (int i = 0; i < 2000; i++)
        {
            var o = world.CreateObject("b" + i);
            o.Transform.Position = new Vector3(i % 50, 0, i / 50);
            if (i < 500) o.AddComponent<TweenKeeper>();
            else if (i < 700) o.AddComponent<Waiter>();
            else o.AddComponent<Spinner>();
        }
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() => $"{world!.BehaviourCount} behaviours, {world.Tweens.Count} tweens, {world.Routines.Count} routines";

    public void Teardown() => world?.Dispose();
}

[MemoryDiagnoser]
public class EngineWorldSuite
{
    readonly EngineWorld c = new();

    [GlobalSetup]
    public void Setup()
    {
        c.Setup();
        for (int i = 0; i < 300; i++) c.Frame();
    }

    [Benchmark]
    public void Step() => c.Frame();

    [GlobalCleanup]
    public void Cleanup() => c.Teardown();
}
