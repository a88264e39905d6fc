using System.Numerics;
using Engine;

namespace Frame;

/// <summary>
/// Keeps a card inside the screen at any window size: drawn at full size where it fits, smaller
/// (never larger) where the window is too narrow or too low, with <see cref="margin"/> canvas units
/// left around it. Laid out after each frame's updates.
/// </summary>
public class FitToScreen : Behaviour
{
    public float margin = 16;

    protected override void OnLateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (rt == null || canvas == null) return;
        var room = canvas.PixelRect;
        var size = rt.SizeDelta;
        if (size.X <= 0 || size.Y <= 0) return;
        float s = MathF.Min(1, MathF.Min((room.Width - 2 * margin) / size.X, (room.Height - 2 * margin) / size.Y));
        s = MathF.Max(0.1f, s);
        var scale = Transform.LocalScale;
        if (scale.X != s || scale.Y != s) Transform.LocalScale = new Vector3(s, s, 1);
    }
}
