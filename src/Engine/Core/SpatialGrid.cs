using System.Numerics;

namespace Engine;

/// <summary>
/// A uniform grid of cubic cells for finding what lies near a box: items are filed by their bounds
/// (slightly widened, so touching bounds always share a cell) and <see cref="Near"/> lists every item
/// filed in a cell the query box reaches. An item reaching more than <see cref="MaxCells"/> cells,
/// or with bounds that are not finite, is listed for every query. An item in several cells is listed
/// once per cell: callers sort and skip repeats. Clear and refill it when its items move; nothing is allocated
/// once the arrays have grown.
/// </summary>
internal sealed class SpatialGrid<T> where T : class
{
    public const int MaxCells = 64;
    const float Limit = 1e8f;

    readonly float cell;
    readonly Dictionary<long, int> heads = new(CellKeyComparer.Instance);
    readonly List<T> everywhere = new();
    T[] items = new T[64];
    int[] chain = new int[64];
    int count;

    public SpatialGrid(float cellSize) => cell = cellSize;

    public void Clear()
    {
        if (count > 0) Array.Clear(items, 0, count);
        count = 0;
        heads.Clear();
        everywhere.Clear();
    }

    public void Add(T item, Vector3 min, Vector3 max)
    {
        if (!Range(min, max, out var lo, out var hi)) { everywhere.Add(item); return; }
        for (int x = lo.x; x <= hi.x; x++)
            for (int y = lo.y; y <= hi.y; y++)
                for (int z = lo.z; z <= hi.z; z++)
                {
                    if (count == items.Length)
                    {
                        Array.Resize(ref items, count * 2);
                        Array.Resize(ref chain, count * 2);
                    }
                    long key = Key(x, y, z);
                    chain[count] = heads.TryGetValue(key, out int head) ? head : -1;
                    items[count] = item;
                    heads[key] = count++;
                }
    }

    /// <summary>Appends the items filed in the cells the box reaches (repeats included) and those listed everywhere.</summary>
    public void Near(Vector3 min, Vector3 max, List<T> results)
    {
        results.AddRange(everywhere);
        if (!Range(min, max, out var lo, out var hi))
        {
            for (int i = 0; i < count; i++) results.Add(items[i]);
            return;
        }
        for (int x = lo.x; x <= hi.x; x++)
            for (int y = lo.y; y <= hi.y; y++)
                for (int z = lo.z; z <= hi.z; z++)
                {
                    if (!heads.TryGetValue(Key(x, y, z), out int e)) continue;
                    for (; e >= 0; e = chain[e]) results.Add(items[e]);
                }
    }

    bool Range(Vector3 min, Vector3 max, out (int x, int y, int z) lo, out (int x, int y, int z) hi)
    {
        lo = hi = default;
        if (!(MathF.Abs(min.X) < Limit && MathF.Abs(min.Y) < Limit && MathF.Abs(min.Z) < Limit
            && MathF.Abs(max.X) < Limit && MathF.Abs(max.Y) < Limit && MathF.Abs(max.Z) < Limit)) return false;
        lo = (Cell(min.X, -1), Cell(min.Y, -1), Cell(min.Z, -1));
        hi = (Cell(max.X, 1), Cell(max.Y, 1), Cell(max.Z, 1));
        long cells = (long)(hi.x - lo.x + 1) * (hi.y - lo.y + 1) * (hi.z - lo.z + 1);
        return cells <= MaxCells;
    }

    // Widened by a hair so that bounds meeting exactly at a cell edge land in a common cell.
    int Cell(float v, int side) => (int)MathF.Floor((v + side * (1e-3f + MathF.Abs(v) * 1e-5f)) / cell);

    static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);
}
