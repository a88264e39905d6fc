using System.Numerics;
using Bag;
using Building;
using Core;
using Engine;

namespace Game.Tests;

/// <summary>Building and stack sites as a scene sets them up, and an audio manager that records its effects.</summary>
internal static class SiteFixture
{
    public static readonly Vector3 SiteAt = new(5, 0, 0);

    public sealed record Plot(BuildingSite Site, SceneObject Ui, SceneObject Building);

    /// <summary>A plot: the site (its display below it) and the building beside it, not below it.</summary>
    public static Plot BuildingPlot(World world, Vector3 at, bool withUi = true, params (string name, int total)[] sites)
    {
        var plot = new SceneObject("Plot");
        plot.Transform.Position = at;
        var building = new SceneObject("Building", plot);

        var o = ZoneFixture.Trigger("Site", parent: plot);
        var ui = new SceneObject("Display", o);
        var panel = new SceneObject("Counters", ui).AddComponent<ResCounterUI>(p => p.counterTemplate = CounterFixture.Widget);
        var list = ZoneFixture.CountedSites(o, sites);
        var site = o.AddComponent<BuildingSite>(z =>
        {
            z.sites = list;
            z.resCounterUI = panel;
            z.ui = withUi ? ui : null;
            z.building = building;
        });
        world.Add(plot);
        return new Plot(site, ui, building);
    }

    /// <summary>
    /// A counted zone of stack sites, each laying its items on its own pile, which has a trigger of
    /// its own: overlapping the zone's when <paramref name="overlap"/>, well beside it otherwise.
    /// </summary>
    public static CommitZoneWithCounter StackZone(World world, Vector3 at, bool overlap, out List<StackResourceSiteWithUI> stackSites, params (string name, int total)[] sites)
    {
        var o = ZoneFixture.Trigger("Stack zone", at);
        var panel = new SceneObject("Counters", o).AddComponent<ResCounterUI>(p => p.counterTemplate = CounterFixture.Widget);
        var list = new List<ResourceSiteWithUI>();
        stackSites = new List<StackResourceSiteWithUI>();
        foreach (var (name, total) in sites)
        {
            var pileObject = new SceneObject("Pile " + name, o);
            if (!overlap) pileObject.Transform.LocalPosition = new Vector3(0, 0, 8);
            pileObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            var pile = pileObject.AddComponent<CollectibleItemStack>();
            var site = new SceneObject("Spot " + name, o).AddComponent<StackResourceSiteWithUI>(s =>
            {
                s.name = name;
                s.total = total;
                s.stack = pile;
                s.stackPadding = new Vector3(0.5f, 0.3f, 0.5f);
                s.stackConstraint = new Vector3(0.5f, 0.6f, 1f);
            });
            list.Add(site);
            stackSites.Add(site);
        }
        var zone = o.AddComponent<CommitZoneWithCounter>(z =>
        {
            z.sites = list;
            z.resCounterUI = panel;
            z.destroyWhenFull = false;
        });
        world.Add(o);
        return zone;
    }

    /// <summary>An audio manager with a build and an upgrade clip; returns the clips by name.</summary>
    public static Dictionary<string, AudioClip> Audio(World world)
    {
        var clips = new Dictionary<string, AudioClip>
        {
            ["build"] = new("build", 8000, new short[40]),
            ["upgrade"] = new("upgrade", 8000, new short[40]),
        };
        var o = new SceneObject("Audio");
        var sfx = o.AddComponent<AudioSource>();
        o.AddComponent<GameAudioManager>(a =>
        {
            a.sfxSource = sfx;
            a.build = clips["build"];
            a.upgrade = clips["upgrade"];
        });
        world.Add(o);
        return clips;
    }

    public static int Plays(AudioClip clip) => SoundSystem.Current.CountPlays(clip);
}
