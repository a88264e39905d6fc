using System.Numerics;

namespace Engine;

/// <summary>
/// Where interface objects stand, in canvas units from the canvas's bottom-left. An object's rect
/// transform places its rectangle in its parent's rectangle (anchors, pivot, size, anchored
/// position); its transform then offsets it by the local position's x and y, turns it about its
/// pivot by the rotation about z (counter-clockwise, degrees) and scales it by the local scale, and
/// all of that carries down to its children. An object without a rect transform takes its parent's
/// rectangle. Renderer and hit test both read this, so what is drawn is what is clicked.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// The object's rectangle in its own space (about its pivot) and the matrix that takes that
    /// space to its canvas; false when the object is under no canvas.
    /// </summary>
    public static bool TryGetPlacement(SceneObject obj, out Matrix3x2 toCanvas, out Rect localRect, out Canvas canvas) =>
        TryGetPlacement(obj, null, out toCanvas, out localRect, out canvas);

    /// <summary>As above, with the canvas's own rectangle given by the caller.</summary>
    internal static bool TryGetPlacement(SceneObject obj, Rect? canvasRect, out Matrix3x2 toCanvas, out Rect localRect, out Canvas canvas)
    {
        var own = obj.GetComponent<Canvas>();
        if (own != null)
        {
            toCanvas = Matrix3x2.Identity;
            localRect = canvasRect ?? own.PixelRect;
            canvas = own;
            return true;
        }
        var parent = obj.Parent;
        if (parent == null || !TryGetPlacement(parent, canvasRect, out var parentToCanvas, out var parentRect, out canvas))
        {
            toCanvas = Matrix3x2.Identity;
            localRect = default;
            canvas = null!;
            return false;
        }
        PlaceIn(obj, parentToCanvas, parentRect, out toCanvas, out localRect);
        return true;
    }

    /// <summary>
    /// The placement of an object from its parent's (its parent's rectangle in its own space and the
    /// matrix to the canvas): what a walk down from the canvas works out for each object once.
    /// </summary>
    public static void PlaceIn(SceneObject obj, in Matrix3x2 parentToCanvas, Rect parentRect, out Matrix3x2 toCanvas, out Rect localRect)
    {
        var t = obj.Transform;
        var rt = obj.GetComponent<RectTransform>();
        Vector2 pivotAt = Vector2.Zero;
        localRect = parentRect;
        if (rt != null)
        {
            var r = rt.RectIn(parentRect);
            pivotAt = new Vector2(r.X + r.Width * rt.Pivot.X, r.Y + r.Height * rt.Pivot.Y);
            localRect = new Rect(r.X - pivotAt.X, r.Y - pivotAt.Y, r.Width, r.Height);
        }
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        toCanvas = Matrix3x2.CreateScale(ls.X, ls.Y)
            * Matrix3x2.CreateRotation(AngleZ(t.LocalRotation))
            * Matrix3x2.CreateTranslation(pivotAt.X + lp.X, pivotAt.Y + lp.Y)
            * parentToCanvas;
    }

    /// <summary>The turn about the screen's normal of a rotation, radians counter-clockwise.</summary>
    public static float AngleZ(Quaternion q)
    {
        if (q.IsIdentity) return 0;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>The axis-aligned bounds of a rectangle taken through a matrix.</summary>
    public static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The opacity of an object: the product of the canvas groups on it and above it, and its canvas's fade.</summary>
    public static float Alpha(SceneObject obj)
    {
        float a = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null) a *= g.Alpha;
            if (o.GetComponent<Canvas>() is { } c) { a *= c.Fade; break; }
        }
        return a;
    }

    /// <summary>Whether clicks may reach the object: no group on the way blocks them, and it can be seen.</summary>
    internal static bool Reachable(SceneObject obj, out bool interactable)
    {
        interactable = true;
        float a = 1f;
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null)
            {
                if (!g.BlocksRaycasts) return false;
                interactable &= g.Interactable;
                a *= g.Alpha;
            }
            if (o.GetComponent<Canvas>() != null) break;
        }
        // What has faded out entirely takes no clicks (a load screen after its fade).
        return a > 0.001f;
    }
}
