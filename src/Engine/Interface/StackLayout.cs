using System.Numerics;

namespace Engine;

public enum StackAxis { Horizontal, Vertical }

/// <summary>
/// Lines up the active children of an interface object, one after another from its start edge
/// (left, or top), each at its own size, with a gap between them. Inactive children take no place,
/// so a widget that hides closes its gap. With a <see cref="RowWidth"/>, a horizontal stack wraps:
/// rows from the top-left, a child that would pass the row's width starting the next row below.
/// It lays out after each frame's updates.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public StackAxis Axis { get; set; } = StackAxis.Horizontal;
    public float Spacing { get; set; } = 8f;
    /// <summary>Distance of the first child from the start edge.</summary>
    public float Padding { get; set; }
    /// <summary>Horizontal stacks: the width a row may take before the next child wraps below (0: one row).</summary>
    public float RowWidth { get; set; }

    /// <summary>Rows and columns (the widest row's count of children) of the last arrangement.</summary>
    public int Rows { get; private set; }
    public int Columns { get; private set; }

    protected internal override void OnLateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        if (Axis == StackAxis.Horizontal && RowWidth > 0) { ArrangeRows(); return; }
        float at = Padding;
        var t = Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            n++;
            if (Axis == StackAxis.Horizontal)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
                rt.Pivot = new Vector2(0, 0.5f);
                rt.AnchoredPosition = new Vector2(at, 0);
                at += rt.SizeDelta.X + Spacing;
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
                rt.Pivot = new Vector2(0.5f, 1);
                rt.AnchoredPosition = new Vector2(0, -at);
                at += rt.SizeDelta.Y + Spacing;
            }
        }
        Rows = Axis == StackAxis.Horizontal ? Math.Min(n, 1) : n;
        Columns = Axis == StackAxis.Horizontal ? n : Math.Min(n, 1);
    }

    void ArrangeRows()
    {
        float x = Padding, y = Padding, rowHeight = 0;
        int rows = 0, inRow = 0, columns = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
            var size = rt.SizeDelta;
            if (inRow > 0 && x + size.X > RowWidth - Padding + 0.01f)
            {
                x = Padding;
                y += rowHeight + Spacing;
                rowHeight = 0;
                inRow = 0;
            }
            if (inRow == 0) rows++;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.AnchoredPosition = new Vector2(x, -y);
            x += size.X + Spacing;
            rowHeight = Math.Max(rowHeight, size.Y);
            inRow++;
            columns = Math.Max(columns, inRow);
        }
        Rows = rows;
        Columns = columns;
    }
}
