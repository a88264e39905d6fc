/*
 * Checks the scripted walk of the movement controller: a turn of 0.1 s towards the target, a
 * straight walk at the current speed, a turn of 0.1 s towards a final look point, then the
 * callback. Player control is off from the call until the end. The tests step time to just before
 * and just after the computed finish, so their numbers depend on the speed of 6 and the 0.02 s
 * frame.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class ForceMoveTests : WorldTest
{
    [Fact]
    public void Walk_to_own_position_is_two_short_turns_then_the_callback()
    {
        var rig = AvatarRig.Create(world, at: new Vector3(2, 0, 3));
        int called = 0;
        (bool enabled, float anim, Vector3 at, Vector3 facing) seen = default;
        rig.Stick = new Vector2(1, 0); // held all along: ignored during the walk

        // The callback stores what it sees at the moment it is called, which proves that control
        // is back and the animation stopped before it runs, not some time later.
        rig.Mover.ForceMoveTo(new Vector3(2, 0, 3), new Vector3(2, 0, 10), () =>
        {
            called++;
            seen = (rig.Mover.Enabled, rig.AnimSpeed, rig.Position, rig.Avatar.Transform.Forward);
        });
        Assert.False(rig.Mover.Enabled);
        Assert.False(rig.Joystick.Enabled);
        Assert.Equal(1f, rig.AnimSpeed);

        // Nine frames, one short of the 0.2 s the two turns take; the walk between them has no
        // distance and takes no time.
        rig.Seconds(world, 0.18f);
        Assert.Equal(0, called);
        Assert.Equal(1f, rig.AnimSpeed);
        Assert.Equal(new Vector3(2, 0, 3), rig.Position);

        rig.Frames(world, 1); // 0.2 s: both turns are over
        Assert.Equal(1, called);
        Assert.True(seen.enabled);
        Assert.Equal(0f, seen.anim);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 3), seen.at) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, seen.facing) < 1e-3f);
        Assert.True(rig.Joystick.Enabled);

        // One frame reads the stick and two walk 0.12 each, so x reaches about 2.24.
        rig.Frames(world, 3); // control is back: the held stick walks again
        Assert.True(rig.Position.X > 2.1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Walk_to_a_raised_target_ends_on_the_ground_facing_the_final_point()
    {
        var rig = AvatarRig.Create(world);
        bool done = false;

        // Both heights are ignored: the walk ends at y = 0, and the last turn, from (3, 0, 4) to
        // (10, 7, 4), faces level along +x.
        rig.Mover.ForceMoveTo(new Vector3(3, 5, 4), new Vector3(10, 7, 4), () => done = true);
        // 5 units at 6 units per second, plus two turns of 0.1 s.
        rig.Seconds(world, 0.1f + 5f / 6f - 0.1f);
        Assert.False(done);
        Assert.True(rig.Position.Length() > 1f, "walking meanwhile");
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0, 0.8f), rig.Avatar.Transform.Forward) < 1e-3f, $"walks facing its target, not {rig.Avatar.Transform.Forward}");
        rig.Seconds(world, 0.3f);

        Assert.True(done);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), rig.Position) < 1e-4f, $"at {rig.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Avatar.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void A_walk_from_above_the_ground_takes_the_slanted_distance()
    {
        var rig = AvatarRig.Create(world, at: new Vector3(0, 2, 0));
        bool done = false;
        rig.Mover.ForceMoveTo(new Vector3(3, 0, 4), Vector3.Zero, () => done = true);
        // sqrt(3² + 2² + 4²) = 5.39 units at 6 units per second, not the 5 units of the ground path
        rig.Seconds(world, 0.2f + 5.2f / 6f);
        Assert.False(done);
        rig.Seconds(world, 0.06f);
        Assert.True(done);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), rig.Position) < 1e-4f, $"at {rig.Position}");
    }

    [Fact]
    public void Control_comes_back_after_the_walk()
    {
        var rig = AvatarRig.Create(world);
        // A null callback is allowed. The walk takes 0.2 s for 1.2 units plus 0.2 s of turns, well
        // within the 0.6 s below.
        rig.Mover.ForceMoveTo(new Vector3(0, 0, 1.2f), Vector3.Zero, null);
        rig.Seconds(world, 0.6f);
        Assert.True(rig.Mover.Enabled);

        var from = rig.Position;
        rig.Stick = new Vector2(-1, 0);
        rig.Frames(world, 6);
        Assert.True(rig.Position.X < from.X - 0.4f);
    }

    [Fact]
    public void A_second_walk_replaces_the_first()
    {
        var rig = AvatarRig.Create(world);
        int first = 0, second = 0;
        rig.Mover.ForceMoveTo(new Vector3(0, 0, 6), Vector3.Zero, () => first++);
        // The first walk is under way by now, about 1.2 units along z, so the second starts from
        // there and not from the origin.
        rig.Seconds(world, 0.3f);
        rig.Mover.ForceMoveTo(new Vector3(-3, 0, 0), new Vector3(-9, 0, 0), () => second++);
        // Long enough for the first walk, which needs 1.2 s in all, to have called back too if it
        // were still alive.
        rig.Seconds(world, 2f);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.True(Vector3.Distance(new Vector3(-3, 0, 0), rig.Position) < 1e-4f, $"at {rig.Position}");
        Assert.True(rig.Mover.Enabled);
    }

    [Fact]
    public void A_speed_of_zero_is_refused()
    {
        var rig = AvatarRig.Create(world, dress: a => a.GetComponent<CharacterMoveController>()!.baseMoveSpeed = 0);
        Assert.Throws<InvalidOperationException>(() => rig.Mover.ForceMoveTo(Vector3.One, Vector3.Zero, null));
        // The refusal comes before control is taken away, so a failed call leaves the player able
        // to walk.
        Assert.True(rig.Mover.Enabled);
    }
}
