using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Where a canvas lies on the screen: its rectangle in canvas units and the map from canvas units to
/// screen pixels (from the bottom-left, as the engine counts them).
/// </summary>
public readonly struct CanvasFrame
{
    /// <summary>The canvas's own rectangle in canvas units.</summary>
    public readonly Rect Units;
    /// <summary>Screen pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Screen pixel of canvas unit (0, 0).</summary>
    public readonly Vector2 Origin;
    /// <summary>Depth in front of the camera (world canvases), for drawing far ones first.</summary>
    public readonly float Depth;
    public readonly bool Visible;

    CanvasFrame(Rect units, float scale, Vector2 origin, float depth, bool visible)
    {
        Units = units; Scale = scale; Origin = origin; Depth = depth; Visible = visible;
    }

    /// <summary>A screen overlay: laid out at the canvas's reference height, scaled to the window by height.</summary>
    public static CanvasFrame Overlay(Canvas canvas, int screenWidth, int screenHeight)
    {
        float refH = canvas.ReferenceHeight > 0 ? canvas.ReferenceHeight : screenHeight;
        float scale = screenHeight / refH;
        return new CanvasFrame(new Rect(0, 0, screenWidth / scale, refH), scale, Vector2.Zero, 0, true);
    }

    /// <summary>
    /// A world canvas: its rectangle (the canvas object's rect transform size, around its pivot) stands
    /// at the object's position facing the camera, sized by perspective.
    /// </summary>
    public static CanvasFrame World(Canvas canvas, Camera camera, int screenHeight)
    {
        var rt = canvas.GetComponent<RectTransform>();
        var size = rt?.SizeDelta ?? new Vector2(100, 100);
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        var p = camera.WorldToScreenPoint(canvas.Transform.Position);
        if (p.Z <= camera.nearClip) return new CanvasFrame(default, 0, default, p.Z, false);
        float focal = screenHeight * 0.5f / MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f);
        float s = canvas.WorldScale * canvas.Transform.LossyScale.X * focal / p.Z;
        var units = new Rect(0, 0, size.X, size.Y);
        var origin = new Vector2(p.X - size.X * pivot.X * s, p.Y - size.Y * pivot.Y * s);
        return new CanvasFrame(units, s, origin, p.Z, s > 0);
    }

    /// <summary>A rectangle in canvas units as screen pixels from the bottom-left.</summary>
    public Rect ToScreen(Rect r) => new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    /// <summary>The screen rectangle of an interface element of this canvas.</summary>
    public Rect ScreenRect(RectTransform rt) => ToScreen(rt.CanvasRect(Units));
}
