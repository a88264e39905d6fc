using System.Collections;
using System.Numerics;
using Bag;
using Building;
using Engine;
using Factory;
using Merchant;

namespace Content.Level;

/// <summary>
/// A bot that plays the current region through the joystick, as a player would: it reads what the
/// region's zones still want (building sites, stack sites, the battlefield's swords), carries what it
/// holds to a zone that wants it, fetches what a zone wants from a pile that has it or a machine that
/// makes it, and empties a bag of what nothing wants at the storage. Used by `--autoplay` and tests.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float ArriveDistance = 0.35f;
    const float WalkSeconds = 20f;
    const float WaitSeconds = 10f;
    /// <summary>A machine may take this long to fill a bag.</summary>
    const float MachineWaitSeconds = 30f;

    public Joystick? joystick;
    public PlayerDude? avatar;
    public Core.Level? level;

    public string Activity { get; private set; } = "idle";

    readonly List<CommitZoneWithCounter> zones = new();
    readonly List<CollectibleItemStack> piles = new();
    readonly List<CommitZone> storages = new();
    readonly List<CollectibleItem> loose = new();
    readonly Dictionary<CollectibleItemStack, (string resource, BaseItemsFactory? machine, bool refills)> sources = new();
    Core.Region? scanned;

    protected override void OnStart()
    {
        if (joystick == null || avatar == null || level == null) throw new InvalidOperationException($"{this} needs the joystick, the avatar and the level.");
        StartRoutine(Play());
    }

    protected override void OnDisable() => joystick?.Release();

    IEnumerator Play()
    {
        var bag = avatar!.Bag;
        while (true)
        {
            // One decision a frame at most.
            yield return null;
            var region = level!.CurrentRegion;
            if (region == null || !region.Exists)
            {
                Activity = "done";
                continue;
            }
            if (region != scanned) Scan(region.SceneObject);

            if (FindDelivery(bag) is { } zone)
            {
                Activity = "delivering to " + zone.Name;
                yield return WalkTo(Point(zone));
                var target = zone;
                yield return WaitFor(() => !IsOpen(target) || !Takes(target, bag), WaitSeconds);
                continue;
            }
            if (FindFetch(bag, out var pile, out var item, out string res, out int amount))
            {
                if (bag.IsFull() || (bag.GetTotalCount() > 0 && bag.GetItemsCount(res) == 0 && bag.GetTotalCount() + amount > bag.maxCapacity))
                {
                    if (FindStorage(bag) is { } store)
                    {
                        Activity = "emptying the bag";
                        yield return WalkTo(Point(store));
                        yield return WaitFor(() => bag.GetTotalCount() == 0, WaitSeconds);
                        continue;
                    }
                }
                if (item != null)
                {
                    Activity = "picking up " + res;
                    var lying = item;
                    yield return WalkTo(lying.Transform.Position);
                    yield return WaitFor(() => !IsLoose(lying), 1f);
                    continue;
                }
                Activity = "fetching " + res;
                yield return WalkTo(Point(pile!));
                var (_, machine, refills) = sources[pile!];
                var from = pile!;
                string wanted = res;
                int need = amount;
                yield return WaitFor(() => bag.IsFull() || bag.GetItemsCount(wanted) >= need || (from.Count == 0 && machine == null && !refills),
                    machine != null || refills ? MachineWaitSeconds : WaitSeconds);
                continue;
            }
            Activity = "waiting";
            joystick!.Release();
            // Something may open or start later (a building finished, a machine switched on).
            yield return Wait.Seconds(0.5f);
            scanned = null;
        }
    }

    /// <summary>The zones, piles and storages of the region, found once when the region starts.</summary>
    void Scan(SceneObject region)
    {
        scanned = level!.CurrentRegion;
        zones.Clear();
        piles.Clear();
        storages.Clear();
        sources.Clear();
        loose.Clear();
        foreach (var z in region.GetComponentsInChildren<CommitZoneWithCounter>())
            if (z is not Merchant.Merchant) zones.Add(z);
        // The battle's zone starts the battle: it comes after every other want.
        zones.Sort((a, b) => IsBattleZone(a).CompareTo(IsBattleZone(b)));
        foreach (var c in region.GetComponentsInChildren<CommitZone>())
            if (c.GetType() == typeof(CommitZone)) storages.Add(c);
        var fed = new HashSet<CollectibleItemStack>();
        foreach (var s in region.GetComponentsInChildren<StackResourceSiteWithUI>(includeInactive: true))
            if (s.stack != null) fed.Add(s.stack);
        foreach (var f in region.GetComponentsInChildren<BaseItemsFactory>())
            if (f.stack != null && f.itemToEmitTemplate != null) sources[f.stack] = (f.itemToEmitTemplate.Name, f, false);
        foreach (var p in region.GetComponentsInChildren<CollectibleItemStack>())
        {
            if (fed.Contains(p) || sources.ContainsKey(p) || p.GetComponent<Collider>() == null) continue;
            var refill = p.GetComponent<PileRefill>();
            if (refill?.item != null) sources[p] = (refill.item.Name, null, true);
            else if (p.Count > 0 && p.GetComponentInChildren<CollectibleItem>() is { } first) sources[p] = (first.itemName, null, false);
        }
        foreach (var p in sources.Keys) piles.Add(p);
        foreach (var item in region.GetComponentsInChildren<CollectibleItem>())
            if (item.Col is { Enabled: true } && item.GetComponentInParent<CollectibleItemStack>() == null) loose.Add(item);
    }

    static bool IsLoose(CollectibleItem item) => item.Exists && item.Col is { Enabled: true } && item.SceneObject.ActiveInHierarchy;

    /// <summary>What the bot sees in its region: each open zone's wants and each source's resource and stock.</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var z in zones)
        {
            if (!IsOpen(z)) continue;
            sb.Append(z.Name).Append(" wants");
            foreach (var s in z.sites)
                if (s != null && s.current < s.total) sb.Append(' ').Append(s.name).Append(' ').Append(s.total - s.current);
            sb.Append("; ");
        }
        foreach (var (p, (res, machine, refills)) in sources)
            sb.Append(p.Name).Append(' ').Append(res).Append(' ').Append(p.Count).Append(machine != null ? (machine.dontEmmit ? " (machine off)" : " (machine)") : refills ? " (refills)" : "").Append("; ");
        var bag = avatar?.Bag;
        if (bag != null) sb.Append("bag ").Append(bag.GetTotalCount()).Append('/').Append(bag.maxCapacity);
        return sb.ToString();
    }

    static bool IsBattleZone(CommitZoneWithCounter z) => z.GetComponentInParent<Brawl.Battlefield>() != null;

    static bool IsOpen(CommitZoneWithCounter z) => z.Exists && z.SceneObject.ActiveInHierarchy;

    /// <summary>What the zone still wants of <paramref name="resource"/>.</summary>
    static int Wants(CommitZoneWithCounter z, string resource)
    {
        int n = 0;
        foreach (var s in z.sites)
            if (s != null && s.name == resource && s.current < s.total) n += s.total - s.current;
        return n;
    }

    static bool Takes(CommitZoneWithCounter z, ABag bag)
    {
        foreach (var s in z.sites)
            if (s != null && s.current < s.total && bag.GetItemsCount(s.name) > 0) return true;
        return false;
    }

    CommitZoneWithCounter? FindDelivery(ABag bag)
    {
        foreach (var z in zones)
            if (IsOpen(z) && Takes(z, bag)) return z;
        return null;
    }

    /// <summary>A storage that takes something the bag holds.</summary>
    CommitZone? FindStorage(ABag bag)
    {
        foreach (var s in storages)
        {
            if (!s.Exists || !s.SceneObject.ActiveInHierarchy) continue;
            foreach (var spot in s.counters)
                if (spot != null && bag.GetItemsCount(spot.name) > 0) return s;
        }
        return null;
    }

    /// <summary>
    /// The first want, in zone order, that the region can serve: from a pile or a machine, else from a
    /// loose item lying about (when the bag has room).
    /// </summary>
    bool FindFetch(ABag bag, out CollectibleItemStack? pile, out CollectibleItem? item, out string resource, out int amount)
    {
        foreach (var z in zones)
        {
            if (!IsOpen(z)) continue;
            foreach (var s in z.sites)
            {
                if (s == null || s.current >= s.total) continue;
                pile = BestSource(s.name);
                item = pile == null && !bag.IsFull() ? NearestLoose(s.name) : null;
                if (pile == null && item == null) continue;
                resource = s.name;
                amount = Math.Max(1, Wants(z, s.name) - bag.GetItemsCount(s.name));
                return true;
            }
        }
        pile = null;
        item = null;
        resource = "";
        amount = 0;
        return false;
    }

    CollectibleItem? NearestLoose(string resource)
    {
        CollectibleItem? best = null;
        float bestD = float.MaxValue;
        var at = avatar!.Transform.Position;
        foreach (var item in loose)
        {
            if (item.itemName != resource || !IsLoose(item)) continue;
            float d = Vector3.DistanceSquared(at, item.Transform.Position);
            if (d < bestD) { bestD = d; best = item; }
        }
        return best;
    }

    /// <summary>The nearest pile holding the resource, else one that makes or refills it.</summary>
    CollectibleItemStack? BestSource(string resource)
    {
        CollectibleItemStack? best = null, maker = null;
        float bestD = float.MaxValue;
        var at = avatar!.Transform.Position;
        foreach (var p in piles)
        {
            if (!p.Exists || !p.SceneObject.ActiveInHierarchy) continue;
            var (res, machine, refills) = sources[p];
            if (res != resource) continue;
            if (p.Count > 0)
            {
                float d = Vector3.DistanceSquared(at, Point(p));
                if (d < bestD) { bestD = d; best = p; }
            }
            else if ((machine != null && !machine.dontEmmit) || refills) maker ??= p;
        }
        return best ?? maker;
    }

    /// <summary>Where to stand in a zone or a pile: the middle of its trigger.</summary>
    static Vector3 Point(Component c)
    {
        var col = c.GetComponent<BoxCollider>();
        return col == null ? c.Transform.Position : c.Transform.TransformPoint(col.Center);
    }

    IEnumerator WalkTo(Vector3 target)
    {
        float until = Time.GameTime + WalkSeconds;
        while (Time.GameTime < until)
        {
            var d = target - avatar!.Transform.Position;
            d.Y = 0;
            if (d.Length() < ArriveDistance) break;
            // The stick's up is the camera's horizontal forward.
            var cam = Camera.Main;
            var fwd = cam == null ? Vector3.UnitZ : Flat(cam.Transform.Forward);
            var right = Vector3.Cross(Vector3.UnitY, fwd);
            joystick!.SetInput(Vector2.Normalize(new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, fwd))));
            yield return null;
        }
        joystick!.Release();
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    static IEnumerator WaitFor(Func<bool> done, float seconds)
    {
        float until = Time.GameTime + seconds;
        while (!done() && Time.GameTime < until) yield return null;
    }
}
