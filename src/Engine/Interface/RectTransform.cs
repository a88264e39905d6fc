using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of an interface object inside its parent's rectangle, in pixels from the bottom-left:
/// anchors (fractions of the parent), a pivot (fraction of itself), a size and an anchored position.
/// The object's transform adds its local offset, turn and scale on top (see <see cref="UiLayout"/>).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size added to the anchors' span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle inside a parent rectangle (by the anchors, pivot, size and anchored position only).</summary>
    public Rect RectIn(Rect parent)
    {
        float x0 = parent.X + parent.Width * AnchorMin.X, x1 = parent.X + parent.Width * AnchorMax.X;
        float y0 = parent.Y + parent.Height * AnchorMin.Y, y1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = x1 - x0 + SizeDelta.X, h = y1 - y0 + SizeDelta.Y;
        float px = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
        float py = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>
    /// The rectangle in canvas pixels, following parent placements up to the canvas, whose own
    /// rectangle is <paramref name="canvasRect"/> (bounds, if a turn tilts it).
    /// </summary>
    public Rect CanvasRect(Rect canvasRect) =>
        UiLayout.TryGetPlacement(SceneObject, canvasRect, out var m, out var local, out _) ? UiLayout.Bounds(local, m) : RectIn(canvasRect);

    /// <summary>The rectangle in canvas units of its own canvas; empty when under no canvas.</summary>
    public Rect GetCanvasRect() =>
        UiLayout.TryGetPlacement(SceneObject, out var m, out var local, out _) ? UiLayout.Bounds(local, m) : default;

    /// <summary>The rectangle in screen pixels from the bottom-left (screen canvases).</summary>
    public Rect GetScreenRect()
    {
        if (!UiLayout.TryGetPlacement(SceneObject, out var m, out var local, out var canvas)) return default;
        var r = UiLayout.Bounds(local, m);
        float s = canvas.ScaleFactor;
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>
    /// The pivot's place in screen pixels (screen canvases). Setting it moves the object by its
    /// transform's local offset, leaving the authored layout as it is.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            if (!UiLayout.TryGetPlacement(SceneObject, out var m, out _, out var canvas)) return default;
            return Vector2.Transform(Vector2.Zero, m) * canvas.ScaleFactor;
        }
        set
        {
            if (!UiLayout.TryGetPlacement(SceneObject, out var m, out _, out var canvas)) return;
            var now = Vector2.Transform(Vector2.Zero, m);
            var want = value / canvas.ScaleFactor;
            // The offset lives in the parent's space: take the canvas-space move back through it.
            var parentToCanvas = SceneObject.Parent != null && UiLayout.TryGetPlacement(SceneObject.Parent, out var pm, out _, out _) ? pm : Matrix3x2.Identity;
            Matrix3x2.Invert(parentToCanvas, out var toParent);
            var move = Vector2.TransformNormal(want - now, toParent);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X + move.X, lp.Y + move.Y, lp.Z);
        }
    }

    /// <summary>Anchors both at the parent's corners: fills the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }
}
