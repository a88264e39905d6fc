using System.Numerics;
using Bag;
using Engine;

namespace Building;

/// <summary>
/// A counted site that lays delivered items on a pile (<see cref="stack"/>) instead of destroying
/// them, and whose count follows that pile down: every item taken from the pile (by a factory or
/// an avatar) sets the count to what is left, so the site takes deliveries again. On its first
/// frame it gives the pile a block layout of <see cref="stackPadding"/> steps within
/// <see cref="stackConstraint"/>.
/// </summary>
public class StackResourceSiteWithUI : ResourceSiteWithUI
{
    /// <summary>The pile on which delivered items are laid; set in the scene.</summary>
    public CollectibleItemStack? stack;
    /// <summary>Step between neighbouring slots of the pile's layout.</summary>
    public Vector3 stackPadding;
    /// <summary>Extent of the pile's layout block.</summary>
    public Vector3 stackConstraint;

    bool subscribed;

    protected override void OnStart()
    {
        var pile = Pile();
        pile.SetPositioner(new ItemsPositioner3D(stackPadding, stackConstraint));
        pile.OnItemRemoved += UpdateUI;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed && stack != null) stack.OnItemRemoved -= UpdateUI;
    }

    /// <summary>The delivered item goes onto the pile at once, even while an avatar stands in the pile.</summary>
    public override void FinalizeResourceAdding(CollectibleItem item)
    {
        var pile = Pile();
        // A move still under way from the bag must not carry the item off its slot.
        item.Transform.KillTweens();
        pile.PutOnPile(item, anim: false);
    }

    /// <summary>The count follows the pile: <paramref name="count"/> items are left on it.</summary>
    public void UpdateUI(int count)
    {
        current = count;
        if (counterUi == null) return;
        counterUi.SetCounter(count, total);
        // Drawn below its target the site wants items again, and its counter says so.
        if (count < total && counterUi.Exists) counterUi.SceneObject.SetActive(true);
    }

    CollectibleItemStack Pile() =>
        stack ?? throw new InvalidOperationException($"Stack site '{Name}' has no pile for its items.");
}
