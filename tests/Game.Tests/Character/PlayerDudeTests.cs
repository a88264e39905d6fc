/*
 * Checks what PlayerDude passes on from its parts: the bag, the controller's movement state, and
 * clearing the bag. The rig is built with a bag for one test and without one for the other.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class PlayerDudeTests : WorldTest
{
    [Fact]
    public void Offers_its_bag_and_the_controllers_movement_and_clears_the_bag()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 5);
        Assert.Same(rig.Bag, rig.Dude.Bag);
        rig.Carry("wood", "stone");
        var carried = new List<SceneObject>();
        // The objects are noted before clearing, since the emptied bag no longer leads to them.
        foreach (var item in rig.Bag!.Items) carried.Add(item.SceneObject);

        rig.Stick = new Vector2(0, 1);
        rig.Frames(world, 2);
        Assert.True(rig.Dude.IsMoving);

        rig.Dude.Clear();
        world.Step(AvatarRig.Dt);
        Assert.Equal(0, rig.Bag.GetTotalCount());
        Assert.All(carried, o => Assert.False(o.Exists));
    }

    [Fact]
    public void An_avatar_without_a_bag_says_so()
    {
        var rig = AvatarRig.Create(world);
        // Reading the property throws when no bag was set; it does not return null.
        var e = Assert.Throws<InvalidOperationException>(() => rig.Dude.Bag);
        Assert.Contains("has no bag", e.Message);
    }
}
