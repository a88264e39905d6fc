using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A uniform grid of cubic cells for finding what lies near a box: items are filed by their bounds
/// (slightly widened, so touching bounds always share a cell) and <see cref="Near"/> lists every item
/// filed in a cell the query box reaches. An item reaching more than <see cref="MaxCells"/> cells,
/// or with bounds that are not finite, is listed for every query. An item in several cells is listed
/// once per cell: callers sort and skip repeats. Items are added, never taken out one by one: clear and
/// refill it when its items move (a clear costs nothing however many cells were in use), or let callers
/// recognise entries that no longer hold. The cells sit in an open-addressing table of flat arrays,
/// each pointing at the newest of its entries, which point at the next; nothing is allocated once the
/// arrays have grown.
/// </summary>
internal sealed class SpatialGrid<T>
{
    public const int MaxCells = 64;
    const float Limit = 1e8f;

    struct Entry
    {
        internal T item;
        internal int next;
    }

    // A slot of the cell table: in use when its mark is the grid's current mark (clearing moves the mark on).
    struct Slot
    {
        internal long key;
        internal int head, mark;
    }

    readonly float cell;
    Slot[] table = new Slot[64];
    int mark = 1, cellsUsed;
    readonly List<T> everywhere = new();
    Entry[] entries = new Entry[64];
    int count;

    public SpatialGrid(float cellSize) => cell = cellSize;

    /// <summary>Entries filed (an item once per cell it reaches), those listed everywhere included.</summary>
    public int EntryCount => count + everywhere.Count;

    public void Clear()
    {
        if (count > 0 && RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(entries, 0, count);
        count = 0;
        cellsUsed = 0;
        everywhere.Clear();
        if (++mark == int.MaxValue)
        {
            Array.Clear(table);
            mark = 1;
        }
    }

    public void Add(T item, Vector3 min, Vector3 max)
    {
        if (!Range(min, max, out var lo, out var hi)) { everywhere.Add(item); return; }
        for (int x = lo.x; x <= hi.x; x++)
            for (int y = lo.y; y <= hi.y; y++)
                for (int z = lo.z; z <= hi.z; z++)
                {
                    if (count == entries.Length) Array.Resize(ref entries, count * 2);
                    entries[count].item = item;
                    entries[count].next = Push(Key(x, y, z), count);
                    count++;
                }
    }

    /// <summary>Appends the items filed in the cells the box reaches (repeats included) and those listed everywhere.</summary>
    public void Near(Vector3 min, Vector3 max, List<T> results)
    {
        if (count == 0 && everywhere.Count == 0) return;
        if (everywhere.Count > 0) results.AddRange(everywhere);
        if (!Range(min, max, out var lo, out var hi))
        {
            for (int i = 0; i < count; i++) results.Add(entries[i].item);
            return;
        }
        var e = entries;
        for (int x = lo.x; x <= hi.x; x++)
            for (int y = lo.y; y <= hi.y; y++)
                for (int z = lo.z; z <= hi.z; z++)
                    for (int i = Head(Key(x, y, z)); i >= 0; i = e[i].next) results.Add(e[i].item);
    }

    /// <summary>The newest entry of the cell, or -1.</summary>
    int Head(long key)
    {
        var t = table;
        int mask = t.Length - 1;
        for (int i = Hash(key) & mask; t[i].mark == mark; i = (i + 1) & mask)
            if (t[i].key == key) return t[i].head;
        return -1;
    }

    /// <summary>Makes <paramref name="entry"/> the cell's newest entry; returns the one it was before (or -1).</summary>
    int Push(long key, int entry)
    {
        if ((cellsUsed + 1) * 2 > table.Length) Grow();
        var t = table;
        int mask = t.Length - 1;
        int i = Hash(key) & mask;
        for (; t[i].mark == mark; i = (i + 1) & mask)
        {
            if (t[i].key != key) continue;
            int before = t[i].head;
            t[i].head = entry;
            return before;
        }
        t[i] = new Slot { key = key, head = entry, mark = mark };
        cellsUsed++;
        return -1;
    }

    void Grow()
    {
        var old = table;
        int oldMark = mark;
        table = new Slot[old.Length * 2];
        mark = 1;
        int mask = table.Length - 1;
        for (int j = 0; j < old.Length; j++)
        {
            if (old[j].mark != oldMark) continue;
            int i = Hash(old[j].key) & mask;
            while (table[i].mark == mark) i = (i + 1) & mask;
            table[i] = new Slot { key = old[j].key, head = old[j].head, mark = mark };
        }
    }

    /// <summary>The cells a box reaches, as <see cref="Near"/> looks them up; false when it lists every item instead.</summary>
    public bool Reach(Vector3 min, Vector3 max, out CellBox box)
    {
        bool bounded = Range(min, max, out var lo, out var hi);
        box = new CellBox(lo, hi);
        return bounded;
    }

    bool Range(Vector3 min, Vector3 max, out (int x, int y, int z) lo, out (int x, int y, int z) hi)
    {
        lo = hi = default;
        if (!(MathF.Abs(min.X) < Limit && MathF.Abs(min.Y) < Limit && MathF.Abs(min.Z) < Limit
            && MathF.Abs(max.X) < Limit && MathF.Abs(max.Y) < Limit && MathF.Abs(max.Z) < Limit)) return false;
        lo = (Cell(min.X, -1), Layer(min.Y, -1), Cell(min.Z, -1));
        hi = (Cell(max.X, 1), Layer(max.Y, 1), Cell(max.Z, 1));
        long cells = (long)(hi.x - lo.x + 1) * (hi.y - lo.y + 1) * (hi.z - lo.z + 1);
        return cells <= MaxCells;
    }

    // Widened by a hair so that bounds meeting exactly at a cell edge land in a common cell.
    int Cell(float v, int side) => (int)MathF.Floor((v + side * (1e-3f + MathF.Abs(v) * 1e-5f)) / cell);

    // The layers of cells are centred on the ground (y = 0), so that what stands on it is filed in one layer, not two.
    int Layer(float v, int side) => (int)MathF.Floor((v + side * (1e-3f + MathF.Abs(v) * 1e-5f)) / cell + 0.5f);

    static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    // Spreads every bit of the packed cell: neighbouring cells land in different table slots.
    static int Hash(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 33);
}

/// <summary>The first and last cell of a box in a <see cref="SpatialGrid{T}"/>, along each axis.</summary>
internal readonly record struct CellBox((int x, int y, int z) Lo, (int x, int y, int z) Hi);
