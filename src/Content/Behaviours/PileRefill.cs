using System.Collections;
using Bag;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// A supply yard: every <see cref="interval"/> seconds of game time it puts one new item on its
/// pile until the pile holds <see cref="capacity"/>, so the region never runs dry.
/// </summary>
public sealed class PileRefill : Behaviour
{
    public Template? item;
    public int capacity = 12;
    public float interval = 1.2f;

    CollectibleItemStack? pile;

    protected override void OnStart()
    {
        pile = GetComponent<CollectibleItemStack>();
        if (pile == null || item == null) throw new InvalidOperationException($"{this} needs a pile and an item template.");
        StartRoutine(Refill());
    }

    IEnumerator Refill()
    {
        var wait = Wait.Seconds(interval);
        while (true)
        {
            yield return wait;
            if (pile!.Count >= capacity) continue;
            var o = World.Instantiate(item!, Transform, Transform.Position + new System.Numerics.Vector3(0, 2.5f, 0), Transform.Rotation);
            pile.AddItem(o.GetComponent<CollectibleItem>()!, anim: true);
        }
    }
}
