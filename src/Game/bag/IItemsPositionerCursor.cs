using System.Numerics;

namespace Bag;

/// <summary>
/// A positioner whose cursor can be read and put back, so a pile can go back to where its cursor
/// stood after some items without asking for each slot again. It reads nothing of an item but its
/// dimensions, and its settings stay as they are while it lays out a pile (give it again to change them).
/// </summary>
public interface IItemsPositionerCursor
{
    /// <summary>The cursor's whole state: where the next slot is worked out from.</summary>
    Vector3 Cursor { get; set; }
}
