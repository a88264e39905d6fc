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

    internal void Register(NavAgent a)
    {
        if (!agents.Contains(a)) agents.Add(a);
    }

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
        float widest = 0;
        for (int i = 0; i < n; i++) widest = MathF.Max(widest, MathF.Abs(agents[i].Radius));
        cell = MathF.Max(2 * widest, 0.1f);
        FileAgents();
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.areaId == 0) continue;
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
                    var b = agents[j];
                    if (b.areaId != a.areaId) continue;
                    if (!Push(a, b, i, j)) continue;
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
    bool Push(NavAgent a, NavAgent b, int i, int j)
    {
        var pa = positions[i];
        var pb = positions[j];
        var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
        float min = a.Radius + b.Radius;
        float len2 = d.LengthSquared();
        if (len2 >= min * min) return false;
        float len = MathF.Sqrt(len2);
        // Two agents on one spot part along a fixed direction, so runs repeat exactly.
        var dir = len > 1e-5f ? d / len : new Vector2(MathF.Cos(i * 2.39996f + j), MathF.Sin(i * 2.39996f + j));
        float push = min - len;
        // An agent at rest holds its place; one on its way yields to it.
        float wa = a.IsWalking == b.IsWalking ? 0.5f : a.IsWalking ? 1f : 0f;
        positions[i] = pa - new Vector3(dir.X, 0, dir.Y) * (push * wa);
        positions[j] = pb + new Vector3(dir.X, 0, dir.Y) * (push * (1 - wa));
        return true;
    }

    const long Unfiled = long.MinValue, NotOnArea = long.MaxValue;
    float cell = 1f;
    readonly Dictionary<long, List<int>> cells = new(CellKeyComparer.Instance);
    readonly Stack<List<int>> spareCells = new();
    readonly List<int> unfiled = new();   // agents too far out (or not placed at all) to file: near everyone
    readonly List<int> near = new();
    long[] cellOf = new long[64];

    void FileAgents()
    {
        foreach (var list in cells.Values) { list.Clear(); spareCells.Push(list); }
        cells.Clear();
        unfiled.Clear();
        if (cellOf.Length < agents.Count) cellOf = new long[Math.Max(agents.Count, cellOf.Length * 2)];
        for (int i = 0; i < agents.Count; i++)
        {
            cellOf[i] = NotOnArea;
            if (agents[i].areaId != 0) File(i, CellOf(positions[i]));
        }
    }

    void File(int i, long key)
    {
        cellOf[i] = key;
        if (key == Unfiled) { unfiled.Add(i); return; }
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = spareCells.Count > 0 ? spareCells.Pop() : new List<int>();
        list.Add(i);
    }

    void Refile(int i)
    {
        long key = CellOf(positions[i]);
        long was = cellOf[i];
        if (key == was) return;
        if (was == Unfiled) unfiled.Remove(i);
        else if (cells.TryGetValue(was, out var list)) list.Remove(i);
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
                long key = ((long)(cx + dx) << 32) | (uint)(cz + dz);
                if (!cells.TryGetValue(key, out var list)) continue;
                for (int k = 0; k < list.Count; k++) if (list[k] > after) near.Add(list[k]);
            }
        for (int k = 0; k < unfiled.Count; k++) if (unfiled[k] > after) near.Add(unfiled[k]);
        near.Sort();
    }
}
