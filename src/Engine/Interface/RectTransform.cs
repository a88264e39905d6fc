using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of an interface object inside its parent's rectangle, in pixels from the bottom-left:
/// anchors (fractions of the parent), a pivot (fraction of itself), a size and an anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size added to the anchors' span (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle inside a parent rectangle.</summary>
    public Rect RectIn(Rect parent)
    {
        float x0 = parent.X + parent.Width * AnchorMin.X, x1 = parent.X + parent.Width * AnchorMax.X;
        float y0 = parent.Y + parent.Height * AnchorMin.Y, y1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = x1 - x0 + SizeDelta.X, h = y1 - y0 + SizeDelta.Y;
        float px = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
        float py = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The rectangle in canvas pixels, following parent rect transforms up to the canvas.</summary>
    public Rect CanvasRect(Rect canvasRect)
    {
        if (GetComponent<Canvas>() != null) return canvasRect;
        var parent = SceneObject.Parent?.GetComponent<RectTransform>();
        return RectIn(parent == null ? canvasRect : parent.CanvasRect(canvasRect));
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
