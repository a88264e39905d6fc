/*
 * Registers the battlefield and ship kinds, each with its fields and a recipe that LevelBuilder
 * calls for every entry of that kind. A battlefield is built complete in one step from its values.
 * A ship needs other entries' objects, so its recipe returns the ship at once and leaves the
 * aiming and the trigger to a deferred step that runs when all regions are built.
 */
using System.Numerics;
using Brawl;
using Building;
using Content.Templates;
using Encounters;
using Engine;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    /// <summary>The battle that ends each region, and the ship that can strike one.</summary>
    static void AddBattles(TemplateRegistry r)
    {
        // The arena's footprint is widened by 1.6 in each direction, which is 0.8 on every side,
        // before Around turns it by the entry's yaw.
        r.Add(new TemplateKind
        {
            Name = "battlefield",
            Roles = TemplateRoles.TutorialTarget,
            IsBattle = true,
            Fields = new Field[]
            {
                new IntField("allies", 1, 12, 4),
                new IntField("allyHp", 1, 50, BattlefieldLayout.DefaultAllyHp),
                new IntField("enemies", 0, 12),
                new IntField("enemyHp", 1, 50, BattlefieldLayout.DefaultEnemyHp),
                new IntField("ourBasePower", 0, 100000, 10),
                new IntField("enemiesPower", 0, 100000, 40),
                new IntField("powerPerItem", 1, 1000, 10),
                new FloatField("delay", 0, 10, 0.8f),
            },
            Check = (e, _) =>
            {
                // The field's own range starts at 0, so a file that says 0 gets as far as this
                // check and is refused with the reason.
                if (e.Values.Int("enemies") < 1) throw e.Fail("a battlefield without enemies never ends its battle; 'enemies' must be at least 1");
            },
            Footprints = e => new[]
            {
                Footprint.Around(e, "arena", BrawlTemplates.ArenaCentre, BrawlTemplates.ArenaSize + new Vector2(1.6f)),
                Footprint.Around(e, "delivery zone", BrawlTemplates.ZoneAt, new Vector2(BrawlTemplates.ZoneSize)),
            },
            Build = (e, ctx) => Battlefield(e),
        });

        r.Add(new TemplateKind
        {
            Name = "ship",
            Fields = new Field[]
            {
                new RefField("target", "battlefield"),
                // The broadside comes when this building is finished; without it, as the level starts.
                new RefField("after", "site") { Optional = true },
            },
            Build = (e, ctx) =>
            {
                var ship = BrawlTemplates.Ship.Build();
                var strike = ship.GetComponent<AttackingShip>()!;
                // Deferred because the target or the building may be listed after the ship, and
                // LevelBuilder registers an object under its id only once its recipe has returned.
                ctx.Later(() =>
                {
                    BrawlTemplates.AimAt(ship, ctx.Find<Battlefield>(e.Values.Text("target")));
                    if (e.Values.OptText("after") is { } site)
                        ctx.Find<BuildingSite>(site).onBuildFinished.Add(strike.StartScenario);
                    else
                        TutorialTemplates.EventThrower("Ship's signal", strike.StartScenario).Transform.SetParent(ship.Transform, false);
                });
                return ship;
            },
        });
    }

    /// <summary>The battlefield of the entry's values, its warriors' swords shown one per delivered sword.</summary>
    static SceneObject Battlefield(Entry e)
    {
        var v = e.Values;
        // The order differs from that of the fields above, and swapping two of the whole numbers
        // would still compile, so check each argument against the layout's parameters.
        var layout = new BattlefieldLayout(v.Int("allies"), v.Int("enemies"), v.Int("allyHp"), v.Int("enemyHp"),
            v.Int("enemiesPower"), v.Int("ourBasePower"), v.Int("powerPerItem"), v.Float("delay"), SwordsShown: false);
        var root = BrawlTemplates.BattlefieldOf(layout).Build();
        var field = root.GetComponent<Battlefield>()!;
        var spot = field.zone!.sites[0];
        var enabler = root.AddComponent<SwordsEnabler>(s =>
        {
            s.resSpot = spot;
            s.swordName = BrawlTemplates.SwordName;
            s.warriorsRoot = root.FindChild("Warriors")!.Transform;
            s.battlefield = field;
        });
        // Comes after the initialiser has set the enabler's fields, the warriors' root among them.
        enabler.CollectSwords();
        return root;
    }
}
