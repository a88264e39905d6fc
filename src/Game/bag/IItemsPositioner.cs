using System.Numerics;

namespace Bag;

/// <summary>
/// A layout strategy that yields one slot after another, local to the transform under which the
/// bag or pile parents its items.
/// </summary>
public interface IItemsPositioner
{
    /// <summary>The next slot is the first one again.</summary>
    void Reset();

    /// <summary>Returns the local position of the next slot, sets its local rotation, and advances.</summary>
    Vector3 GetNextItemPosition(CollectibleItem item, out Quaternion rotation);
}
