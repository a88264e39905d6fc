using Engine;

/// <summary>
/// The one layout of the screen's top bar: each part (the bag's counters with the full-bag sign, the
/// level display, the battle power, the mute button) owns a region of the safe area that
/// <see cref="TopBarPlan"/> works out from the area's size and the number of counters shown, so no
/// two parts meet and none leaves the safe area at any window size. Sits on the safe-area panel, the
/// parts' parent; it lays them out after each frame's updates. The level display is an empty slot
/// (<see cref="level"/>) that the level's own display fills.
/// </summary>
public class ScreenLayout : Behaviour
{
    public RectTransform? bag;
    public StackLayout? bagStack;
    public RectTransform? full;
    public RectTransform? level;
    public RectTransform? power;
    public RectTransform? mute;

    RectTransform? area;

    /// <summary>The plan last applied.</summary>
    public TopBarPlan Plan { get; private set; }

    protected override void OnCreate() => area = GetComponent<RectTransform>();

    protected override void OnLateUpdate() => Arrange();

    /// <summary>Lays the parts out now.</summary>
    public void Arrange()
    {
        if (area == null) return;
        var rect = area.GetCanvasRect();
        int counters = bag != null && bag.SceneObject.ActiveSelf ? ActiveChildren(bag.Transform) : 0;
        var plan = TopBarPlan.For(rect.Width, counters);
        Plan = plan;
        if (bag != null)
        {
            TopBarPlan.Place(bag, plan.Bag, plan.BagScale);
            if (bagStack != null)
            {
                bagStack.Padding = 0;
                bagStack.Spacing = TopBarPlan.Gap;
                bagStack.RowWidth = TopBarPlan.RowWidth(plan.BagColumns) + 0.5f;
                bagStack.Arrange();
            }
        }
        if (full != null) TopBarPlan.Place(full, plan.Full, plan.Scale);
        if (level != null) TopBarPlan.Place(level, plan.Level, plan.Scale);
        if (power != null) TopBarPlan.Place(power, plan.Power, plan.Scale);
        if (mute != null) TopBarPlan.Place(mute, plan.Mute, plan.Scale);
    }

    /// <summary>
    /// The bar's lowest edge in screen pixels from the bottom: what is drawn over the world keeps below it.
    /// </summary>
    public float BarBottomOnScreen
    {
        get
        {
            if (area == null) return Screen.Height;
            var r = area.GetScreenRect();
            float perUnit = area.GetCanvasRect().Height > 0 ? r.Height / area.GetCanvasRect().Height : 1;
            return r.YMax - Plan.Bottom * perUnit;
        }
    }

    /// <summary>
    /// The bar's lowest edge as a distance from the top of the screen, in canvas units of a screen
    /// canvas: where a card or a hint under the bar may start.
    /// </summary>
    public float BarBottomFromTop
    {
        get
        {
            if (area == null) return 0;
            var safeRect = area.GetCanvasRect();
            var canvas = area.SceneObject.GetComponentInParent<Canvas>();
            float top = canvas != null ? canvas.PixelRect.YMax - safeRect.YMax : 0;
            return top + Plan.Bottom;
        }
    }

    /// <summary>The safe area's width in canvas units.</summary>
    public float SafeWidth => area?.GetCanvasRect().Width ?? Screen.Width;

    static int ActiveChildren(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }
}
