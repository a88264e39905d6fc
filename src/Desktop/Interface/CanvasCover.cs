using Engine;

namespace Desktop;

/// <summary>
/// Whether a canvas hides everything drawn before it: a screen canvas whose own object is a plain,
/// fully opaque panel (the load screen while it is up). What lies under it cannot be seen, so the
/// interface renderer skips it and uses the time to make its pictures ready instead.
/// </summary>
public static class CanvasCover
{
    /// <summary>
    /// True for an active screen canvas, unfaded, whose object's own image has no picture, no
    /// rounded corners, is whole (fill 1) and opaque once the canvas's fade and its group's opacity
    /// are applied. A canvas that is fading in or out never hides anything.
    /// </summary>
    public static bool Hides(Canvas canvas)
    {
        if (canvas.Mode != CanvasMode.ScreenOverlay) return false;
        var o = canvas.SceneObject;
        if (!o.ActiveInHierarchy) return false;
        float alpha = canvas.Fade * (o.GetComponent<CanvasGroup>()?.Alpha ?? 1);
        for (int i = 0; i < o.ComponentCount; i++)
            if (o.GetComponentAt(i) is Image { Enabled: true, Sprite: null } img
                && img.FillAmount >= 1 && img.CornerRadius <= 0 && NativeColor.From(img.Color, alpha).A == 255)
                return true;
        return false;
    }

    /// <summary>The first canvas of the tree that is drawn: the last one that hides the others, or 0.</summary>
    public static int FirstSeen(InterfaceTree tree)
    {
        for (int i = tree.Count - 1; i > 0; i--)
            if (tree.FrameAt(i).Visible && Hides(tree.CanvasAt(i))) return i;
        return 0;
    }
}
