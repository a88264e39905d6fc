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
    // The parts' rectangles on the screen (pixels from the bottom-left) at the last arrangement.
    readonly Rect[] onScreen = new Rect[5];
    int partsOnScreen;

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
        NoteOnScreen(plan, rect);
    }

    void NoteOnScreen(in TopBarPlan plan, Rect canvasRect)
    {
        var screen = area!.GetScreenRect();
        float perUnit = canvasRect.Height > 0 ? screen.Height / canvasRect.Height : 1;
        partsOnScreen = 0;
        if (bag != null && bag.SceneObject.ActiveSelf) Note(plan.Bag, screen, perUnit);
        if (full != null && full.SceneObject.ActiveSelf) Note(plan.Full, screen, perUnit);
        // The level display's slot counts once its display shows something there.
        if (level != null && level.SceneObject.ActiveSelf && ShowsSomething(level.SceneObject)) Note(plan.Level, screen, perUnit);
        if (power != null && power.SceneObject.ActiveSelf) Note(plan.Power, screen, perUnit);
        if (mute != null && mute.SceneObject.ActiveSelf) Note(plan.Mute, screen, perUnit);
    }

    void Note(Rect r, Rect screen, float perUnit) =>
        onScreen[partsOnScreen++] = new Rect(screen.X + r.X * perUnit, screen.YMax - r.YMax * perUnit, r.Width * perUnit, r.Height * perUnit);

    /// <summary>
    /// Whether a rectangle on the screen (pixels from the bottom-left) meets one of the bar's parts,
    /// with <paramref name="margin"/> pixels around them: where nothing drawn over the world may show.
    /// </summary>
    public bool Covers(Rect r, float margin = 0)
    {
        for (int i = 0; i < partsOnScreen; i++)
        {
            var p = onScreen[i];
            if (r.X < p.XMax + margin && p.X - margin < r.XMax && r.Y < p.YMax + margin && p.Y - margin < r.YMax) return true;
        }
        return false;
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

    readonly List<Graphic> graphics = new();

    bool ShowsSomething(SceneObject o)
    {
        graphics.Clear();
        o.GetComponentsInChildren(graphics);
        for (int i = 0; i < graphics.Count; i++)
            if (graphics[i].Enabled && graphics[i].Color.A > 0.001f) return true;
        return false;
    }

    static int ActiveChildren(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }
}
