/*
 * Checks the mapping between world points and screen pixels, the choice of Camera.Main and the
 * screen size that the mapping depends on. Screen is static state that a new World resets, so each
 * projection test sets a size before it projects. Expected pixels are worked out from the 60
 * degree field of view given by the Cam helper.
 */
using System.Numerics;

namespace Engine.Tests;

public class CameraTests : WorldTest
{
    /// <summary>
    /// The default tag makes the camera a candidate for Camera.Main; pass another tag to test the
    /// fallback.
    /// </summary>
    Camera Cam(Vector3 at, Quaternion rotation, string tag = "MainCamera")
    {
        var o = world.CreateObject("Camera");
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(at, rotation);
        return o.AddComponent<Camera>(c => c.FieldOfView = 60);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void A_point_straight_ahead_is_at_the_screen_centre_at_any_size(int w, int h)
    {
        Screen.SetSize(w, h);
        var cam = Cam(new Vector3(3, 10, -8), MathX.FromEuler(40, 25, 0));
        // Twelve units along the view direction, so X and Y fall at half the screen size and Z,
        // the depth, is 12 whatever the rotation.
        var p = cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward * 12);
        Assert.Equal(w / 2f, p.X, 2);
        Assert.Equal(h / 2f, p.Y, 2);
        Assert.Equal(12f, p.Z, 3);
    }

    [Fact]
    public void Points_up_and_right_land_at_the_edges_of_the_field_of_view_and_behind_has_negative_depth()
    {
        Screen.SetSize(1600, 900);
        var cam = Cam(Vector3.Zero, Quaternion.Identity);
        // Half of the 60 degree vertical field is 30 degrees, so at depth 10 the top edge lies
        // tan(30°) × 10 ≈ 5.77 up. The right edge is that times 1600 / 900, about 10.26.
        float up = MathF.Tan(30 * MathX.Deg2Rad) * 10;
        var top = cam.WorldToScreenPoint(new Vector3(0, up, 10));
        Assert.Equal(900f, top.Y, 1);
        var right = cam.WorldToScreenPoint(new Vector3(up * 1600f / 900f, 0, 10));
        Assert.Equal(1600f, right.X, 1);
        // Y grows upwards from the bottom: half way down from the centre is 450 - 225 = 225.
        Assert.Equal(225f, cam.WorldToScreenPoint(new Vector3(0, -up / 2, 10)).Y, 1);

        var behind = cam.WorldToScreenPoint(new Vector3(1, 0, -5));
        Assert.True(behind.Z < 0);
        Assert.Equal(-5f, behind.Z, 3);

        // The host resizes the window: the same point follows.
        Screen.SetSize(800, 450);
        Assert.Equal(450f, cam.WorldToScreenPoint(new Vector3(0, up, 10)).Y, 1);
    }

    [Fact]
    public void Screen_point_and_depth_lead_back_to_the_world_point()
    {
        Screen.SetSize(1280, 720);
        var cam = Cam(new Vector3(0, 12, -10), MathX.FromEuler(50, 0, 0));
        var world3 = new Vector3(4, 0.5f, 3);
        var s = cam.WorldToScreenPoint(world3);
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(world3, back) < 1e-3f);
    }

    [Fact]
    public void Main_is_the_tagged_camera_and_falls_back_to_another_enabled_one()
    {
        Assert.Null(Camera.Main);
        var other = Cam(Vector3.Zero, Quaternion.Identity, tag: "Untagged");
        Assert.Same(other, Camera.Main);
        var main = Cam(Vector3.One, Quaternion.Identity);
        Assert.Same(main, Camera.Main);
        // Disabling the tagged camera brings back the untagged one, so the tag is a preference and
        // not a requirement.
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        main.Enabled = true;
        other.SceneObject.Destroy();
        world.Step(1 / 60f);
        Assert.Same(main, Camera.Main);
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Screen_size_and_safe_area_are_what_the_host_sets()
    {
        // Zero and negative sizes are raised to 1 in each dimension.
        Screen.SetSize(0, -5);
        Assert.Equal((1, 1), (Screen.Width, Screen.Height));
        Screen.SetSize(1170, 2532);
        // Setting a size also resets the safe area to the full screen, so a host sets the safe
        // area afterwards.
        Assert.Equal(new Rect(0, 0, 1170, 2532), Screen.SafeArea);
        Screen.SetSafeArea(new Rect(0, 102, 1170, 2364));
        Assert.Equal(2364f, Screen.SafeArea.Height);
        // A new world puts the static Screen back to 1280 by 720, with a full safe area.
        using var next = new World();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal(new Rect(0, 0, 1280, 720), Screen.SafeArea);
    }
}
