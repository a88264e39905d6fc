using System.Numerics;
using Building;
using Content.Level;
using Content.Templates;
using Engine;
using static Content.Scenery;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    public static readonly Vector2 SiteSize = new(4.2f, 4.2f);

    /// <summary>Zones that take resources from the avatar: building sites and the storage.</summary>
    static void AddZones(TemplateRegistry r)
    {
        r.Add(new TemplateKind
        {
            Name = "storage",
            Fields = new Field[] { new ResourceListField("takes") },
            Build = (e, ctx) => StorageTemplates.Storage(e.Id ?? "Storage", e.Values.Texts("takes")),
        });

        r.Add(new TemplateKind
        {
            Name = "site",
            Fields = new Field[]
            {
                new AmountsField("needs", 1, 200),
                new ChoiceField("building", BuildingLooks.Names, "house"),
            },
            Build = (e, ctx) => Plot(e.Id ?? "Site", e.Values.Amounts("needs"), e.Values.Text("building")),
        });
    }

    /// <summary>The counters above a zone, one widget per resource it takes.</summary>
    static ResCounterUI CounterPanel(SceneObject zone, int resources)
    {
        var panelObj = WorldCanvas(zone, "Counters", new Vector3(0, 3.1f, 0), 0.014f, new Vector2(170 * resources, 80));
        var panel = panelObj.AddComponent<ResCounterUI>(p => p.counterTemplate = Hud.CounterWidget("Site counter", 160, 76, 38));
        panelObj.AddComponent(new StackLayout { spacing = 10 });
        return panel;
    }

    static SceneObject Plot(string name, IReadOnlyList<KeyValuePair<string, int>> needs, string look)
    {
        var plot = new SceneObject(name);
        var zoneObj = new SceneObject("Zone", plot);
        zoneObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(SiteSize.X, 2, SiteSize.Y), Center = new Vector3(0, 1, 0) });
        Shape(zoneObj, "Marking", ShapeKind.Plane, Palette.Plot, new Vector3(SiteSize.X, 0, SiteSize.Y), new Vector3(0, 0.02f, 0));
        Shape(zoneObj, "Inner", ShapeKind.Plane, Color.FromHex(0xd9a62e), new Vector3(3.4f, 0, 3.4f), new Vector3(0, 0.025f, 0));
        var panel = CounterPanel(zoneObj, needs.Count);
        var sites = new List<ResourceSiteWithUI>();
        foreach (var (res, total) in needs)
            sites.Add(new SceneObject(res, zoneObj).AddComponent<ResourceSiteWithUI>(s => { s.name = res; s.total = total; }));
        var zone = zoneObj.AddComponent<CommitZoneWithCounter>(z =>
        {
            z.sites = sites;
            z.resCounterUI = panel;
            z.animateUI = true;
        });
        var building = BuildingLooks.Build(look);
        building.Transform.SetParent(plot.Transform, false);
        building.SetActive(false);
        plot.AddComponent<SiteReveal>(s =>
        {
            s.zone = zone;
            s.building = building;
        });
        return plot;
    }
}
