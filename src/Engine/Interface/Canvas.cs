namespace Engine;

public enum CanvasMode { ScreenOverlay, WorldSpace }

/// <summary>
/// The root of an interface tree: drawn over the screen, or placed in the world. A screen canvas is
/// laid out in canvas units (<see cref="ReferenceHeight"/> units from bottom to top) and scaled to the
/// window; the live canvases are listed in drawing order (sort order, then the order they appeared).
/// </summary>
public sealed class Canvas : Component
{
    List<Canvas>? listedIn;

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenOverlay;
    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }
    float fade = 1f;

    /// <summary>
    /// How opaque the whole canvas is drawn, 0 to 1, on top of its groups: what a layout of the labels
    /// standing in the world turns down for one that is covered or covers something.
    /// </summary>
    public float Fade { get => fade; set => fade = MathX.Clamp01(value); }

    /// <summary>
    /// World-space canvases: a shift on the screen, in pixels, added where the canvas is projected: what
    /// a layout of the labels standing in the world uses to keep one inside the screen's edges.
    /// </summary>
    public System.Numerics.Vector2 ScreenShift { get; set; }

    /// <summary>World-space canvases: world units per interface pixel.</summary>
    public float WorldScale { get; set; } = 0.01f;
    /// <summary>Screen canvases are laid out for this size and scaled to the window (by height); 0 or less: one unit per pixel.</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>Screen pixels per canvas unit (1 for world-space canvases).</summary>
    public float ScaleFactor => Mode == CanvasMode.ScreenOverlay && ReferenceHeight > 0 ? Screen.Height / ReferenceHeight : 1f;

    /// <summary>
    /// The canvas's own rectangle in canvas units: the whole screen for a screen canvas (from the
    /// bottom-left), its rect transform's size about its pivot for a world-space one.
    /// </summary>
    public Rect PixelRect
    {
        get
        {
            if (Mode == CanvasMode.ScreenOverlay)
            {
                float s = ScaleFactor;
                return new Rect(0, 0, Screen.Width / s, Screen.Height / s);
            }
            var rt = GetComponent<RectTransform>();
            var size = rt?.SizeDelta ?? new System.Numerics.Vector2(100, 100);
            var pivot = rt?.Pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
            return new Rect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// Where a world canvas stands on the screen: its rectangle stands about the object's position
    /// facing the camera, sized by perspective; <paramref name="origin"/> is the screen pixel (from the
    /// bottom-left) of canvas unit (0, 0), shifted by <see cref="ScreenShift"/>, <paramref name="scale"/> screen pixels per canvas unit,
    /// <paramref name="depth"/> the distance in front of the camera. False behind the camera.
    /// </summary>
    public bool TryProject(Camera camera, int screenHeight, out System.Numerics.Vector2 origin, out float scale, out float depth)
    {
        var p = camera.WorldToScreenPoint(Transform.Position);
        depth = p.Z;
        origin = new System.Numerics.Vector2(p.X, p.Y) + ScreenShift;
        if (p.Z <= camera.NearClip) { scale = 0; return false; }
        float focal = screenHeight * 0.5f / MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        scale = WorldScale * Transform.LossyScale.X * focal / p.Z;
        return scale > 0;
    }

    /// <summary>Fills <paramref name="into"/> with the current world's live canvases in drawing order (bottom first).</summary>
    public static void GetActive(List<Canvas> into)
    {
        into.Clear();
        var active = World.Current.canvases;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            // Stable insertion by sort order: equal orders keep the order they appeared in.
            int at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > c.SortOrder) at--;
            into.Insert(at, c);
        }
    }

    internal override void EngineActivate()
    {
        if (listedIn != null) return;
        listedIn = World.Current.canvases;
        listedIn.Add(this);
    }

    internal override void EngineDeactivate() => Unlist();
    internal override void EngineDestroy() => Unlist();

    void Unlist()
    {
        listedIn?.Remove(this);
        listedIn = null;
    }
}
