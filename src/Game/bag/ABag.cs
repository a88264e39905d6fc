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
    // The items in order of addition; a spent one leaves a hole (null) until the holes are as many as
    // the items, or the order is read or laid out again, so spending an old item costs no shift.
    List<Slot> bagArray = new();
    int itemsCount;
    // Per resource, its items in order of addition with their places in bagArray; names stay (even
    // with empty lists) until Clear, and itemNames keeps them in the order each was first added.
    readonly Dictionary<string, Kind> items = new(StringComparer.Ordinal);
    readonly List<string> itemNames = new();
    readonly ItemsView view;

    public ABag() => view = new ItemsView(this);

    struct Slot
    {
        public CollectibleItem? Item;
        public Kind Kind;
    }

    sealed class Kind
    {
        public readonly List<CollectibleItem> Items = new();
        public readonly List<int> Places = new();
        public int Seen; // while closing the holes: how many of this kind have been met
        public void ResetSeen() => Seen = 0;
    }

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
        bagArray = new List<Slot>(Math.Max(0, maxCapacity));
    }

    public bool IsFull() => itemsCount >= maxCapacity;

    public int GetTotalCount() => itemsCount;

    /// <summary>−1 for a null or empty name, 0 for a name never added, else the carried count.</summary>
    public int GetItemsCount(string? item)
    {
        if (string.IsNullOrEmpty(item)) return -1;
        return items.TryGetValue(item, out var kind) ? kind.Items.Count : 0;
    }

    /// <summary>Carried items in order of addition.</summary>
    public IReadOnlyList<CollectibleItem> Items => view;

    sealed class ItemsView : IReadOnlyList<CollectibleItem>
    {
        readonly ABag bag;
        public ItemsView(ABag bag) => this.bag = bag;

        public int Count => bag.itemsCount;

        public CollectibleItem this[int index]
        {
            get
            {
                bag.CloseHoles();
                return bag.bagArray[index].Item!;
            }
        }

        public IEnumerator<CollectibleItem> GetEnumerator()
        {
            bag.CloseHoles();
            for (int i = 0; i < bag.bagArray.Count; i++) yield return bag.bagArray[i].Item!;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>Adds one item, unless the bag is full (then the item is left untouched).</summary>
    public void AddItem(CollectibleItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsFull()) return;
        item.Transform.SetParent(ItemsRoot, true);
        MoveToNextSlot(item);

        string name = item.itemName;
        if (!items.TryGetValue(name, out var kind))
        {
            kind = new Kind();
            items.Add(name, kind);
            itemNames.Add(name);
        }
        kind.Items.Add(item);
        kind.Places.Add(bagArray.Count);
        bagView.SetValue(name, kind.Items.Count);

        bagArray.Add(new Slot { Item = item, Kind = kind });
        itemsCount++;
        CountChanged?.Invoke();
    }

    /// <summary>
    /// Takes out the most recently added item of the resource, or returns null when there is none.
    /// The item keeps its parent and place; the others keep their slots until <see cref="ReorderItems"/>.
    /// </summary>
    public CollectibleItem? SpendOne(string? itemName)
    {
        if (itemName == null || !items.TryGetValue(itemName, out var kind) || kind.Items.Count == 0) return null;
        int last = kind.Items.Count - 1;
        var item = kind.Items[last];
        int at = kind.Places[last];
        kind.Items.RemoveAt(last);
        kind.Places.RemoveAt(last);
        bagArray[at] = default;
        while (bagArray.Count > 0 && bagArray[^1].Item == null) bagArray.RemoveAt(bagArray.Count - 1);
        bagView.SetValue(itemName, kind.Items.Count);
        itemsCount--;
        if (bagArray.Count > 2 * itemsCount + 8) CloseHoles();
        CountChanged?.Invoke();
        return item;
    }

    /// <summary>Lays every carried item out again from the first slot.</summary>
    public void ReorderItems()
    {
        positioner.Reset();
        CloseHoles();
        for (int i = 0; i < bagArray.Count; i++) MoveToNextSlot(bagArray[i].Item!);
    }

    /// <summary>Moves the items up over the holes spent ones left, keeping their order and each kind's places.</summary>
    void CloseHoles()
    {
        if (bagArray.Count == itemsCount) return;
        for (int i = 0; i < bagArray.Count; i++) bagArray[i].Kind?.ResetSeen();
        int w = 0;
        for (int i = 0; i < bagArray.Count; i++)
        {
            var slot = bagArray[i];
            if (slot.Item == null) continue;
            // A kind's items lie in bagArray in their own order, so this is its Seen-th.
            slot.Kind.Places[slot.Kind.Seen++] = w;
            bagArray[w++] = slot;
        }
        bagArray.RemoveRange(w, bagArray.Count - w);
    }

    /// <summary>Destroys every carried item and empties the bag; raises <see cref="Cleared"/>, not <see cref="CountChanged"/>.</summary>
    public void Clear()
    {
        for (int i = 0; i < bagArray.Count; i++)
        {
            var item = bagArray[i].Item;
            if (item != null) Destroy(item.SceneObject);
        }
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
            int n = items[itemNames[i]].Items.Count;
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
        item.Transform.PlayLocalMove(slot, LayoutSeconds);
        item.Transform.PlayLocalRotate(rotation, LayoutSeconds);
    }
}
