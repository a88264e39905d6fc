using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// What the screen shows, as a reader of it sees it: the visible screen panels (<see cref="UiPanel"/>)
/// and the labels standing in the world, each with its text and its rectangle in window pixels from the
/// top-left (y down). Rectangles bound what is drawn: the graphics that can be seen under the panel.
/// For tests and the host's dump of the screen; not for every frame.
/// </summary>
public static class UiSnapshot
{
    /// <summary>The visible panels of the screen canvases, bottom canvas first.</summary>
    public static List<UiItem> Panels()
    {
        var result = new List<UiItem>();
        var canvases = new List<Canvas>();
        Canvas.GetActive(canvases);
        var panels = new List<UiPanel>();
        foreach (var canvas in canvases)
        {
            if (canvas.Mode != CanvasMode.ScreenOverlay || !canvas.SceneObject.ActiveInHierarchy) continue;
            panels.Clear();
            canvas.SceneObject.GetComponentsInChildren(panels);
            foreach (var panel in panels)
            {
                // A canvas inside this one walks its own panels.
                if (panel.SceneObject.GetComponentInParent<Canvas>() != canvas) continue;
                float alpha = UiLayout.Alpha(panel.SceneObject);
                if (alpha <= 0.001f) continue;
                if (!TryBounds(panel.SceneObject, canvas.ScaleFactor, Vector2.Zero, out var r, out var text)) continue;
                result.Add(new UiItem(panel.PanelName.Length > 0 ? panel.PanelName : panel.SceneObject.Name, text, ToTopLeft(r), alpha));
            }
        }
        return result;
    }

    /// <summary>The world canvases with text on them that stand in front of the camera and on the screen.</summary>
    public static List<UiItem> Labels()
    {
        var result = new List<UiItem>();
        var cam = Camera.Main;
        if (cam == null) return result;
        var canvases = new List<Canvas>();
        Canvas.GetActive(canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.Mode != CanvasMode.WorldSpace || !canvas.SceneObject.ActiveInHierarchy) continue;
            if (!canvas.TryProject(cam, Screen.Height, out var origin, out float scale, out _)) continue;
            if (!TryBounds(canvas.SceneObject, scale, origin, out var r, out var text) || text.Length == 0) continue;
            // Drawn this frame: at least partly on the screen.
            if (r.XMax <= 0 || r.YMax <= 0 || r.X >= Screen.Width || r.Y >= Screen.Height) continue;
            var o = canvas.SceneObject;
            string name = o.Parent != null ? o.Parent.Name + "/" + o.Name : o.Name;
            result.Add(new UiItem(name, text, ToTopLeft(r), UiLayout.Alpha(o)));
        }
        return result;
    }

    static Rect ToTopLeft(Rect r) => new(r.X, Screen.Height - r.YMax, r.Width, r.Height);

    /// <summary>The screen bounds (from the bottom-left) of the visible graphics under an object, and their text.</summary>
    static bool TryBounds(SceneObject root, float scale, Vector2 origin, out Rect bounds, out string text)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics);
        var sb = new StringBuilder();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in graphics)
        {
            if (!g.Enabled || g.Color.A <= 0.001f || !g.SceneObject.ActiveInHierarchy) continue;
            if (g is Label l)
            {
                if (l.Text.Length == 0) continue;
                if (sb.Length > 0) sb.Append(' ');
                sb.Append(l.Text);
            }
            if (!UiLayout.TryGetPlacement(g.SceneObject, out var m, out var local, out _)) continue;
            var r = UiLayout.Bounds(local, m * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(origin));
            if (r.Width <= 0 || r.Height <= 0) continue;
            x0 = Math.Min(x0, r.X); y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.XMax); y1 = Math.Max(y1, r.YMax);
        }
        text = sb.ToString();
        bounds = x0 <= x1 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
        return x0 <= x1;
    }
}
