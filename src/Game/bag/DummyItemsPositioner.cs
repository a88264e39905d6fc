using System.Numerics;

namespace Bag;

/// <summary>Every item goes to the same fixed point, unturned.</summary>
public sealed class DummyItemsPositioner : IItemsPositioner
{
    public Vector3 itemLocalPosition;

    public DummyItemsPositioner(Vector3 itemLocalPosition) => this.itemLocalPosition = itemLocalPosition;

    public void Reset() { }

    public Vector3 GetNextItemPosition(CollectibleItem item, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        return itemLocalPosition;
    }
}
