using System.Numerics;
using Engine;

namespace Bag;

/// <summary>
/// A pile of items lying in the level (a factory's output tray, for example). On its first frame
/// its direct children with an item become its content, the last child on top. While the avatar
/// stands in it, one run hands the top item over every 100 ms of real time until the pile is
/// empty, the bag is full or the avatar leaves; items added meanwhile go straight into a bag with
/// room. A pile is idle (no avatar) or attended (an avatar stands in it).
/// </summary>
public class CollectibleItemStack : Behaviour, IPlayerInteractable, IPlayerInteractableStopable
{
    public const int HandOverMs = 100;
    public const float LayoutSeconds = 0.1f;

    public bool destroyWhenEmpty;

    readonly Stack<CollectibleItem> items = new();
    IItemsPositioner positioner = new ItemsPositioner();
    // While every item lying here has the dimensions of the first one (odd counts those that do
    // not), the layout cursor behind them is the same in any order: after k such items it is
    // cursorAfter[k], worked out once for the positioner and those dimensions.
    readonly Stack<bool> oddOnes = new();
    int odd;
    Vector3 pileDimensions;
    readonly List<Vector3> cursorAfter = new();
    IItemsPositioner? cursorFor;
    Vector3 cursorDimensions;
    PlayerDude? currentPlayer;
    bool runActive;
    bool contentTaken;
    // Items handed out before the first frame (a factory consuming at its creation) are still
    // children of the pile for a while: they are no starting content.
    HashSet<CollectibleItem>? leftEarly;

    /// <summary>Raised with the number of items left after each item leaves by hand-over or <see cref="GetOne"/>.</summary>
    public event Action<int>? OnItemRemoved;

    public int Count => items.Count;

    protected override void OnStart()
    {
        // Collected first: an item may leave the children straight into a bag. A child that was
        // put on the pile before this first frame is already counted and is not taken twice.
        var start = new List<CollectibleItem>(Transform.ChildCount);
        // Looked up in a set, not along the pile: a pile that starts with many children is taken in one pass.
        var lying = items.Count > 0 ? new HashSet<CollectibleItem>(items) : null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var item = Transform.GetChild(i).SceneObject.GetComponent<CollectibleItem>();
            if (item != null && lying?.Contains(item) != true && leftEarly?.Contains(item) != true) start.Add(item);
        }
        contentTaken = true;
        leftEarly = null;
        foreach (var item in start) AddItem(item, anim: false);
    }

    /// <summary>Puts an item on the pile, or straight into the bag of an avatar standing in it.</summary>
    public void AddItem(CollectibleItem item, bool anim)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Disable(true);
        if (currentPlayer != null && !currentPlayer.Bag.IsFull())
        {
            currentPlayer.Bag.AddItem(item);
            return;
        }
        PutOnPile(item, anim);
    }

    /// <summary>
    /// Lays an item on the pile whoever stands in it (a stack site keeps what it was handed in
    /// here: the avatar standing on it must not get its delivery straight back).
    /// </summary>
    public void PutOnPile(CollectibleItem item, bool anim)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Disable(true);
        Push(item);
        Vector3 slot = positioner.GetNextItemPosition(item, out var rotation);
        var t = item.Transform;
        t.SetParent(Transform, true);
        if (anim)
        {
            t.PlayLocalMove(slot, LayoutSeconds);
            t.PlayLocalRotate(rotation, LayoutSeconds);
        }
        else
        {
            t.LocalPosition = slot;
            t.LocalRotation = rotation;
        }
    }

    /// <summary>Removes and returns the top item. The pile must not be empty.</summary>
    public CollectibleItem GetOne()
    {
        if (items.Count == 0) throw new InvalidOperationException($"Pile '{Name}' is empty.");
        var item = Pop();
        if (!contentTaken) (leftEarly ??= new()).Add(item);
        ResyncLayout();
        OnItemRemoved?.Invoke(items.Count);
        return item;
    }

    public void SetPositioner(IItemsPositioner positioner)
    {
        this.positioner = positioner ?? throw new ArgumentNullException(nameof(positioner));
        cursorAfter.Clear();
    }

    public void Interact(PlayerDude playerDude)
    {
        if (currentPlayer != null) return;
        currentPlayer = playerDude;
        // A run still finishing its last wait goes on for the avatar that came back.
        if (items.Count == 0 || runActive) return;
        // A job: its state sits in a pooled box, so a visit makes nothing.
        PickUp(playerDude).Forget();
    }

    /// <summary>The avatar left: a run in progress delivers the item it holds, then stops.</summary>
    public void StopInteraction(PlayerDude playerDude) => currentPlayer = null;

    async Job PickUp(PlayerDude playerDude)
    {
        runActive = true;
        try
        {
            var bag = playerDude.Bag;
            while (items.Count > 0 && currentPlayer != null && !bag.IsFull())
            {
                var item = Pop();
                await Delay.Real(HandOverMs);
                if (!Exists) return; // the pile went with its level, and its items with it
                if (!item.Exists) continue;
                if (bag.IsFull())
                {
                    // The bag filled during the wait (an emission went straight into it): the item
                    // goes back on top of the pile instead of being lost, and the run ends.
                    Push(item);
                    break;
                }
                bag.AddItem(item);
                OnItemRemoved?.Invoke(items.Count);
            }
            if (items.Count == 0 && destroyWhenEmpty) Destroy(SceneObject);
            else ResyncLayout();
        }
        finally
        {
            runActive = false;
        }
    }

    /// <summary>
    /// Points the layout cursor behind the items still lying here, so the next added item takes the
    /// next free slot; the lying items are not moved.
    /// </summary>
    void ResyncLayout()
    {
        if (odd == 0 && positioner is IItemsPositionerCursor cursor)
        {
            cursor.Cursor = CursorAfter(items.Count, cursor);
            return;
        }
        positioner.Reset();
        foreach (var item in items) positioner.GetNextItemPosition(item, out _);
    }

    Vector3 CursorAfter(int count, IItemsPositionerCursor cursor)
    {
        if (cursorFor != positioner || cursorDimensions != pileDimensions || cursorAfter.Count == 0)
        {
            cursorAfter.Clear();
            cursorFor = positioner;
            cursorDimensions = pileDimensions;
            positioner.Reset();
            cursorAfter.Add(cursor.Cursor);
        }
        if (cursorAfter.Count <= count)
        {
            var like = items.Peek(); // every item here has the same dimensions
            while (cursorAfter.Count <= count)
            {
                cursor.Cursor = cursorAfter[^1];
                positioner.GetNextItemPosition(like, out _);
                cursorAfter.Add(cursor.Cursor);
            }
        }
        return cursorAfter[count];
    }

    void Push(CollectibleItem item)
    {
        if (items.Count == 0)
        {
            pileDimensions = item.dimensions;
            odd = 0;
        }
        bool isOdd = item.dimensions != pileDimensions;
        if (isOdd) odd++;
        oddOnes.Push(isOdd);
        items.Push(item);
    }

    CollectibleItem Pop()
    {
        if (oddOnes.Pop()) odd--;
        return items.Pop();
    }
}
