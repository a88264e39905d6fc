/*
 * Checks how a TutorStack guides the player through a pile of items. It points the tutorial
 * pointer at its pile, hides the hand once an item is taken, and when the pile is empty passes the
 * pointer to the next target, or hides it if there is none. Build sets the avatar down away from
 * the pile; the tests then teleport it onto the pile or take items directly, and read the pointer,
 * the hand and the count.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class TutorStackTests : WorldTest
{
    static readonly Vector3 PileAt = new(4, 0, 0);

    sealed record Setup(PointerRig Pointer, AvatarRig Avatar, TutorStack Stack, SceneObject Hand, SceneObject? Next);

    /// <summary>
    /// The pointer rig comes first so that a TutorialManager exists when the stack starts, and the
    /// closing frame lets the stack do its first-frame work. Without a hand, the Hand object is
    /// still created but not given to the stack, so a test can see that it stays untouched.
    /// </summary>
    static Setup Build(World world, int items, int bag, bool withNext = true, bool withHand = true)
    {
        var pointer = PointerRig.Create(world);
        var avatar = AvatarRig.Create(world, bagCapacity: bag, at: new Vector3(-6, 0, 0));
        var hand = PointerRig.Target(world, Vector3.Zero, "Hand");
        var next = withNext ? PointerRig.Target(world, new Vector3(0, 0, 12), "Zone") : null;
        var pile = PileFixture.Pile(world, PileAt, items);
        var stack = pile.SceneObject.AddComponent<TutorStack>(s =>
        {
            s.tutorHand = withHand ? hand : null;
            s.nextTarget = next;
        });
        avatar.Frames(world, 1);
        return new Setup(pointer, avatar, stack, hand, next);
    }

    [Fact]
    public void On_its_first_frame_the_pointer_shows_the_pile()
    {
        var s = Build(world, items: 3, bag: 10);

        Assert.Same(s.Stack.Transform, s.Pointer.Pointer.Target);
        Assert.True(s.Pointer.Pointer.SceneObject.ActiveSelf);
        Assert.True(s.Hand.ActiveSelf);
    }

    [Fact]
    public void Taking_only_some_items_hides_the_hand_and_keeps_the_pointer_on_the_pile()
    {
        // The bag holds 2 of the 5 items, so 3 stay on the pile and it never becomes empty.
        var s = Build(world, items: 5, bag: 2);

        s.Avatar.Teleport(PileAt);
        s.Avatar.Seconds(world, 1f);

        Assert.Equal(3, s.Stack.Stack!.Count);
        Assert.False(s.Hand.ActiveSelf);
        Assert.Same(s.Stack.Transform, s.Pointer.Pointer.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Emptying_the_pile_moves_the_pointer_to_the_next_target_or_hides_it(bool withNext)
    {
        var s = Build(world, items: 3, bag: 10, withNext);

        s.Avatar.Teleport(PileAt);
        s.Avatar.Seconds(world, 1f);

        Assert.Equal(0, s.Stack.Stack!.Count);
        Assert.False(s.Hand.ActiveSelf);
        Assert.Equal(withNext, s.Pointer.Pointer.SceneObject.ActiveSelf);
        // Without a next target the expected value is null, so this also checks that the pointer's
        // target was cleared.
        Assert.Same(s.Next?.Transform, s.Pointer.Pointer.Target);

        // Listening stopped: the pile filled and emptied again leaves the pointer where it is.
        var elsewhere = PointerRig.Target(world, new Vector3(-3, 0, 10), "Elsewhere");
        // The pointer is moved to an unrelated target first, so any reaction to the second
        // emptying would be visible as a change.
        s.Pointer.Manager.SetTarget(elsewhere);
        s.Avatar.Teleport(new Vector3(-6, 0, 0));
        s.Avatar.Frames(world, 2);
        // Put on the pile while nobody stands in it (else it would go straight into the bag).
        s.Stack.Stack.AddItem(PileFixture.Item("late", "wood"), anim: false);
        Assert.Equal(1, s.Stack.Stack.Count);
        s.Avatar.Teleport(PileAt);
        s.Avatar.Seconds(world, 0.5f);
        Assert.Equal(0, s.Stack.Stack.Count);
        Assert.Same(elsewhere.Transform, s.Pointer.Pointer.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a pile guided without a hand
    public void A_pile_taken_from_by_its_factory_counts_like_a_hand_over(bool withHand)
    {
        var s = Build(world, items: 2, bag: 10, withHand: withHand);

        // GetOne takes an item without the avatar. The first of two hides the hand if the stack
        // has one, and the absence of logged errors shows that a missing hand is tolerated; the
        // second empties the pile and moves the pointer on.
        s.Stack.Stack!.GetOne();
        Assert.Equal(!withHand, s.Hand.ActiveSelf);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
        Assert.Same(s.Stack.Transform, s.Pointer.Pointer.Target);
        s.Stack.Stack.GetOne();
        Assert.Same(s.Next!.Transform, s.Pointer.Pointer.Target);
    }
}
