/*
 * Checks how an avatar picks up a single item lying loose in the scene. Contact moves the item
 * under the bag's items root and switches its collider off, while a full bag leaves it where it
 * lies. Both tests place avatar and item in the inherited world and then step frames, because
 * contacts only show after a step.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

public class LooseItemTests : WorldTest
{
    [Fact]
    public void A_loose_item_goes_into_the_bag_at_the_first_contact()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 5);
        var item = PileFixture.Item("coin", "gold", at: new Vector3(3, 0, 0));
        rig.Stick = new Vector2(1, 0);
        rig.Seconds(world, 0.5f);

        Assert.Equal(1, rig.Carried("gold"));
        Assert.False(item.Col!.Enabled);
        Assert.Same(rig.Bag!.ItemsRoot, item.Transform.Parent);
    }

    [Fact]
    public void With_a_full_bag_it_stays_with_its_collider_on_until_a_later_contact_finds_room()
    {
        var rig = AvatarRig.Create(world, bagCapacity: 1);
        rig.Carry("wood");
        var at = new Vector3(3, 0, 0);
        var item = PileFixture.Item("coin", "gold", at: at);

        rig.Teleport(at);
        rig.Frames(world, 3);
        Assert.Equal(0, rig.Carried("gold"));
        Assert.True(item.Col!.Enabled);
        Assert.Equal(at, item.Transform.Position);

        // Frees the only place in the bag while the avatar still stands on the item, so room alone
        // is shown not to trigger a pick-up.
        Component.Destroy(rig.Bag!.SpendOne("wood")!.SceneObject);
        rig.Frames(world, 3);
        Assert.Equal(0, rig.Carried("gold")); // no new contact yet

        rig.Teleport(new Vector3(-5, 0, 0));
        // The frame away lets the old contact end; without it the way back would not count as a
        // new one.
        rig.Frames(world, 1);
        rig.Teleport(at);
        rig.Frames(world, 1);
        Assert.Equal(1, rig.Carried("gold"));
        Assert.False(item.Col.Enabled);
    }
}
