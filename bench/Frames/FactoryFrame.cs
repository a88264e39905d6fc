using Engine;

namespace Bench;

/// <summary>
/// Five working factories with 300 items on their output piles: the steady-state cost of a frame,
/// and the bytes of the frames in which no emission started.
/// </summary>
public sealed class FactoryFrame : IHeadlessCase
{
    World? world;
    FactoryShowcase? show;
    EmissionWatch? watch;

    public void Setup()
    {
        world = new World();
        show = new FactoryShowcase(world, camera: false);
        show.Fill(FactoryShowcase.PileSize);
        watch = new EmissionWatch(show.Factories);
    }

    public void Frame()
    {
        watch!.Step(world!);
        // The player's share: outside the measured step, as a host's input would be.
        show!.Keep(FactoryShowcase.PileSize);
    }

    public string Describe() =>
        $"5 factories, {show!.ItemsOnPiles()} items on their piles, {world!.BehaviourCount} behaviours; " +
        watch!.Describe();

    public void Teardown() => world?.Dispose();
}
