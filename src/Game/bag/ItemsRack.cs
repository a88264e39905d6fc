using System.Numerics;
using Engine;

namespace Bag;

/// <summary>
/// Slots placed in the scene as transforms; their local positions and rotations are used in order,
/// and after the last slot the rack starts again at the first (items then overlap).
/// </summary>
public sealed class ItemsRack : Behaviour, IItemsPositioner, IItemsPositionerCursor
{
    /// <summary>The slots, set in the scene; at least one.</summary>
    public List<Transform> positions = new();

    int ind;

    public void Reset() => ind = 0;

    /// <summary>The index of the next slot, as x.</summary>
    public Vector3 Cursor { get => new(ind, 0, 0); set => ind = (int)value.X; }

    public Vector3 GetNextItemPosition(CollectibleItem item, out Quaternion rotation)
    {
        if (positions.Count == 0) throw new InvalidOperationException($"Items rack '{Name}' has no slots.");
        if (ind >= positions.Count) ind = 0;
        var slot = positions[ind++];
        rotation = slot.LocalRotation;
        return slot.LocalPosition;
    }
}
