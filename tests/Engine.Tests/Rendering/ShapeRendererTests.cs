/*
 * Checks which shapes the static ShapeRenderer.Active list holds as objects enter the scene,
 * switch off and on, and are destroyed, and how a shape's world matrix is put together. The list
 * is shared by the whole process, so each test makes its own world and disposes it at the end. The
 * matrix test sends points and directions through the matrix and compares them within a small
 * tolerance in AssertNear.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ShapeRendererTests
{
    [Fact]
    public void Shapes_are_listed_while_their_object_is_active_in_the_scene()
    {
        using var world = new World();
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root).AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        var b = new SceneObject("B", root).AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
        Assert.Empty(ShapeRenderer.Active); // detached: not yet in the scene
        world.Add(root);
        Assert.Equal(new[] { a, b }, ShapeRenderer.Active);

        a.SceneObject.SetActive(false);
        Assert.Equal(new[] { b }, ShapeRenderer.Active);
        a.SceneObject.SetActive(true);
        // Switching a back on puts it behind b: the list follows the order of becoming active, not
        // the order of creation.
        Assert.Equal(new[] { b, a }, ShapeRenderer.Active);

        b.SceneObject.Destroy();
        Assert.Contains(b, ShapeRenderer.Active); // until the end of the frame
        world.Step(1f / 60);
        Assert.Equal(new[] { a }, ShapeRenderer.Active);

        world.LoadScene("Next");
        Assert.Empty(ShapeRenderer.Active);
    }

    [Fact]
    public void A_new_world_starts_with_no_shapes()
    {
        // The first world is disposed with its shape still in the scene, the case in which a
        // static list could carry it over.
        using (var w = new World()) w.Add(new SceneObject("S")).AddComponent<ShapeRenderer>();
        using var world = new World();
        Assert.Empty(ShapeRenderer.Active);
    }

    [Fact]
    public void The_world_matrix_sizes_offsets_and_places_the_unit_shape()
    {
        using var world = new World();
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Rotation = MathX.Yaw(90); // forward (+z) turns to +x
        var s = new SceneObject("S");
        s.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(1, 2, 3), new Vector3(0, 0, 1)));
        world.Add(s, parent.Transform);
        var shape = s.GetComponent<ShapeRenderer>()!;
        var m = shape.WorldMatrix();
        // The box's size must not stretch the offset: 10 + 1 × 2 gives 12, while multiplying by
        // the depth of 3 as well would give 16.
        AssertNear(new Vector3(12, 0, 0), Vector3.Transform(Vector3.Zero, m)); // offset 1 forward, scaled by 2
        AssertNear(shape.WorldCenter, Vector3.Transform(Vector3.Zero, m));
        // TransformNormal ignores the translation, so these two checks measure the box's turned
        // and scaled axes alone.
        AssertNear(new Vector3(0, 4, 0), Vector3.TransformNormal(new Vector3(0, 1, 0), m)); // height 2 × scale 2
        AssertNear(new Vector3(6, 0, 0), Vector3.TransformNormal(new Vector3(0, 0, 1), m)); // depth 3 × 2, facing +x
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
