using System.Numerics;

namespace Engine;

/// <summary>
/// Delivers a press at a screen point to the interface: the topmost thing drawn there that takes
/// clicks (an image or label marked as a raycast target, or a button) stops it, and the button on it
/// or above it is clicked. Screen canvases only, top canvas first; within a canvas what is drawn last
/// is on top. Hosts and tests deliver clicks through here alike.
/// </summary>
public static class UiHitTest
{
    // Each thread's own: a world on a thread of its own delivers presses beside the app's world.
    [ThreadStatic] static List<Canvas>? canvasesOfThread;

    /// <summary>What a press at the point lands on, or none (the press then belongs to the game).</summary>
    public static SceneObject? Raycast(Vector2 screenPoint)
    {
        var canvases = canvasesOfThread ??= new List<Canvas>();
        Canvas.GetActive(canvases);
        try
        {
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                var c = canvases[i];
                if (c.Mode != CanvasMode.ScreenOverlay || !c.SceneObject.ActiveInHierarchy) continue;
                var hit = HitIn(c.SceneObject, screenPoint / c.ScaleFactor);
                if (hit != null) return hit;
            }
            return null;
        }
        finally { canvases.Clear(); }
    }

    /// <summary>Whether a press at the point lands on the interface.</summary>
    public static bool IsOverInterface(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>Clicks what is at the point; returns the button clicked, or none.</summary>
    public static Button? ClickAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        if (hit == null) return null;
        Button? button = null;
        for (var o = hit; o != null; o = o.Parent)
        {
            button = o.GetComponent<Button>();
            if (button != null || o.GetComponent<Canvas>() != null) break;
        }
        if (button == null || !button.Interactable || !button.IsActiveAndEnabled) return null;
        UiLayout.Reachable(button.SceneObject, out bool interactable);
        if (!interactable) return null;
        button.Click();
        return button;
    }

    static SceneObject? HitIn(SceneObject o, Vector2 canvasPoint)
    {
        if (!o.ActiveInHierarchy) return null;
        var g = o.GetComponent<CanvasGroup>();
        if (g != null && (!g.BlocksRaycasts || g.Alpha <= 0.001f)) return null;
        // Children draw over their parent, later siblings over earlier ones.
        for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitIn(o.Transform.GetChild(i).SceneObject, canvasPoint);
            if (hit != null) return hit;
        }
        if (!TakesClicks(o)) return null;
        if (!UiLayout.TryGetPlacement(o, out var m, out var local, out _) || !Matrix3x2.Invert(m, out var inv)) return null;
        return local.Contains(Vector2.Transform(canvasPoint, inv)) && UiLayout.Reachable(o, out _) ? o : null;
    }

    static bool TakesClicks(SceneObject o)
    {
        if (o.GetComponent<Button>() != null) return true;
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Graphic { Enabled: true, RaycastTarget: true }) return true;
        return false;
    }
}
