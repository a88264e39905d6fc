using System.Numerics;

namespace Bag;

/// <summary>
/// A column that grows upwards by each item's height and wraps into a new column, one
/// <see cref="widthStep"/> further along z, once an item's top passes <see cref="maxRowHeight"/>.
/// The item that crosses the limit still sits on top of the current column.
/// </summary>
public sealed class ItemsPositioner : IItemsPositioner, IItemsPositionerCursor
{
    public const float DefaultMaxRowHeight = 5f;
    public const float DefaultWidthStep = -0.5f;

    /// <summary>The cursor: y is the top of the current column, z the column's depth.</summary>
    public Vector3 lastPosition;
    public float maxRowHeight;
    public float widthStep;

    public ItemsPositioner(float maxRowHeight = DefaultMaxRowHeight, float widthStep = DefaultWidthStep)
    {
        this.maxRowHeight = maxRowHeight;
        this.widthStep = widthStep;
    }

    public void Reset() => lastPosition = Vector3.Zero;

    public Vector3 Cursor { get => lastPosition; set => lastPosition = value; }

    public Vector3 GetNextItemPosition(CollectibleItem item, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        float h = item.dimensions.Y * 0.5f;
        float y = lastPosition.Y + h;
        float z = lastPosition.Z;
        if (h + y > maxRowHeight)
        {
            lastPosition.Y = 0;
            lastPosition.Z = z + widthStep;
        }
        else
        {
            lastPosition.Y = h + y;
        }
        return new Vector3(0, y, z);
    }
}
