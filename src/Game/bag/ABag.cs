using System.Numerics;
using Engine;

namespace Bag;

/// <summary>
/// A capacity-limited container of items, kept in order of addition and counted per resource
/// name. Items are laid out under <see cref="itemsRoot"/> by the positioner; every addition and
/// removal reports the resource's new count to the view and then raises <see cref="CountChanged"/>.
/// Lifecycle: OnCreate (the base step, which subclasses run first) → AddItem / SpendOne /
/// ReorderItems / Clear while the object exists.
/// </summary>
public abstract class ABag : Behaviour
{
    /// <summary>Moves of items into their slots take this long.</summary>
    public const float LayoutSeconds = 0.1f;

    /// <summary>Parent of the carried items; the bag's own transform when the scene sets none.</summary>
    public Transform? itemsRoot;
    public int maxCapacity = 100;

    IItemsPositioner positioner = new ItemsPositioner();
    IBagView bagView = new StubView();
    List<CollectibleItem> bagArray = new();
    int itemsCount;
    // Per resource, its items in order of addition; names stay (even with empty lists) until Clear,
    // and itemNames keeps them in the order each was first added.
    readonly Dictionary<string, List<CollectibleItem>> items = new(StringComparer.Ordinal);
    readonly List<string> itemNames = new();

    /// <summary>Raised after each single addition and removal (not by <see cref="Clear"/>).</summary>
    public event Action? CountChanged;

    /// <summary>Raised at the end of <see cref="Clear"/>, once the bag is empty.</summary>
    public event Action? Cleared;

    /// <summary>A view that shows nothing.</summary>
    public sealed class StubView : IBagView
    {
        public void SetValue(string itemCat, int value) { }
        public void Clear() { }
    }

    public Transform ItemsRoot => itemsRoot ?? Transform;

    protected override void OnCreate()
    {
        bagArray = new List<CollectibleItem>(Math.Max(0, maxCapacity));
    }

    public bool IsFull() => itemsCount >= maxCapacity;

    public int GetTotalCount() => itemsCount;

    /// <summary>−1 for a null or empty name, 0 for a name never added, else the carried count.</summary>
    public int GetItemsCount(string? item)
    {
        if (string.IsNullOrEmpty(item)) return -1;
        return items.TryGetValue(item, out var list) ? list.Count : 0;
    }

    /// <summary>Carried items in order of addition.</summary>
    public IReadOnlyList<CollectibleItem> Items => bagArray;

    /// <summary>Adds one item, unless the bag is full (then the item is left untouched).</summary>
    public void AddItem(CollectibleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsFull()) return;
        item.Transform.SetParent(ItemsRoot, true);
        MoveToNextSlot(item);

        string name = item.itemName;
        if (items.TryGetValue(name, out var list))
        {
            list.Add(item);
        }
        else
        {
            list = new List<CollectibleItem> { item };
            items.Add(name, list);
            itemNames.Add(name);
        }
        bagView.SetValue(name, list.Count);

        bagArray.Add(item);
        itemsCount++;
        CountChanged?.Invoke();
    }

    /// <summary>
    /// Takes out the most recently added item of the resource, or returns null when there is none.
    /// The item keeps its parent and place; the others keep their slots until <see cref="ReorderItems"/>.
    /// </summary>
    public CollectibleItem? SpendOne(string? itemName)
    {
        if (itemName == null || !items.TryGetValue(itemName, out var list) || list.Count == 0) return null;
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        // The item was added last of its kind, so it sits near the end: search from there.
        int at = bagArray.LastIndexOf(item);
        if (at >= 0) bagArray.RemoveAt(at);
        bagView.SetValue(itemName, list.Count);
        itemsCount--;
        CountChanged?.Invoke();
        return item;
    }

    /// <summary>Lays every carried item out again from the first slot.</summary>
    public void ReorderItems()
    {
        positioner.Reset();
        for (int i = 0; i < bagArray.Count; i++) MoveToNextSlot(bagArray[i]);
    }

    /// <summary>Destroys every carried item and empties the bag; raises <see cref="Cleared"/>, not <see cref="CountChanged"/>.</summary>
    public void Clear()
    {
        for (int i = 0; i < bagArray.Count; i++) Destroy(bagArray[i].SceneObject);
        items.Clear();
        itemNames.Clear();
        bagArray.Clear();
        itemsCount = 0;
        bagView.Clear();
        positioner.Reset();
        Cleared?.Invoke();
    }

    /// <summary>
    /// The resource with the most carried items; ties go to the name first added since the last
    /// Clear. Names whose lists are empty take part; null when nothing was added.
    /// </summary>
    public string? GetTypeWithMostItems()
    {
        string? best = null;
        int bestCount = -1;
        for (int i = 0; i < itemNames.Count; i++)
        {
            int n = items[itemNames[i]].Count;
            if (n > bestCount)
            {
                best = itemNames[i];
                bestCount = n;
            }
        }
        return best;
    }

    public void SetView(IBagView bagView) => this.bagView = bagView ?? throw new ArgumentNullException(nameof(bagView));

    public void SetPositioner(IItemsPositioner positioner) => this.positioner = positioner ?? throw new ArgumentNullException(nameof(positioner));

    void MoveToNextSlot(CollectibleItem item)
    {
        Vector3 slot = positioner.GetNextItemPosition(item, out var rotation);
        item.Transform.TweenLocalMove(slot, LayoutSeconds);
        item.Transform.TweenLocalRotate(rotation, LayoutSeconds);
    }
}
