using Content.Data;
using Content.Scene;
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
        var scene = LevelScene.Load(world, level, tutorial: true, content: Shipped);
        world.RunFor(2f);
        Assert.True(scene.Level.Exists);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
}
