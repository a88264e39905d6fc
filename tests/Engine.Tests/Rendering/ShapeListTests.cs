using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// The list of shapes to draw after removals in any pattern: never a removed shape, never a gap,
/// the others in the order they became active, and a shape that comes back goes last.
/// </summary>
public class ShapeListTests : WorldTest
{
    [Theory]
    // operations on shapes s0..s5 ('-' deactivates, '+' activates again, 'x' destroys; a read of the list may come between) → the list
    [InlineData("-1", "s0 s2 s3 s4 s5")]
    [InlineData("-0 -5", "s1 s2 s3 s4")]
    [InlineData("-1 -2 -3 read +2", "s0 s4 s5 s2")]
    [InlineData("-4 +4 -0", "s1 s2 s3 s5 s4")]
    [InlineData("-2 read -3 read +3 +2 -5", "s0 s1 s4 s3 s2")]
    [InlineData("x1 x4 end", "s0 s2 s3 s5")]
    [InlineData("-0 -1 -2 -3 -4 -5", "")]
    public void Removals_keep_the_others_in_order_and_leave_no_gap(string ops, string expected)
    {
        var objs = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var o = world.CreateObject("s" + i);
            o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
            objs.Add(o);
        }
        foreach (var op in ops.Split(' '))
        {
            if (op == "read") { _ = world.Shapes.Count; continue; }
            if (op == "end") { world.Step(Dt); continue; }
            var o = objs[op[1] - '0'];
            if (op[0] == '-') o.SetActive(false);
            else if (op[0] == '+') o.SetActive(true);
            else o.Destroy();
        }
        var names = new List<string>();
        for (int i = 0; i < world.Shapes.Count; i++) names.Add(world.Shapes[i].SceneObject.Name);
        Assert.Equal(expected, string.Join(" ", names));
        Assert.Equal(names, ShapeRenderer.Active.Select(s => s.SceneObject.Name));
    }

    [Fact]
    public void A_run_that_never_reads_the_list_keeps_it_no_longer_than_about_twice_its_live_shapes()
    {
        // A headless run draws nothing, so nothing reads the list: the holes that removals leave
        // must not pile up for as long as the run lasts (100 levels made a quarter of a million).
        var live = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            var o = world.CreateObject("kept" + i);
            o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        }
        for (int round = 0; round < 200; round++)
        {
            for (int i = 0; i < 100; i++)
            {
                var o = world.CreateObject("item");
                o.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
                live.Add(o);
            }
            foreach (var o in live) o.Destroy();
            live.Clear();
            world.Step(Dt);
        }
        Assert.InRange(world.shapes.Count, 50, 2 * 50 + 300);
        Assert.Equal(50, world.Shapes.Count);
    }
}
