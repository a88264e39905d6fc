using System.Numerics;
using Bag;
using Engine;

namespace Content.Autoplay;

/// <summary>What to do next in a region, as one reading of it (<see cref="RegionSurvey"/>) says.</summary>
public enum StepKind
{
    /// <summary>Nothing helps now (a battle running, a machine switched off).</summary>
    None,
    /// <summary>Hand in at a zone what the bag holds for it.</summary>
    HandIn,
    /// <summary>Fetch from a source what the first zone that can be served still lacks.</summary>
    Fetch,
    /// <summary>Empty a bag of what nothing wants, at a storage or a stash.</summary>
    Empty,
    /// <summary>Wait at a machine's tray for what it makes.</summary>
    WaitForProduct,
}

/// <summary>The next step: its kind, where to stand and what is there.</summary>
public readonly record struct NextStep(StepKind Kind, Vector3 At, SceneObject? Place, RegionSurvey.Zone? Zone, RegionSurvey.Source? Source, string? Resource);

/// <summary>
/// The one choice of the next useful step, from a reading of the region, the bag and where the
/// avatar stands: the bot walks it, the hints point at it. Zones are served in this order: bag
/// upgrades (when their price comes back by itself), building sites, the merchant's other offers,
/// the stack sites of a machine whose product is wanted, and last the battlefield's sword zone.
/// 1. hand in what the bag holds for the first zone that wants it; 2. fetch (nearest source) what
/// the first servable zone still lacks, after emptying the bag first when what it holds takes more
/// room than is left and the fetch would bring more than that; 3. a bag of what nothing wants (or full while a machine is
/// awaited) is emptied at a storage or a stash; 4. wait at a machine's tray for what it makes.
/// </summary>
public sealed class StepChooser
{
    static readonly ZoneRole[] Order = { ZoneRole.BagOffer, ZoneRole.Site, ZoneRole.Offer, ZoneRole.Feeder, ZoneRole.Battle };

    readonly List<RegionSurvey.Zone> wanted = new();
    RegionSurvey survey = null!;

    /// <summary>The open zones served, in order, from the last choice.</summary>
    public IReadOnlyList<RegionSurvey.Zone> Wanted => wanted;

    public NextStep Choose(RegionSurvey reading, ABag bag, Vector3 avatarAt)
    {
        survey = reading;
        CollectWanted(bag);

        foreach (var zone in wanted)
            if (WantsFromBag(zone, bag)) return new NextStep(StepKind.HandIn, zone.At, zone.Commit.SceneObject, zone, null, null);

        RegionSurvey.Source? waitAt = null;
        if (!bag.IsFull())
            foreach (var zone in wanted)
            {
                var spots = zone.Commit.counters;
                for (int i = 0; i < spots.Count; i++)
                {
                    var spot = spots[i];
                    if (spot == null || spot.current >= spot.total) continue;
                    string r = spot.name;
                    if (bag.GetItemsCount(r) >= TotalWanted(r)) continue;
                    var source = Nearest(r, avatarAt);
                    if (source == null)
                    {
                        waitAt ??= survey.ProducerOf(r);
                        continue;
                    }
                    // What the bag holds here is wanted by no zone served (the first rule hands the rest
                    // in). When it takes more of the bag than is left, and that is less than this fetch
                    // would bring, it is emptied first: else every trip would bring only what fits beside
                    // it (a region begun with the last one's leftovers, say). A loose item comes one a trip anyway.
                    int held = bag.GetTotalCount(), room = bag.maxCapacity - held;
                    int brings = TotalWanted(r) - bag.GetItemsCount(r);
                    if (!source.Producing) brings = Math.Min(brings, source.Count);
                    if (held > room && room < brings && SinkFor(bag) is { } sink)
                        return new NextStep(StepKind.Empty, sink.at, sink.place, null, null, null);
                    return new NextStep(StepKind.Fetch, source.At, PlaceOf(source), zone, source, r);
                }
            }

        if (bag.GetTotalCount() > 0 && (bag.IsFull() || waitAt == null) && SinkFor(bag) is { } emptyAt)
            return new NextStep(StepKind.Empty, emptyAt.at, emptyAt.place, null, null, null);

        if (waitAt != null && !bag.IsFull())
            return new NextStep(StepKind.WaitForProduct, waitAt.At, PlaceOf(waitAt), null, waitAt, waitAt.Resource);

        return default;
    }

    /// <summary>How many of <paramref name="resource"/> the served zones still take together.</summary>
    public int TotalWanted(string resource)
    {
        long n = 0;
        foreach (var zone in wanted) n += zone.Missing(resource);
        return (int)Math.Min(n, int.MaxValue);
    }

    public static bool WantsFromBag(RegionSurvey.Zone zone, ABag bag)
    {
        var spots = zone.Commit.counters;
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            if (s != null && s.current < s.total && bag.GetItemsCount(s.name) > 0) return true;
        }
        return false;
    }

    static SceneObject? PlaceOf(RegionSurvey.Source s) =>
        s.Pile != null ? s.Pile.SceneObject : s.Outlet != null ? s.Outlet.SceneObject : s.Loose?.SceneObject;

    void CollectWanted(ABag bag)
    {
        wanted.Clear();
        foreach (var role in Order)
            foreach (var zone in survey.Zones)
            {
                if (zone.Role != role || !zone.Open) continue;
                if ((role == ZoneRole.BagOffer || role == ZoneRole.Offer) && !Affordable(zone)) continue;
                if (role == ZoneRole.Feeder && !FeedingHelps(zone, bag)) continue;
                wanted.Add(zone);
            }
    }

    /// <summary>An offer is bought only with what comes back by itself, so no building goes short.</summary>
    bool Affordable(RegionSurvey.Zone zone)
    {
        var spots = zone.Commit.counters;
        for (int i = 0; i < spots.Count; i++)
            if (spots[i] != null && spots[i].current < spots[i].total && !survey.Renewable(spots[i].name)) return false;
        return true;
    }

    /// <summary>A machine is fed while it runs and a zone wants more of its product than lies ready.</summary>
    bool FeedingHelps(RegionSurvey.Zone feeder, ABag bag)
    {
        var machine = feeder.Feeds;
        if (machine == null || !machine.Exists || machine.dontEmmit) return false;
        string? product = machine.itemToEmitTemplate?.Name;
        if (product == null) return false;
        int need = 0;
        foreach (var zone in survey.Zones)
            if (zone.Role != ZoneRole.Feeder && zone.Role != ZoneRole.Sink && zone.Open) need += zone.Missing(product);
        return need > bag.GetItemsCount(product) + survey.Available(product);
    }

    RegionSurvey.Source? Nearest(string resource, Vector3 at)
    {
        RegionSurvey.Source? best = null;
        float bestD = float.MaxValue;
        foreach (var s in survey.Sources)
        {
            if (s.Resource != resource || s.Count == 0) continue;
            float d = Vector3.DistanceSquared(Flat(s.At), Flat(at));
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    (Vector3 at, SceneObject place)? SinkFor(ABag bag)
    {
        foreach (var zone in survey.Zones)
        {
            if (zone.Role != ZoneRole.Sink || !zone.Open) continue;
            if (WantsFromBag(zone, bag)) return (zone.At, zone.Commit.SceneObject);
        }
        foreach (var stash in survey.Stashes)
            if (stash.Exists && !stash.IsFull()) return (RegionSurvey.ZonePoint(stash), stash.SceneObject);
        return null;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
