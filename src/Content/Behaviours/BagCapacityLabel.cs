using Bag;
using Building;
using Engine;

namespace Content.Behaviours;

/// <summary>Shows how full the avatar's bag is against its capacity ("Bag 3/15"), so a bought upgrade shows at once.</summary>
public sealed class BagCapacityLabel : Behaviour
{
    public CharacterBag? bag;
    public Label? label;

    int shownCount = -1, shownCapacity = -1;
    // The texts shown so far, so a bag filled and emptied again writes each only once.
    CountTexts? texts;

    protected override void OnUpdate()
    {
        if (bag == null || label == null) return;
        int count = bag.GetTotalCount(), capacity = bag.maxCapacity;
        // Only a change writes a new text.
        if (count == shownCount && capacity == shownCapacity) return;
        shownCount = count;
        shownCapacity = capacity;
        label.Text = (texts ??= new CountTexts("Bag ")).Of(count, capacity);
    }
}
