using System.Reflection;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The game's scene is created in an order that gives every Inject operation its collaborators.</summary>
public class InjectionOrderTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// For each component with an Inject operation, each parameter's type must be held, non-null, by
    /// a field of the component (every Inject of the game only stores what it is given).
    /// </summary>
    static List<string> Unfilled(World world, HashSet<Type> seen)
    {
        var missing = new List<string>();
        foreach (var c in world.FindComponents<Component>(includeInactive: true))
        {
            var type = c.GetType();
            var inject = type.GetMethod("Inject", BindingFlags.Public | BindingFlags.Instance);
            if (inject == null) continue;
            seen.Add(type);
            foreach (var p in inject.GetParameters())
            {
                object? held = null;
                for (var t = type; t != null && held == null; t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (f.FieldType == p.ParameterType && f.GetValue(c) != null) { held = f.GetValue(c); break; }
                if (held == null) missing.Add($"{c.SceneObject.Name} ({type.Name}): {p.ParameterType.Name} {p.Name}");
            }
        }
        return missing;
    }

    [Fact]
    public void Every_inject_parameter_is_filled_in_the_scene_and_in_every_level_the_loader_creates()
    {
        using var world = new World();
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        var seen = new HashSet<Type>();
        Assert.Empty(Unfilled(world, seen));
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 2f, Dt));

        for (int i = 0; i < scene.Progress.LevelsCount; i++)
        {
            scene.Loader.LoadLevel(i);
            world.Step(Dt);
            Assert.Empty(Unfilled(world, seen));
        }
        // The receivers the game's bindings serve, all met in the scene or its levels.
        foreach (var name in new[] { "GameLoop", "Region", "IntroScript", "InventoryUpgrade", "Battlefield" })
            Assert.Contains(seen, t => t.Name == name);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Level == LogLevel.Error);
    }
}
