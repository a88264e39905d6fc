/*
 * Checks the intro of the first level from creation to hand-over, its early end when the level
 * goes away, and the small component that raises an event at its start. IntroRig.Create builds the
 * scene in the world inherited from WorldTest. Hiding the hand and injecting happen on entering
 * the world, but the mock figure, the camera and the bag view change only once a frame has run, so
 * most tests step one frame first. The clip then runs for ClipSeconds, and its end event brings
 * the avatar back.
 */
using System.Numerics;
using Core;
using depwire;
using Engine;

namespace Game.Tests;

public class IntroScriptTests : WorldTest
{
    [Fact]
    public void At_creation_the_hand_is_hidden_and_the_avatar_is_injected()
    {
        // No frame is run in this test: both effects must be there as soon as Create returns.
        var rig = IntroRig.Create(world, Vector3.Zero);

        Assert.False(rig.Hand.ActiveSelf);
        Assert.Same(rig.Avatar.Dude, rig.Intro.realDude);
        Assert.Same(rig.BagView, rig.Intro.characterBagUIView);
    }

    [Fact]
    public void An_intro_added_to_an_object_of_its_own_brings_its_injection_target_and_is_injected_at_creation()
    {
        var avatar = AvatarRig.Create(world, bagCapacity: 10);
        var bagView = CounterFixture.Panel<Bag.CharacterBagUIView>();
        // The bindings come before world.Add, because the injected fields are checked right after
        // it without a frame in between.
        Injector.Bind<PlayerDude>(avatar.Dude);
        Injector.Bind<Bag.CharacterBagUIView>(bagView);

        var o = new SceneObject("Intro");
        var intro = o.AddComponent<IntroScript>();
        // IntroRig adds the target by hand; here the intro must bring it along, and exactly one of
        // it.
        Assert.Single(o.GetComponents<AutoInjectTarget>());
        world.Add(o);

        Assert.Same(avatar.Dude, intro.realDude);
        Assert.Same(bagView, intro.characterBagUIView);
    }

    [Theory]
    [InlineData(1920, 640f)]
    [InlineData(1000, 333f)] // a third of the height in whole pixels
    public void The_bag_view_sits_a_third_of_the_screen_up_during_the_intro(int height, float y)
    {
        Screen.SetSize(1080, height);
        var rig = IntroRig.Create(world, Vector3.Zero, bagViewAt: new Vector3(12, -5, 3));
        rig.Avatar.Frames(world, 1);
        // Only the height is replaced: x = 12 and z = 3 stay, while y goes from -5 to a third of
        // the screen.
        Assert.Equal(new Vector3(12, y, 3), rig.BagView.Transform.LocalPosition);
    }

    [Fact]
    public void On_a_1920_pixel_high_screen_the_bag_view_sits_at_640_during_the_intro_and_slides_home_in_035_s()
    {
        Screen.SetSize(1080, 1920);
        var rig = IntroRig.Create(world, Vector3.Zero, bagViewAt: new Vector3(12, -5, 3));
        var t = rig.BagView.Transform;
        rig.Avatar.Frames(world, 1);

        Assert.Equal(new Vector3(12, 640, 3), t.LocalPosition);
        // Half of the 2 s clip has passed and the view must not have drifted.
        rig.Avatar.Seconds(world, 1f);
        Assert.Equal(new Vector3(12, 640, 3), t.LocalPosition);

        // The mock figure is hidden at the hand-over, so this stops at the moment the slide
        // begins. About 1 s of the clip is left, well within the limit.
        Assert.True(rig.Avatar.Until(world, () => rig.Mock.ActiveSelf == false, IntroRig.ClipSeconds));
        var start = t.LocalPosition;
        rig.Avatar.Seconds(world, 0.2f);
        var midway = t.LocalPosition;
        // 0.2 s is inside the 0.35 s slide, so the height must lie strictly between both ends.
        Assert.True(midway.Y > 0 && midway.Y < start.Y, $"at 0.2 s the view is at {midway}");
        rig.Avatar.Seconds(world, 0.16f);
        // 0.2 + 0.16 = 0.36 s, just past the slide. Home is the local zero point, not the place
        // (12, -5, 3) the view had before the intro.
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void During_the_intro_the_camera_follows_the_mock_figure_then_the_avatar_again()
    {
        var rig = IntroRig.Create(world, new Vector3(-3, 0, -2));
        var cam = rig.Avatar.Camera.Transform;
        // Taken before the first frame, while the camera still stands relative to the avatar. The
        // follower must keep the same offset to the mock figure.
        var offset = cam.Position - rig.Avatar.Avatar.Transform.Position;
        rig.Avatar.Frames(world, 1);

        Assert.Same(rig.Mock.Transform, rig.Follower.target);
        Assert.True(rig.Mock.ActiveSelf);
        rig.Mock.Transform.Position = new Vector3(2, 0, -6);
        rig.Avatar.Frames(world, 1);
        Assert.Equal(2 + offset.X, cam.Position.X, 1e-4f);
        Assert.Equal(-6 + offset.Z, cam.Position.Z, 1e-4f);

        // A full clip length on top of the two frames already run, so the end event has surely
        // fired.
        rig.Avatar.Seconds(world, IntroRig.ClipSeconds);
        Assert.Same(rig.Avatar.Avatar.Transform, rig.Follower.target);
    }

    [Fact]
    public void The_avatar_appears_where_and_as_the_mock_figure_ended_whatever_its_place_before()
    {
        var rig = IntroRig.Create(world, new Vector3(7, 0, 9));
        // Place and turn both differ from the mock figure's end, so the test fails if either is
        // not copied.
        rig.Avatar.Avatar.Transform.Rotation = MathX.Yaw(-120);
        rig.Avatar.Frames(world, 1);
        // The mock figure walks its intro and ends turned to the side.
        var end = new Vector3(1.5f, 0, -2.5f);
        var facing = MathX.Yaw(75);
        // Both tweens take 1.2 s and so finish before the 2 s clip does; the avatar must take over
        // the final pose.
        rig.Mock.Transform.TweenMove(end, 1.2f);
        rig.Mock.Transform.TweenLocalRotate(facing, 1.2f);

        Assert.True(rig.Avatar.Until(world, () => rig.Avatar.Avatar.ActiveSelf, IntroRig.ClipSeconds + 0.1f));

        Assert.Equal(end, rig.Avatar.Position);
        // Compared as an angle, which allows for rounding in the rotation.
        Assert.True(MathX.Angle(facing, rig.Avatar.Avatar.Transform.Rotation) < 0.01f);
        Assert.False(rig.Mock.ActiveSelf);
        Assert.True(rig.Hand.ActiveSelf);
        Assert.True(rig.Avatar.Mover.Enabled);
    }

    [Fact]
    public void Until_AnimEnd_the_joystick_has_no_effect_and_afterwards_it_walks_the_avatar()
    {
        var rig = IntroRig.Create(world, Vector3.Zero);
        // The stick is held from before the first frame to the end, so any input that leaks
        // through the intro would move the avatar.
        rig.Avatar.Stick = new Vector2(0, 1);
        rig.Avatar.Frames(world, 1);

        Assert.False(rig.Avatar.Avatar.ActiveSelf);
        Assert.False(rig.Avatar.Mover.Enabled);
        Assert.False(rig.Avatar.Joystick.Enabled);
        // Stops about 0.1 s short of the end; the 0.2 s limit below then covers the rest.
        rig.Avatar.Seconds(world, IntroRig.ClipSeconds - 0.1f);
        Assert.Equal(Vector3.Zero, rig.Avatar.Position);
        Assert.False(rig.Avatar.Dude.IsMoving);

        Assert.True(rig.Avatar.Until(world, () => rig.Avatar.Avatar.ActiveSelf, 0.2f));
        var from = rig.Avatar.Position;
        rig.Avatar.Seconds(world, 0.5f);
        // More than 2 units in half a second can only come from the held stick, as nothing else
        // moves the avatar here.
        Assert.True(rig.Avatar.Position.Z > from.Z + 2, $"the avatar did not walk: {from} → {rig.Avatar.Position}");
        Assert.True(rig.Avatar.Joystick.Enabled);
    }

    [Fact]
    public void The_intro_ends_only_through_its_animation_once_played_and_not_again()
    {
        var rig = IntroRig.Create(world, Vector3.Zero);
        int ends = 0;
        rig.MockAnimator.EventFired += name => { if (name == IntroScript.AnimEndName) ends++; };
        // Long enough for three runs of the clip, so a clip that looped would raise its end event
        // more than once.
        rig.Avatar.Seconds(world, IntroRig.ClipSeconds * 3);

        Assert.Equal(1, ends);
        Assert.True(rig.Avatar.Avatar.ActiveSelf);
    }
}

/// <summary>An intro whose level goes before its end: nothing is left following a figure that is gone.</summary>
public class IntroTornDownTests : WorldTest
{
    [Fact]
    public void An_intro_destroyed_before_its_end_gives_the_camera_and_the_control_back_to_the_avatar()
    {
        var rig = IntroRig.Create(world, new Vector3(3, 0, 3));
        // Two frames start the intro and leave it far from its 2 s end.
        rig.Avatar.Frames(world, 2);
        Assert.True(rig.Intro.Playing);
        Assert.Same(rig.Mock.Transform, rig.Follower.target);

        // Its level is unloaded in the middle of the intro, the figure with it.
        rig.Intro.SceneObject.Destroy();
        // The intro goes first and the figure after it, both before the next frame, so the
        // camera's target is already gone when the world steps again.
        rig.Mock.Destroy();
        rig.Avatar.Frames(world, 2);

        // Before, the camera kept following the destroyed figure and stood still for good.
        Assert.Same(rig.Avatar.Avatar.Transform, rig.Follower.target);
        Assert.True(rig.Avatar.Avatar.ActiveSelf);
        Assert.False(rig.Intro.Playing);
    }

    [Fact]
    public void An_intro_that_finds_the_camera_on_a_figure_that_is_gone_gives_it_back_to_the_avatar()
    {
        var rig = IntroRig.Create(world, new Vector3(3, 0, 3));
        var gone = new SceneObject("An old mock figure");
        world.Add(gone);
        // Swapped before the first frame, so the intro starts with the camera on a destroyed
        // figure and must not return it there.
        rig.Follower.target = gone.Transform;
        gone.Destroy();
        world.RunFrames(1);
        rig.Avatar.Seconds(world, IntroRig.ClipSeconds + 0.5f);

        // Before, the intro handed the camera back to the gone figure (and kept it, and its level, reachable).
        Assert.False(rig.Intro.Playing);
        Assert.Same(rig.Avatar.Avatar.Transform, rig.Follower.target);
    }
}

public class EventThrowerTests : WorldTest
{
    [Fact]
    public void On_its_first_frame_it_raises_its_event_once_in_the_listeners_order()
    {
        var calls = new List<string>();
        var o = new SceneObject("Thrower");
        var thrower = o.AddComponent<EventThrower>();
        thrower.onStart.Add(() => calls.Add("first"));
        thrower.onStart.Add(() => calls.Add("second"));
        world.Add(o);
        // Entering the world alone raises nothing; the listeners wait for the first frame.
        Assert.Empty(calls);

        // One frame for the event and two more to show that it is not raised again.
        world.RunFrames(3);

        Assert.Equal(new[] { "first", "second" }, calls);
    }
}
