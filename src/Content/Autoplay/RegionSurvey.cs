using System.Numerics;
using Bag;
using Building;
using Engine;
using Factory;
using Merchant;
using Content.Behaviours;

namespace Content.Autoplay;

/// <summary>What a zone of the region is to the bot.</summary>
public enum ZoneRole
{
    /// <summary>A bag upgrade on sale at a merchant.</summary>
    BagOffer,
    /// <summary>A building site or any other counted zone that finishes.</summary>
    Site,
    /// <summary>Another offer of a merchant (one that speeds a machine).</summary>
    Offer,
    /// <summary>A stack site that feeds a machine.</summary>
    Feeder,
    /// <summary>The delivery zone of the region's battlefield.</summary>
    Battle,
    /// <summary>A zone that takes its resources without end (a storage crate): where the bag is emptied.</summary>
    Sink,
}

/// <summary>
/// What the region shows the player, read afresh for each decision: the zones with what each still
/// wants, the piles with their resource and count, the machines and what they make, the stashes.
/// Nothing here changes the game; the lists are reused from one reading to the next.
/// </summary>
public sealed class RegionSurvey
{
    public sealed class Zone
    {
        public CommitZone Commit = null!;
        public ZoneRole Role;
        public Vector3 At;
        /// <summary>For a feeder, the machine it feeds.</summary>
        public LoadableItemsFactory? Feeds;

        /// <summary>How many more of <paramref name="resource"/> the zone takes now.</summary>
        public int Missing(string resource)
        {
            var spots = Commit.counters;
            for (int i = 0; i < spots.Count; i++)
            {
                var s = spots[i];
                if (s != null && s.name == resource) return s.current < s.total ? s.total - s.current : 0;
            }
            return 0;
        }

        public bool Open
        {
            get
            {
                if (!Commit.Exists || !Commit.SceneObject.ActiveInHierarchy) return false;
                var spots = Commit.counters;
                for (int i = 0; i < spots.Count; i++)
                    if (spots[i] != null && spots[i].current < spots[i].total) return true;
                return false;
            }
        }
    }

    public sealed class Source
    {
        public CollectibleItemStack? Pile;
        public StashOutlet? Outlet;
        /// <summary>An item lying loose, picked up at the first touch.</summary>
        public CollectibleItem? Loose;
        public string Resource = "";
        public Vector3 At;
        /// <summary>The machine that lays its products here, if any.</summary>
        public BaseItemsFactory? Maker;
        /// <summary>The pile fills again by itself (a supply yard or a machine's tray).</summary>
        public bool Renewable;

        public int Count
        {
            get
            {
                if (Pile != null) return Pile.Exists && Pile.SceneObject.ActiveInHierarchy ? Pile.Count : 0;
                if (Loose != null) return IsLoose(Loose) ? 1 : 0;
                var intake = Outlet?.stashIntake;
                if (Outlet == null || !Outlet.Exists || intake == null) return 0;
                string? most = intake.GetTypeWithMostItems();
                return most == Resource ? intake.GetItemsCount(most) : 0;
            }
        }

        /// <summary>A machine that will still lay products here: switched on, or waiting for its materials.</summary>
        public bool Producing => Maker != null && Maker.Exists && Maker.Enabled && !Maker.dontEmmit;
    }

    public readonly List<Zone> Zones = new();
    public readonly List<Source> Sources = new();
    public readonly List<StashIntake> Stashes = new();

    readonly List<CommitZone> zoneScratch = new();
    readonly List<CollectibleItemStack> pileScratch = new();
    readonly List<BaseItemsFactory> factoryScratch = new();
    readonly List<StashOutlet> outletScratch = new();
    readonly List<CollectibleItem> itemScratch = new();
    readonly HashSet<CollectibleItemStack> fedPiles = new();
    readonly Stack<Zone> zonePool = new();
    readonly Stack<Source> sourcePool = new();

    /// <summary>Reads the region under <paramref name="root"/>; <paramref name="battleZone"/> is its battlefield's delivery zone.</summary>
    public void Read(SceneObject root, CommitZone? battleZone)
    {
        foreach (var z in Zones) zonePool.Push(z);
        foreach (var s in Sources) sourcePool.Push(s);
        Zones.Clear();
        Sources.Clear();
        Stashes.Clear();
        fedPiles.Clear();

        factoryScratch.Clear();
        root.GetComponentsInChildren(factoryScratch);
        foreach (var f in factoryScratch)
            if (f is LoadableItemsFactory l)
                foreach (var p in l.stacks)
                    if (p != null) fedPiles.Add(p);

        zoneScratch.Clear();
        root.GetComponentsInChildren(zoneScratch);
        foreach (var c in zoneScratch)
        {
            var zone = zonePool.Count > 0 ? zonePool.Pop() : new Zone();
            zone.Commit = c;
            zone.Feeds = null;
            zone.At = ZonePoint(c);
            zone.Role = RoleOf(c, battleZone, out zone.Feeds);
            Zones.Add(zone);
        }

        pileScratch.Clear();
        root.GetComponentsInChildren(pileScratch);
        foreach (var p in pileScratch)
        {
            // What was laid on a machine's input is for the machine.
            if (fedPiles.Contains(p)) continue;
            BaseItemsFactory? maker = null;
            foreach (var f in factoryScratch)
                if (f.stack == p) { maker = f; break; }
            var refill = p.GetComponent<PileRefill>();
            string? resource = maker?.itemToEmitTemplate?.Name ?? refill?.item?.Name ?? TopItem(p);
            if (resource == null) continue;
            var s = sourcePool.Count > 0 ? sourcePool.Pop() : new Source();
            s.Pile = p;
            s.Outlet = null;
            s.Loose = null;
            s.Resource = resource;
            s.At = ZonePoint(p);
            s.Maker = maker;
            s.Renewable = maker != null || refill != null;
            Sources.Add(s);
        }

        outletScratch.Clear();
        root.GetComponentsInChildren(outletScratch);
        foreach (var o in outletScratch)
        {
            if (o.stashIntake == null) continue;
            Stashes.Add(o.stashIntake);
            string? most = o.stashIntake.GetTypeWithMostItems();
            if (most == null || o.stashIntake.GetItemsCount(most) == 0) continue;
            var s = sourcePool.Count > 0 ? sourcePool.Pop() : new Source();
            s.Pile = null;
            s.Outlet = o;
            s.Loose = null;
            s.Resource = most;
            s.At = ZonePoint(o);
            s.Maker = null;
            s.Renewable = false;
            Sources.Add(s);
        }

        itemScratch.Clear();
        root.GetComponentsInChildren(itemScratch);
        foreach (var item in itemScratch)
        {
            if (!IsLoose(item) || item.GetComponentInParent<CollectibleItemStack>() != null) continue;
            var s = sourcePool.Count > 0 ? sourcePool.Pop() : new Source();
            s.Pile = null;
            s.Outlet = null;
            s.Loose = item;
            s.Resource = item.itemName;
            s.At = Flat(item.Transform.Position);
            s.Maker = null;
            s.Renewable = false;
            Sources.Add(s);
        }
    }

    /// <summary>An item lying where the avatar can touch it: not carried, not on a pile, its trigger on.</summary>
    static bool IsLoose(CollectibleItem item) => item.Exists && item.SceneObject.ActiveInHierarchy && item.Col is { Enabled: true };

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>What the region shows, in one line: each open zone's wants, each source's stock.</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var z in Zones)
        {
            if (!z.Open) continue;
            sb.Append(z.Role).Append(' ').Append(z.Commit.SceneObject.Name).Append(" wants");
            foreach (var spot in z.Commit.counters)
                if (spot != null && spot.current < spot.total) sb.Append(' ').Append(spot.name).Append(' ').Append(spot.total == int.MaxValue ? "any" : (spot.total - spot.current).ToString(System.Globalization.CultureInfo.InvariantCulture));
            sb.Append("; ");
        }
        foreach (var s in Sources)
            sb.Append(s.Loose != null ? "loose" : s.Outlet != null ? "stash" : s.Pile!.SceneObject.Name).Append(' ').Append(s.Resource).Append(' ').Append(s.Count)
                .Append(s.Maker != null ? (s.Producing ? " (machine)" : " (machine off)") : s.Renewable ? " (refills)" : "").Append("; ");
        return sb.ToString();
    }

    /// <summary>Items of <paramref name="resource"/> that sources hold now.</summary>
    public int Available(string resource)
    {
        int n = 0;
        foreach (var s in Sources)
            if (s.Resource == resource) n += s.Count;
        return n;
    }

    /// <summary>Some source of <paramref name="resource"/> fills again by itself or a machine makes it.</summary>
    public bool Renewable(string resource)
    {
        foreach (var s in Sources)
            if (s.Resource == resource && (s.Renewable && (s.Maker == null || s.Producing))) return true;
        return false;
    }

    /// <summary>A machine of the region that is switched on and makes <paramref name="resource"/>.</summary>
    public Source? ProducerOf(string resource)
    {
        foreach (var s in Sources)
            if (s.Resource == resource && s.Producing) return s;
        return null;
    }

    static ZoneRole RoleOf(CommitZone c, CommitZone? battleZone, out LoadableItemsFactory? feeds)
    {
        feeds = null;
        if (c == battleZone) return ZoneRole.Battle;
        if (c is Merchant.Merchant m)
            return m.Current is InventoryUpgrade ? ZoneRole.BagOffer : ZoneRole.Offer;
        if (c is CommitZoneWithCounter counted)
        {
            foreach (var site in counted.sites)
                if (site is StackResourceSiteWithUI stack)
                {
                    feeds = FactoryFedBy(c, stack.stack);
                    return ZoneRole.Feeder;
                }
            return ZoneRole.Site;
        }
        return ZoneRole.Sink;
    }

    static LoadableItemsFactory? FactoryFedBy(CommitZone zone, CollectibleItemStack? pile)
    {
        if (pile == null) return null;
        // The machine lies anywhere in the level: look from the level's root.
        var root = zone.Transform;
        while (root.Parent != null) root = root.Parent;
        foreach (var f in root.SceneObject.GetComponentsInChildren<LoadableItemsFactory>())
            foreach (var p in f.stacks)
                if (p == pile) return f;
        return null;
    }

    static string? TopItem(CollectibleItemStack pile)
    {
        var t = pile.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
            if (t.GetChild(i).SceneObject.GetComponent<CollectibleItem>() is { } item) return item.itemName;
        return null;
    }

    /// <summary>Where to stand to be inside an object's trigger: the middle of its collider, on the ground.</summary>
    public static Vector3 ZonePoint(Component c)
    {
        var t = c.Transform;
        Vector3 p = t.Position;
        if (c.GetComponent<Collider>() is { } col) p = t.TransformPoint(col.Center);
        p.Y = 0;
        return p;
    }
}
