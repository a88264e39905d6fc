using Engine;

namespace Tambrel.Leveling;

/// <summary>
/// The level catalogue: biomes in play order. Levels are numbered from 0 across all biomes: every level
/// of the first biome, then every level of the second, and so on.
/// </summary>
public sealed class Levels
{
    public List<Biome> biomes = new();

    /// <summary>The number of levels over all biomes, summed anew on every read.</summary>
    public int TotalCount
    {
        get
        {
            int sum = 0;
            foreach (var b in biomes) sum += b.Count;
            return sum;
        }
    }

    /// <summary>The template of global level <paramref name="ind"/>, or null past the end.</summary>
    public Template? GetLevelByInd(int ind)
    {
        int biome = FindBiome(ind, out int start);
        return biome < 0 ? null : biomes[biome].levels[ind - start];
    }

    /// <summary>The position of global level <paramref name="ind"/> within its biome, or −1 past the end.</summary>
    public int GetLevelIndWithinBiome(int ind)
    {
        int biome = FindBiome(ind, out int start);
        return biome < 0 ? -1 : ind - start;
    }

    /// <summary>The biome that holds global level <paramref name="ind"/>, or null past the end.</summary>
    public Biome? GetBiomeByLevelInd(int ind)
    {
        int biome = FindBiome(ind, out _);
        return biome < 0 ? null : biomes[biome];
    }

    /// <summary>The biome after <paramref name="prev"/>; the first after the last or for one not in the catalogue; the only one if there is one.</summary>
    public Biome GetNextBiome(Biome? prev)
    {
        if (biomes.Count == 1) return biomes[0];
        int i = prev == null ? -1 : biomes.IndexOf(prev);
        if (i != -1 && i + 1 < biomes.Count) return biomes[i + 1];
        return biomes[0];
    }

    /// <summary>Walks the biomes with the running count of the levels passed; the first biome with ind below count + its own, or −1.</summary>
    int FindBiome(int ind, out int start)
    {
        start = 0;
        for (int i = 0; i < biomes.Count; i++)
        {
            int count = biomes[i].Count;
            if (ind < start + count) return i;
            start += count;
        }
        return -1;
    }
}
