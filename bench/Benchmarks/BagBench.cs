using Bag;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;

namespace Bench;

/// <summary>
/// Cost per item of filling and emptying a bag of N items. Adding and spending the newest item
/// should not depend on N; spending the oldest item (each resource held once, spent in order of
/// addition) is the one removal that scans and shifts the item list.
/// Each iteration builds its bag fresh (not measured) and times N operations on it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 30, invocationCount: 1)]
public class BagBench
{
    static readonly string[] Kinds = { "wood", "iron", "stone" };

    [Params(10, 100, 1000)]
    public int N;

    World world = null!;
    BenchBag bag = null!;
    CollectibleItem[] loose = null!;
    string[] spendOrder = null!;

    public sealed class BenchBag : ABag { }

    [GlobalSetup]
    public void Setup() => world = new World();

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    void Fresh(bool uniqueNames, bool fill)
    {
        // Let the previous iteration's tweens end and its objects go.
        if (bag != null) Component.Destroy(bag.SceneObject);
        if (loose != null) foreach (var i in loose) Component.Destroy(i.SceneObject);
        world.Step(1f);
        world.Step(1f);

        var o = new SceneObject("Bag");
        bag = o.AddComponent<BenchBag>(b => b.maxCapacity = N);
        world.Add(o);
        loose = new CollectibleItem[N];
        spendOrder = new string[N];
        for (int i = 0; i < N; i++)
        {
            string name = uniqueNames ? "r" + i : Kinds[i % Kinds.Length];
            var item = new SceneObject("item").AddComponent<CollectibleItem>(c => c.itemName = name);
            world.Add(item.SceneObject);
            loose[i] = item;
            spendOrder[i] = uniqueNames ? name : Kinds[(N - 1 - i) % Kinds.Length];
        }
        if (fill) foreach (var i in loose) bag.AddItem(i);
    }

    [IterationSetup(Target = nameof(AddItem))]
    public void SetupAdd() => Fresh(uniqueNames: false, fill: false);

    [IterationSetup(Target = nameof(SpendNewest))]
    public void SetupSpendNewest() => Fresh(uniqueNames: false, fill: true);

    [IterationSetup(Target = nameof(SpendOldest))]
    public void SetupSpendOldest() => Fresh(uniqueNames: true, fill: true);

    /// <summary>N additions into an empty bag of capacity N (per-operation time is reported per item by dividing by N).</summary>
    [Benchmark]
    public int AddItem()
    {
        for (int i = 0; i < loose.Length; i++) bag.AddItem(loose[i]);
        return bag.GetTotalCount();
    }

    /// <summary>Empties a full bag from its newest item back.</summary>
    [Benchmark]
    public int SpendNewest()
    {
        for (int i = 0; i < spendOrder.Length; i++) bag.SpendOne(spendOrder[i]);
        return bag.GetTotalCount();
    }

    /// <summary>Empties a full bag from its oldest item on: every removal is at the front.</summary>
    [Benchmark]
    public int SpendOldest()
    {
        for (int i = 0; i < spendOrder.Length; i++) bag.SpendOne(spendOrder[i]);
        return bag.GetTotalCount();
    }
}
