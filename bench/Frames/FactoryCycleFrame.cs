using Engine;

namespace Bench;

/// <summary>
/// The same five factories and 300 items between two emissions: every factory is in a long cycle
/// (a rate of one item in ten minutes), so each frame only advances cycles, carts and piles.
/// </summary>
public sealed class FactoryCycleFrame : IHeadlessCase
{
    World? world;
    FactoryShowcase? show;

    public void Setup()
    {
        world = new World();
        show = new FactoryShowcase(world, camera: false);
        show.Fill(FactoryShowcase.PileSize);
        foreach (var f in show.Factories) f.SetSpeedPerSecond(1f / 600f);
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe()
    {
        int running = 0;
        foreach (var f in show!.Factories) if (f.CycleRunning) running++;
        return $"{running} factories in a cycle, {show.ItemsOnPiles()} items on their piles, {world!.BehaviourCount} behaviours";
    }

    public void Teardown() => world?.Dispose();
}
