using System.Numerics;
using Bag;
using Building;
using Engine;
using static Content.Scenery;
using Content.Behaviours;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// Building sites (a marked plot with a counter per resource above it, and the building that rises
/// beside the site once every counter is full) and stack sites (a zone whose deliveries pile up on
/// pallets for a machine to draw from, served again whenever a pile goes down).
/// </summary>
public static class SiteTemplates
{
    public const float PlotSize = 4.2f;
    static readonly Color PlotInner = Color.FromHex(0xd9a62e);
    static readonly Color PostWhite = Color.FromHex(0xf4f4f4);
    static readonly Color StackMarking = Color.FromHex(0x5b8fd9);
    static readonly Color Pallet = Color.FromHex(0xc8a06a);

    /// <summary>
    /// A plot named <paramref name="name"/>: its "Site" child is the <see cref="BuildingSite"/> (trigger,
    /// display with the counters, one counted site per need); its "Building" child, beside the site so
    /// it stays when the site goes, is drawn by <paramref name="look"/> and rises when shown.
    /// </summary>
    public static Template BuildingSite(string name, IReadOnlyList<Need> needs, Action<SceneObject> look) => new(name, () =>
    {
        ArgumentNullException.ThrowIfNull(needs);
        ArgumentNullException.ThrowIfNull(look);
        var plot = new SceneObject(name);

        var building = new SceneObject("Building", plot);
        look(building);
        building.AddComponent<RiseOnShow>();
        building.AddComponent<Occluder>();
        building.SetActive(false);

        var siteObj = new SceneObject("Site", plot);
        siteObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(PlotSize, 2, PlotSize), Center = new Vector3(0, 1, 0) });
        var display = new SceneObject("Display", siteObj);
        Shape(display, "Marking", ShapeKind.Plane, Palette.Plot, new Vector3(PlotSize, 0, PlotSize), new Vector3(0, 0.02f, 0));
        Shape(display, "Inner", ShapeKind.Plane, PlotInner, new Vector3(PlotSize - 0.8f, 0, PlotSize - 0.8f), new Vector3(0, 0.025f, 0));
        float corner = PlotSize / 2 - 0.05f;
        for (int i = 0; i < 4; i++)
            Shape(display, "Post", ShapeKind.Cylinder, PostWhite, new Vector3(0.14f, 0.7f, 0.14f),
                new Vector3(i % 2 == 0 ? -corner : corner, 0.35f, i < 2 ? -corner : corner), shadow: true);
        var panel = CounterPanel(display, needs.Count, new Vector3(0, 3.1f, 0));

        var sites = new List<ResourceSiteWithUI>();
        foreach (var need in needs)
            sites.Add(new SceneObject(need.Resource, siteObj).AddComponent<ResourceSiteWithUI>(s =>
            {
                s.name = need.Resource;
                s.total = need.Total;
            }));
        siteObj.AddComponent<BuildingSite>(z =>
        {
            z.sites = sites;
            z.resCounterUI = panel;
            z.animateUI = true;
            z.ui = display;
            z.building = building;
        });
        return plot;
    });

    /// <summary>
    /// A stack site: a marked zone with one pallet pile per need side by side, each a
    /// <see cref="StackResourceSiteWithUI"/> whose pile is found as <c>site.stack</c>. The zone is meant
    /// to be served again and again, so it stays when full. The piles have no trigger of their own:
    /// what is delivered here is for the machine, not to be picked up again.
    /// </summary>
    public static Template StackSite(string name, IReadOnlyList<Need> needs, Vector3 stackPadding, Vector3 stackConstraint) => new(name, () =>
    {
        ArgumentNullException.ThrowIfNull(needs);
        var root = new SceneObject(name);
        float width = Math.Max(2.6f, needs.Count * 1.8f + 0.6f);
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(width, 2, 2.6f), Center = new Vector3(0, 1, 0) });
        Shape(root, "Marking", ShapeKind.Plane, StackMarking, new Vector3(width, 0, 2.6f), new Vector3(0, 0.02f, 0));
        var panel = CounterPanel(root, needs.Count, new Vector3(0, 2.6f, 0));

        var sites = new List<ResourceSiteWithUI>();
        for (int i = 0; i < needs.Count; i++)
        {
            var need = needs[i];
            float x = (i - (needs.Count - 1) / 2f) * 1.8f;
            Shape(root, "Pallet " + need.Resource, ShapeKind.Box, Pallet, new Vector3(1.5f, 0.14f, 1.5f), new Vector3(x, 0.07f, 0), shadow: true);
            var pileObj = new SceneObject("Pile " + need.Resource, root);
            // The block of slots starts at its corner, so the pallet is centred under it.
            pileObj.Transform.LocalPosition = new Vector3(x - stackConstraint.X / 2, 0.28f, -stackConstraint.Z / 2);
            var pile = pileObj.AddComponent<CollectibleItemStack>();
            sites.Add(new SceneObject(need.Resource, root).AddComponent<StackResourceSiteWithUI>(s =>
            {
                s.name = need.Resource;
                s.total = need.Total;
                s.stack = pile;
                s.stackPadding = stackPadding;
                s.stackConstraint = stackConstraint;
            }));
        }
        root.AddComponent<CommitZoneWithCounter>(z =>
        {
            z.sites = sites;
            z.resCounterUI = panel;
            z.destroyWhenFull = false;
            z.animateUI = true;
        });
        return root;
    });

    /// <summary>A row of counter widgets on a canvas standing in the world.</summary>
    internal static ResCounterUI CounterPanel(SceneObject parent, int widgets, Vector3 at)
    {
        var panelObj = WorldCanvas(parent, "Counters", at, 0.014f, new Vector2(Math.Max(1, widgets) * Hud.TallyStep, 80));
        var panel = panelObj.AddComponent<ResCounterUI>(p => p.counterTemplate = Hud.TallyWidget("Site counter"));
        panelObj.AddComponent(new StackLayout { Spacing = 10 });
        return panel;
    }

    public static void House(SceneObject b)
    {
        Shape(b, "Walls", ShapeKind.Box, Color.FromHex(0xf2e6d0), new Vector3(3.2f, 2.4f, 3.2f), new Vector3(0, 1.2f, 0), shadow: true);
        Shape(b, "Roof", ShapeKind.Cone, Color.FromHex(0xc0504d), new Vector3(4.2f, 2.0f, 4.2f), new Vector3(0, 3.4f, 0));
        Shape(b, "Door", ShapeKind.Box, Color.FromHex(0x6b4226), new Vector3(0.9f, 1.6f, 0.1f), new Vector3(0, 0.8f, -1.62f));
        Shape(b, "Window", ShapeKind.Box, Color.FromHex(0x9ad0ec), new Vector3(0.7f, 0.7f, 0.1f), new Vector3(1.0f, 1.6f, -1.62f));
    }

    public static void Workshop(SceneObject b)
    {
        Shape(b, "Hall", ShapeKind.Box, Color.FromHex(0xdfe9f0), new Vector3(3.8f, 2.2f, 3.2f), new Vector3(0, 1.1f, 0), shadow: true);
        Shape(b, "Roof", ShapeKind.Box, Color.FromHex(0x4f81bd), new Vector3(4.1f, 0.35f, 3.5f), new Vector3(0, 2.38f, 0));
        Shape(b, "Chimney", ShapeKind.Cylinder, Color.FromHex(0x8c8f94), new Vector3(0.45f, 1.4f, 0.45f), new Vector3(1.2f, 3.1f, 0.8f));
        Shape(b, "Gate", ShapeKind.Box, Color.FromHex(0x7a5230), new Vector3(1.6f, 1.5f, 0.1f), new Vector3(0, 0.75f, -1.62f));
    }

    public static void Tower(SceneObject b)
    {
        Shape(b, "Base", ShapeKind.Cylinder, Palette.Stone, new Vector3(2.8f, 4.2f, 2.8f), new Vector3(0, 2.1f, 0), shadow: true);
        Shape(b, "Ring", ShapeKind.Cylinder, Palette.StoneDark, new Vector3(3.3f, 0.5f, 3.3f), new Vector3(0, 4.45f, 0));
        Shape(b, "Roof", ShapeKind.Cone, Color.FromHex(0x8064a2), new Vector3(3.4f, 2.6f, 3.4f), new Vector3(0, 6.0f, 0));
        Shape(b, "Flag pole", ShapeKind.Cylinder, Color.FromHex(0xeeeeee), new Vector3(0.08f, 1.2f, 0.08f), new Vector3(0, 7.8f, 0));
        Shape(b, "Flag", ShapeKind.Box, Palette.Alert, new Vector3(0.7f, 0.4f, 0.04f), new Vector3(0.38f, 8.15f, 0));
    }
}
