using Bag;
using Engine;

/// <summary>
/// Counts deliveries of one resource (<see cref="name"/>) against a target (<see cref="total"/>).
/// Each addition raises <see cref="ItemAdded"/>, then <see cref="Complete"/> when the count has just
/// reached the target. The base keeps no reference to the delivered item; subclasses place or
/// destroy it.
/// </summary>
public abstract class AResourcesSpot : Behaviour
{
    /// <summary>The resource this spot accepts, compared with <see cref="CollectibleItem.itemName"/>.</summary>
    public string name = "";
    public int total;
    public int current;

    /// <summary>Raised when an addition makes <see cref="current"/> equal to <see cref="total"/>.</summary>
    public event Action? Complete;
    /// <summary>Raised after every addition, before the completion test.</summary>
    public event Action? ItemAdded;

    public bool IsComplete => current >= total;

    public virtual void Enlarge(int by) => total += by;

    public virtual void ResetCounter() => current = 0;

    public virtual void AddResourceItem(CollectibleItem item)
    {
        current++;
        ItemAdded?.Invoke();
        // Equality: a spot completes once each time its count reaches the target, not on later additions.
        if (current == total) Complete?.Invoke();
    }
}
