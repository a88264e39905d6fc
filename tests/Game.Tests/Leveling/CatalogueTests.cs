/*
 * Checks how a Levels catalogue maps one running level number onto its list of biomes, and how it
 * steps from one biome to the next. Each test gets its catalogue from a helper that names every
 * level after its own position, so the name a lookup returns shows which biome and slot it hit.
 * The theory data pairs biome sizes with the expected answers, including sizes of zero.
 */
using Engine;
using Tambrel.Leveling;

namespace Game.Tests;

public class CatalogueTests
{
    static Template Level(string name) => new(name, () => new SceneObject(name));

    /// <summary>A catalogue whose biome b holds levels named "b.i".</summary>
    static Levels Catalogue(params int[] sizes)
    {
        var c = new Levels();
        for (int b = 0; b < sizes.Length; b++)
        {
            var biome = new Biome();
            for (int i = 0; i < sizes[b]; i++) biome.levels.Add(Level($"{b}.{i}"));
            c.biomes.Add(biome);
        }
        return c;
    }

    public static TheoryData<int[], int, string?, int, int> Lookups => new()
    {
        // biome sizes, global index, level name (null: none), index within biome, biome index (−1: none)
        { new[] { 3, 2 }, 0, "0.0", 0, 0 },
        { new[] { 3, 2 }, 2, "0.2", 2, 0 },
        { new[] { 3, 2 }, 3, "1.0", 0, 1 },
        { new[] { 3, 2 }, 4, "1.1", 1, 1 },
        { new[] { 3, 2 }, 5, null, -1, -1 },
        { new[] { 2, 0, 1 }, 1, "0.1", 1, 0 },
        { new[] { 2, 0, 1 }, 2, "2.0", 0, 2 },
        { new[] { 2, 0, 1 }, 3, null, -1, -1 },
        { new[] { 0 }, 0, null, -1, -1 },
    };

    /// <summary>
    /// With sizes 2, 0, 1 the first biome takes indexes 0 and 1 and the empty one takes none, so
    /// index 2 lands on "2.0", slot 0 of biome 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void Global_indexes_run_through_the_biomes_in_order_passing_over_empty_ones(int[] sizes, int ind, string? name, int within, int biome)
    {
        var c = Catalogue(sizes);
        Assert.Equal(name, c.GetLevelByInd(ind)?.Name);
        Assert.Equal(within, c.GetLevelIndWithinBiome(ind));
        // The data marks "no biome" with -1, which cannot index the list, so it is turned into the
        // null that the lookup returns.
        Assert.Equal(biome < 0 ? null : c.biomes[biome], c.GetBiomeByLevelInd(ind));
    }

    [Theory]
    [InlineData(new[] { 3, 2 }, 5)]
    [InlineData(new[] { 2, 0, 1 }, 3)]
    [InlineData(new int[0], 0)]
    public void The_total_is_the_sum_of_the_biomes_and_follows_later_changes(int[] sizes, int total)
    {
        var c = Catalogue(sizes);
        Assert.Equal(total, c.TotalCount);
        // The biome is added after the total was read once, so a total cached at the first read
        // would fail here.
        c.biomes.Add(new Biome { levels = { Level("extra") } });
        Assert.Equal(total + 1, c.TotalCount);
    }

    [Fact]
    public void A_negative_index_is_out_of_range()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Catalogue(3, 2).GetLevelByInd(-1));
    }

    public static TheoryData<int, int?, int> NextBiomes => new()
    {
        // biomes in the catalogue, previous biome (null: one not in the catalogue), the next one
        { 3, 0, 1 },
        { 3, 1, 2 },
        { 3, 2, 0 },
        { 3, null, 0 },
        { 1, 0, 0 },
        { 1, null, 0 },
    };

    /// <summary>
    /// A previous biome that is not in the list leads to the first one, the same answer as wrapping
    /// from the last.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextBiomes))]
    public void The_next_biome_follows_the_list_and_wraps_to_the_first(int count, int? prev, int next)
    {
        // A new int array holds zeros, so these biomes have no levels: the step goes by list
        // position alone.
        var c = Catalogue(new int[count]);
        var previous = prev == null ? new Biome() : c.biomes[prev.Value];
        Assert.Same(c.biomes[next], c.GetNextBiome(previous));
    }

    [Fact]
    public void A_catalogue_without_biomes_has_no_next_biome()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Levels().GetNextBiome(new Biome()));
    }
}
