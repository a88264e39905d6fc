using System.Numerics;
using Building;
using Engine;

namespace Game.Tests;

/// <summary>Zones as a scene sets them up: a trigger on the zone's object and its spots on children.</summary>
internal static class ZoneFixture
{
    public static readonly Vector3 ZoneAt = new(5, 0, 0);

    /// <summary>A counted zone with one site per (resource, total), and its counter panel.</summary>
    public static CommitZoneWithCounter Counted(World world, Vector3 at, bool destroyWhenFull = true, params (string name, int total)[] sites)
    {
        var panelObject = new SceneObject("Panel");
        var panel = panelObject.AddComponent<ResCounterUI>(p => p.counterTemplate = CounterFixture.Widget);
        world.Add(panelObject);

        var o = Trigger("Site", at);
        var list = CountedSites(o, sites);
        var zone = o.AddComponent<CommitZoneWithCounter>(z =>
        {
            z.sites = list;
            z.resCounterUI = panel;
            z.destroyWhenFull = destroyWhenFull;
        });
        world.Add(o);
        return zone;
    }

    /// <summary>A plain zone whose spots keep their items on a point each.</summary>
    public static CommitZone Plain(World world, Vector3 at, params (string name, int total)[] spots)
    {
        var o = Trigger("Zone", at);
        var list = new List<AResourcesSpot>();
        foreach (var (name, total) in spots)
        {
            var spotObject = new SceneObject("Spot " + name, o);
            var point = new SceneObject("Point", spotObject);
            point.Transform.LocalPosition = new Vector3(0, 0, 2);
            list.Add(spotObject.AddComponent<ResourceSpot>(s => { s.name = name; s.total = total; s.spot = point.Transform; }));
        }
        var zone = o.AddComponent<CommitZone>(z => z.counters = list);
        world.Add(o);
        return zone;
    }

    /// <summary>A zone's object: its 3 × 2 × 3 trigger, placed at <paramref name="at"/> when given (else where its parent puts it).</summary>
    public static SceneObject Trigger(string name, Vector3? at = null, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        if (at.HasValue) o.Transform.Position = at.Value;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3) });
        return o;
    }

    /// <summary>One counted site per (resource, total), each on a child "Spot " + resource of the zone's object.</summary>
    public static List<ResourceSiteWithUI> CountedSites(SceneObject zone, (string name, int total)[] sites)
    {
        var list = new List<ResourceSiteWithUI>();
        foreach (var (name, total) in sites)
            list.Add(new SceneObject("Spot " + name, zone).AddComponent<ResourceSiteWithUI>(s => { s.name = name; s.total = total; }));
        return list;
    }

    public static ResourceSiteWithUI Site(CommitZoneWithCounter zone, string name)
    {
        foreach (var s in zone.sites) if (s.name == name) return s;
        throw new InvalidOperationException($"no site {name}");
    }

    public static string Text(ResourceSiteWithUI site) => CounterFixture.Text(site.CounterUi!);
    public static bool Shown(ResourceSiteWithUI site) => site.CounterUi!.SceneObject.ActiveSelf;
}
