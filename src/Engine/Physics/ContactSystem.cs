namespace Engine;

/// <summary>
/// Finds overlaps between the colliders of rigid bodies and trigger colliders after each physics
/// step and reports the changes: ends first, then begins, to the behaviours of both objects.
/// </summary>
internal sealed class ContactSystem
{
    readonly List<Collider> all = new();
    readonly List<Collider> bodies = new();
    readonly Dictionary<int, Collider> byId = new();
    HashSet<long> current = new();
    HashSet<long> next = new();
    readonly List<long> ends = new();
    readonly List<long> begins = new();
    readonly List<long> scratch = new();
    int nextId = 1;
    bool bodiesDirty;

    public int ColliderCount => all.Count;
    public int ContactCount => current.Count;

    public void Add(Collider c)
    {
        if (c.live) return;
        c.live = true;
        c.id = nextId++;
        c.body = c.SceneObject.GetComponentInParent<Rigidbody>();
        all.Add(c);
        if (c.body != null) bodies.Add(c);
        byId[c.id] = c;
    }

    /// <summary>Takes the collider out and drops its contacts without end calls.</summary>
    public void Remove(Collider c)
    {
        if (!c.live) return;
        c.live = false;
        all.Remove(c);
        bodies.Remove(c);
        byId.Remove(c.id);
        scratch.Clear();
        foreach (var k in current)
            if ((int)(k >> 32) == c.id || (int)(k & 0xffffffff) == c.id) scratch.Add(k);
        foreach (var k in scratch) current.Remove(k);
    }

    public void BodiesChanged() => bodiesDirty = true;

    public bool InContact(Collider a, Collider b) => a.live && b.live && current.Contains(Key(a.id, b.id));

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void Step()
    {
        if (bodiesDirty) RefreshBodies();
        next.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var a = bodies[i];
            for (int j = 0; j < all.Count; j++)
            {
                var b = all[j];
                if (a == b || b.body == a.body) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (b.body != null && b.id < a.id) continue; // the pair is seen from b's side
                if (a.Overlaps(b)) next.Add(Key(a.id, b.id));
            }
        }
        ends.Clear();
        begins.Clear();
        foreach (var k in current) if (!next.Contains(k)) ends.Add(k);
        foreach (var k in next) if (!current.Contains(k)) begins.Add(k);
        (current, next) = (next, current);

        for (int i = 0; i < ends.Count; i++) Dispatch(ends[i], begin: false);
        for (int i = 0; i < begins.Count; i++)
        {
            if (!current.Contains(begins[i])) continue; // dropped by an earlier call
            Dispatch(begins[i], begin: true);
        }
    }

    void RefreshBodies()
    {
        bodiesDirty = false;
        bodies.Clear();
        foreach (var c in all)
        {
            c.body = c.SceneObject.GetComponentInParent<Rigidbody>();
            if (c.body != null) bodies.Add(c);
        }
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
