using Content.Data;
using Engine;

namespace Content.Tests.Data;

/// <summary>The content the game ships: every file loads, and every level builds and runs without an error line.</summary>
public class ShippedContentTests
{
    static readonly GameContent Shipped = GameContent.LoadFolder(GameContent.DefaultFolder);

    [Fact]
    public void Every_shipped_file_loads()
    {
        int files = Directory.GetFiles(GameContent.DefaultFolder, "*.json").Length;
        Assert.Equal(files - 1, Shipped.LevelFiles.Count);
        Assert.True(Shipped.Levels.TotalCount >= 1);
        Assert.True(Shipped.Biomes.Count >= 2, "the catalogue holds at least two biomes");
    }

    public static TheoryData<string> LevelNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in Shipped.LevelFiles.Keys) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_shipped_level_builds_into_a_world_without_an_error_line(string level)
    {
        using var world = new World();
        Content.Level.GameIcons.RegisterAll();
        var biome = Shipped.Biomes.FirstOrDefault(b => b.Levels.Contains(level))?.Style ?? BiomeStyle.Meadow;
        var root = world.Add(LevelBuilder.Build(Shipped.LevelFiles[level], biome));
        world.RunFor(2f);
        Assert.True(root.Exists);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
}
