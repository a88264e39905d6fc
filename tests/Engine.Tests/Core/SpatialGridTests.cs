using System.Numerics;

namespace Engine.Tests;

public class SpatialGridTests
{
    static List<string> Near(SpatialGrid<string> g, Vector3 min, Vector3 max)
    {
        var found = new List<string>();
        g.Near(min, max, found);
        return found.Distinct().OrderBy(s => s).ToList();
    }

    [Theory]
    // query box (min, max) → the items it must find among: a at (0..1), b at (10..11), c touching a at x = 1 exactly from the right
    [InlineData(0.2f, 0.8f, "a")]
    [InlineData(1f, 1f, "a c")]          // a point on the shared face finds both
    [InlineData(5.0f, 5.5f, "")]          // an empty cell
    [InlineData(-100f, 100f, "a b c")]    // a query wider than the cell limit sees everything
    [InlineData(10.5f, 10.6f, "b")]
    public void A_box_finds_what_is_filed_in_the_cells_it_reaches(float lo, float hi, string expected)
    {
        var g = new SpatialGrid<string>(4f);
        g.Add("a", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        g.Add("b", new Vector3(10, 0, 0), new Vector3(11, 1, 1));
        g.Add("c", new Vector3(1, 0, 0), new Vector3(2, 1, 1));
        var found = Near(g, new Vector3(lo, 0.5f, 0.5f), new Vector3(hi, 0.5f, 0.5f));
        // Near may list neighbours in the same cell too; it must never miss one that overlaps.
        foreach (var e in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.Contains(e, found);
        if (expected == "") Assert.Empty(found);
    }

    [Fact]
    public void Bounds_meeting_exactly_on_a_cell_edge_share_a_cell()
    {
        var g = new SpatialGrid<string>(4f);
        g.Add("left", new Vector3(2, 0, 0), new Vector3(4, 1, 1));
        Assert.Equal(new[] { "left" }, Near(g, new Vector3(4, 0, 0), new Vector3(6, 1, 1)));
    }

    [Fact]
    public void Huge_and_unplaced_items_are_found_from_anywhere_and_a_clear_forgets_all()
    {
        var g = new SpatialGrid<string>(4f);
        g.Add("field", new Vector3(-500, 0, -500), new Vector3(500, 1, 500));
        g.Add("lost", new Vector3(float.NaN, 0, 0), new Vector3(float.NaN, 0, 0));
        g.Add("far", new Vector3(1e9f, 0, 0), new Vector3(1e9f, 0, 0));
        for (int i = 0; i < 200; i++) g.Add("n" + i, new Vector3(i * 10, 0, 0), new Vector3(i * 10 + 1, 1, 1));
        var found = Near(g, new Vector3(50, 0, 0), new Vector3(51, 1, 1));
        Assert.Equal(new[] { "far", "field", "lost", "n5" }, found);
        g.Clear();
        Assert.Empty(Near(g, new Vector3(50, 0, 0), new Vector3(51, 1, 1)));
    }

    [Fact]
    public void A_grid_cleared_and_filled_again_finds_only_the_new_items_once_its_table_has_grown()
    {
        var g = new SpatialGrid<string>(4f);
        for (int round = 0; round < 3; round++)
        {
            g.Clear();
            for (int i = 0; i < 300; i++) g.Add($"{round}:{i}", new Vector3(i * 4 + 1, 0, round), new Vector3(i * 4 + 2, 1, round + 1));
            Assert.Equal(new[] { $"{round}:7" }, Near(g, new Vector3(29, 0.5f, round + 0.5f), new Vector3(29.5f, 0.5f, round + 0.5f)));
        }
    }
}
