/*
 * Checks how MeshBatch collects shapes into groups keyed by mesh and colour together, each with a
 * count and its matrices in the order added. Clear and Trim then differ in what they leave behind.
 */
using System.Numerics;
using Desktop;
using RColor = Raylib_cs.Color;

namespace Desktop.Tests;

public class MeshBatchTests
{
    static readonly RColor Red = new(200, 30, 30, 255), Blue = new(30, 30, 200, 255);

    [Fact]
    public void Shapes_gather_by_mesh_and_colour_in_the_order_first_seen_and_keep_their_matrices()
    {
        var b = new MeshBatch();
        b.Add(0, Red, Matrix4x4.CreateTranslation(1, 0, 0));
        b.Add(1, Red, Matrix4x4.CreateTranslation(2, 0, 0));
        b.Add(0, Blue, Matrix4x4.CreateTranslation(3, 0, 0));
        // Forty more after the first make 41, so the group also has to hold a long run; its last
        // matrix has x = 10 + 39 = 49.
        for (int i = 0; i < 40; i++) b.Add(0, Red, Matrix4x4.CreateTranslation(10 + i, 0, 0));
        Assert.Equal(new[] { (0, Red, 41), (1, Red, 1), (0, Blue, 1) }, b.Groups.Select(g => (g.Mesh, g.Colour, g.Count)));
        var reds = b.Groups[0];
        Assert.Equal(new[] { 1f, 10f, 49f }, new[] { reds.Matrices[0].M41, reds.Matrices[1].M41, reds.Matrices[40].M41 });
    }

    [Fact]
    public void A_cleared_batch_keeps_its_groups_empty_and_a_trimmed_one_forgets_them()
    {
        var b = new MeshBatch();
        b.Add(0, Red, Matrix4x4.Identity);
        b.Add(2, Blue, Matrix4x4.Identity);
        b.Clear();
        Assert.All(b.Groups, g => Assert.Equal(0, g.Count));
        b.Add(2, Blue, Matrix4x4.Identity);
        // The blue shape returns to its old second place, and the unused red group stays in front
        // with a count of 0.
        Assert.Equal(new[] { 0, 1 }, b.Groups.Select(g => g.Count));
        // The argument is how many groups may remain: two groups survive a limit of 2, but a limit
        // of 1 drops both rather than just the surplus.
        b.Trim(2);
        Assert.Equal(2, b.Groups.Count);
        b.Trim(1);
        Assert.Empty(b.Groups);
    }
}
