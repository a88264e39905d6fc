using Brawl;
using Content.Scene;
using Engine;
using Content.Items;
using Content.Showcase;

namespace Content.Tests;

/// <summary>
/// The game has no defeat: a battle the player's side loses locks its level for good. So every
/// battle the catalogue ships must be won once its delivery zone is full (without a ship's help).
/// </summary>
public class BattleBalanceTests
{
    const float Dt = 1f / 60f;

    public static TheoryData<string, int> Battles()
    {
        var d = new TheoryData<string, int>();
        foreach (var (name, file) in LevelScene.Shipped.LevelFiles)
            for (int r = 0; r < file.Regions.Count; r++) d.Add(name, r);
        return d;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Every_shipped_battle_is_won_by_the_players_side_once_its_zone_is_full(string level, int region)
    {
        using var world = new World();
        var scene = LevelScene.Load(world, level);
        world.Step(Dt);
        var fields = scene.Level.GetComponentsInChildren<Battlefield>();
        var field = fields[region];
        bool won = false;
        field.onBattleFinished.Add(() => won = true);

        var spot = field.zone!.sites[0];
        while (spot.current < spot.total)
        {
            var sword = world.Instantiate(ItemTemplates.Sword, null, field.zone.Transform.Position, System.Numerics.Quaternion.Identity);
            spot.AddResourceItem(sword.GetComponent<Bag.CollectibleItem>()!);
        }
        Assert.True(world.RunUntil(() => won, 90f, Dt), $"{level} region {region + 1}: {field.enemiesAlive} enemies and {field.aliesAlive} allies still stand");
        Assert.True(field.aliesAlive > 0);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
}
