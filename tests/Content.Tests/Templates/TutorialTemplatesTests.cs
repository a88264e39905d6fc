/*
 * Sets up the tutorial's pointer, manager, guiding hand and walk-in figure in a loaded level and
 * plays them frame by frame. Place builds the whole arrangement in the order the pieces depend on
 * and returns the handles the tests read. One test follows the handover from the mock figure to
 * the avatar, the other the pointer's target and its place on the screen. The world and the step
 * length come from the base class.
 */
using Content.Scene;
using Bag;
using System.Numerics;
using Building;
using Content.Templates;
using depwire;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The tutorial pieces placed in the first region the way a level places them, played as a player sees them.</summary>
public class TutorialTemplatesTests : WorldTest
{

    /// <summary>
    /// What a test needs after the set-up; ClipSeconds is the length of the mock figure's walk,
    /// which the intro test times itself by.
    /// </summary>
    sealed record Placed(LevelScene.Parts Level, ScreenPointer Pointer, TutorialManager Manager, SceneObject Hand, SceneObject Mock, float ClipSeconds);

    /// <summary>
    /// Order matters: the pointer exists before the manager that takes it, the hand before the pile
    /// and the intro that use it, and the avatar and bag view are bound before the intro enters the
    /// world.
    /// </summary>
    static Placed Place(World world)
    {
        var level = LevelScene.Load(world);
        var hud = world.FindObject("HUD")!;
        var pointer = TutorialTemplates.PointerOf(world.Instantiate(TutorialTemplates.Pointer));
        var manager = world.Add(TutorialTemplates.Manager(pointer)).GetComponent<TutorialManager>()!;
        var hand = world.Add(TutorialTemplates.TutorHand(), hud.Transform);
        TutorialTemplates.GuidePile(level.Piles[0], hand, level.Plots[0].SceneObject);
        var avatar = level.Avatar.SceneObject;
        var start = avatar.Transform.Position;
        // The figure starts ten units from the avatar and walks to a point one unit beside it.
        // That offset lets the test tell a real handover from an avatar that merely reappeared at
        // its own start.
        var mock = TutorialTemplates.MockFigure(TutorialTemplates.LookOf(avatar), start + new Vector3(0, 0, -10),
            new[] { start + new Vector3(1, 0, 0) }, new[] { level.Piles[0].Transform.Position }, "Hello!", out var animator);
        world.Add(mock);
        Injector.Bind<PlayerDude>(level.Avatar);
        Injector.Bind<CharacterBagUIView>(level.BagView);
        world.Add(TutorialTemplates.Intro(mock, animator, hand));
        return new Placed(level, pointer, manager, hand, mock, animator.DefaultClip!.Length);
    }

    [Fact]
    public void The_intro_walks_the_mock_figure_in_and_hands_over_to_the_avatar_where_it_stopped()
    {
        var p = Place(world);
        var start = p.Level.Avatar.Transform.Position;
        // One step is enough for the intro to take over: figure shown, avatar and hand hidden.
        world.Step(Dt);

        Assert.True(p.Mock.ActiveSelf);
        Assert.False(p.Level.Avatar.SceneObject.ActiveSelf);
        Assert.False(p.Hand.ActiveSelf);
        Assert.NotEmpty(p.Mock.GetComponentsInChildren<ShapeRenderer>());

        // Brackets the handover: not yet 0.1 s before the clip ends, but within the 0.3 s that
        // follow.
        world.RunFor(p.ClipSeconds - 0.1f, Dt);
        Assert.False(p.Level.Avatar.SceneObject.ActiveSelf);
        Assert.True(world.RunUntil(() => p.Level.Avatar.SceneObject.ActiveSelf, 0.3f, Dt));

        Assert.False(p.Mock.ActiveSelf);
        Assert.True(p.Hand.ActiveSelf);
        Assert.True(Vector3.Distance(start + new Vector3(1, 0, 0), p.Level.Avatar.Transform.Position) < 1e-3f);
        Assert.Same(p.Level.Avatar.Transform, p.Level.Camera.GetComponent<CameraController>()!.target);
    }

    [Fact]
    public void The_pointer_guides_to_the_first_yard_and_sits_on_the_screen_edge_with_its_marker_for_a_target_out_of_sight()
    {
        var p = Place(world);
        world.RunFor(0.5f, Dt);

        Assert.True(p.Pointer.SceneObject.ActiveInHierarchy);
        Assert.Same(p.Level.Piles[0].Transform, p.Pointer.Target);
        var marker = p.Pointer.colorTargets[0];
        Assert.False(marker.Enabled);

        var far = new SceneObject("Far");
        // Sixty units sideways against ten in depth puts the target well outside the camera's
        // view.
        far.Transform.Position = p.Level.Camera.Transform.Position + new Vector3(60, -10, 10);
        p.Manager.SetTarget(world.Add(far));
        world.Step(Dt);

        Assert.True(marker.Enabled);
        var at = p.Pointer.GetComponent<RectTransform>()!.ScreenPosition;
        // The arrow stops at 1.85 half widths, which is 92.5 % of the screen: on a width of 1280
        // that would be 1184.
        Assert.Equal(Screen.Width / 2f * 1.85f, at.X, 0.1f);
        // The marker stands inside the screen, behind the arrow's tail.
        var markerRect = marker.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(markerRect.XMax < at.X && markerRect.X > 0 && markerRect.Y > 0 && markerRect.YMax < Screen.Height);
    }
}
