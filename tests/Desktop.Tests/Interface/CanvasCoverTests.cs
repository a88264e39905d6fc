/*
 * Builds small worlds of stacked canvases and checks where CanvasCover says drawing may start.
 * Overlay makes a plain canvas without an image, and Cover makes an opaque panel with at most one
 * property changed. The world must be complete, sort orders included, before InterfaceTree.Gather
 * lists its canvases from bottom to top; FirstSeen then gives an index into that list.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// Which canvases the interface leaves undrawn: only those under a plain panel that is wholly opaque
/// as drawn; a cover that fades, has a picture, rounded corners or a partial fill hides nothing.
/// </summary>
public class CanvasCoverTests
{
    /// <summary>
    /// A name here must match a case in Cover: one it does not know builds the plain opaque panel.
    /// </summary>
    public static readonly TheoryData<string, bool> Covers = new()
    {
        { "opaque", true },
        { "group fading", false },
        { "canvas faded", false },
        { "translucent colour", false },
        { "picture", false },
        { "rounded", false },
        { "partly filled", false },
        { "image disabled", false },
        { "no image", false },
        { "world space", false },
        { "inactive", false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_a_plain_opaque_panel_hides_what_is_under_it(string kind, bool hides)
    {
        using var world = new World();
        world.Add(new SceneObject("Cam").AddComponent<Camera>().SceneObject);
        // Order 0 puts it below the cover, which Cover places at 5.
        var under = Overlay(world, "HUD", 0);
        var cover = Cover(world, kind);
        var tree = new InterfaceTree();
        tree.Gather(720);
        Assert.Equal(hides, CanvasCover.Hides(cover));
        // Drawing starts at the cover when it hides (the panel under it is skipped), else at the bottom.
        int first = CanvasCover.FirstSeen(tree);
        // The cover is the topmost canvas, so when it hides, drawing starts at the last index.
        Assert.Equal(hides ? tree.Count - 1 : 0, first);
        if (hides) Assert.Same(cover, tree.CanvasAt(first));
        // Single requires the lower canvas to be listed exactly once even when hidden: a cover
        // moves the start of drawing and does not remove entries from the tree.
        int at = Enumerable.Range(0, tree.Count).Single(i => tree.CanvasAt(i) == under);
        Assert.Equal(hides, at < first);
    }

    [Fact]
    public void What_lies_above_the_topmost_cover_is_drawn_and_a_lower_cover_counts_for_nothing()
    {
        using var world = new World();
        Overlay(world, "HUD", 0);
        // Replaces the order 5 set by Cover, so the stack is 0, 10, 20, 30. Both covers are
        // opaque, and drawing must start at the one at 20, not at the first one met from the
        // bottom.
        Cover(world, "opaque").SortOrder = 10;
        var top = Cover(world, "opaque");
        top.SortOrder = 20;
        var ad = Overlay(world, "Ad", 30);
        var tree = new InterfaceTree();
        tree.Gather(720);
        Assert.Equal(new[] { top, ad }, Enumerable.Range(CanvasCover.FirstSeen(tree), tree.Count - CanvasCover.FirstSeen(tree)).Select(tree.CanvasAt));
    }

    static Canvas Overlay(World world, string name, int order)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = order;
        c.SceneObject.AddComponent<RectTransform>().Stretch();
        world.Add(c.SceneObject);
        return c;
    }

    static Canvas Cover(World world, string kind)
    {
        var o = new SceneObject("Cover " + kind);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = 5;
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 50);
        var group = o.AddComponent<CanvasGroup>();
        Image? img = kind == "no image" ? null : o.AddComponent<Image>(i => i.Color = new Color(0.2f, 0.4f, 0.3f, 1));
        // The null-forgiving uses hold because only "no image" leaves img null, and that kind has
        // no case here.
        switch (kind)
        {
            // Just under 1, to show that even a slight fade stops the panel from hiding what is
            // below.
            case "group fading": group.Alpha = 0.98f; break;
            case "canvas faded": c.Fade = 0.5f; break;
            case "translucent colour": img!.Color = new Color(0.2f, 0.4f, 0.3f, 0.9f); break;
            case "picture": img!.Sprite = new Sprite("p", 1, 1, new byte[4]); break;
            case "rounded": img!.CornerRadius = 12; break;
            case "partly filled": img!.FillAmount = 0.5f; break;
            case "image disabled": img!.Enabled = false; break;
            case "world space": c.Mode = CanvasMode.WorldSpace; o.Transform.Position = new Vector3(0, 0, 5); break;
        }
        world.Add(o);
        // Switched off only after it has joined the world, and before the caller gathers the tree.
        if (kind == "inactive") o.SetActive(false);
        return c;
    }
}
