using Bag;
using Engine;

namespace Factory;

/// <summary>Consumed materials fly into the smeltery over <see cref="time"/> seconds and vanish on arrival.</summary>
public class SmelteryLoadAnimation : AResLoadAnimation
{
    public Transform? loadTo;
    /// <summary>Seconds of each flight.</summary>
    public float time = 0.18f;
    public CollectibleItem? lastItem;

    public override void Load(CollectibleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var target = loadTo ?? throw new InvalidOperationException($"{this} has no point to load to.");
        lastItem = item;
        var o = item.SceneObject;
        item.Transform.TweenMove(target.Position, time).OnComplete(() => { if (o.Exists) Destroy(o); });
    }

    protected override void OnDestroyed()
    {
        if (lastItem != null && lastItem.Exists) Destroy(lastItem.SceneObject);
    }
}
