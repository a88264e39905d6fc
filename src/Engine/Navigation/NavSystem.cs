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
    internal void Register(NavAgent a) => agents.Add(a);

    internal void Unregister(NavAgent a) => agents.Remove(a);

    internal int AgentCount => agents.Count;

    internal int ResolveArea(NavAgent a)
    {
        if (a.areaId != 0 && IndexOf(a.areaId) >= 0) return a.areaId;
        return AreaIdAt(a.Transform.Position);
    }

    void Tick()
    {
        float dt = world.Clock.DeltaTime;
        int n = agents.Count;
        if (positions.Length < n)
        {
            positions = new Vector3[Math.Max(n, positions.Length * 2)];
            startPositions = new Vector3[positions.Length];
        }
        // Each agent's position is read once, walked on, kept apart and held inside its area, then
        // written back only when it moved, so standing crowds cost little.
        for (int i = 0; i < n; i++) startPositions[i] = positions[i] = agents[i].Transform.Position;
        for (int i = 0; i < n; i++) agents[i].Advance(this, dt, ref positions[i]);
        Separate();
        for (int i = 0; i < n; i++) agents[i].Settle(this, ref positions[i]);
        for (int i = 0; i < n; i++)
            if (positions[i] != startPositions[i]) agents[i].Transform.Position = positions[i];
    }

    /// <summary>
    /// Agents on one area that overlap are pushed apart, pair by pair in the order of the list, each
    /// push seen by the pairs after it. Only pairs that share a neighbourhood of the grid can overlap
    /// (a cell is as wide as the widest pair), so each agent looks at its own and the eight cells
    /// around it, looking again whenever a push carries it into another cell.
    /// </summary>
    void Separate()
    {
        int n = agents.Count;
        // What a pair's test reads of each agent, copied once into flat arrays: a crowd's agents are
        // then looked at through their index alone.
        if (radius.Length < n)
        {
            radius = new float[Math.Max(n, radius.Length * 2)];
            areaOf = new int[radius.Length];
            walking = new bool[radius.Length];
        }
        float widest = 0;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            radius[i] = a.Radius;
            areaOf[i] = a.areaId;
            walking[i] = a.IsWalking;
            widest = MathF.Max(widest, MathF.Abs(radius[i]));
        }
        cell = MathF.Max(2 * widest, 0.1f);
        FileAgents();
        for (int i = 0; i < n; i++)
        {
            int area = areaOf[i];
            if (area == 0) continue;
            int after = i;
            while (true)
            {
                long home = CellOf(positions[i]);
                Neighbours(i, home, after);
                bool moved = false;
                for (int c = 0; c < near.Count && !moved; c++)
                {
                    int j = near[c];
                    if (j <= after) continue;
                    after = j;
                    if (areaOf[j] != area) continue;
                    if (!Push(i, j)) continue;
                    Refile(j);
                    Refile(i);
                    moved = home != Unfiled && cellOf[i] != home;
                }
                if (!moved) break;
            }
        }
        near.Clear();
    }

    // Whether the pair overlapped (and was pushed apart).
    bool Push(int i, int j)
    {
        var pa = positions[i];
        var pb = positions[j];
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        float min = radius[i] + radius[j];
        float len2 = d.LengthSquared();
        if (len2 >= min * min) return false;
        float len = MathF.Sqrt(len2);
        // Two agents on one spot part along a fixed direction, so runs repeat exactly.
        var dir = len > 1e-5f ? d / len : new Vector2(MathF.Cos(i * 2.39996f + j), MathF.Sin(i * 2.39996f + j));
        float push = min - len;
        // An agent at rest holds its place; one on its way yields to it.
        float wa = walking[i] == walking[j] ? 0.5f : walking[i] ? 1f : 0f;
        positions[i] = pa - new Vector3(dir.X, 0, dir.Y) * (push * wa);
        positions[j] = pb + new Vector3(dir.X, 0, dir.Y) * (push * (1 - wa));
        return true;
    }

    const long Unfiled = long.MinValue, NotOnArea = long.MaxValue;
    float cell = 1f;
    float[] radius = new float[64];
    int[] areaOf = new int[64];
    bool[] walking = new bool[64];
    // The grid: the cells in use sit in an open-addressing table (a slot is in use when its stamp is
    // this tick's), each holding a chain of its agents through nextInCell; everything lies in flat
    // arrays kept from tick to tick, so a crowd of 100,000 touches no scattered lists.
    long[] slotKey = new long[64];
    int[] slotHead = new int[64];
    int[] slotStamp = new int[64];
    int slotsUsed, tickStamp;
    int[] nextInCell = new int[64];
    readonly List<int> unfiled = new();   // agents too far out (or not placed at all) to file: near everyone
    readonly List<int> near = new();
    long[] cellOf = new long[64];

    void FileAgents()
    {
        int n = agents.Count;
        if (cellOf.Length < n)
        {
            cellOf = new long[Math.Max(n, cellOf.Length * 2)];
            nextInCell = new int[cellOf.Length];
        }
        // Room for every agent in a cell of its own at under half full.
        int want = slotKey.Length;
        while (want < 2 * n) want *= 2;
        if (want != slotKey.Length) { slotKey = new long[want]; slotHead = new int[want]; slotStamp = new int[want]; tickStamp = 0; }
        NewStamp();
        unfiled.Clear();
        Array.Fill(cellOf, NotOnArea, 0, n);
        for (int i = 0; i < n; i++)
            if (areaOf[i] != 0) File(i, CellOf(positions[i]));
    }

    void NewStamp()
    {
        if (++tickStamp == int.MaxValue) { Array.Clear(slotStamp); tickStamp = 1; }
        slotsUsed = 0;
    }

    static int Hash(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);

    /// <summary>The slot of a cell; a new empty one when <paramref name="add"/>, else -1 for a cell nobody is in.</summary>
    int Slot(long key, bool add)
    {
        int mask = slotKey.Length - 1;
        for (int h = Hash(key) & mask; ; h = (h + 1) & mask)
        {
            if (slotStamp[h] != tickStamp)
            {
                if (!add) return -1;
                slotStamp[h] = tickStamp;
                slotKey[h] = key;
                slotHead[h] = -1;
                slotsUsed++;
                return h;
            }
            if (slotKey[h] == key) return h;
        }
    }

    /// <summary>Files an agent that is in no cell (its <see cref="cellOf"/> not yet set) under <paramref name="key"/>.</summary>
    void File(int i, long key)
    {
        if (key == Unfiled) { cellOf[i] = key; unfiled.Add(i); return; }
        // Pushes that carry agents into new cells fill the table: past half full it is laid out again,
        // larger, from the cells the other agents are in (this one is filed after).
        if (2 * (slotsUsed + 1) > slotKey.Length || regrowAtEveryFile) Regrow();
        cellOf[i] = key;
        int s = Slot(key, true);
        nextInCell[i] = slotHead[s];
        slotHead[s] = i;
    }

    /// <summary>For tests: the table is laid out again before every agent is filed, as it is when pushes fill it.</summary>
    internal bool regrowAtEveryFile;

    void Regrow()
    {
        // Larger only when it is getting full (a test may lay it out again at its size).
        int size = 2 * (slotsUsed + 1) > slotKey.Length ? slotKey.Length * 2 : slotKey.Length;
        slotKey = new long[size];
        slotHead = new int[slotKey.Length];
        slotStamp = new int[slotKey.Length];
        tickStamp = 0;
        NewStamp();
        for (int k = 0; k < agents.Count; k++)
        {
            long key = cellOf[k];
            if (key == Unfiled || key == NotOnArea) continue;
            int s = Slot(key, true);
            nextInCell[k] = slotHead[s];
            slotHead[s] = k;
        }
    }

    void Refile(int i)
    {
        long key = CellOf(positions[i]);
        long was = cellOf[i];
        if (key == was) return;
        if (was == Unfiled) unfiled.Remove(i);
        else if (was != NotOnArea && Slot(was, false) is int s and >= 0)
        {
            if (slotHead[s] == i) slotHead[s] = nextInCell[i];
            else
                for (int k = slotHead[s]; k >= 0; k = nextInCell[k])
                    if (nextInCell[k] == i) { nextInCell[k] = nextInCell[i]; break; }
        }
        cellOf[i] = NotOnArea;
        File(i, key);
    }

    long CellOf(Vector3 p)
    {
        float x = p.X / cell, z = p.Z / cell;
        if (!(MathF.Abs(x) < 1e9f && MathF.Abs(z) < 1e9f)) return Unfiled;
        return ((long)(int)MathF.Floor(x) << 32) | (uint)(int)MathF.Floor(z);
    }

    /// <summary>The agents after <paramref name="after"/> in the cells around <paramref name="home"/>, in list order (all of them from an unfiled place).</summary>
    void Neighbours(int i, long home, int after)
    {
        near.Clear();
        if (home == Unfiled)
        {
            for (int j = after + 1; j < agents.Count; j++) near.Add(j);
            return;
        }
        int cx = (int)(home >> 32), cz = (int)home;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                int s = Slot(((long)(cx + dx) << 32) | (uint)(cz + dz), false);
                if (s < 0) continue;
                for (int k = slotHead[s]; k >= 0; k = nextInCell[k]) if (k > after) near.Add(k);
            }
        for (int k = 0; k < unfiled.Count; k++) if (unfiled[k] > after) near.Add(unfiled[k]);
        near.Sort();
    }
}
