using System.Numerics;
using Engine;

/// <summary>
/// Keeps a card of a screen canvas (a title, a hint) centred under the screen's top bar, drawn smaller
/// when the window is too narrow for it, so that it never covers the bar's parts. Finds the scene's
/// <see cref="ScreenLayout"/> on its first frame; without one the card stays where it was authored.
/// It places the card after each frame's updates.
/// </summary>
public class BelowTopBar : Behaviour
{
    /// <summary>Canvas units between the bar and the card.</summary>
    public float gap = 16;

    ScreenLayout? layout;
    RectTransform? rect;

    protected override void OnCreate() => rect = GetComponent<RectTransform>();

    protected override void OnStart() => layout = World.Current.FindComponent<ScreenLayout>();

    protected override void OnLateUpdate() => Place();

    public void Place()
    {
        if (rect == null || layout == null || !layout.SceneObject.Exists) return;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = new Vector2(0, -(layout.BarBottomFromTop + gap));
        float room = layout.SafeWidth - 2 * TopBarPlan.Margin;
        float scale = rect.SizeDelta.X > room ? Math.Max(0.1f, room / rect.SizeDelta.X) : 1f;
        var ls = Transform.LocalScale;
        if (ls.X != scale || ls.Y != scale) Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
