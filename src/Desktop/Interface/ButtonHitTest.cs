using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Finds the button a click at a screen point reaches: the topmost drawn one whose rectangle holds
/// the point, inside groups that take clicks. A raycast-target graphic drawn over a button stops the
/// click; nothing is reached when no button is under the point.
/// </summary>
public static class ButtonHitTest
{
    public static Button? Find(InterfaceTree tree, Vector2 point)
    {
        for (int i = tree.Count - 1; i >= 0; i--)
        {
            var frame = tree.FrameAt(i);
            if (!frame.Visible) continue;
            var hit = Topmost(tree.CanvasAt(i).SceneObject, frame, point, out bool blocked);
            if (hit != null) return hit;
            if (blocked) return null;
        }
        return null;
    }

    // Later siblings draw over earlier ones, children over parents: search in reverse drawing order.
    static Button? Topmost(SceneObject o, in CanvasFrame frame, Vector2 point, out bool blocked)
    {
        blocked = false;
        if (!o.ActiveInHierarchy) return null;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && (!group.BlocksRaycasts || group.Alpha <= 0)) return null;
        var t = o.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var b = Topmost(t.GetChild(i).SceneObject, frame, point, out blocked);
            if (b != null || blocked) return group != null && !group.Interactable ? null : b;
        }
        var rt = o.GetComponent<RectTransform>();
        if (rt == null || o.GetComponent<Canvas>() != null) return null;
        if (!frame.ScreenRect(rt).Contains(point)) return null;
        var button = o.GetComponent<Button>();
        if (button != null && button.IsActiveAndEnabled && button.Interactable && (group == null || group.Interactable)) return button;
        var g = o.GetComponent<Graphic>();
        if (g != null && g.Enabled && g.RaycastTarget) blocked = true;
        return null;
    }
}
