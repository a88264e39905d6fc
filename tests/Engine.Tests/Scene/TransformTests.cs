/*
 * Checks transform and angle maths against numbers worked out by hand, with forward as +z, right
 * as +x and up as +y. The tests make their own World and dispose of it at the end, except for the
 * euler round trip, which calls MathX directly. Results go through Near, since turns leave small
 * rounding errors.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 e, Vector3 a) => Assert.True(Vector3.Distance(e, a) < 1e-4f, $"expected {e}, got {a}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw 90: forward turns to +x (right)
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch −90 looks up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        using var w = new World();
        var o = w.CreateObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), o.Transform.Forward);
    }

    /// <summary>
    /// The angles are picked so that the same triple comes back: 270 and 350 must not return as -90
    /// and -10, and the pitch stays away from straight up or down, where different triples give one
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 350)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var e = MathX.ToEuler(q);
        // Compares the rotations first, then the numbers, so a failure tells a wrong turn from a
        // right turn written with other angles.
        Assert.True(MathX.Angle(q, MathX.FromEuler(e)) < 0.01f);
        Near(new Vector3(x, y, z), e);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_moved()
    {
        using var w = new World();
        var parent = w.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2);
        var child = w.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved by
        // 10 to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // With no parent left to supply the factor 2, the child's own scale has to take it over to
        // keep its world size.
        Near(new Vector3(2), child.Transform.LocalScale);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var w = new World();
        var o = w.CreateObject("o");
        o.Transform.Position = new Vector3(1, 0, 1);
        o.Transform.LookAt(new Vector3(1, 0, -5));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        // Forward alone would also fit an object rolled about its line of sight, so up is checked
        // as well.
        Near(Vector3.UnitY, o.Transform.Up);
    }
}
