using Bag;
using Engine;

namespace Building;

/// <summary>
/// Lights the full-bag indicator while the avatar's bag holds at least its capacity. It follows
/// every count change and the bag's emptying; a capacity upgrade alone shows at the next change.
/// </summary>
public class InventoryTotalCounter : Behaviour
{
    public CharacterBag? bag;
    /// <summary>The full-bag indicator.</summary>
    public SceneObject? max;

    protected override void OnCreate()
    {
        if (bag == null) return;
        bag.CountChanged += Refresh;
        bag.Cleared += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (bag == null) return;
        bag.CountChanged -= Refresh;
        bag.Cleared -= Refresh;
    }

    void Refresh()
    {
        if (bag != null) max?.SetActive(bag.IsFull());
    }
}
