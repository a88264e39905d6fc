/*
 * Checks small scene helpers: safe-area anchors, a scrolling texture rectangle, constant movement,
 * turning about an axis, and facing the main camera. The tests build an object, configure its
 * component before adding it to the world, and compare the outcome with values worked out by hand.
 * All but the safe-area test then step the world, since their effect depends on time or on the
 * camera's current place.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class ScreenHelperTests : WorldTest
{
    [Theory]
    [InlineData(0, 0, 1280, 720, 0, 0, 1, 1)]
    [InlineData(64, 32, 1152, 656, 0.05f, 0.0444444f, 0.95f, 0.9555556f)]
    public void Safe_area_becomes_the_panels_anchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        // The screen must be set up before the panel is added: no step follows, so the anchors are
        // computed as the panel enters the world.
        Screen.SetSize(1280, 720);
        Screen.SetSafeArea(new Rect(x, y, w, h));
        var panel = new SceneObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        panel.AddComponent<SafeAreaFitter>();
        world.Add(panel);

        Assert.Equal(minX, rect.AnchorMin.X, 4);
        Assert.Equal(minY, rect.AnchorMin.Y, 4);
        Assert.Equal(maxX, rect.AnchorMax.X, 4);
        Assert.Equal(maxY, rect.AnchorMax.Y, 4);
    }

    [Theory]
    [InlineData(0.95f, 0.1f, 0.0f)]    // wraps to 0, not 1
    [InlineData(0.1f, -0.7f, 0.75f)]  // −0.25 becomes 0.75
    [InlineData(0.2f, 0.4f, 0.4f)]
    [InlineData(0.5f, 3.2f, 0.1f)]
    public void Texture_rectangle_scrolls_and_wraps_into_the_unit_range(float startX, float speedX, float expectedX)
    {
        var obj = new SceneObject("Water");
        var image = obj.AddComponent<RawImage>();
        image.UvRect = new Rect(startX, 0.5f, 2, 3);
        obj.AddComponent<RawImageUVLoop>(l => l.speed = new Vector2(speedX, -0.5f));
        world.Add(obj);

        world.Step(0.5f);

        Assert.Equal(expectedX, image.UvRect.X, 4);
        Assert.Equal(0.25f, image.UvRect.Y, 4);
        // Scrolling shifts the rectangle's origin and must leave its size, the texture's tiling,
        // alone.
        Assert.Equal((2f, 3f), (image.UvRect.Width, image.UvRect.Height));
    }

    [Fact]
    public void Movement_moves_at_its_velocity_in_world_space()
    {
        var parent = world.CreateObject("Turned");
        // The turned parent tells world from local space: applied locally, the same vector would
        // end at (-2, 0, -1).
        parent.Transform.Rotation = MathX.Yaw(90);
        var obj = new SceneObject("Cloud");
        obj.AddComponent<Movement>(m => m.movementVector = new Vector3(1, 0, -2));
        world.Add(obj, parent.Transform);
        world.RunFor(1f, 0.05f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, -2), obj.Transform.Position) < 1e-4f, $"{obj.Transform.Position}");
    }

    [Fact]
    public void Rotate_around_turns_position_and_facing_about_the_vertical_axis_below_the_origin()
    {
        var obj = new SceneObject("Island");
        obj.Transform.Position = new Vector3(2, 1, 0);
        obj.AddComponent<RotateAround>(r => r.rotationSpeed = 45);
        world.Add(obj);
        for (int frame = 1; frame <= 40; frame++) // 90 degrees
        {
            world.Step(0.05f);
            // Every frame, not only at the end: it keeps its height and its distance from the axis.
            var p = obj.Transform.Position;
            Assert.True(MathF.Abs(p.Y - 1) < 1e-3f && MathF.Abs(new Vector2(p.X, p.Z).Length() - 2) < 1e-3f, $"frame {frame}: {p}");
        }

        // 40 frames of 0.05 s at 45 degrees per second make 90 degrees, which carries +x round to
        // -z and the facing from +z to +x.
        Assert.True(Vector3.Distance(new Vector3(0, 1, -2), obj.Transform.Position) < 1e-3f, $"{obj.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, obj.Transform.Forward) < 1e-3f, $"{obj.Transform.Forward}");
    }

    [Fact]
    public void Look_at_camera_faces_the_main_camera()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 6, -8);
        cam.AddComponent<Camera>();
        world.Add(cam);
        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(0, 0, 0);
        label.AddComponent<LookAtCamera>();
        world.Add(label);

        world.Step(0.02f);
        // The forward axis points from the label to the camera: (0, 6, -8) over its length of 10.
        Assert.True(Vector3.Distance(new Vector3(0, 0.6f, -0.8f), label.Transform.Forward) < 1e-4f);

        // Moving the camera after the first step shows that the facing is worked out again and not
        // kept from the start.
        cam.Transform.Position = new Vector3(8, 0, 0);
        world.Step(0.02f);
        Assert.True(Vector3.Distance(Vector3.UnitX, label.Transform.Forward) < 1e-4f);
    }
}
