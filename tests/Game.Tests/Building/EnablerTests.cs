/*
 * Checks components that react when a resource spot receives an item. SwordsEnabler first gathers
 * sword transforms below a root with CollectSwords, then each delivery to its resSpot switches on
 * the next one and adds power to the battlefield. CountingEnabler only counts its calls, which
 * isolates the subscription to the spot from what is done with it. Most deliveries go the whole
 * way, from the rig's bag through a commit zone into the spot.
 */
using System.Numerics;
using Brawl;
using Building;
using Engine;

namespace Game.Tests;

public class EnablerTests
{
    static readonly Vector3 ZoneAt = ZoneFixture.ZoneAt;

    /// <summary>Counts the items it is told about.</summary>
    public sealed class CountingEnabler : ItemsEnablerOnResAdd
    {
        public int Calls;
        public override void EnableItem() => Calls++;
    }

    /// <summary>Warriors under one root, each with a hidden sword (one warrior holds two, one a decoy name).</summary>
    static SceneObject Warriors(int count)
    {
        var root = new SceneObject("Warriors");
        for (int i = 0; i < count; i++)
        {
            var w = new SceneObject("Warrior " + i, root);
            var hand = new SceneObject("Hand", w);
            // Sword and Shield are siblings and both start hidden, so only the name tells the
            // collector which one to take.
            new SceneObject("Sword", hand).SetActive(false);
            new SceneObject("Shield", hand).SetActive(false);
        }
        return root;
    }

    [Fact]
    public void Four_swords_and_six_deliveries_arm_four_warriors_and_strengthen_the_battle_four_times()
    {
        using var world = new World();
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("sword", "sword", "sword", "sword", "sword", "sword");
        // Base power 10 and 5 per item give the figures checked at the end: four armed warriors
        // add 4 × 5 = 20, and the label reads 10 + 20 = 30.
        var battle = new BattleFixture(world, new BattleFixture.Side(4, 10, -3), new BattleFixture.Side(2, 10, 3), ourBasePower: 10, powerPerItem: 5);
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("sword", 6));
        var spot = ZoneFixture.Site(zone, "sword");

        var root = Warriors(4);
        var o = new SceneObject("Sword enabler");
        var enabler = o.AddComponent<SwordsEnabler>(e =>
        {
            e.resSpot = spot;
            e.swordName = "Sword";
            e.warriorsRoot = root.Transform;
            e.battlefield = battle.Field;
        });
        // Collecting happens before the objects join the world, so the list is already filled when
        // the first delivery arrives.
        enabler.CollectSwords();
        world.Add(root);
        world.Add(o);
        Assert.Equal(4, enabler.objects.Count);
        // From a sword, the first parent is the Hand and the second the Warrior; the names
        // therefore prove one sword per warrior, in hierarchy order.
        Assert.Equal(new[] { "Warrior 0", "Warrior 1", "Warrior 2", "Warrior 3" }, enabler.objects.Select(t => t.Parent!.Parent!.SceneObject.Name));

        rig.Teleport(ZoneAt);
        rig.Seconds(world, 1f);

        Assert.Equal(6, spot.current);
        Assert.All(enabler.objects, t => Assert.True(t.SceneObject.ActiveSelf));
        // The spot takes six swords but only four transforms were collected. The index stops at 4,
        // and deliveries five and six neither arm anyone nor add power, so addedPower stays at 20
        // instead of 30.
        Assert.Equal(4, enabler.ind);
        Assert.Equal(20, battle.Field.addedPower);
        Assert.Equal("30", battle.OurLabel.Text);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    /// <summary>
    /// One warrior is enough here: the single delivery has a sword to switch on, and so reaches the
    /// point where the battlefield is needed. Exactly one error must be logged for it.
    /// </summary>
    [Fact]
    public void A_sword_enabler_without_a_battlefield_fails_at_a_delivery_it_would_arm_with_a_clear_error()
    {
        using var world = new World();
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("sword");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("sword", 3));
        var root = Warriors(1);
        var o = new SceneObject("Sword enabler");
        var enabler = o.AddComponent<SwordsEnabler>(e =>
        {
            e.resSpot = ZoneFixture.Site(zone, "sword");
            e.swordName = "Sword";
            e.warriorsRoot = root.Transform;
        });
        enabler.CollectSwords();
        world.Add(root);
        world.Add(o);

        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.3f);
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("has no battlefield to arm", LogLevel.Error));
    }

    [Fact]
    public void Collecting_takes_the_root_and_hidden_swords_depth_first_and_the_list_stays_as_collected()
    {
        using var world = new World();
        // The root carries the searched name itself and so comes first. Next is the sword under A,
        // found although A is inactive, and last the root's second child.
        var root = new SceneObject("Sword");
        var a = new SceneObject("A", root);
        var a1 = new SceneObject("Sword", a);
        a.SetActive(false);
        var b = new SceneObject("Sword", root);
        var o = new SceneObject("Enabler");
        var spotObject = new SceneObject("Spot", o);
        var spot = spotObject.AddComponent<ResourceSiteWithUI>(s => s.name = "sword");
        var enabler = o.AddComponent<SwordsEnabler>(e => { e.resSpot = spot; e.swordName = "Sword"; e.warriorsRoot = root.Transform; });
        enabler.CollectSwords();
        world.Add(root);
        world.Add(o);

        Assert.Equal(new[] { root.Transform, a1.Transform, b.Transform }, enabler.objects);
        // A fourth matching object joins under the same root after collecting. Two frames later
        // the list still holds three, so a changed hierarchy needs another CollectSwords call.
        world.Add(new SceneObject("Sword"), root.Transform);
        world.RunFrames(2);
        Assert.Equal(3, enabler.objects.Count);
    }

    [Fact]
    public void An_enabler_hears_every_addition_to_its_spot_until_it_is_destroyed()
    {
        using var world = new World();
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood", "wood");
        var zone = ZoneFixture.Counted(world, ZoneAt, false, ("wood", 2));
        var spot = ZoneFixture.Site(zone, "wood");
        var o = new SceneObject("Enabler");
        var enabler = o.AddComponent<CountingEnabler>(e => e.resSpot = spot);
        world.Add(o);

        rig.Teleport(ZoneAt);
        rig.Seconds(world, 0.5f);
        // Three wood are carried but the spot's total is 2, so two additions are heard.
        Assert.Equal(2, enabler.Calls);

        o.Destroy();
        // One frame lets the destruction take effect before the next item arrives.
        rig.Frames(world, 1);
        // This item goes straight to the spot, without bag or zone, and the destroyed enabler's
        // count must not move.
        spot.AddResourceItem(BagFixture.Item("wood"));
        Assert.Equal(2, enabler.Calls);
    }
}
