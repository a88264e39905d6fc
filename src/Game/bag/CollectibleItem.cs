using System.Numerics;
using Engine;

namespace Bag;

/// <summary>
/// One unit of a resource in the world. Its <see cref="itemName"/> is the only key by which bags,
/// counters and zones count it. Lying loose its collider is on; in a bag or a pile it is off.
/// </summary>
public class CollectibleItem : Behaviour, IPlayerInteractable
{
    /// <summary>The resource name; set on the item's template.</summary>
    public string itemName = "";

    /// <summary>Size of the item; the column layout stacks by its height (y).</summary>
    public Vector3 dimensions = new(0.5f, 0.12f, 0.3f);

    Collider? col;

    /// <summary>The item's own collider (looked up at creation), if it has one.</summary>
    public Collider? Col => col ??= GetComponent<Collider>();

    protected override void OnCreate() => col = GetComponent<Collider>();

    /// <summary>Turns the item's collider off (true) or on (false).</summary>
    public void Disable(bool disable)
    {
        var c = Col;
        if (c != null) c.Enabled = !disable;
    }

    /// <summary>
    /// The loose-item pick-up: into the avatar's bag if it has room (collider off), otherwise the
    /// item stays where it lies and is picked up at a later contact.
    /// </summary>
    public void Interact(PlayerDude playerDude)
    {
        var bag = playerDude.Bag;
        if (bag.IsFull()) return;
        Disable(true);
        bag.AddItem(this);
    }
}
