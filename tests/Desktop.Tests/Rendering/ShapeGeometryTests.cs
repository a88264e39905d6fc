/*
 * Checks the meshes that ShapeGeometry builds and the choice among them that ShapeDetail makes.
 * The mesh tests walk positions, normals and index triples for each kind and level of detail. The
 * choice tests place a scaled shape at a distance from the eye and compare the level returned.
 * Level 0 is the finest in both, and higher levels are coarser.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class ShapeGeometryTests
{
    public static TheoryData<ShapeKind, int> Meshes()
    {
        var d = new TheoryData<ShapeKind, int>();
        // The levels follow ShapeGeometry.Details by themselves, but a new kind is tested only
        // once it is added to this array.
        foreach (var k in new[] { ShapeKind.Box, ShapeKind.Plane, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone })
            for (int detail = 0; detail < ShapeGeometry.Details; detail++) d.Add(k, detail);
        return d;
    }

    [Theory, MemberData(nameof(Meshes))]
    public void Every_mesh_is_a_closed_unit_shape_with_unit_normals_and_its_faces_turned_outwards(ShapeKind kind, int detail)
    {
        var g = ShapeGeometry.For(kind, detail);
        Assert.Equal(g.Positions.Count, g.Normals.Count);
        Assert.True(g.TriangleCount > 0);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Count - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // One unit across, centred: the extremes sit at ±0.5 (a plane lies flat at y = 0).
        var min = g.Positions.Aggregate(Vector3.Min);
        var max = g.Positions.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-0.5f, kind == ShapeKind.Plane ? 0 : -0.5f, -0.5f), min, new Vector3Comparer());
        Assert.Equal(new Vector3(0.5f, kind == ShapeKind.Plane ? 0 : 0.5f, 0.5f), max, new Vector3Comparer());
        for (int t = 0; t < g.TriangleCount; t++)
        {
            Vector3 a = g.Positions[g.Indices[3 * t]], b = g.Positions[g.Indices[3 * t + 1]], c = g.Positions[g.Indices[3 * t + 2]];
            // The cross product is twice the triangle's area in length, and its direction follows
            // the order of the corners. One value therefore shows both a collapsed triangle and a
            // wrong winding.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"triangle {t} is degenerate");
            // Counter-clockwise seen from outside: the face points away from the centre, as do its corners' normals.
            var centre = (a + b + c) / 3;
            // The dot product with the triangle's centre works because these shapes are convex and
            // centred on the origin. A plane passes through the origin, which would make the
            // product zero, so its upward direction is tested instead.
            if (kind != ShapeKind.Plane) Assert.True(Vector3.Dot(face, centre) > 0, $"triangle {t} faces inwards");
            else Assert.True(face.Y > 0, $"triangle {t} faces down");
            var n = g.Normals[g.Indices[3 * t]] + g.Normals[g.Indices[3 * t + 1]] + g.Normals[g.Indices[3 * t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t}'s normals point the other way from its face");
        }
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    public void Round_meshes_share_their_vertices_and_each_level_has_fewer(ShapeKind kind)
    {
        var counts = Enumerable.Range(0, ShapeGeometry.Details).Select(d => ShapeGeometry.For(kind, d)).ToList();
        // A triangle soup would name each vertex once; a smooth surface shares its corners.
        Assert.All(counts, g => Assert.True(g.Indices.Count > 1.5 * g.Positions.Count, $"{g.Indices.Count} corners on {g.Positions.Count} vertices"));
        Assert.Equal(24, ShapeGeometry.Sides[0]);
        for (int d = 1; d < counts.Count; d++)
        {
            Assert.True(counts[d].Positions.Count < counts[d - 1].Positions.Count);
            Assert.True(counts[d].TriangleCount < counts[d - 1].TriangleCount);
        }
    }

    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Equals allows a small distance, so two vectors with different bits can be equal and must
        /// then share a hash. A constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class ShapeDetailTests
{
    /// <summary>
    /// Pixels covered by one unit at distance 1: 720 / (2 · tan 30°) ≈ 623.5. Divided by a distance
    /// of 5 it gives the 125 px of the first row below.
    /// </summary>
    static readonly float AtOne = ShapeDetail.PixelsPerUnitAtOne(720, 60);

    [Theory]
    [InlineData(1f, 5f, 0)]     // a metre-wide shape 5 m away: about 125 px across
    [InlineData(1f, 20f, 1)]    // 20 m away: about 31 px
    [InlineData(1f, 60f, 2)]    // 60 m away: about 10 px
    [InlineData(0.2f, 5f, 1)]   // a small item near by: about 25 px
    [InlineData(0.2f, 12f, 2)]
    [InlineData(8f, 60f, 0)]    // a wide patch of ground far off is still large on the screen
    public void The_level_of_detail_follows_the_size_on_the_screen(float size, float distance, int expected)
    {
        // The shape is half as high as it is wide, and the pixel figures above go by the width: 8
        // units at 60 away come to about 83 px.
        var world = Matrix4x4.CreateScale(size, size * 0.5f, size) * Matrix4x4.CreateTranslation(0, 0, distance);
        Assert.Equal(expected, ShapeDetail.For(world, new Vector3(0, 0, distance), Vector3.Zero, AtOne));
    }

    [Fact]
    public void A_shape_at_the_eye_or_without_a_camera_gets_the_finest_mesh()
    {
        var world = Matrix4x4.CreateScale(0.01f);
        // By its size of 0.01 this shape would get a coarse mesh, so a result of 0 shows that the
        // special case was taken: first no distance to the eye, then a scale of 0 pixels for want
        // of a camera.
        Assert.Equal(0, ShapeDetail.For(world, Vector3.Zero, Vector3.Zero, AtOne));
        Assert.Equal(0, ShapeDetail.For(world, new Vector3(0, 0, 100), Vector3.Zero, 0));
    }
}
