/*
 * Checks where StackLayout puts the children of a panel: in a line along either axis, past hidden
 * children, and wrapped into rows. Each test builds a world, gives the children fixed sizes, steps
 * once so that the layout runs, and then reads each AnchoredPosition. Offsets count from the
 * panel's start edge, and y is negative going down.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class StackLayoutTests
{
    static SceneObject Child(World w, SceneObject parent, string name, float width, float height)
    {
        var o = w.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(width, height);
        return o;
    }

    [Theory]
    [InlineData(StackAxis.Horizontal, new[] { 4f, 114f, 164f })] // 4, 4+100+10, 114+40+10
    [InlineData(StackAxis.Vertical, new[] { -4f, -44f, -84f })]  // 4, 4+30+10, 44+30+10
    public void Children_line_up_from_the_start_edge_at_their_own_sizes(StackAxis axis, float[] expected)
    {
        using var w = new World();
        var panel = w.CreateObject("panel");
        panel.AddComponent<RectTransform>();
        var layout = panel.AddComponent(new StackLayout { Axis = axis, Spacing = 10, Padding = 4 });
        var kids = new[] { Child(w, panel, "a", 100, 30), Child(w, panel, "b", 40, 30), Child(w, panel, "c", 60, 30) };
        // The children are placed during the step; before it their positions are not yet set by
        // the layout.
        w.Step(0.02f);
        for (int i = 0; i < kids.Length; i++)
        {
            var p = kids[i].GetComponent<RectTransform>()!.AnchoredPosition;
            // Only the coordinate along the stacking axis is compared.
            Assert.Equal(expected[i], axis == StackAxis.Horizontal ? p.X : p.Y, 3);
        }
    }

    [Fact]
    public void A_hidden_child_takes_no_place()
    {
        using var w = new World();
        var panel = w.CreateObject("panel");
        panel.AddComponent<RectTransform>();
        panel.AddComponent(new StackLayout { Spacing = 0 });
        var a = Child(w, panel, "a", 50, 10);
        var b = Child(w, panel, "b", 50, 10);
        a.SetActive(false);
        w.Step(0.02f);
        // If the hidden child still counted, b would stand at 50, the width of a.
        Assert.Equal(0f, b.GetComponent<RectTransform>()!.AnchoredPosition.X);
    }
}

public class WrappingStackLayoutTests
{
    [Theory]
    // Five children 100 wide, gap 10: a row of 320 holds three (100 + 10 + 100 + 10 + 100), of 319 two.
    [InlineData(320f, 3, 2)]
    [InlineData(319f, 2, 3)]
    [InlineData(100f, 1, 5)]
    [InlineData(50f, 1, 5)] // a child wider than the row still takes a row of its own
    public void A_row_that_is_full_wraps_its_next_child_onto_a_row_below(float rowWidth, int columns, int rows)
    {
        using var w = new World();
        var panel = w.CreateObject("panel");
        panel.AddComponent<RectTransform>();
        // No axis is set here, so this also relies on the layout being horizontal by default.
        var layout = panel.AddComponent(new StackLayout { Spacing = 10, RowWidth = rowWidth });
        var kids = new List<RectTransform>();
        for (int i = 0; i < 5; i++)
        {
            var o = w.CreateObject("c" + i, panel.Transform);
            var rt = o.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(100, 40);
            kids.Add(rt);
        }
        w.Step(0.02f);
        Assert.Equal((columns, rows), (layout.Columns, layout.Rows));
        // Steps are 100 + 10 across and 40 + 10 down. With three columns, child 4 is in column 4 %
        // 3 = 1 and row 4 / 3 = 1, at (110, -50).
        for (int i = 0; i < kids.Count; i++)
            Assert.Equal(new Vector2(i % columns * 110, -(i / columns) * 50), kids[i].AnchoredPosition);
    }
}
