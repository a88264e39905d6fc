using System.Numerics;

namespace Bag;

/// <summary>Every item goes to the same fixed point, unturned.</summary>
public sealed class DummyItemsPositioner : IItemsPositioner, IItemsPositionerCursor
{
    public Vector3 itemLocalPosition;

    public DummyItemsPositioner(Vector3 itemLocalPosition) => this.itemLocalPosition = itemLocalPosition;

    public void Reset() { }

    /// <summary>Every slot is the same: nothing to keep.</summary>
    public Vector3 Cursor { get => Vector3.Zero; set { } }

    public Vector3 GetNextItemPosition(CollectibleItem item, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return itemLocalPosition;
    }
}
