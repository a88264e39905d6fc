/*
 * Checks canvas scaling, panel anchoring, world-space projection, drawing order and button hit
 * testing, with the window size passed in as arguments wherever a screen canvas is laid out.
 * CanvasFrame turns one canvas into a scale, a rectangle in canvas units and screen rectangles.
 * InterfaceTree gathers a world's canvases into drawing order, and ButtonHitTest searches that
 * gathered tree for the button under a point. The World and Overlay factories differ in their
 * inputs: a world frame also needs a camera.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class InterfaceLayoutTests
{
    /// <summary>
    /// A screen canvas is 720 units high and its width follows the window's shape: 2560 / 2 gives
    /// 1280 units, and a square 1000x1000 window gives 720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280)]
    [InlineData(2560, 1440, 2f, 1280)]
    [InlineData(1000, 1000, 1000 / 720f, 720)]
    public void Screen_canvases_scale_with_the_window_height(int w, int h, float scale, float unitsWide)
    {
        using var world = new World();
        var c = new SceneObject("C").AddComponent<Canvas>();
        var f = CanvasFrame.Overlay(c, w, h);
        Assert.Equal(scale, f.Scale, 4);
        Assert.Equal(720, f.Units.Height, 3);
        Assert.Equal(unitsWide, f.Units.Width, 2);
    }

    [Fact]
    public void A_top_right_panel_stays_in_the_top_right_corner_at_any_size()
    {
        using var world = new World();
        var root = new SceneObject("C");
        var canvas = root.AddComponent<Canvas>();
        var p = new SceneObject("P", root).AddComponent<RectTransform>();
        p.AnchorMin = p.AnchorMax = p.Pivot = Vector2.One;
        p.AnchoredPosition = new Vector2(-20, -20);
        p.SizeDelta = new Vector2(200, 80);
        // The root is not added to the world; its rectangles come from the object tree and the
        // size passed in, so each window size needs a new frame but no step.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 900) })
        {
            var r = CanvasFrame.Overlay(canvas, w, h).ScreenRect(p);
            // At 1920x1080 the scale is 1.5, so the 20-unit inset becomes 30 pixels: right edge
            // 1890, top 1050, panel width 300.
            float s = h / 720f;
            Assert.Equal(w - 20 * s, r.XMax, 2);
            Assert.Equal(h - 20 * s, r.YMax, 2);
            Assert.Equal(200 * s, r.Width, 2);
        }
    }

    [Fact]
    public void World_canvases_stand_where_the_camera_sees_them_and_vanish_behind_it()
    {
        using var world = new World();
        Screen.SetSize(1280, 720);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        world.Add(cam.SceneObject);
        var front = WorldCanvas(new Vector3(0, 0, 10));
        var behind = WorldCanvas(new Vector3(0, 0, -10));
        var f = CanvasFrame.World(front, cam, 720);
        Assert.True(f.Visible);
        // Units is the whole canvas in its own units, so its screen rectangle is centred where the
        // canvas stands: straight ahead, in the middle of the window.
        var r = f.ToScreen(f.Units);
        Assert.Equal(640, r.Center.X, 1);
        Assert.Equal(360, r.Center.Y, 1);
        var near = CanvasFrame.World(WorldCanvas(new Vector3(0, 0, 5)), cam, 720);
        Assert.Equal(2 * f.Scale, near.Scale, 3); // half as far, twice as big
        Assert.False(CanvasFrame.World(behind, cam, 720).Visible);
    }

    /// <summary>
    /// Returns a 200x50 world-space canvas that belongs to no world yet; a test that gathers
    /// canvases has to add its object first.
    /// </summary>
    static Canvas WorldCanvas(Vector3 at)
    {
        var o = new SceneObject("W");
        var c = o.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 50);
        o.Transform.Position = at;
        return c;
    }

    [Fact]
    public void Overlays_draw_in_sort_order_after_world_canvases_far_to_near()
    {
        using var world = new World();
        // Gather is handed no camera, so the one that far and near are measured from has to be in
        // the world.
        world.Add(new SceneObject("Cam").AddComponent<Camera>().SceneObject);
        var top = Overlay(world, "Top", 5);
        var low = Overlay(world, "Low", -1);
        var near = WorldCanvas(new Vector3(0, 0, 4)); world.Add(near.SceneObject);
        var far = WorldCanvas(new Vector3(0, 0, 40)); world.Add(far.SceneObject);
        var tree = new InterfaceTree();
        tree.Gather(world, 1280, 720);
        // World canvases come first, z 40 before z 4, then overlays by rising sort order, -1
        // before 5. Both pairs were added the other way round.
        Assert.Equal(new[] { far, near, low, top }, Enumerable.Range(0, tree.Count).Select(tree.CanvasAt));
    }

    static Canvas Overlay(World world, string name, int order)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = order;
        world.Add(c.SceneObject);
        return c;
    }

    [Fact]
    public void A_panel_drawn_over_a_button_stops_the_click_and_a_closed_group_lets_it_through()
    {
        using var f = new UiFixture();
        var cover = new SceneObject("Cover");
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        var group = cover.AddComponent<CanvasGroup>();
        f.World.Add(cover, f.Button.SceneObject.Parent!.Transform);
        // The tree is gathered only once, so Find must read the later changes to BlocksRaycasts
        // and Interactable at the time of the call.
        f.Tree.Gather(f.World, 1280, 720);
        Assert.Null(ButtonHitTest.Find(f.Tree, new Vector2(50, 30)));
        group.BlocksRaycasts = false;
        Assert.Same(f.Button, ButtonHitTest.Find(f.Tree, new Vector2(50, 30)));
        // This point is still under the stretched cover but outside the button's 100x50 area, so
        // letting raycasts through must not produce a hit there.
        Assert.Null(ButtonHitTest.Find(f.Tree, new Vector2(500, 300)));
        f.Button.Interactable = false;
        Assert.Null(ButtonHitTest.Find(f.Tree, new Vector2(50, 30)));
    }
}
