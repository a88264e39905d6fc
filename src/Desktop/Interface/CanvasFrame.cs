using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Where a canvas lies on the screen: the map from its canvas units (<see cref="Canvas.PixelRect"/>,
/// laid out by <see cref="UiLayout"/>) to screen pixels from the bottom-left, as the engine counts them.
/// </summary>
public readonly struct CanvasFrame
{
    /// <summary>Screen pixels per canvas unit.</summary>
    public readonly float Scale;
    /// <summary>Screen pixel of canvas unit (0, 0).</summary>
    public readonly Vector2 Origin;
    /// <summary>Depth in front of the camera (world canvases), for drawing far ones first.</summary>
    public readonly float Depth;
    public readonly bool Visible;

    CanvasFrame(float scale, Vector2 origin, float depth, bool visible)
    {
        Scale = scale; Origin = origin; Depth = depth; Visible = visible;
    }

    /// <summary>A screen overlay, scaled to the window by the canvas's own factor.</summary>
    public static CanvasFrame Overlay(Canvas canvas) => new(canvas.ScaleFactor, Vector2.Zero, 0, true);

    /// <summary>
    /// A world canvas: its rectangle stands about the object's position facing the camera (so its
    /// labels always face the player), sized by perspective.
    /// </summary>
    public static CanvasFrame World(Canvas canvas, Camera camera, int screenHeight)
    {
        bool visible = canvas.TryProject(camera, screenHeight, out var origin, out float s, out float depth);
        return new CanvasFrame(s, origin, depth, visible);
    }

    public static CanvasFrame For(Canvas canvas, Camera? camera, int screenHeight) =>
        canvas.Mode == CanvasMode.WorldSpace
            ? camera == null ? default : World(canvas, camera, screenHeight)
            : Overlay(canvas);

    /// <summary>The map from an object's own space (about its pivot) to screen pixels; false when under no canvas.</summary>
    public bool TryPlace(SceneObject o, out Matrix3x2 toScreen, out Rect local)
    {
        if (!UiLayout.TryGetPlacement(o, out var toCanvas, out local, out _)) { toScreen = default; return false; }
        toScreen = ToScreen(toCanvas);
        return true;
    }

    /// <summary>The map from an object's own space to screen pixels, from its map to the canvas.</summary>
    public Matrix3x2 ToScreen(in Matrix3x2 toCanvas) => toCanvas * Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Origin);

    /// <summary>The screen bounds of an interface element of this canvas.</summary>
    public Rect ScreenRect(SceneObject o) => TryPlace(o, out var m, out var local) ? UiLayout.Bounds(local, m) : default;
}
