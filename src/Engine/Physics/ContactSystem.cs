using System.Numerics;

namespace Engine;

/// <summary>
/// Finds overlaps between the colliders of rigid bodies and trigger colliders after each physics
/// step and reports the changes: ends first, then begins, to the behaviours of both objects.
/// A step looks only at the colliders whose transform (or a parent) moved or whose shape changed
/// since the last one: their transforms queue them. What a query reads of a collider (its world
/// bounds, id, body and trigger flag) sits in one flat array by slot, so a step walks contiguous
/// memory and reaches for a collider object only when its bounds come close to a body's. Colliders
/// whose bounds have stayed put for 30 steps are filed in a grid that is not refilled, and a body
/// keeps those of the cells it reaches until it reaches others; the others are filed in grids
/// refilled every step, the triggers apart from the solid ones (which only a trigger body's collider
/// looks for, and which are filed only when one does). Each body's collider is tested only against
/// what shares a cell with it; the pairs are tested and reported in the order of the colliders' ids,
/// body first. Spheres and boxes along the world axes are tested on their placements alone, so a
/// step reaches for a collider object only for a turned box near a sphere.
/// </summary>
internal sealed class ContactSystem
{
    struct Active
    {
        internal int slot, stillSteps;
    }

    /// <summary>What a query reads of a collider: 32 bytes, two to a cache line.</summary>
    struct Placement
    {
        internal Vector3 center, half;
        internal int id;
        // The key of its rigid body (0 for none) times eight, plus its shape times two, plus one for a trigger.
        internal int body;

        public readonly int BodyKey => body >> 3;
        public readonly bool Trigger => (body & 1) != 0;
        public readonly int Shape => (body >> 1) & 3;
        public void SetBody(int key, bool trigger) => body = key << 3 | (body & 6) | (trigger ? 1 : 0);
    }

    // A placement's shape, as of its bounds: a sphere (centre and radius are its bounds), a box along
    // the world axes (its bounds are the box), a turned box; none until its bounds are worked out.
    const int NoShape = 0, SphereShape = 1, BoxAlongAxes = 2, TurnedBox = 3;

    // Slot by slot: the live colliders and what a query reads of them. Removing one moves the last into its slot.
    Collider[] slots = new Collider[64];
    Placement[] placements = new Placement[64];
    int count;
    // The colliders not settled, in no particular order (each knows its index), with the steps in a
    // row their bounds stayed put: a step counts them without reaching for the colliders.
    Active[] active = new Active[64];
    int activeCount;
    readonly List<Collider> queued = new();   // moved or reshaped since the last step (some may have left since)
    readonly List<Collider> bodies = new();   // the bodies' colliders by id; dropped ones leave at the next step
    readonly Dictionary<int, Collider> byId = new();
    HashSet<long> current = new();
    HashSet<long> next = new();
    readonly List<long> ends = new();
    readonly List<long> begins = new();
    readonly List<SceneObject> movedRoots = new();
    readonly List<Collider> subtree = new();
    // The step's grids file slots; the settled grid files tickets, each naming the slot of the
    // collider filed under it, or -1 once that collider moved off or left (a collider moved to
    // another slot keeps its ticket).
    readonly SpatialGrid<int> activeTriggers = new(CellSize);
    readonly SpatialGrid<int> activeSolids = new(CellSize);
    bool solidsFiled;
    readonly SpatialGrid<int> settledGrid = new(CellSize);
    int[] ticketSlots = new int[64];
    readonly List<int> candidates = new();
    readonly List<long> hits = new(); // id above slot
    int settledCount, settledStale, lastTicket;
    int settledVersion; // moves on whenever something is filed in the settled grid
    int nextId = 1;
    bool bodiesStale;
    bool bodiesUnsorted;
    static int lastBodyKey;

    const float CellSize = 4f;
    const int SettleSteps = 30;
    static readonly Comparison<Collider> ById = (a, b) => a.id.CompareTo(b.id);
    static readonly Predicate<Collider> NotABody = c => !c.listedAsBody;

    public int ColliderCount => count;
    public int ContactCount => current.Count;

    public void Add(Collider c)
    {
        if (c.live) return;
        c.live = true;
        c.id = nextId++;
        c.body = c.SceneObject.GetComponentInParent<Rigidbody>();
        c.boundsStamp = -1;
        c.partners ??= new List<Collider>(4);
        if (count == slots.Length)
        {
            Array.Resize(ref slots, count * 2);
            Array.Resize(ref placements, count * 2);
        }
        c.slot = count++;
        slots[c.slot] = c;
        placements[c.slot] = new Placement { id = c.id };
        placements[c.slot].SetBody(BodyKey(c.body), c.IsTrigger);
        c.ticket = 0;
        c.nearVersion = -1;
        AddActive(c);
        c.queued = false; // it may still sit in the queue of a world it left: that one skips it
        Queue(c);
        if (c.body != null) ListAsBody(c);
        byId[c.id] = c;
    }

    /// <summary>Takes the collider out and drops its contacts without end calls.</summary>
    public void Remove(Collider c)
    {
        if (!c.live) return;
        c.live = false;
        c.queued = false;
        if (c.activeIndex >= 0) RemoveActive(c);
        int s = c.slot;
        if (c.ticket != 0) Unsettle(c);
        // The last collider takes the free slot; its ticket names the new slot.
        int lastSlot = --count;
        if (s != lastSlot)
        {
            var last = slots[lastSlot];
            slots[s] = last;
            placements[s] = placements[lastSlot];
            last.slot = s;
            if (last.activeIndex >= 0) active[last.activeIndex].slot = s;
            if (last.ticket != 0) ticketSlots[last.ticket] = s;
        }
        slots[lastSlot] = null!;
        placements[lastSlot] = default;
        c.slot = -1;
        if (c.listedAsBody) { c.listedAsBody = false; bodiesStale = true; }
        byId.Remove(c.id);
        var partners = c.partners;
        if (partners == null) return;
        for (int i = 0; i < partners.Count; i++)
        {
            var p = partners[i];
            current.Remove(Key(c.id, p.id));
            p.partners!.Remove(c);
        }
        partners.Clear();
    }

    /// <summary>The collider's transform or shape changed: its bounds are looked at in the next step.</summary>
    public void Queue(Collider c)
    {
        c.queued = true;
        queued.Add(c);
    }

    public void TriggerChanged(Collider c)
    {
        if (c.live) placements[c.slot].SetBody(placements[c.slot].BodyKey, c.IsTrigger);
    }

    /// <summary>Everything under <paramref name="root"/> may belong to another rigid body (or to none) from the next step on.</summary>
    public void BodiesChanged(SceneObject root) => movedRoots.Add(root);

    public bool InContact(Collider a, Collider b) => a.live && b.live && current.Contains(Key(a.id, b.id));

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    static int BodyKey(Rigidbody? body)
    {
        if (body == null) return 0;
        if (body.contactKey == 0) body.contactKey = Interlocked.Increment(ref lastBodyKey);
        return body.contactKey;
    }

    public void Step()
    {
        if (movedRoots.Count > 0) RefreshBodies();
        if (bodiesStale) { bodies.RemoveAll(NotABody); bodiesStale = false; }
        if (bodiesUnsorted) { bodies.Sort(ById); bodiesUnsorted = false; }

        PlaceQueued();
        FillGrid();
        if (settledStale > 8 + settledCount / 4) RefileSettled();

        next.Clear();
        var placed = placements;
        for (int i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            var pa = placed[a.slot];
            Vector3 min = pa.center - pa.half, max = pa.center + pa.half;
            // The candidates whose bounds come close, by id: only those are tested on their shapes.
            hits.Clear();
            var tickets = ticketSlots;
            if (settledGrid.Reach(min, max, out var box))
            {
                if (a.nearVersion != settledVersion || a.nearBox != box) KeepNear(a, min, max, box);
                var near = a.nearTickets!;
                for (int j = 0; j < a.nearCount; j++)
                {
                    int s = tickets[near[j]];
                    if (s >= 0) Consider(a.slot, pa, s); // else its collider moved off or left since
                }
            }
            else
            {
                candidates.Clear();
                settledGrid.Near(min, max, candidates);
                for (int j = 0; j < candidates.Count; j++)
                {
                    int s = tickets[candidates[j]];
                    if (s >= 0) Consider(a.slot, pa, s);
                }
            }
            candidates.Clear();
            activeTriggers.Near(min, max, candidates);
            if (pa.Trigger)
            {
                if (!solidsFiled) FileActiveSolids();
                activeSolids.Near(min, max, candidates);
            }
            for (int j = 0; j < candidates.Count; j++) Consider(a.slot, pa, candidates[j]);
            if (hits.Count > 1) hits.Sort();
            long previous = -1;
            for (int j = 0; j < hits.Count; j++)
            {
                if (hits[j] == previous) continue; // filed in several cells
                previous = hits[j];
                int s = (int)previous;
                ref readonly var pb = ref placed[s];
                int touch = Overlap(pa, pb);
                if (touch == 0 || touch < 0 && !a.OverlapsCached(slots[s])) continue;
                next.Add(Key(pa.id, pb.id));
            }
        }
        ends.Clear();
        begins.Clear();
        foreach (var k in current) if (!next.Contains(k)) ends.Add(k);
        foreach (var k in next) if (!current.Contains(k)) begins.Add(k);
        (current, next) = (next, current);
        for (int i = 0; i < ends.Count; i++) Link(ends[i], false);
        for (int i = 0; i < begins.Count; i++) Link(begins[i], true);

        for (int i = 0; i < ends.Count; i++) Dispatch(ends[i], begin: false);
        for (int i = 0; i < begins.Count; i++)
        {
            if (!current.Contains(begins[i])) continue; // dropped by an earlier call
            Dispatch(begins[i], begin: true);
        }
    }

    /// <summary>Looks up the settled grid's tickets in the cells the body's collider reaches, each once.</summary>
    void KeepNear(Collider a, Vector3 min, Vector3 max, CellBox box)
    {
        candidates.Clear();
        settledGrid.Near(min, max, candidates);
        if (candidates.Count > 1) candidates.Sort();
        var near = a.nearTickets ??= new int[Math.Max(16, candidates.Count)];
        if (near.Length < candidates.Count) near = a.nearTickets = new int[candidates.Count * 2];
        int n = 0;
        for (int j = 0; j < candidates.Count; j++)
            if (n == 0 || near[n - 1] != candidates[j]) near[n++] = candidates[j];
        a.nearCount = n;
        a.nearBox = box;
        a.nearVersion = settledVersion;
    }

    /// <summary>Keeps the collider in slot <paramref name="s"/> among the hits if it may touch the body's collider.</summary>
    void Consider(int aSlot, in Placement pa, int s)
    {
        ref readonly var pb = ref placements[s];
        if (s == aSlot || pb.BodyKey == pa.BodyKey) return;
        if (!pa.Trigger && !pb.Trigger) return;
        if (pb.BodyKey != 0 && pb.id < pa.id) return; // the pair is seen from b's side
        if (!Close(pa, pb)) return;
        hits.Add(((long)pb.id << 32) | (uint)s);
    }

    /// <summary>
    /// The shapes' test of a body's collider against another, as the colliders do it, on their placements
    /// alone: 1 if they overlap, 0 if not, -1 if the colliders must be asked (a turned box with a sphere).
    /// </summary>
    static int Overlap(in Placement a, in Placement b)
    {
        int sa = a.Shape, sb = b.Shape;
        if (sa == NoShape || sb == NoShape) return -1;
        var check = a.center + b.center + a.half + b.half;
        if (!float.IsFinite(check.X + check.Y + check.Z)) return -1;
        if (sa == SphereShape && sb == SphereShape)
        {
            float rr = a.half.X + b.half.X;
            return Vector3.DistanceSquared(a.center, b.center) <= rr * rr ? 1 : 0;
        }
        if (sa != SphereShape && sb != SphereShape)
        {
            var d = Vector3.Abs(a.center - b.center);
            var ha = a.half;
            var hb = b.half;
            return d.X <= ha.X + hb.X && d.Y <= ha.Y + hb.Y && d.Z <= ha.Z + hb.Z ? 1 : 0;
        }
        // A sphere and a box: the box's point closest to the sphere's centre.
        ref readonly var sphere = ref sa == SphereShape ? ref a : ref b;
        ref readonly var box = ref sa == SphereShape ? ref b : ref a;
        if (box.Shape == TurnedBox) return -1;
        var closest = box.center + Vector3.Clamp(sphere.center - box.center, -box.half, box.half);
        float r = sphere.half.X;
        return Vector3.DistanceSquared(sphere.center, closest) <= r * r ? 1 : 0;
    }

    /// <summary>
    /// Whether two bounds overlap or nearly do: a little slack, growing with the distance from the
    /// origin, so that no pair whose shapes touch is lost to rounding before its shapes are tested.
    /// </summary>
    static bool Close(in Placement a, in Placement b)
    {
        var d = Vector3.Abs(a.center - b.center);
        var reach = a.half + b.half + new Vector3(1e-3f) + (Vector3.Abs(a.center) + Vector3.Abs(b.center)) * 1e-5f;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>Works out the bounds of the queued colliders again; one that moved is no longer settled.</summary>
    void PlaceQueued()
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var c = queued[i];
            if (c.ListedIn != this || !c.live) continue; // it left since, or joined another world's contacts
            c.queued = false;
            if (!c.EnsureBounds()) continue;
            ref var p = ref placements[c.slot];
            p.center = c.worldCenter;
            p.half = c.worldHalf;
            int shape = c is SphereCollider ? SphereShape : c is BoxCollider box ? (box.AlongAxes ? BoxAlongAxes : TurnedBox) : NoShape;
            p.body = (p.body & ~6) | shape << 1;
            if (c.ticket != 0)
            {
                Unsettle(c);
                AddActive(c);
            }
            active[c.activeIndex].stillSteps = -1; // counted as the first still step in FillGrid
        }
        queued.Clear();
    }

    /// <summary>Refills the step's grid of triggers with those not settled; colliders that stayed put long enough settle.</summary>
    void FillGrid()
    {
        activeTriggers.Clear();
        activeSolids.Clear();
        solidsFiled = false;
        for (int i = 0; i < activeCount;)
        {
            ref var a = ref active[i];
            if (++a.stillSteps >= SettleSteps)
            {
                var c = slots[a.slot];
                RemoveActive(c); // the last active collider takes index i
                File(c);
                continue;
            }
            ref readonly var p = ref placements[a.slot];
            if (p.Trigger) activeTriggers.Add(a.slot, p.center - p.half, p.center + p.half);
            i++;
        }
    }

    /// <summary>Files the solid colliders not settled in the step's grid of them, the first time a trigger body looks.</summary>
    void FileActiveSolids()
    {
        solidsFiled = true;
        for (int i = 0; i < activeCount; i++)
        {
            ref readonly var p = ref placements[active[i].slot];
            if (!p.Trigger) activeSolids.Add(active[i].slot, p.center - p.half, p.center + p.half);
        }
    }

    /// <summary>Its entries in the settled grid no longer hold.</summary>
    void Unsettle(Collider c)
    {
        ticketSlots[c.ticket] = -1;
        c.ticket = 0;
        settledCount--;
        settledStale++;
    }

    /// <summary>Files the collider in the settled grid under a new ticket.</summary>
    void File(Collider c)
    {
        if (lastTicket == int.MaxValue - 1) RefileSettled();
        int t = ++lastTicket;
        if (t == ticketSlots.Length) Array.Resize(ref ticketSlots, t * 2);
        ticketSlots[t] = c.slot;
        c.ticket = t;
        settledCount++;
        settledVersion++;
        ref readonly var p = ref placements[c.slot];
        settledGrid.Add(t, p.center - p.half, p.center + p.half);
    }

    /// <summary>Files every settled collider again under tickets counted from 1, leaving out the entries that no longer hold.</summary>
    void RefileSettled()
    {
        settledGrid.Clear();
        settledStale = 0;
        settledVersion++;
        int old = lastTicket;
        lastTicket = 0;
        for (int t = 1; t <= old; t++)
        {
            int s = ticketSlots[t];
            if (s < 0) continue;
            ticketSlots[t] = -1;
            int fresh = ++lastTicket;
            ticketSlots[fresh] = s;
            slots[s].ticket = fresh;
            ref readonly var p = ref placements[s];
            settledGrid.Add(fresh, p.center - p.half, p.center + p.half);
        }
    }

    void AddActive(Collider c)
    {
        if (activeCount == active.Length) Array.Resize(ref active, activeCount * 2);
        c.activeIndex = activeCount;
        active[activeCount++] = new Active { slot = c.slot };
    }

    void RemoveActive(Collider c)
    {
        int last = --activeCount;
        if (c.activeIndex != last)
        {
            active[c.activeIndex] = active[last];
            slots[active[last].slot].activeIndex = c.activeIndex;
        }
        c.activeIndex = -1;
    }

    // Each collider knows whom it touches, so dropping it touches only its own contacts.
    void Link(long key, bool touching)
    {
        var a = byId[(int)(key >> 32)];
        var b = byId[(int)(key & 0xffffffff)];
        if (touching)
        {
            a.partners!.Add(b);
            b.partners!.Add(a);
        }
        else
        {
            a.partners!.Remove(b);
            b.partners!.Remove(a);
        }
    }

    void ListAsBody(Collider c)
    {
        c.listedAsBody = true;
        if (bodies.Count > 0 && bodies[^1].id > c.id) bodiesUnsorted = true;
        bodies.Add(c);
    }

    /// <summary>The colliders of the subtrees that moved (or whose bodies came or went) look for their rigid body again.</summary>
    void RefreshBodies()
    {
        for (int r = 0; r < movedRoots.Count; r++)
        {
            subtree.Clear();
            movedRoots[r].GetComponentsInChildren(subtree, includeInactive: true);
            for (int i = 0; i < subtree.Count; i++)
            {
                var c = subtree[i];
                if (!c.live || c.ListedIn != this) continue;
                c.body = c.SceneObject.GetComponentInParent<Rigidbody>();
                placements[c.slot].SetBody(BodyKey(c.body), c.IsTrigger);
                if (c.body != null && !c.listedAsBody) ListAsBody(c);
                else if (c.body == null && c.listedAsBody) { c.listedAsBody = false; bodiesStale = true; }
            }
        }
        movedRoots.Clear();
        subtree.Clear();
    }

    void Dispatch(long key, bool begin)
    {
        if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)(key & 0xffffffff), out var b)) return;
        if (a.body == null && b.body != null) (a, b) = (b, a); // the body's side hears it first
        Notify(a, b, begin);
        if (!a.live || !b.live) return;
        Notify(b, a, begin);
    }

    static void Notify(Collider self, Collider other, bool begin)
    {
        var obj = self.SceneObject;
        NotifyObject(obj, other, begin);
        var bodyObj = self.body?.SceneObject;
        if (bodyObj != null && bodyObj != obj && self.live) NotifyObject(bodyObj, other, begin);
    }

    static void NotifyObject(SceneObject obj, Collider other, bool begin)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (!b.started)
            {
                World.Current.StartBeforeFirstCall(b);
                if (!b.IsActiveAndEnabled) continue;
            }
            try
            {
                if (begin) b.OnContactBegin(other); else b.OnContactEnd(other);
            }
            catch (Exception e)
            {
                World.Current.LogError(b, begin ? "OnContactBegin" : "OnContactEnd", e);
            }
        }
    }
}
