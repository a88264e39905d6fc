using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The tutorial's on-screen pointer. After each frame's updates it follows its target: over the
/// target (plus <see cref="onscreenShift"/>) while the target is on screen, else on the edge of the
/// centred rectangle of 85 % of the screen where the ray from the centre towards the target leaves
/// it, with the off-screen marker shown. The arrow part is turned towards the target either way; it
/// is drawn pointing up (+y) and turns counter-clockwise. A destroyed target freezes the pointer
/// where it stands until a new one is set.
/// </summary>
public class ScreenPointer : Behaviour
{
    /// <summary>Half-extents of the edge rectangle as a share of the half screen.</summary>
    public const float BoundsShare = 0.85f;
    const float RadToDeg = 57.29578f;

    public Vector3 onscreenShift;
    public CanvasGroup? transpController;
    public RectTransform? pointerRectTransform;
    /// <summary>Images coloured by <see cref="SetColor(Color)"/>; the first is the off-screen marker.</summary>
    public List<Image> colorTargets = new();
    public Label? counter;

    Camera? mainCamera;
    RectTransform? rect;
    Vector3 screenCentre;
    Vector3 screenBounds;
    int capturedWidth, capturedHeight;
    Transform? target;
    Color foreground = Color.White;
    Color background = Color.White;

    public Transform? Target => target;
    public Vector3 ScreenCentre => screenCentre;
    public Vector3 ScreenBounds => screenBounds;
    public Color Foreground => foreground;
    public Color Background => background;

    protected override void OnCreate()
    {
        mainCamera = Camera.Main;
        rect = GetComponent<RectTransform>();
        CaptureScreen();
    }

    /// <summary>
    /// Takes the screen's centre and the edge rectangle from its size. Read at creation, and again
    /// whenever the window's size has changed since, so a resized window keeps the pointer on its edge.
    /// </summary>
    void CaptureScreen()
    {
        capturedWidth = Screen.Width;
        capturedHeight = Screen.Height;
        screenCentre = new Vector3(capturedWidth, capturedHeight, 0) / 2f;
        screenBounds = screenCentre * BoundsShare;
    }

    public void SetTarget(Transform? tr) => target = tr != null && tr.SceneObject.Exists ? tr : null;

    public void SetCounter(int count)
    {
        if (counter != null) counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}", count);
    }

    public void SetColor(Color bg)
    {
        background = bg;
        for (int i = 0; i < colorTargets.Count; i++)
            if (colorTargets[i] != null) colorTargets[i].Color = bg;
    }

    public void SetColor(Color fg, Color bg)
    {
        foreground = fg;
        if (counter != null) counter.Color = fg;
        SetColor(bg);
    }

    /// <summary>Stops the pointer for good: no more updates, no target, fully transparent.</summary>
    public void Remove()
    {
        Enabled = false;
        target = null;
        if (transpController != null) transpController.Alpha = 0;
    }

    protected override void OnLateUpdate()
    {
        if (target == null || !target.SceneObject.Exists) return;
        // A scene without a camera at the pointer's creation, or one whose camera was replaced.
        if (mainCamera == null || !mainCamera.Exists) mainCamera = Camera.Main;
        if (mainCamera == null) return;
        if (Screen.Width != capturedWidth || Screen.Height != capturedHeight) CaptureScreen();

        var p = mainCamera.WorldToScreenPoint(target.Position);
        bool visible = IsOnScreen(p, Screen.Width, Screen.Height);

        if (pointerRectTransform != null) pointerRectTransform.SceneObject.SetActive(true);
        var q = EdgePoint(p, screenCentre, screenBounds, out float theta);
        SetScreenPosition(q + screenCentre);
        if (pointerRectTransform != null) pointerRectTransform.Transform.LocalRotation = ArrowRotation(theta);
        if (colorTargets.Count > 0 && colorTargets[0] != null) colorTargets[0].Enabled = !visible;

        if (visible)
        {
            var cam = Camera.Main ?? mainCamera;
            SetScreenPosition(cam.WorldToScreenPoint(target.Position) + onscreenShift);
        }
    }

    /// <summary>Places the pointer at a screen pixel: through its canvas's layout, or as its position when under no canvas.</summary>
    void SetScreenPosition(Vector3 screen)
    {
        if (rect != null && UiLayout.TryGetPlacement(SceneObject, out _, out _, out _)) rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        else Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
    }

    /// <summary>In front of the camera and strictly inside the screen: a point on the border is off screen.</summary>
    public static bool IsOnScreen(Vector3 p, float width, float height) =>
        p.Z > 0 && p.X > 0 && p.X < width && p.Y > 0 && p.Y < height;

    /// <summary>
    /// Where the ray from the centre towards a projected point <paramref name="p"/> leaves the
    /// rectangle of half-extents <paramref name="bounds"/>, relative to the centre; a point behind the
    /// camera is mirrored through the centre first. <paramref name="theta"/> is the ray's angle, radians.
    /// </summary>
    public static Vector3 EdgePoint(Vector3 p, Vector3 centre, Vector3 bounds, out float theta)
    {
        var d = p - centre;
        if (d.Z < 0) d = -d;
        theta = MathF.Atan2(d.Y, d.X);
        float m = MathF.Tan(theta);
        float bx = bounds.X, by = bounds.Y;
        // Straight up or down the slope is unbounded: the ray leaves through the top or the bottom.
        if (d.X == 0 && d.Y != 0) return new Vector3(0, d.Y > 0 ? by : -by, 0);
        var q = d.X > 0 ? new Vector3(bx, bx * m, 0) : new Vector3(-bx, -bx * m, 0);
        if (q.Y > by) q = new Vector3(by / m, by, 0);
        else if (q.Y < -by) q = new Vector3(-by / m, -by, 0);
        return q;
    }

    /// <summary>The arrow's turn about the screen's normal for a ray angle: the upward-drawn arrow then points along the ray.</summary>
    public static Quaternion ArrowRotation(float theta) =>
        MathX.FromEuler(0, 0, (theta - MathF.PI / 2) * RadToDeg);
}
