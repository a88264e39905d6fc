using System.Numerics;

namespace Bag;

/// <summary>
/// A block of slots filled first along z, then x, then y: along each axis the offsets are 0,
/// padding, 2 × padding, … up to the last whose absolute value does not exceed the size. Once the
/// block is full every further item gets the last slot. Item dimensions are not used.
/// </summary>
public sealed class ItemsPositioner3D : IItemsPositioner, IItemsPositionerCursor
{
    // Offsets are sums of float steps; a hair of tolerance keeps "0.1 × 3 ≤ 0.3" true.
    const float Tolerance = 1e-4f;

    public Vector3 lastPosition;
    /// <summary>Step between neighbouring slots on each axis (may be negative).</summary>
    public Vector3 padding;
    /// <summary>Extent of the block on each axis, compared against absolute offsets.</summary>
    public Vector3 sizes;

    public ItemsPositioner3D(Vector3 padding, Vector3 sizes)
    {
        this.padding = padding;
        this.sizes = sizes;
    }

    public void Reset() => lastPosition = Vector3.Zero;

    public Vector3 Cursor { get => lastPosition; set => lastPosition = value; }

    public Vector3 GetNextItemPosition(CollectibleItem item, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var p = lastPosition;
        if (Fits(lastPosition.Z + padding.Z, sizes.Z))
        {
            lastPosition.Z += padding.Z;
        }
        else if (Fits(lastPosition.X + padding.X, sizes.X))
        {
            lastPosition.Z = 0;
            lastPosition.X += padding.X;
        }
        else if (Fits(lastPosition.Y + padding.Y, sizes.Y))
        {
            lastPosition.X = 0;
            lastPosition.Z = 0;
            lastPosition.Y += padding.Y;
        }
        return p;
    }

    static bool Fits(float offset, float size) => MathF.Abs(offset) <= size + Tolerance;
}
