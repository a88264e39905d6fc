/*
 * Checks the step from engine space to the native renderer's space, where forward is -z instead of
 * +z, and from bottom-left to top-left window rectangles. Points, shape matrices and the camera
 * are each converted and compared with the engine's own answer for the same place or direction.
 * Native matrices come back laid out for column vectors, so Apply transposes them before
 * System.Numerics can use them.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class NativeSpaceTests
{
    static Vector3 Apply(Matrix4x4 nativeColumnMajor, Vector3 p) =>
        Vector3.Transform(p, Matrix4x4.Transpose(nativeColumnMajor)); // back to row vectors to apply it

    [Fact]
    public void Points_keep_right_and_up_and_turn_forward_into_the_native_minus_z() =>
        Assert.Equal(new Vector3(1, 2, -3), NativeSpace.ToNative(new Vector3(1, 2, 3)));

    [Fact]
    public void A_shape_lands_where_the_engine_puts_it_and_keeps_its_winding()
    {
        using var world = new World();
        var o = world.CreateObject("O");
        o.Transform.Position = new Vector3(3, 1, 5);
        o.Transform.Rotation = MathX.Yaw(90);
        var s = o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(1, 1, 2)));
        var native = NativeSpace.ToNative(s.WorldMatrix());
        // The native unit mesh's centre, and its far end along native -z (the engine's local +z).
        Assert.True(Vector3.Distance(new Vector3(3, 1, -5), Apply(native, Vector3.Zero)) < 1e-4f);
        // The unit mesh reaches 0.5 from its centre and the box is 2 deep, so this end lies 1 away
        // and must match the engine's local (0, 0, 1).
        var front = Apply(native, new Vector3(0, 0, -0.5f));
        Assert.True(Vector3.Distance(NativeSpace.ToNative(o.Transform.TransformPoint(new Vector3(0, 0, 1))), front) < 1e-4f);
        // Negating z once would make the determinant negative; negating it in both the mesh's
        // space and the world's cancels out and keeps the triangles facing outwards.
        Assert.True(native.GetDeterminant() > 0, "a mirrored matrix would turn the meshes inside out");
    }

    [Fact]
    public void The_native_camera_looks_where_the_engine_camera_looks()
    {
        using var world = new World();
        var cam = world.CreateObject("Cam").AddComponent<Camera>();
        cam.FieldOfView = 47;
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(new Vector3(4, 0, 6));
        var native = SceneRenderer.NativeCamera(cam);
        var dir = Vector3.Normalize(native.Target - native.Position);
        // Both end points are converted before subtracting, so the expected direction does not
        // depend on how NativeCamera picks the distance to its target.
        var expected = Vector3.Normalize(NativeSpace.ToNative(new Vector3(4, 0, 6)) - NativeSpace.ToNative(cam.Transform.Position));
        Assert.True(Vector3.Distance(expected, dir) < 1e-4f);
        Assert.Equal(47, native.FovY);
        // The view is pitched down about 31 degrees, so a tilted up vector has a y of about 0.85;
        // the bound accepts that or a plain vertical one.
        Assert.True(native.Up.Y > 0.5f);
    }

    /// <summary>
    /// The window's y is screenH - y - h, the distance from the top to the rectangle's upper edge:
    /// 720 - 20 - 50 = 650. The other three values pass through.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 100, 50, 720, 10, 650)]
    [InlineData(0, 0, 1280, 720, 720, 0, 0)]
    [InlineData(5, 600, 10, 120, 720, 5, 0)]
    public void Interface_rectangles_flip_from_bottom_left_to_top_left(float x, float y, float w, float h, int screenH, float wx, float wy)
    {
        var r = InterfaceRenderer.ToWindow(new Rect(x, y, w, h), screenH);
        Assert.Equal((wx, wy, w, h), (r.X, r.Y, r.Width, r.Height));
    }
}
