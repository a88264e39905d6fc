using Engine;
using Factory;

namespace Bench;

/// <summary>
/// Steps a world with machines and sorts its frames into those in which a machine started an
/// emission and the rest, counting the bytes of the rest once the warm-up of the measurements
/// (<see cref="WarmFrames"/> steps, while lists and pools grow to their size) is over.
/// </summary>
public sealed class EmissionWatch
{
    public const int WarmFrames = 2000;
    int steps;

    readonly IReadOnlyList<BaseItemsFactory> machines;
    readonly float[] counters;
    long quietBytes;
    int quietFrames, emissionFrames, allocatingQuiet;

    public EmissionWatch(IReadOnlyList<BaseItemsFactory> machines)
    {
        this.machines = machines;
        counters = new float[machines.Count];
    }

    /// <summary>Bytes per step of the frames in which no machine started an emission.</summary>
    public double QuietBytesPerFrame => quietFrames == 0 ? 0 : (double)quietBytes / quietFrames;

    public void Step(World world)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        bool emitted = false;
        for (int i = 0; i < counters.Length; i++)
        {
            float c = machines[i].counter;
            if (c < counters[i]) emitted = true;
            counters[i] = c;
        }
        if (++steps <= WarmFrames) return;
        if (emitted) emissionFrames++;
        else
        {
            quietFrames++;
            quietBytes += after - before;
            if (after > before) allocatingQuiet++;
        }
    }

    public string Describe() =>
        $"{emissionFrames} frames with an emission, {quietFrames} without at {QuietBytesPerFrame:0.##} bytes each, {allocatingQuiet} of them allocating";
}
