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
    // The life of lastItem's object when it was loaded: a released item may come back as another.
    int lastLife;

    // An item that arrived is spent: released, so that the next item made of its kind may be this one again.
    static readonly Action<SceneObject> Vanish = o => { if (o.Exists) Release(o); };

    public override void Load(CollectibleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var target = loadTo ?? throw new InvalidOperationException($"{this} has no point to load to.");
        lastItem = item;
        lastLife = item.SceneObject.Life;
        item.Transform.PlayMove(target.Position, time).OnComplete(Vanish);
    }

    protected override void OnDestroyed()
    {
        if (lastItem != null && lastItem.Exists && lastItem.SceneObject.Life == lastLife) Destroy(lastItem.SceneObject);
    }
}
