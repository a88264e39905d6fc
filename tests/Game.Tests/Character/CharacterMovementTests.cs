/*
 * Checks how stick input becomes walking: speed, direction, facing, the animator's speed value,
 * and switching control off and on. Most tests build an AvatarRig, set its Stick and run frames; a
 * frame first moves the body by the input read earlier and then reads the stick, so a change shows
 * one frame late. At the default speed of 6 and 0.02 s a frame, the avatar covers 0.12 units per
 * frame. The last two tests call the input resolvers directly, without an avatar.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class CharacterMovementTests : WorldTest
{
    const float Eps = 1e-3f;

    /// <summary>
    /// Rows of input type, stick x and stick y; a null type leaves the controller on the one it
    /// starts with. The weak deflections, down to 0.01 in raw mode, are there to prove that
    /// strength does not scale the speed.
    /// </summary>
    public static TheoryData<CharacterMoveController.InputType?, float, float> Deflections => new()
    {
        { null, 0.05f, 0f },
        { null, 1f, 0f },
        { null, 0.3f, 0.3f },
        { CharacterMoveController.InputType.Normalized, 0.05f, 0f },
        { CharacterMoveController.InputType.Normalized, 0.7f, -0.7f },
        { CharacterMoveController.InputType.Raw, 0f, -0.01f },
    };

    [Theory]
    [MemberData(nameof(Deflections))]
    public void Any_deflection_walks_at_full_speed_along_the_stick(CharacterMoveController.InputType? type, float h, float v)
    {
        var rig = AvatarRig.Create(world);
        if (type.HasValue) rig.Mover.SetCurrentInputType(type.Value);
        rig.Stick = new Vector2(h, v);

        rig.Frames(world, 1); // the first frame reads the stick; the body moves from the next step on
        var start = rig.Position;
        rig.Frames(world, 50); // one second

        var moved = rig.Position - start;
        // 50 frames of 0.02 s at 6 units per second make 6 units, however far the stick is pushed.
        Assert.Equal(6f, moved.Length(), 3);
        // The camera has yaw 0 here, so stick x maps to world x and stick y to world z.
        var expected = Vector3.Normalize(new Vector3(h, 0, v));
        Assert.True(Vector3.Distance(expected, Vector3.Normalize(moved)) < Eps, $"moved along {moved}");
        Assert.Equal(0f, rig.Position.Y, 5);
        Assert.True(rig.Mover.IsMoving);
        Assert.Equal(1f, rig.AnimSpeed, 4);
    }

    [Fact]
    public void Speed_comes_from_the_base_speed_at_creation()
    {
        // The dress callback runs before the avatar is added to the world, which is early enough
        // for the controller to take its current speed from this value.
        var rig = AvatarRig.Create(world, dress: a => a.GetComponent<CharacterMoveController>()!.baseMoveSpeed = 2.5f);
        Assert.Equal(2.5f, rig.Mover.CurrentSpeed);
        Assert.Equal(new Vector3(0, -1, 0), rig.Body.CenterOfMass);
    }

    [Fact]
    public void Releasing_the_stick_stops_at_the_next_step_and_keeps_the_last_facing()
    {
        var rig = AvatarRig.Create(world);
        rig.Stick = new Vector2(1, 0);
        rig.Frames(world, 10);
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Avatar.Transform.Forward) < Eps);

        rig.Stick = Vector2.Zero;
        rig.Frames(world, 1); // this frame's step still used the held stick; its update reads the release
        Assert.True(rig.Mover.IsMoving);
        var stopAt = rig.Position;
        // The second frame is the one whose step uses the released stick: the body no longer
        // moves, and IsMoving and the animator's speed drop together.
        rig.Frames(world, 1);
        Assert.False(rig.Mover.IsMoving);
        Assert.Equal(0f, rig.AnimSpeed);
        rig.Frames(world, 10);
        Assert.Equal(stopAt, rig.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Avatar.Transform.Forward) < Eps, "keeps facing +x");
    }

    [Fact]
    public void Facing_turns_at_once_to_the_new_direction()
    {
        var rig = AvatarRig.Create(world);
        rig.Stick = new Vector2(1, 0);
        rig.Frames(world, 5);
        rig.Stick = new Vector2(0, -1);
        // One frame reads the new direction and the next applies it. The full quarter turn from +x
        // to -z is then done, so the facing is set and not eased.
        rig.Frames(world, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, rig.Avatar.Transform.Forward) < Eps);
    }

    [Fact]
    public void Deactivating_stops_at_once_while_the_stick_is_held_and_reactivating_moves_from_the_next_frame()
    {
        var rig = AvatarRig.Create(world);
        rig.Stick = new Vector2(0, 1);
        rig.Frames(world, 5);
        Assert.True(rig.Mover.IsMoving);

        // The checks below run before another frame, so switching off must itself stop the
        // movement, disable mover and joystick and zero the animator's speed.
        rig.Dude.Enable(false);
        Assert.False(rig.Mover.IsMoving);
        Assert.False(rig.Mover.Enabled);
        Assert.False(rig.Joystick.Enabled);
        Assert.Equal(0f, rig.AnimSpeed);
        var held = rig.Position;
        // Frames goes on feeding the held stick to the joystick; the avatar must still not drift.
        rig.Frames(world, 20);
        Assert.Equal(held, rig.Position);

        rig.Dude.Enable(true);
        rig.Frames(world, 1); // reads the stick
        Assert.Equal(held, rig.Position);
        rig.Frames(world, 1);
        Assert.True(rig.Position.Z > held.Z);
        Assert.True(rig.Mover.IsMoving);
    }

    [Fact]
    public void Stick_maps_through_the_camera_yaw_captured_at_creation()
    {
        // With a yaw of 90 the camera's forward is world +x and its right is world -z, which gives
        // the two directions expected below.
        var rig = AvatarRig.Create(world, cameraYaw: 90);
        // Turning the camera afterwards changes nothing.
        rig.Camera.Transform.Rotation = MathX.FromEuler(50, 0, 0);
        rig.Stick = new Vector2(0, 1);
        // One frame to read the stick and ten to walk. The avatar starts at the origin, so its
        // position is also its direction of travel.
        rig.Frames(world, 11);
        var moved = Vector3.Normalize(rig.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, moved) < Eps, $"up on the stick walks along the camera's forward, got {moved}");

        rig.Stick = new Vector2(1, 0);
        // The step of this frame still walks the old way, so the start point is taken after it;
        // otherwise the measured direction would be slanted.
        rig.Frames(world, 1);
        var from = rig.Position;
        rig.Frames(world, 10);
        var right = Vector3.Normalize(rig.Position - from);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, right) < Eps, $"right on the stick walks along the camera's right, got {right}");
    }

    [Theory]
    [InlineData(0.3f, 0.4f, 0.6f, 0.8f, 0.3f, 0.4f)]
    [InlineData(-0.6f, 0f, -1f, 0f, -0.6f, 0f)]
    [InlineData(0.000005f, -0.000005f, 0f, 0f, 0.000005f, -0.000005f)] // shorter than 0.00001: zero
    [InlineData(0.00003f, 0f, 1f, 0f, 0.00003f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void The_normalized_resolver_gives_unit_length_or_zero_and_the_raw_one_the_stick_as_read(
        float h, float v, float normX, float normZ, float rawX, float rawZ)
    {
        var stick = new SceneObject("Joystick").AddComponent<Joystick>();
        world.Add(stick.SceneObject);
        stick.SetInput(new Vector2(h, v));

        var normalized = new CharacterMoveController.NormalizedInputResolver(stick).GetInput();
        var raw = new CharacterMoveController.RawInputResolver(stick).GetInput();

        Assert.True(Vector3.Distance(new Vector3(normX, 0, normZ), normalized) < 1e-5f, $"normalized {normalized}");
        Assert.Equal(new Vector3(rawX, 0, rawZ), raw);
    }

    [Fact]
    public void Editor_resolver_reads_the_keyboard_axes()
    {
        world.Input.SetKey(Key.D, true);
        world.Input.SetKey(Key.S, true);
        // D gives +1 on x and S gives -1 on z. The result is not scaled to unit length, and no
        // world step is needed between setting the keys and reading them.
        var input = new CharacterMoveController.EditorInputResolver().GetInput();
        Assert.Equal(new Vector3(1, 0, -1), input);
    }
}
