using System.Numerics;

namespace Engine;

public enum StackAxis { Horizontal, Vertical }

/// <summary>
/// Lines up the active children of an interface object, one after another from its start edge
/// (left, or top), each at its own size, with a gap between them. Inactive children take no place,
/// so a widget that hides closes its gap. It lays out after each frame's updates.
/// </summary>
public sealed class StackLayout : Behaviour
{
    public StackAxis Axis { get; set; } = StackAxis.Horizontal;
    public float Spacing { get; set; } = 8f;
    /// <summary>Distance of the first child from the start edge.</summary>
    public float Padding { get; set; }

    protected internal override void OnLateUpdate() => Arrange();

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        float at = Padding;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null) continue;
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
    }
}
