using Engine;

namespace Building;

/// <summary>
/// Reacts to every item added to the spot it watches (<see cref="resSpot"/>): subscribed from
/// creation until it is destroyed.
/// </summary>
public abstract class ItemsEnablerOnResAdd : Behaviour
{
    public AResourcesSpot? resSpot;

    AResourcesSpot? watched;

    protected override void OnCreate()
    {
        if (resSpot == null) throw new InvalidOperationException($"{this} watches no spot.");
        watched = resSpot;
        watched.ItemAdded += EnableItem;
    }

    protected override void OnDestroyed()
    {
        if (watched != null) watched.ItemAdded -= EnableItem;
        watched = null;
    }

    /// <summary>Called once per item added to the watched spot.</summary>
    public abstract void EnableItem();
}
