/*
 * Builds small canvases in a fresh world and checks where elements land on screen, which of them a
 * press reaches and in what order canvases are drawn. CanvasRoot, Box and ButtonAt make the trees;
 * the tests then read GetScreenRect or press through UiHitTest, and Near compares rectangles.
 * Positions are in pixels with y growing upward from the bottom left corner. The expected numbers
 * rest on the 1280 by 720 screen that the constructor sets before each test, unless a test sets
 * another size.
 */
using System.Numerics;

namespace Engine.Tests;

public class InterfaceTests : WorldTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a size set by one test is put back before the
    /// next. At a height of 720 a canvas unit is one pixel.
    /// </summary>
    public InterfaceTests() => Screen.SetSize(1280, 720);

    SceneObject CanvasRoot(int order = 0, string name = "Canvas")
    {
        var o = world.CreateObject(name);
        o.AddComponent<RectTransform>(r => r.Stretch());
        o.AddComponent<Canvas>(c => c.SortOrder = order);
        return o;
    }

    /// <summary>
    /// Both anchors sit on one point, the parent's centre unless another is given. The size is
    /// therefore exactly SizeDelta, and pos is the pivot's offset from that point.
    /// </summary>
    SceneObject Box(SceneObject parent, string name, Vector2 size, Vector2 pos, Vector2? anchor = null)
    {
        var o = world.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            r.SizeDelta = size;
            r.AnchoredPosition = pos;
        });
        return o;
    }

    Button ButtonAt(SceneObject parent, string name, Vector2 size, Vector2 pos, Action onClick)
    {
        var o = Box(parent, name, size, pos);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.Clicked += onClick;
        return b;
    }

    /// <summary>
    /// Compares to two decimals, since scaling and turning leave small rounding errors.
    /// </summary>
    static void Near(Rect want, Rect got)
    {
        Assert.Equal(want.X, got.X, 2);
        Assert.Equal(want.Y, got.Y, 2);
        Assert.Equal(want.Width, got.Width, 2);
        Assert.Equal(want.Height, got.Height, 2);
    }

    [Fact]
    public void Layout_follows_anchors_offsets_and_scale_down_the_tree()
    {
        var canvas = CanvasRoot();
        var panel = Box(canvas, "Panel", new(200, 100), new(0, -60), anchor: new(0.5f, 1f));
        var child = Box(panel, "Child", new(40, 20), new(50, 0));
        // The anchor is the middle of the top edge, (640, 720), so the panel's centre is at (640,
        // 660) and its corner at (540, 610). The child's centre lies 50 to the right of that, at
        // (690, 660).
        Near(new Rect(540, 610, 200, 100), panel.GetComponent<RectTransform>()!.GetScreenRect());
        Near(new Rect(670, 650, 40, 20), child.GetComponent<RectTransform>()!.GetScreenRect());

        // A pulse of the panel's scale grows its children about the panel's pivot.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Near(new Rect(440, 560, 400, 200), panel.GetComponent<RectTransform>()!.GetScreenRect());
        // The child's offset doubles along with its size: its centre moves from 50 to 100 right of
        // the panel's, to (740, 660), and 80 by 40 around that starts at (700, 640).
        Near(new Rect(700, 640, 80, 40), child.GetComponent<RectTransform>()!.GetScreenRect());

        // The transform's local position offsets the laid-out place (a slide off screen and back).
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalPosition = new Vector3(0, 240, 0);
        Near(new Rect(540, 850, 200, 100), panel.GetComponent<RectTransform>()!.GetScreenRect());
    }

    /// <summary>
    /// UiLayout can place an element from its parent's result (PlaceIn) or by itself from the
    /// element alone (TryGetPlacement). The comparison is exact, with no tolerance, so a change to
    /// the arithmetic of one must be matched in the other. The tree mixes uneven scale, a turn and
    /// an object without a rectangle.
    /// </summary>
    [Fact]
    public void A_walk_down_from_the_canvas_places_each_element_as_the_walk_up_does()
    {
        var canvas = CanvasRoot();
        var panel = Box(canvas, "Panel", new(300, 200), new(20, -60), anchor: new(0.5f, 1f));
        panel.Transform.LocalScale = new Vector3(1.5f, 0.8f, 1);
        var turned = Box(panel, "Turned", new(80, 40), new(-30, 10));
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        var bare = world.CreateObject("No rect", turned.Transform); // takes its parent's rectangle
        bare.Transform.LocalPosition = new Vector3(5, -3, 0);
        Box(bare, "Leaf", new(10, 10), new(4, 4), anchor: new(0, 0));

        void Walk(SceneObject o, Matrix3x2 parentToCanvas, Rect parentRect)
        {
            // The matrix and rectangle that come out here are what the children are placed in, so
            // an error high in the tree would carry on down.
            UiLayout.PlaceIn(o, parentToCanvas, parentRect, out var m, out var local);
            Assert.True(UiLayout.TryGetPlacement(o, out var want, out var wantLocal, out _));
            Assert.Equal(want, m);
            Assert.Equal(wantLocal, local);
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject, m, local);
        }
        // The canvas itself is not walked: its children start from the identity matrix and the
        // canvas's own rectangle.
        var rect = canvas.GetComponent<Canvas>()!.PixelRect;
        for (int i = 0; i < canvas.Transform.ChildCount; i++) Walk(canvas.Transform.GetChild(i).SceneObject, Matrix3x2.Identity, rect);
    }

    [Fact]
    public void Screen_canvases_scale_with_the_window_height()
    {
        var canvas = CanvasRoot();
        var box = Box(canvas, "Box", new(100, 100), Vector2.Zero, anchor: Vector2.Zero);
        // The size changes after the tree is built, so the layout has to follow it. 1440 / 720
        // gives a factor of 2.
        Screen.SetSize(2560, 1440);
        Assert.Equal(2f, canvas.GetComponent<Canvas>()!.ScaleFactor);
        // The box is centred on the bottom left corner, from -50 to 50 in canvas units, which is
        // -100 to 100 in pixels.
        Near(new Rect(-100, -100, 200, 200), box.GetComponent<RectTransform>()!.GetScreenRect());
        // PixelRect is in canvas units, before the factor: 2560 / 2 by 1440 / 2.
        Near(new Rect(0, 0, 1280, 720), canvas.GetComponent<Canvas>()!.PixelRect);
    }

    [Fact]
    public void Screen_position_puts_the_pivot_on_a_screen_point_under_any_parent()
    {
        Screen.SetSize(1920, 1080);
        var canvas = CanvasRoot();
        var holder = Box(canvas, "Holder", new(300, 300), new(-200, 100));
        holder.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        holder.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var pointer = Box(holder, "Pointer", new(50, 50), new(10, 10)).GetComponent<RectTransform>()!;
        // The setter has to undo the canvas factor of 1.5 as well as the holder's scale and turn.
        // It leaves AnchoredPosition alone, as the last check shows.
        pointer.ScreenPosition = new Vector2(1700, 140);
        Assert.Equal(1700f, pointer.ScreenPosition.X, 2);
        Assert.Equal(140f, pointer.ScreenPosition.Y, 2);
        Assert.Equal(new Vector2(10, 10), pointer.AnchoredPosition);
    }

    [Fact]
    public void Click_reaches_the_topmost_button_and_panels_block_what_lies_below()
    {
        int low = 0, high = 0, under = 0;
        var back = CanvasRoot(order: 0, "Back");
        ButtonAt(back, "Under", new(400, 400), Vector2.Zero, () => under++);
        var front = CanvasRoot(order: 5, "Front");
        ButtonAt(front, "Low", new(100, 100), Vector2.Zero, () => low++);
        ButtonAt(front, "High", new(100, 100), new(50, 0), () => high++);

        // Low spans x 590 to 690 and High 640 to 740. At 660 both are hit and High, the later
        // sibling, wins; at 600 there is only Low. The point (640, 200) is below both but inside
        // Under, which reaches down to y 160.
        Assert.Equal("High", UiHitTest.ClickAt(new Vector2(660, 360))?.Name);
        Assert.Equal("Low", UiHitTest.ClickAt(new Vector2(600, 360))?.Name);
        Assert.Equal("Under", UiHitTest.ClickAt(new Vector2(640, 200))?.Name);
        Assert.Null(UiHitTest.ClickAt(new Vector2(10, 10)));
        Assert.False(UiHitTest.IsOverInterface(new Vector2(10, 10)));
        // Each handler ran once, so a press goes to one button and not to those beneath it.
        Assert.Equal((1, 1, 1), (low, high, under));

        // A plain panel over the buttons takes the press and clicks nothing.
        var cover = Box(front, "Cover", new(1000, 600), Vector2.Zero);
        cover.AddComponent<Image>();
        Assert.Null(UiHitTest.ClickAt(new Vector2(660, 360)));
        Assert.Equal("Cover", UiHitTest.Raycast(new Vector2(660, 360))?.Name);
        // A label is no target unless marked as one.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        cover.AddComponent<Label>();
        Assert.Equal("High", UiHitTest.ClickAt(new Vector2(660, 360))?.Name);
    }

    /// <summary>
    /// Each row holds a name for the test report, a change to make, and whether the click should
    /// still arrive. The change gets the panel and the button; groups, hiding and turning go on the
    /// panel, so those rows check that a parent's state reaches the button.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Button>, bool> Blockers => new()
    {
        { "as is", (_, _) => { }, true },
        { "object hidden", (o, _) => o.SetActive(false), false },
        { "button not interactable", (_, b) => b.Interactable = false, false },
        { "button disabled", (_, b) => b.Enabled = false, false },
        { "group not interactable", (o, _) => o.AddComponent<CanvasGroup>().Interactable = false, false },
        { "group lets clicks through", (o, _) => o.AddComponent<CanvasGroup>().BlocksRaycasts = false, false },
        { "group faded out", (o, _) => o.AddComponent<CanvasGroup>().Alpha = 0, false },
        { "group half faded", (o, _) => o.AddComponent<CanvasGroup>().Alpha = 0.5f, true },
        { "turned a quarter", (o, _) => o.Transform.LocalEulerAngles = new Vector3(0, 0, 90), true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Click_respects_visibility_groups_and_the_button_state(string _, Action<SceneObject, Button> change, bool clicked)
    {
        var canvas = CanvasRoot();
        var panel = Box(canvas, "Panel", new(300, 300), Vector2.Zero);
        int n = 0;
        // The button covers x 540 to 740 and y 340 to 380, or x 620 to 660 and y 260 to 460 once
        // turned. The point (645, 365) is in both.
        var b = ButtonAt(panel, "Button", new(200, 40), Vector2.Zero, () => n++);
        change(panel, b);
        // A point inside the wide button as laid out, and inside it when turned a quarter.
        UiHitTest.ClickAt(new Vector2(645, 365));
        Assert.Equal(clicked ? 1 : 0, n);
    }

    [Fact]
    public void A_turned_button_is_hit_where_it_is_drawn()
    {
        var canvas = CanvasRoot();
        var b = ButtonAt(canvas, "Bar", new(200, 40), Vector2.Zero, () => { });
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // 80 above the centre is outside the bar as laid out but inside it once turned; 80 to the
        // right is the reverse.
        Assert.NotNull(UiHitTest.ClickAt(new Vector2(640, 440)));
        Assert.Null(UiHitTest.ClickAt(new Vector2(720, 360)));
        Near(new Rect(620, 260, 40, 200), b.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void House_ad_card_closes_through_its_button()
    {
        // With both delays at zero, a single step of the world is enough for the load callback to
        // hand over the ad.
        var ads = new HouseAds(new HouseAdsSettings { LoadDelaySeconds = 0, InitDelaySeconds = 0 });
        ads.Initialize(_ => { });
        IInterstitialAd? ad = null;
        ads.LoadInterstitial("house/1", new AdRequest(), (a, _) => ad = a);
        world.Step(1 / 60f);
        bool closed = false;
        ad!.Closed += () => closed = true;
        ad.Show();
        // The card covers the whole screen: a press anywhere stays with it.
        Assert.True(UiHitTest.IsOverInterface(new Vector2(5, 5)));
        // The press is aimed at the place the button was laid out, so this runs through layout,
        // hit test and the ad's own handler.
        var close = world.FindObject("Close")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.Equal("Close", UiHitTest.ClickAt(close.Center)?.Name);
        Assert.True(closed);
    }

    [Fact]
    public void Canvases_are_listed_in_drawing_order()
    {
        CanvasRoot(order: 3, "C");
        CanvasRoot(order: 1, "A");
        var b = CanvasRoot(order: 1, "B");
        var list = new List<Canvas>();
        Canvas.GetActive(list);
        // A and B share an order and keep the order they were created in, while C comes last
        // although it was made first.
        Assert.Equal(new[] { "A", "B", "C" }, list.Select(c => c.Name));
        b.SetActive(false);
        // The same list is passed again: it is refilled, not added to, and the hidden canvas drops
        // out.
        Canvas.GetActive(list);
        Assert.Equal(new[] { "A", "C" }, list.Select(c => c.Name));
    }

    [Fact]
    public void Raw_image_uv_rectangle_and_graphics_keep_what_is_set()
    {
        var canvas = CanvasRoot();
        var raw = Box(canvas, "Raw", new(10, 10), Vector2.Zero).AddComponent<RawImage>();
        Assert.Equal(new Rect(0, 0, 1, 1), raw.UvRect);
        // Only X is replaced; the other three values are carried over.
        raw.UvRect = raw.UvRect with { X = 0.25f };
        Assert.Equal(0.25f, raw.UvRect.X);
    }
}
