/*
 * Checks where a ScreenPointer places itself and which way its arrow turns for targets on screen,
 * off screen and behind the camera. Most tests build a PointerRig, give its TutorialManager a
 * target, step the world and then read the pointer's screen position, arrow direction and marker.
 * Expected positions come from a 1280 by 720 screen: an off-screen target puts the pointer on a
 * centred rectangle, an on-screen one puts it over the target. Later tests change the target, the
 * camera or the window between steps to show what is worked out anew and what stays.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class ScreenPointerTests : WorldTest
{
    const float W = 1280, H = 720;
    static readonly Vector2 Centre = new(W / 2, H / 2);
    /// <summary>
    /// Half the size of the edge rectangle, measured from the centre: 640 * 0.85 = 544 and 360 *
    /// 0.85 = 306. The edges therefore lie at x = 96 and 1184 and at y = 54 and 666.
    /// </summary>
    static readonly Vector2 Bounds = Centre * 0.85f;

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The target is set before the one step, so the returned rig has had a frame in which to place
    /// its pointer. As the camera sits at the origin looking along +z, the given position is also
    /// the position relative to the camera.
    /// </summary>
    PointerRig PointAt(Vector3 at, Vector3 shift = default)
    {
        var rig = PointerRig.Create(world, shift);
        rig.Manager.SetTarget(PointerRig.Target(world, at));
        world.Step(Dt);
        return rig;
    }

    [Fact]
    public void A_target_off_screen_to_the_right_puts_the_pointer_on_the_right_edge_at_the_centre_height()
    {
        var rig = PointAt(new Vector3(100, 0, 10));

        Near(new Vector2(Centre.X + 0.85f * Centre.X, Centre.Y), rig.ScreenPosition);
        Assert.True(rig.Marker.Enabled);
        Assert.True(rig.Arrow.SceneObject.ActiveSelf);
        Near(Vector2.UnitX, rig.ArrowDirection, 1e-4f);
    }

    /// <summary>
    /// Each row holds a target position and the expected pointer x and y. NaN marks a coordinate
    /// that is not compared with a number; such rows rely on the edge and direction checks of the
    /// test.
    /// </summary>
    public static TheoryData<Vector3, float, float> EdgeCases => new()
    {
        // Straight up and down: the ray leaves through the top or the bottom, at the centre's x.
        { new Vector3(0, 100, 10), Centre.X, Centre.Y + Bounds.Y },
        { new Vector3(0, -100, 10), Centre.X, Centre.Y - Bounds.Y },
        // Far to the left at the centre height.
        { new Vector3(-100, 0, 10), Centre.X - Bounds.X, Centre.Y },
        // Up and to the right, steeper than the rectangle's corner: on the top edge.
        { new Vector3(10, 100, 10), float.NaN, Centre.Y + Bounds.Y },
        // Behind the camera and to the right: the pointer shows the mirrored side, the right.
        { new Vector3(5, 0, -10), Centre.X + Bounds.X, Centre.Y },
        // Behind the camera, low and to the left: mirrored to the right and up.
        { new Vector3(-5, -4, -10), float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Off_screen_targets_sit_on_the_edge_of_the_centred_85_percent_rectangle(Vector3 at, float x, float y)
    {
        var rig = PointAt(at);
        var pos = rig.ScreenPosition;

        // Distances from the centre are compared without sign, so left and right, or top and
        // bottom, pass alike. A pointer at (1184, 360) lies 544 from the centre in x and so counts
        // as on a vertical edge. The direction check below settles which side it must be.
        bool onVertical = MathF.Abs(MathF.Abs(pos.X - Centre.X) - Bounds.X) < 0.05f;
        bool onHorizontal = MathF.Abs(MathF.Abs(pos.Y - Centre.Y) - Bounds.Y) < 0.05f;
        Assert.True(onVertical || onHorizontal, $"{pos} is not on the rectangle's edge");
        if (!float.IsNaN(x)) Assert.Equal(x, pos.X, 0.05f);
        if (!float.IsNaN(y)) Assert.Equal(y, pos.Y, 0.05f);

        // The ray from the centre to the pointer has the direction towards the (mirrored) target.
        var p = rig.Camera.WorldToScreenPoint(at);
        var d = new Vector2(p.X, p.Y) - Centre;
        // A negative Z means the target is behind the camera, where the projection is flipped
        // through the centre. For (5, 0, -10) it lands left of the centre, and negating the offset
        // turns it to the right again.
        if (p.Z < 0) d = -d;
        // Only directions are compared, because the projected point can lie far beyond the edge
        // where the pointer stops.
        Near(Vector2.Normalize(d), Vector2.Normalize(pos - Centre), 1e-3f);
        Near(Vector2.Normalize(d), rig.ArrowDirection, 1e-3f);
        Assert.True(rig.Marker.Enabled);
    }

    [Fact]
    public void A_target_behind_the_camera_is_shown_on_its_own_side_as_its_reflection_in_front_would_be()
    {
        // The projection of a point behind the camera comes out flipped through the centre; the
        // mirroring turns it back, so a target behind and to the right is pointed at on the right.
        var front = PointAt(new Vector3(30, -12, 10));
        var inFront = front.ScreenPosition;
        // A fresh world removes the first rig, so its main camera and manager cannot take part in
        // placing the second pointer.
        world.Dispose();
        world = new World();
        var behind = PointAt(new Vector3(30, -12, -10));

        Near(inFront, behind.ScreenPosition, 0.05f);
        // Equal positions alone would also hold if both were on the wrong side, so this pins the
        // quadrant: x = 30 is to the right and y = -12 is below the centre.
        Assert.True(behind.ScreenPosition.X > Centre.X && behind.ScreenPosition.Y < Centre.Y);
    }

    /// <summary>
    /// The borders are exclusive: x must lie strictly between 0 and the width, y strictly between 0
    /// and the height, and z must be above 0. A depth of 0.01 is enough to count as in front.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 5f, false)]
    [InlineData(1280f, 360f, 5f, false)]
    [InlineData(640f, 0f, 5f, false)]
    [InlineData(640f, 720f, 5f, false)]
    [InlineData(640f, 360f, 0f, false)]
    [InlineData(640f, 360f, -5f, false)]
    [InlineData(0.01f, 0.01f, 5f, true)]
    [InlineData(1279.99f, 719.99f, 0.01f, true)]
    public void A_point_on_the_screen_border_or_not_in_front_is_off_screen(float x, float y, float z, bool visible)
    {
        Assert.Equal(visible, ScreenPointer.IsOnScreen(new Vector3(x, y, z), W, H));
    }

    [Fact]
    public void A_target_on_the_left_border_of_the_screen_gets_the_edge_pointer_and_the_marker()
    {
        // The rig is built by hand here because its camera is needed to work out the target's
        // position before the target exists.
        var rig = PointerRig.Create(world);
        // A point whose projection lands on x = 0 within rounding: nudged outwards so that it is on or past the border.
        var border = rig.Camera.ScreenToWorldPoint(new Vector3(-0.001f, Centre.Y, 10));
        rig.Manager.SetTarget(PointerRig.Target(world, border));
        world.Step(Dt);

        Assert.True(rig.Marker.Enabled);
        Near(new Vector2(Centre.X - Bounds.X, Centre.Y), rig.ScreenPosition);
    }

    [Fact]
    public void An_on_screen_target_gets_the_pointer_over_it_shifted_and_the_marker_hidden()
    {
        // The shift has only a y part, so the expected position is the target's projection raised
        // by 40 pixels.
        var at = new Vector3(2, 1, 10);
        var rig = PointAt(at, new Vector3(0, 40, 0));
        var p = rig.Camera.WorldToScreenPoint(at);

        Near(new Vector2(p.X, p.Y + 40), rig.ScreenPosition, 0.01f);
        Assert.False(rig.Marker.Enabled);
        // Body is the second of the pointer's colour targets. Hiding the marker must not reach
        // past the first one.
        Assert.True(rig.Body.Enabled);
        // The arrow still turns along the ray from the centre towards the target.
        Near(Vector2.Normalize(new Vector2(p.X, p.Y) - Centre), rig.ArrowDirection, 1e-3f);
    }

    [Fact]
    public void The_pointer_follows_a_target_that_leaves_the_screen_and_comes_back()
    {
        var rig = PointerRig.Create(world);
        // A target straight ahead projects onto the centre, and the rig's default shift is zero,
        // so the pointer belongs exactly there.
        var target = PointerRig.Target(world, new Vector3(0, 0, 10));
        rig.Manager.SetTarget(target);
        world.Step(Dt);
        Near(Centre, rig.ScreenPosition, 0.01f);
        Assert.False(rig.Marker.Enabled);

        target.Transform.Position = new Vector3(100, 0, 10);
        world.Step(Dt);
        Near(new Vector2(Centre.X + Bounds.X, Centre.Y), rig.ScreenPosition);
        Assert.True(rig.Marker.Enabled);

        // Coming back must undo both effects of leaving: the position on the edge and the shown
        // marker.
        target.Transform.Position = new Vector3(0, 0, 10);
        world.Step(Dt);
        Near(Centre, rig.ScreenPosition, 0.01f);
        Assert.False(rig.Marker.Enabled);
    }

    [Fact]
    public void A_destroyed_target_freezes_the_pointer_where_it_was_until_a_new_target_is_set()
    {
        var rig = PointerRig.Create(world);
        var target = PointerRig.Target(world, new Vector3(100, 0, 10));
        rig.Manager.SetTarget(target);
        world.Step(Dt);
        var frozen = rig.ScreenPosition;

        // The step after the destruction lets the pointer meet the missing target before the
        // camera moves.
        Component.Destroy(target);
        world.Step(Dt);
        // Turning the camera changes the view, so a pointer still projecting the old target would
        // have something to follow. The comparison has no tolerance because nothing may be
        // recalculated.
        rig.Camera.Transform.Rotation = MathX.Yaw(60);
        world.RunFrames(3);
        Assert.Equal(frozen, rig.ScreenPosition);
        // A target that dies while being pointed at leaves the pointer visible, unlike handing a
        // destroyed target to the manager, which hides it.
        Assert.True(rig.Pointer.SceneObject.ActiveSelf);

        // Ten units along the turned camera's own forward direction is the screen centre whatever
        // the rotation.
        rig.Manager.SetTarget(PointerRig.Target(world, rig.Camera.Transform.Position + rig.Camera.Transform.Forward * 10));
        world.Step(Dt);
        Near(Centre, rig.ScreenPosition, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1920, 720)] // only wider
    [InlineData(1280, 1080)] // only taller
    public void After_the_window_is_resized_the_edge_rectangle_follows_the_new_size(int width, int height)
    {
        // The pointer is placed once at the old size before the resize, so sizes kept from the
        // first frame would show up as a wrong edge. At 1920 by 1080 the centre is (960, 540) and
        // the right edge is 960 + 816 = 1776.
        var rig = PointAt(new Vector3(100, 0, 10));
        Screen.SetSize(width, height);
        world.Step(Dt);

        var centre = new Vector2(width, height) / 2;
        Near(new Vector2(centre.X + 0.85f * centre.X, centre.Y), rig.ScreenPosition, 0.1f);
        Assert.Equal(new Vector3(centre, 0), rig.Pointer.ScreenCentre);
        Assert.Equal(new Vector3(centre * 0.85f, 0), rig.Pointer.ScreenBounds);
    }

    [Fact]
    public void A_pointer_made_before_the_camera_or_outliving_it_projects_with_the_main_camera_of_the_moment()
    {
        // Built without PointerRig, which creates its camera first; here the pointer has to exist
        // before any camera does.
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var pointer = new SceneObject("Pointer", canvas).AddComponent<ScreenPointer>();
        world.Add(canvas);
        pointer.SetTarget(PointerRig.Target(world, new Vector3(100, 0, 10)).Transform);
        // A step with a target but no main camera has to pass without an exception.
        world.Step(Dt);

        var first = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        world.Add(first.SceneObject);
        world.Step(Dt);
        Near(new Vector2(Centre.X + Bounds.X, Centre.Y), ScreenOf(pointer));

        Component.Destroy(first.SceneObject);
        var second = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Facing the other way, the camera has the target at (100, 0, 10) behind it and to its
        // left, so the pointer has to change from the right edge to the left one.
        second.Transform.Rotation = MathX.Yaw(180);
        world.Add(second.SceneObject);
        world.RunFrames(2);
        Near(new Vector2(Centre.X - Bounds.X, Centre.Y), ScreenOf(pointer));
    }

    // Under a canvas at the origin, without a rect transform of its own, its position is its screen pixel.
    static Vector2 ScreenOf(ScreenPointer p) => new(p.Transform.Position.X, p.Transform.Position.Y);

    [Fact]
    public void The_pointer_takes_no_target_from_a_destroyed_or_missing_transform()
    {
        var rig = PointerRig.Create(world);
        var live = PointerRig.Target(world, new Vector3(0, 0, 10));
        var gone = PointerRig.Target(world, new Vector3(3, 0, 10), "Gone");
        Component.Destroy(gone);
        world.Step(Dt);

        // A live target is set before each rejected one, so a null Target proves that the old
        // target was cleared and not merely that none was ever set.
        rig.Pointer.SetTarget(live.Transform);
        rig.Pointer.SetTarget(gone.Transform);
        Assert.Null(rig.Pointer.Target);
        rig.Pointer.SetTarget(live.Transform);
        rig.Pointer.SetTarget(null);
        Assert.Null(rig.Pointer.Target);
    }

    [Fact]
    public void Colours_counter_and_removal()
    {
        var rig = PointAt(new Vector3(100, 0, 10));
        var fg = new Color(0.1f, 0.2f, 0.3f, 1);
        var bg = new Color(0.9f, 0.5f, 0.1f, 1);

        rig.Pointer.SetColor(fg, bg);
        Assert.Equal(fg, rig.Pointer.counter!.Color);
        Assert.Equal(bg, rig.Marker.Color);
        Assert.Equal(bg, rig.Body.Color);
        // With one colour given, it serves as the background too, replacing the earlier one on the
        // images.
        rig.Pointer.SetColor(fg);
        Assert.Equal(fg, rig.Marker.Color);
        Assert.Equal(fg, rig.Pointer.Background);

        rig.Pointer.SetCounter(12);
        Assert.Equal("12", rig.Pointer.counter.Text);
        rig.Pointer.SetCounter(-3);
        Assert.Equal("-3", rig.Pointer.counter.Text);

        var before = rig.ScreenPosition;
        // Remove disables the component, drops the target and makes the group transparent. The
        // camera turn that follows shows that a later step no longer moves the pointer.
        rig.Pointer.Remove();
        Assert.False(rig.Pointer.Enabled);
        Assert.Null(rig.Pointer.Target);
        Assert.Equal(0, rig.Group.Alpha);
        rig.Camera.Transform.Rotation = MathX.Yaw(90);
        world.Step(Dt);
        Assert.Equal(before, rig.ScreenPosition);
    }
}
