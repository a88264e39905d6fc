using System.Numerics;
using Engine;

/// <summary>
/// Keeps a card of a screen canvas (a completed level's) where it was authored while that stands clear
/// of the screen's top bar, and moves it down under the bar where the bar would cover it (a narrow
/// window, whose bar takes more of the height), drawn smaller if the room under the bar is too low for
/// it. Finds the scene's <see cref="ScreenLayout"/> on its first frame; without one the card stays as
/// authored. It places the card after each frame's updates, after whatever sized it before (a
/// <see cref="Frame.FitToScreen"/> added first, which gives it back its size when the window grows).
/// </summary>
public class ClearOfTopBar : Behaviour
{
    /// <summary>Canvas units between the bar and the card, and between the card and the screen's bottom.</summary>
    public float gap = 12;

    ScreenLayout? layout;
    RectTransform? rect;
    Vector2 authored;

    protected override void OnCreate()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) authored = rect.AnchoredPosition;
    }

    protected override void OnStart() => layout = World.Current.FindComponent<ScreenLayout>();

    protected override void OnLateUpdate() => Place();

    public void Place()
    {
        if (rect == null || layout == null || !layout.SceneObject.Exists) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        rect.AnchoredPosition = authored;
        // Canvas units from the bottom-left.
        var r = rect.GetCanvasRect();
        float highest = canvas.PixelRect.Height - (layout.BarBottomFromTop + gap);
        if (r.YMax <= highest || r.Height <= 0) return;
        float room = highest - gap;
        if (room <= 0) return;
        float centre = highest - MathF.Min(r.Height, room) / 2;
        if (r.Height > room)
        {
            float k = room / r.Height;
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
        }
        rect.AnchoredPosition = authored + new Vector2(0, centre - (r.Y + r.YMax) / 2);
    }
}
