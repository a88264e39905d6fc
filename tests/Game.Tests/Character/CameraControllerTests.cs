/*
 * Checks that a follow camera keeps its horizontal offset from a target while its own height and
 * rotation stay put. Rig places a target and a camera in the inherited world and hands back both;
 * a test then moves the target or changes the follower, runs world steps and compares exact
 * positions. The offset is fixed at creation, so the expected values all derive from the two start
 * positions set there.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class CameraControllerTests : WorldTest
{
    static readonly Vector3 CamStart = new(1, 12, -9);
    static readonly Quaternion CamTurn = MathX.FromEuler(45, 10, 0);

    static (SceneObject target, CameraController follow) Rig(World world)
    {
        // The target must stand at its place before the camera is created, because the offset is
        // taken then: (1, 12, -9) minus (0, 0, 1) gives (1, 12, -10).
        var target = world.CreateObject("Avatar");
        target.Transform.Position = new Vector3(0, 0, 1);
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = CamStart;
        cam.Transform.Rotation = CamTurn;
        var follow = cam.AddComponent<CameraController>(c => c.target = target.Transform);
        world.Add(cam);
        return (target, follow);
    }

    [Fact]
    public void Follows_the_horizontal_move_in_the_same_frame_keeping_height_and_rotation()
    {
        var (target, follow) = Rig(world);
        world.Step(0.02f);
        Assert.Equal(CamStart, follow.Transform.Position);

        // The target also rises by 1 here; the expected position has 0 for that axis, so a climb
        // of the target must not lift the camera.
        target.Transform.Position += new Vector3(3, 1, -2);
        world.Step(0.02f);

        Assert.Equal(CamStart + new Vector3(3, 0, -2), follow.Transform.Position);
        Assert.Equal(CamTurn, follow.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(7.5f)]
    [InlineData(-3f)]
    public void Look_at_position_frames_a_point_at_the_cameras_current_height(float pointHeight)
    {
        var (_, follow) = Rig(world);
        follow.Transform.Position += new Vector3(0, 2, 0); // a scripted move changed the height
        var p = follow.GetLookAtPosition(new Vector3(10, pointHeight, 20));
        // offset captured at creation: (1, 12, -10)
        Assert.Equal(new Vector3(11, 14, 10), p);
    }

    [Fact]
    public void Fixed_update_mode_or_a_disabled_follower_leaves_the_camera_put()
    {
        var (target, follow) = Rig(world);
        follow.ChangeUpdateMode(true);
        target.Transform.Position += new Vector3(5, 0, 5);
        world.Step(0.02f);
        Assert.Equal(CamStart, follow.Transform.Position);

        follow.ChangeUpdateMode(false);
        follow.Enabled = false;
        world.Step(0.02f);
        Assert.Equal(CamStart, follow.Transform.Position);

        // Nothing moves the target again, yet one step makes up the whole (5, 0, 5): the position
        // is worked out from target plus offset, not from moves seen while following.
        follow.Enabled = true;
        world.Step(0.02f);
        Assert.Equal(CamStart + new Vector3(5, 0, 5), follow.Transform.Position);
    }

    [Fact]
    public void A_new_target_is_framed_with_the_offset_from_creation()
    {
        var (_, follow) = Rig(world);
        var other = world.CreateObject("Mock");
        other.Transform.Position = new Vector3(-4, 3, 6);
        follow.target = other.Transform;
        world.Step(0.02f);
        // (-4, 3, 6) plus the offset's 1 and -10 gives x -3 and z -4; the height stays the
        // camera's 12, whatever the target's 3.
        Assert.Equal(new Vector3(-3, 12, -4), follow.Transform.Position);
    }

    [Fact]
    public void A_camera_without_target_reports_it()
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<CameraController>();
        world.Add(cam);
        world.Step(0.02f);
        Assert.True(world.Logger.Contains("has no target", LogLevel.Error));
    }
}
