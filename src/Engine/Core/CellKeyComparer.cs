namespace Engine;

/// <summary>
/// Hashes packed grid-cell coordinates: the default hash of a long folds its halves together, which
/// sends neighbouring cells (x, z) and (z, x) to one bucket; this spreads every bit.
/// </summary>
internal sealed class CellKeyComparer : IEqualityComparer<long>
{
    public static readonly CellKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 32);
}
