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
    readonly float[] counters = new float[5];
    long quietBytes;
    int quietFrames, emissionFrames, allocatingQuiet;

    public void Setup()
    {
        world = new World();
        show = new FactoryShowcase(world, camera: false);
        show.Fill(FactoryShowcase.PileSize);
    }

    public void Frame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world!.Step(1f / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        bool emitted = false;
        for (int i = 0; i < counters.Length; i++)
        {
            float c = show!.Factories[i].counter;
            if (c < counters[i]) emitted = true;
            counters[i] = c;
        }
        if (emitted) emissionFrames++;
        else
        {
            quietFrames++;
            quietBytes += after - before;
            if (after > before) allocatingQuiet++;
        }
        // The player's share: outside the measured step, as a host's input would be.
        show!.Keep(FactoryShowcase.PileSize);
    }

    public string Describe() =>
        $"5 factories, {show!.ItemsOnPiles()} items on their piles, {world!.BehaviourCount} behaviours; " +
        $"{emissionFrames} frames with an emission, {quietFrames} without at {(quietFrames == 0 ? 0 : (double)quietBytes / quietFrames):0.##} bytes each, {allocatingQuiet} of them allocating";

    public void Teardown() => world?.Dispose();
}
