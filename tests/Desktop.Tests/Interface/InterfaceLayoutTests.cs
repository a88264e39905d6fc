/*
 * Checks where canvases land on the screen, the order they are listed for drawing, and who takes a
 * pointer press. The layout tests build scene objects by hand and read pixel rectangles from
 * CanvasFrame, while the ordering tests let InterfaceTree gather the canvases and read them back
 * by index. The press test goes through UiFixture, which feeds the pointer to the mapper and then
 * steps the world. Screen size is shared static state, so the tests that compare pixels set it
 * themselves before building a frame.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class InterfaceLayoutTests
{
    [Fact]
    public void A_top_right_panel_stays_in_the_top_right_corner_at_any_size()
    {
        using var world = new World();
        var root = new SceneObject("C");
        var canvas = root.AddComponent<Canvas>();
        var p = new SceneObject("P", root).AddComponent<RectTransform>();
        // With both anchors and the pivot at (1, 1), the panel's own top-right corner is tied to
        // the canvas's, so the position of -20 is an inset from the top and right edges.
        p.AnchorMin = p.AnchorMax = p.Pivot = Vector2.One;
        p.AnchoredPosition = new Vector2(-20, -20);
        p.SizeDelta = new Vector2(200, 80);
        world.Add(root);
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 900) })
        {
            // Overlay is given no size here, so the screen must be set before the frame is built.
            Screen.SetSize(w, h);
            var r = CanvasFrame.Overlay(canvas).ScreenRect(p.SceneObject);
            // Scale follows the height alone: at 800x900 it is 1.25, so the right edge is expected
            // at 775, the top at 875 and the width at 250.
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
        var r = f.ScreenRect(front.SceneObject);
        Assert.Equal(640, r.Center.X, 1);
        Assert.Equal(360, r.Center.Y, 1);
        var near = CanvasFrame.World(WorldCanvas(new Vector3(0, 0, 5)), cam, 720);
        Assert.Equal(2 * f.Scale, near.Scale, 3); // half as far, twice as big
        // WorldCanvas makes the canvas 200 units wide, so the frame's scale is checked here as
        // pixels per canvas unit.
        Assert.Equal(200 * f.Scale, r.Width, 2);
        Assert.False(CanvasFrame.World(behind, cam, 720).Visible);
    }

    /// <summary>
    /// Builds a 200x50 world-space canvas but leaves adding it to a world to the caller;
    /// CanvasFrame.World is used on it without that, while gathering needs it.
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
        world.Add(new SceneObject("Cam").AddComponent<Camera>().SceneObject);
        var top = Overlay(world, "Top", 5);
        var low = Overlay(world, "Low", -1);
        var near = WorldCanvas(new Vector3(0, 0, 4)); world.Add(near.SceneObject);
        var far = WorldCanvas(new Vector3(0, 0, 40)); world.Add(far.SceneObject);
        var tree = new InterfaceTree();
        tree.Gather(720);
        // Each pair was added in the reverse of the expected order (top before low, near before
        // far), so insertion order cannot pass for sorting.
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
    public void A_panel_drawn_over_a_button_takes_the_press_and_a_group_that_lets_clicks_through_does_not()
    {
        using var f = new UiFixture();
        var cover = new SceneObject("Cover");
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>();
        var group = cover.AddComponent<CanvasGroup>();
        f.World.Add(cover, f.Button.SceneObject.Parent!.Transform);
        // (50, 30) lies within the button, which spans 10 to 110 across and 10 to 60 up. A click
        // takes two frames, one with the pointer down and one with it up.
        f.Pointer(new Vector2(50, 30), true);
        f.Pointer(new Vector2(50, 30), false);
        Assert.Equal(0, f.Clicks);
        Assert.False(f.Mapper.Dragging); // the panel took the press: no joystick either
        // The cover still stretches over the button; only this flag changes, so the single click
        // counted below comes from the second press.
        group.BlocksRaycasts = false;
        f.Pointer(new Vector2(50, 30), true);
        f.Pointer(new Vector2(50, 30), false);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void A_canvas_inside_a_canvas_is_listed_once_as_its_own()
    {
        using var world = new World();
        var outer = Overlay(world, "Outer", 0);
        var inner = new SceneObject("Inner").AddComponent<Canvas>();
        inner.SortOrder = 3;
        world.Add(inner.SceneObject, outer.Transform);
        var tree = new InterfaceTree();
        tree.Gather(720);
        // The inner canvas must not appear again as part of the outer one's content, and its order
        // 3 places it after the outer's 0.
        Assert.Equal(new[] { outer, inner }, Enumerable.Range(0, tree.Count).Select(tree.CanvasAt));
    }
}
