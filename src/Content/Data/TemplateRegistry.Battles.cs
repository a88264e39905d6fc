using System.Numerics;
using Building;
using Engine;
using static Content.Scenery;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    public static readonly Vector2 DeliveryZoneSize = new(3.2f, 3.2f);

    /// <summary>The battle that ends each region.</summary>
    static void AddBattles(TemplateRegistry r)
    {
        r.Add(new TemplateKind
        {
            Name = "battlefield",
            IsBattle = true,
            Fields = new Field[]
            {
                new IntField("allies", 1, 12, 4),
                new IntField("allyHp", 1, 50, 6),
                new IntField("enemies", 0, 12),
                new IntField("enemyHp", 1, 50, 3),
                new IntField("swords", 1, 50) { Optional = true },
                new IntField("ourBasePower", 0, 100000, 10),
                new IntField("enemiesPower", 0, 100000, 40),
                new IntField("powerPerItem", 1, 1000, 5),
                new FloatField("delay", 0, 10, 0.5f),
                new VectorField("arena", 60, new Vector3(14, 0, 10)) { Positive = true },
                new VectorField("zone", 40, new Vector3(0, 0, -3.5f)),
            },
            Check = e =>
            {
                if (e.Values.Int("enemies") < 1) throw e.Fail("a battlefield without enemies never ends its battle; 'enemies' must be at least 1");
            },
            Footprints = e => new[]
            {
                Footprint.Around(e, "arena", Arena(e).centre, Arena(e).size),
                Footprint.Around(e, "delivery zone", e.Values.Vector("zone"), DeliveryZoneSize),
            },
            Build = (e, ctx) => InterimBattlefield(e),
        });
    }

    /// <summary>The arena lies beyond the wall, which stands on the entry's point.</summary>
    static (Vector3 centre, Vector2 size) Arena(Entry e)
    {
        var a = e.Values.Vector("arena");
        return (new Vector3(0, 0, a.Z / 2), new Vector2(a.X, a.Z));
    }

    static SceneObject InterimBattlefield(Entry e)
    {
        var root = new SceneObject(e.Id ?? "Battlefield");
        var (centre, size) = Arena(e);
        Shape(root, "Arena", ShapeKind.Plane, Color.FromHex(0xc9b48a), new Vector3(size.X, 0, size.Y), centre + new Vector3(0, 0.01f, 0));
        var zoneObj = new SceneObject("Delivery zone", root);
        zoneObj.Transform.LocalPosition = e.Values.Vector("zone");
        zoneObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(DeliveryZoneSize.X, 2, DeliveryZoneSize.Y), Center = new Vector3(0, 1, 0) });
        int swords = e.Values.Has("swords") ? e.Values.Int("swords") : e.Values.Int("allies");
        var site = new SceneObject("sword", zoneObj).AddComponent<ResourceSiteWithUI>(s => { s.name = "sword"; s.total = swords; });
        var panel = CounterPanel(zoneObj, 1);
        zoneObj.AddComponent<CommitZoneWithCounter>(z =>
        {
            z.sites = new List<ResourceSiteWithUI> { site };
            z.resCounterUI = panel;
        });
        return root;
    }
}
