namespace Engine;

/// <summary>
/// Finds overlaps between the colliders of rigid bodies and trigger colliders after each physics
/// step and reports the changes: ends first, then begins, to the behaviours of both objects.
/// A step works out each collider's world bounds (again only when it or a parent moved), files the
/// colliders in a uniform grid, and tests each body's collider only against what shares a cell with
/// it; the pairs are tested and reported in the order of the colliders' ids, body first. Colliders
/// whose bounds have stayed put for a while sit in a second grid that is filled again only when
/// enough of them have settled or moved off; the step refills the first grid with the others alone.
/// </summary>
internal sealed class ContactSystem
{
    readonly List<Collider> all = new();      // in no particular order: a collider knows its slot
    readonly List<Collider> bodies = new();   // the bodies' colliders by id; dropped ones leave at the next step
    readonly Dictionary<int, Collider> byId = new();
    HashSet<long> current = new();
    HashSet<long> next = new();
    readonly List<long> ends = new();
    readonly List<long> begins = new();
    readonly List<SceneObject> movedRoots = new();
    readonly List<Collider> subtree = new();
    readonly SpatialGrid<Collider> grid = new(CellSize);
    readonly SpatialGrid<Collider> settledGrid = new(CellSize);
    int settledCount, settledStale, settling;
    readonly List<Collider> candidates = new();
    int nextId = 1;
    bool bodiesStale;
    bool bodiesUnsorted;

    const float CellSize = 4f;
    const int SettleSteps = 30;
    static readonly Comparison<Collider> ById = (a, b) => a.id.CompareTo(b.id);
    static readonly Predicate<Collider> NotABody = c => !c.listedAsBody;

    public int ColliderCount => all.Count;
    public int ContactCount => current.Count;

    public void Add(Collider c)
    {
        if (c.live) return;
        c.live = true;
        c.id = nextId++;
        c.body = c.SceneObject.GetComponentInParent<Rigidbody>();
        c.slot = all.Count;
        c.boundsStamp = -1;
        c.stillSteps = 0;
        c.settled = false;
        c.partners ??= new List<Collider>(4);
        all.Add(c);
        if (c.body != null) ListAsBody(c);
        byId[c.id] = c;
    }

    /// <summary>Takes the collider out and drops its contacts without end calls.</summary>
    public void Remove(Collider c)
    {
        if (!c.live) return;
        c.live = false;
        // The last collider takes the free slot.
        var last = all[^1];
        all[c.slot] = last;
        last.slot = c.slot;
        all.RemoveAt(all.Count - 1);
        c.slot = -1;
        Unsettle(c);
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

    /// <summary>Everything under <paramref name="root"/> may belong to another rigid body (or to none) from the next step on.</summary>
    public void BodiesChanged(SceneObject root) => movedRoots.Add(root);

    public bool InContact(Collider a, Collider b) => a.live && b.live && current.Contains(Key(a.id, b.id));

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Step()
    {
        if (movedRoots.Count > 0) RefreshBodies();
        if (bodiesStale) { bodies.RemoveAll(NotABody); bodiesStale = false; }
        if (bodiesUnsorted) { bodies.Sort(ById); bodiesUnsorted = false; }

        grid.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.EnsureBounds())
            {
                c.stillSteps = 0;
                Unsettle(c);
            }
            else if (c.stillSteps < SettleSteps && ++c.stillSteps == SettleSteps) settling++;
            if (!c.settled) grid.Add(c, c.worldCenter - c.worldHalf, c.worldCenter + c.worldHalf);
        }
        int enough = 8 + settledCount / 4;
        if (settling > enough || settledStale > enough) Resettle();

        next.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            candidates.Clear();
            settledGrid.Near(a.worldCenter - a.worldHalf, a.worldCenter + a.worldHalf, candidates);
            // Those that moved off or left since they settled are filed in the other grid, or nowhere.
            int kept = 0;
            for (int j = 0; j < candidates.Count; j++) if (candidates[j].settled) candidates[kept++] = candidates[j];
            candidates.RemoveRange(kept, candidates.Count - kept);
            grid.Near(a.worldCenter - a.worldHalf, a.worldCenter + a.worldHalf, candidates);
            candidates.Sort(ById);
            for (int j = 0; j < candidates.Count; j++)
            {
                var b = candidates[j];
                if (a == b || b.body == a.body) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (b.body != null && b.id < a.id) continue; // the pair is seen from b's side
                if (a.OverlapsCached(b)) next.Add(Key(a.id, b.id));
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

    void Unsettle(Collider c)
    {
        if (!c.settled) return;
        c.settled = false;
        settledStale++;
    }

    /// <summary>Files the colliders that have stayed put long enough in the settled grid, the others in the step's grid.</summary>
    void Resettle()
    {
        settledGrid.Clear();
        grid.Clear();
        settledCount = settledStale = settling = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.settled = c.stillSteps >= SettleSteps;
            if (c.settled) settledCount++;
            (c.settled ? settledGrid : grid).Add(c, c.worldCenter - c.worldHalf, c.worldCenter + c.worldHalf);
        }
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
                if (!c.live) continue;
                c.body = c.SceneObject.GetComponentInParent<Rigidbody>();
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
