/*
 * A level whose ship has a target but no "after" is written to a temporary folder, loaded and run
 * until the strike has thinned the enemies. The constructor creates that folder and Dispose
 * deletes it with the level file inside.
 */
using Brawl;
using Content.Data;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>A ship without a building to wait for gets its signal from an event thrower on the level's first frame.</summary>
public sealed class ShipSignalTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "ship-signal-" + Guid.NewGuid().ToString("N"));

    public ShipSignalTests() => Directory.CreateDirectory(dir);
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_ship_without_after_strikes_two_enemies_as_the_level_starts()
    {
        string path = Path.Combine(dir, "raid.json");
        File.WriteAllText(path, """
            { "regions": [ { "start": [0, -2], "entries": [
                { "template": "battlefield", "id": "arena", "at": [0, 10], "enemies": 3 },
                { "template": "ship", "at": [-22, 16], "target": "arena" } ] } ] }
            """);
        using var world = new World();
        var scene = LevelScene.Load(world, "raid", content: GameContent.LoadSingle(path, GameContent.DefaultFolder));
        var field = scene.Level.GetComponentInChildren<Battlefield>()!;
        Assert.NotNull(scene.Level.GetComponentInChildren<Core.EventThrower>());
        // Three enemies less the two struck leave one. The wait asks for exactly one, so a strike
        // that felled all three would run into the 10-second limit and fail.
        Assert.True(world.RunUntil(() => field.enemiesAlive == 1, 10f), $"{field.enemiesAlive} enemies stand");
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
}
