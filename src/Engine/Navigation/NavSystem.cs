using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation system of the running world: areas added and removed by handle, and the agents
/// that walk on them. Each frame, after routines and before tweens, every enabled agent steps towards
/// its destination, agents on one area are kept apart, and each is held inside its area.
/// </summary>
public sealed class NavSystem
{
    // The agents' world positions during a tick: read once, worked on, written back once.
    Vector3[] positions = new Vector3[16];
    Vector3[] startPositions = new Vector3[16];
    struct AreaEntry
    {
        public int Id;
        public NavArea Area;
        public object? Owner;
    }

    float snapDistance = 2f;

    /// <summary>An agent this close to an area's edge (horizontally) is taken onto it (a setting of the current run).</summary>
    public static float SnapDistance { get => Current.snapDistance; set => Current.snapDistance = value; }

    readonly World world;
    readonly List<AreaEntry> areas = new();
    readonly List<NavAgent> agents = new();
    // Each agent's transform at the same index: a tick reads and writes them without going through the agent.
    readonly List<Transform> transforms = new();
    int nextId = 1;

    internal NavSystem(World world)
    {
        this.world = world;
        world.AddHook(FramePhase.Navigation, Tick);
    }

    internal static NavSystem Current => World.Current.Navigation;

    /// <summary>Adds a walkable area (in world space) and returns its handle.</summary>
    public static NavAreaHandle AddArea(NavArea area, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(area);
        var s = Current;
        int id = s.nextId++;
        s.areas.Add(new AreaEntry { Id = id, Area = area, Owner = owner });
        return new NavAreaHandle(id);
    }

    /// <summary>Removes an added area; agents on it stand still until they are on another. None or a removed handle does nothing.</summary>
    public static void RemoveArea(NavAreaHandle handle)
    {
        if (handle.IsNone) return;
        var s = Current;
        for (int i = 0; i < s.areas.Count; i++)
            if (s.areas[i].Id == handle.Id) { s.areas.RemoveAt(i); return; }
    }

    public static bool Contains(NavAreaHandle handle) => Current.IndexOf(handle.Id) >= 0;
    public static int AreaCount => Current.areas.Count;
    public static object? OwnerOf(NavAreaHandle handle)
    {
        var s = Current;
        int i = s.IndexOf(handle.Id);
        return i < 0 ? null : s.areas[i].Owner;
    }

    /// <summary>The area under a point (or the nearest within <see cref="SnapDistance"/>); none when there is none.</summary>
    public static NavAreaHandle FindArea(Vector3 position) => new(Current.AreaIdAt(position));

    internal int IndexOf(int id)
    {
        for (int i = 0; i < areas.Count; i++) if (areas[i].Id == id) return i;
        return -1;
    }

    internal NavArea? AreaOf(int id)
    {
        int i = IndexOf(id);
        return i < 0 ? null : areas[i].Area;
    }

    int AreaIdAt(Vector3 p)
    {
        int best = 0;
        float bestOut = snapDistance;
        // Later areas win ties: the most recently added arena is the one being fought on.
        for (int i = 0; i < areas.Count; i++)
        {
            float o = areas[i].Area.DistanceOutside(p);
            if (o <= bestOut) { bestOut = o; best = areas[i].Id; }
        }
        return best;
    }

    // An agent registers once while enabled (it keeps the system it is listed in), so no search is needed.
    internal void Register(NavAgent a)
    {
        agents.Add(a);
        transforms.Add(a.Transform);
    }

    internal void Unregister(NavAgent a)
    {
        int i = agents.IndexOf(a);
        if (i < 0) return;
        agents.RemoveAt(i);
        transforms.RemoveAt(i);
    }

    internal int AgentCount => agents.Count;

    internal int ResolveArea(NavAgent a) => ResolveArea(a, a.Transform.Position);

    /// <summary>The area of an agent standing at <paramref name="position"/>: the one it is on while that is there, else the one under it.</summary>
    internal int ResolveArea(NavAgent a, Vector3 position)
    {
        if (a.areaId != 0 && IndexOf(a.areaId) >= 0) return a.areaId;
        return AreaIdAt(position);
    }

    // What a tick reads of each agent's transform once, and what its step did (NavAgent.Turned, LeftAreas).
    Quaternion[] rotations = new Quaternion[16];
    int[] stepped = new int[16];
    float tickDt;
    ParallelRanges.Body? advanceRange, settleRange;

    /// <summary>The fewest agents a worker thread takes at once (tests lower it to split small crowds).</summary>
    internal int agentsPerRange = 2048;

    void Tick()
    {
        float dt = world.Clock.DeltaTime;
        int n = agents.Count;
        if (positions.Length < n)
        {
            positions = new Vector3[Math.Max(n, positions.Length * 2)];
            startPositions = new Vector3[positions.Length];
            rotations = new Quaternion[positions.Length];
            stepped = new int[positions.Length];
        }
        if (bodies.Length < n) bodies = new Body[positions.Length];
        // Each agent's place is read once, walked on, kept apart and held inside its area, then
        // written back only when it moved, so standing crowds cost little. The walking and the holding
        // inside touch only the agent itself and the areas, so they are split over the cores; the
        // transforms are read and written here, in the agents' order, as are the pushes between them.
        var placed = transforms;
        for (int i = 0; i < n; i++)
        {
            var t = placed[i];
            startPositions[i] = positions[i] = t.Position;
            rotations[i] = t.Rotation;
        }
        for (int i = 0; i < areas.Count; i++) areas[i].Area.Prepare();
        tickDt = dt;
        var workers = world.Workers;
        workers.For(n, agentsPerRange, advanceRange ??= AdvanceRange);
        for (int i = 0; i < n; i++)
        {
            int s = stepped[i];
            if (s == 0) continue;
            if ((s & NavAgent.LeftAreas) != 0) agents[i].WarnOffArea();
            if ((s & NavAgent.Turned) != 0) placed[i].Rotation = rotations[i];
        }
        Separate();
        workers.For(n, agentsPerRange, settleRange ??= SettleRange);
        for (int i = 0; i < n; i++)
            if (positions[i] != startPositions[i]) placed[i].Position = positions[i];
    }

    void AdvanceRange(int from, int to)
    {
        float dt = tickDt;
        var body = bodies;
        for (int i = from; i < to; i++)
        {
            var a = agents[i];
            stepped[i] = a.Advance(this, dt, ref positions[i], ref rotations[i]);
            // What a pair's test reads of the agent once it has walked.
            ref var b = ref body[i];
            b.P = positions[i];
            b.Radius = a.Radius;
            b.Area = a.areaId;
            b.Walking = a.IsWalking;
        }
    }

    void SettleRange(int from, int to)
    {
        for (int i = from; i < to; i++) agents[i].Settle(this, ref positions[i]);
    }

    /// <summary>
    /// Agents on one area that overlap are pushed apart, pair by pair in the order of the list, each
    /// push seen by the pairs after it. Only pairs that share a neighbourhood of the grid can overlap
    /// (a cell is as wide as the widest pair), so each agent looks at its own and the eight cells
    /// around it (as listed ahead on every core, while that list still holds), looking again
    /// whenever a push carries it into another cell. An agent is pushed by exactly the agents it
    /// would be pushed by if it looked at every agent after it, in the same order.
    /// </summary>
    void Separate()
    {
        int n = agents.Count;
        // What a pair's test reads of each agent lies in one flat array (filled as the agents walked):
        // a crowd's agents are then looked at through their index alone, each in one place in memory.
        var body = bodies;
        float widest = 0;
        for (int i = 0; i < n; i++) widest = MathF.Max(widest, MathF.Abs(body[i].Radius));
        cell = MathF.Max(2 * widest, 0.1f);
        FileAgents();
        bool listed = ListNeighbours(n);
        for (int i = 0; i < n; i++)
        {
            int area = body[i].Area;
            if (area == 0) continue;
            int after = i;
            bool first = true;
            while (true)
            {
                long home = CellOf(body[i].P);
                // The neighbours listed ahead hold while the agent is where it was filed and no
                // agent was pushed into a cell around it since.
                int[] from;
                int c = 0, end;
                if (first && listed && listedCount[i] >= 0 && home == filedAt[i] && !PushedInto(home))
                {
                    from = listedNear;
                    c = i * ListedPerAgent;
                    end = c + listedCount[i];
                }
                else
                {
                    Neighbours(home, after);
                    from = near;
                    end = nearCount;
                }
                first = false;
                bool moved = false;
                for (; c < end && !moved; c++)
                {
                    int j = from[c];
                    if (j <= after) continue;
                    after = j;
                    if (body[j].Area != area) continue;
                    if (!Push(ref body[i], ref body[j], i, j)) continue;
                    Refile(j);
                    Refile(i);
                    moved = home != Unfiled && cellOf[i] != home;
                }
                if (!moved) break;
            }
        }
        nearCount = 0;
        for (int i = 0; i < n; i++) positions[i] = body[i].P;
    }

    // Whether the pair overlapped (and was pushed apart).
    static bool Push(ref Body a, ref Body b, int i, int j)
    {
        var pa = a.P;
        var pb = b.P;
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        float min = a.Radius + b.Radius;
        float len2 = d.LengthSquared();
        if (len2 >= min * min) return false;
        float len = MathF.Sqrt(len2);
        // Two agents on one spot part along a fixed direction, so runs repeat exactly.
        var dir = len > 1e-5f ? d / len : new Vector2(MathF.Cos(i * 2.39996f + j), MathF.Sin(i * 2.39996f + j));
        float push = min - len;
        // An agent at rest holds its place; one on its way yields to it.
        float wa = a.Walking == b.Walking ? 0.5f : a.Walking ? 1f : 0f;
        a.P = pa - new Vector3(dir.X, 0, dir.Y) * (push * wa);
        b.P = pb + new Vector3(dir.X, 0, dir.Y) * (push * (1 - wa));
        return true;
    }

    /// <summary>What a pair's test reads of one agent during a tick, its place worked on in here.</summary>
    struct Body
    {
        public Vector3 P;
        public float Radius;
        public int Area;
        public bool Walking;
    }

    const long Unfiled = long.MinValue, NotOnArea = long.MaxValue;
    float cell = 1f;
    Body[] bodies = new Body[64];
    // The grid. Where the agents' cells span a box of at most 16 cells an agent, the box is laid out as
    // one flat array of chain heads (a cell pushed beyond the box is filed in the nearest cell of its
    // edge, which its neighbours look at too); otherwise the cells in use sit in an open-addressing
    // table (a slot is in use when its stamp is this tick's). Either way each cell holds a chain of
    // its agents through nextInCell, and everything lies in flat arrays kept from tick to tick, so a
    // crowd of 100,000 touches no scattered lists. Which cells an agent is near never depends on the
    // layout, so neither do the pushes.
    bool boxed;
    int[] boxHead = new int[64];
    int boxX, boxZ, boxW, boxH;
    struct Cell
    {
        public long Key;
        public int Stamp, Head;
    }
    // A slot's key, stamp and chain head side by side: looking a cell up touches one cache line.
    Cell[] slots = new Cell[64];
    int slotsUsed, tickStamp;
    int noHead = -1;
    int[] nextInCell = new int[64];
    readonly List<int> unfiled = new();   // agents too far out (or not placed at all) to file: near everyone
    int[] near = new int[64];
    int nearCount;
    long[] cellOf = new long[64];

    /// <summary>For tests: the agents are filed in the table of cells, never in a box.</summary>
    internal bool tableOfCells;
    /// <summary>For tests: the table is laid out again before every agent is filed, as it is when pushes fill it.</summary>
    internal bool regrowAtEveryFile;

    void FileAgents()
    {
        int n = agents.Count;
        if (cellOf.Length < n)
        {
            cellOf = new long[Math.Max(n, cellOf.Length * 2)];
            nextInCell = new int[cellOf.Length];
            keys = new long[cellOf.Length];
        }
        // Every agent's cell worked out first (on every core): the filing below only reads them.
        world.Workers.For(n, agentsPerRange, keyRange ??= KeyRange);
        unfiled.Clear();
        Array.Fill(cellOf, NotOnArea, 0, n);
        boxed = !tableOfCells && !regrowAtEveryFile && LayOutBox(n);
        if (!boxed)
        {
            // Room for every agent in a cell of its own at under half full.
            int want = slots.Length;
            while (want < 2 * n) want *= 2;
            if (want != slots.Length) { slots = new Cell[want]; tickStamp = 0; }
            NewStamp();
        }
        for (int i = 0; i < n; i++)
            if (keys[i] != NotOnArea) File(i, keys[i]);
    }

    long[] keys = new long[64];
    ParallelRanges.Body? keyRange;

    void KeyRange(int from, int to)
    {
        for (int i = from; i < to; i++) keys[i] = bodies[i].Area != 0 ? CellOf(bodies[i].P) : NotOnArea;
    }

    /// <summary>Lays out the box of the cells the agents stand in, one cell around; false when it would hold more than 16 cells an agent.</summary>
    bool LayOutBox(int n)
    {
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            long key = keys[i];
            if (key == NotOnArea || key == Unfiled) continue;
            int x = (int)(key >> 32), z = (int)key;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
            if (z < z0) z0 = z;
            if (z > z1) z1 = z;
        }
        if (x0 > x1) return false;
        long w = (long)x1 - x0 + 3, h = (long)z1 - z0 + 3;
        if (w * h > 16L * n + 4096) return false;
        boxX = x0 - 1;
        boxZ = z0 - 1;
        boxW = (int)w;
        boxH = (int)h;
        int cells = boxW * boxH;
        if (boxHead.Length < cells) boxHead = new int[Math.Max(cells, boxHead.Length * 2)];
        Array.Fill(boxHead, -1, 0, cells);
        return true;
    }

    void NewStamp()
    {
        if (++tickStamp == int.MaxValue) { Array.Clear(slots); tickStamp = 1; }
        slotsUsed = 0;
    }

    static int Hash(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);

    /// <summary>The slot of a cell; a new empty one when <paramref name="add"/>, else -1 for a cell nobody is in.</summary>
    int Slot(long key, bool add)
    {
        var table = slots;
        int mask = table.Length - 1;
        for (int h = Hash(key) & mask; ; h = (h + 1) & mask)
        {
            ref var c = ref table[h];
            if (c.Stamp != tickStamp)
            {
                if (!add) return -1;
                c.Stamp = tickStamp;
                c.Key = key;
                c.Head = -1;
                slotsUsed++;
                return h;
            }
            if (c.Key == key) return h;
        }
    }

    /// <summary>The column or row of the box that a cell coordinate is filed in: its own, or the nearest edge's.</summary>
    static int InBox(int c, int from, int size) => c < from ? 0 : c >= from + size ? size - 1 : c - from;

    /// <summary>The head of the chain of a cell's agents (in the box, or its slot in the table; a new one when <paramref name="add"/>).</summary>
    ref int HeadOf(long key, bool add)
    {
        if (boxed) return ref boxHead[InBox((int)(key >> 32), boxX, boxW) * boxH + InBox((int)key, boxZ, boxH)];
        int s = Slot(key, add);
        if (s >= 0) return ref slots[s].Head;
        noHead = -1;
        return ref noHead;
    }

    /// <summary>Files an agent that is in no cell (its <see cref="cellOf"/> not yet set) under <paramref name="key"/>.</summary>
    void File(int i, long key)
    {
        if (key == Unfiled) { cellOf[i] = key; unfiled.Add(i); return; }
        // Pushes that carry agents into new cells fill the table: past half full it is laid out again,
        // larger, from the cells the other agents are in (this one is filed after).
        if (!boxed && (2 * (slotsUsed + 1) > slots.Length || regrowAtEveryFile)) Regrow();
        cellOf[i] = key;
        ref int head = ref HeadOf(key, true);
        nextInCell[i] = head;
        head = i;
    }

    void Regrow()
    {
        // Larger only when it is getting full (a test may lay it out again at its size).
        int size = 2 * (slotsUsed + 1) > slots.Length ? slots.Length * 2 : slots.Length;
        slots = new Cell[size];
        tickStamp = 0;
        NewStamp();
        for (int k = 0; k < agents.Count; k++)
        {
            long key = cellOf[k];
            if (key == Unfiled || key == NotOnArea) continue;
            int s = Slot(key, true);
            nextInCell[k] = slots[s].Head;
            slots[s].Head = k;
        }
    }

    void Refile(int i)
    {
        long key = CellOf(bodies[i].P);
        long was = cellOf[i];
        if (key == was) return;
        if (was == Unfiled) unfiled.Remove(i);
        else if (was != NotOnArea)
        {
            ref int head = ref HeadOf(was, false);
            if (head == i) head = nextInCell[i];
            else
                for (int k = head; k >= 0; k = nextInCell[k])
                    if (nextInCell[k] == i) { nextInCell[k] = nextInCell[i]; break; }
        }
        cellOf[i] = NotOnArea;
        File(i, key);
        if (boxed && key != Unfiled) MarkPushedInto(key);
    }

    // ---- the neighbours listed ahead --------------------------------------------------------------
    // Before the pushes, each agent's neighbours after it are listed from where everyone was filed,
    // on every core at once (reading the grid only). The pushes then take an agent's list as it is
    // unless the agent has moved to another cell, or another agent was pushed into a cell around it
    // (a cell is marked when an agent is pushed into it): then it looks around again. Either way
    // the list holds every agent that can be near it, so the pushes are as they would be without.

    const int ListedPerAgent = 8;
    int[] listedNear = new int[64 * ListedPerAgent];
    int[] listedCount = new int[64];
    long[] filedAt = new long[64];
    ulong[] pushedInto = new ulong[1];
    ParallelRanges.Body? listRange;

    /// <summary>Lists every agent's neighbours after it (false when the grid is a table of cells, or some agents are unfiled: each then looks around as it comes).</summary>
    bool ListNeighbours(int n)
    {
        if (!boxed || unfiled.Count > 0) return false;
        if (listedCount.Length < n)
        {
            listedCount = new int[Math.Max(n, listedCount.Length * 2)];
            listedNear = new int[listedCount.Length * ListedPerAgent];
            filedAt = new long[listedCount.Length];
        }
        Array.Copy(cellOf, filedAt, n);
        int words = (boxW * boxH + 63) >> 6;
        if (pushedInto.Length < words) pushedInto = new ulong[Math.Max(words, pushedInto.Length * 2)];
        Array.Clear(pushedInto, 0, words);
        world.Workers.For(n, agentsPerRange, listRange ??= ListRange);
        return true;
    }

    void ListRange(int from, int to)
    {
        var heads = boxHead;
        var next = nextInCell;
        var list = listedNear;
        for (int i = from; i < to; i++)
        {
            long home = cellOf[i];
            if (home == NotOnArea) { listedCount[i] = -1; continue; }
            int cx = (int)(home >> 32), cz = (int)home;
            int xa = InBox(cx - 1, boxX, boxW), xb = InBox(cx + 1, boxX, boxW);
            int za = InBox(cz - 1, boxZ, boxH), zb = InBox(cz + 1, boxZ, boxH);
            int at = i * ListedPerAgent, count = 0;
            for (int x = xa; x <= xb && count >= 0; x++)
                for (int z = za, row = x * boxH; z <= zb && count >= 0; z++)
                    for (int k = heads[row + z]; k >= 0; k = next[k])
                    {
                        if (k <= i) continue;
                        // Too many to list: this one looks around when its turn comes.
                        if (count == ListedPerAgent) { count = -1; break; }
                        list[at + count++] = k;
                    }
            if (count > 1) Array.Sort(list, at, count);
            listedCount[i] = count;
        }
    }

    int BoxCell(long key) => InBox((int)(key >> 32), boxX, boxW) * boxH + InBox((int)key, boxZ, boxH);

    void MarkPushedInto(long key)
    {
        int c = BoxCell(key);
        pushedInto[c >> 6] |= 1UL << (c & 63);
    }

    /// <summary>Whether an agent was pushed into a cell around <paramref name="home"/> (its own included) during these pushes.</summary>
    bool PushedInto(long home)
    {
        int cx = (int)(home >> 32), cz = (int)home;
        int xa = InBox(cx - 1, boxX, boxW), xb = InBox(cx + 1, boxX, boxW);
        int za = InBox(cz - 1, boxZ, boxH), zb = InBox(cz + 1, boxZ, boxH);
        var marks = pushedInto;
        for (int x = xa; x <= xb; x++)
            for (int c = x * boxH + za, end = x * boxH + zb; c <= end; c++)
                if ((marks[c >> 6] & (1UL << (c & 63))) != 0) return true;
        return false;
    }

    long CellOf(Vector3 p)
    {
        float x = p.X / cell, z = p.Z / cell;
        if (!(MathF.Abs(x) < 1e9f && MathF.Abs(z) < 1e9f)) return Unfiled;
        return ((long)(int)MathF.Floor(x) << 32) | (uint)(int)MathF.Floor(z);
    }

    /// <summary>The agents after <paramref name="after"/> in the cells around <paramref name="home"/>, in list order (all of them from an unfiled place).</summary>
    void Neighbours(long home, int after)
    {
        nearCount = 0;
        if (home == Unfiled)
        {
            for (int j = after + 1; j < agents.Count; j++) Near(j);
            return;
        }
        int cx = (int)(home >> 32), cz = (int)home;
        if (boxed)
        {
            // The cells around, those beyond the box taken at its edge (each looked at once).
            int xa = InBox(cx - 1, boxX, boxW), xb = InBox(cx + 1, boxX, boxW);
            int za = InBox(cz - 1, boxZ, boxH), zb = InBox(cz + 1, boxZ, boxH);
            var heads = boxHead;
            for (int x = xa; x <= xb; x++)
                for (int z = za, row = x * boxH; z <= zb; z++)
                    for (int k = heads[row + z]; k >= 0; k = nextInCell[k]) if (k > after) Near(k);
        }
        else
        {
            var table = slots;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    int s = Slot(((long)(cx + dx) << 32) | (uint)(cz + dz), false);
                    if (s < 0) continue;
                    for (int k = table[s].Head; k >= 0; k = nextInCell[k]) if (k > after) Near(k);
                }
        }
        for (int k = 0; k < unfiled.Count; k++) if (unfiled[k] > after) Near(unfiled[k]);
        // A handful at a time: sorted in place as they come would cost more than this.
        var a = near;
        for (int x = 1; x < nearCount; x++)
        {
            int v = a[x], y = x - 1;
            while (y >= 0 && a[y] > v) { a[y + 1] = a[y]; y--; }
            a[y + 1] = v;
        }
    }

    void Near(int j)
    {
        if (nearCount == near.Length) Array.Resize(ref near, near.Length * 2);
        near[nearCount++] = j;
    }
}
