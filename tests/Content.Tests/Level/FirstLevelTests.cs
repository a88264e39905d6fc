using System.Numerics;
using Bag;
using Content.Level;
using Engine;

namespace Content.Tests.Level;

/// <summary>The first region played through the joystick, as a player would.</summary>
public class FirstLevelTests
{
    const float Dt = 1f / 60f;

    /// <summary>Pushes the stick towards a point until the avatar stands there (or time runs out), then lets go.</summary>
    static bool WalkTo(World world, FirstLevel.Parts level, Vector3 target, float seconds = 15f)
    {
        bool arrived = world.RunUntil(() =>
        {
            var d = target - level.Avatar.Transform.Position;
            d.Y = 0;
            if (d.Length() < 0.3f) return true;
            // The camera looks along +z without a turn, so the stick maps straight onto x and z.
            level.Joystick.SetInput(Vector2.Normalize(new Vector2(d.X, d.Z)));
            return false;
        }, seconds, Dt);
        level.Joystick.Release();
        return arrived;
    }

    static Vector3 ZoneCentre(SiteReveal plot) => plot.zone!.Transform.Position;

    [Fact]
    public void The_region_loads_with_its_avatar_piles_and_plots()
    {
        using var world = new World();
        var level = FirstLevel.Load(world);
        world.RunFor(0.5f, Dt);
        Assert.Equal(FirstLevel.SceneName, world.Scene.Name);
        Assert.Equal(2, level.Piles.Count);
        Assert.Equal(3, level.Plots.Count);
        Assert.Equal(14, level.Piles[0].Count);
        Assert.Equal(0, level.Bag.GetTotalCount());
        Assert.Same(level.Camera, Camera.Main);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Wood_from_the_yard_goes_into_the_bag_and_then_onto_the_house_plot()
    {
        using var world = new World();
        var level = FirstLevel.Load(world);
        world.RunFor(0.2f, Dt);

        var yard = level.Piles[0];
        Assert.True(WalkTo(world, level, yard.Transform.Position + new Vector3(0.62f, 0, 0.42f)));
        world.RunUntil(() => level.Bag.IsFull(), 5f, Dt);
        Assert.Equal(10, level.Bag.GetItemsCount("wood"));
        Assert.True(level.BagView.SceneObject.ActiveSelf, "the bag's counter panel shows");

        var house = level.Plots[0];
        Assert.True(WalkTo(world, level, ZoneCentre(house)));
        world.RunFor(1.5f, Dt);
        Assert.Equal(4, level.Bag.GetItemsCount("wood")); // the plot took the six it needs
        Assert.False(house.IsBuilt);                      // stone is still missing
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    /// <summary>What the plot still needs of a resource.</summary>
    static int Missing(SiteReveal plot, string resource)
    {
        foreach (var site in plot.zone!.sites)
            if (site.name == resource) return site.total - site.current;
        return 0;
    }

    [Fact]
    public void Three_plots_built_complete_the_region()
    {
        using var world = new World();
        var level = FirstLevel.Load(world);
        world.RunFor(0.2f, Dt);
        var yards = new Dictionary<string, Vector3>
        {
            ["wood"] = level.Piles[0].Transform.Position + new Vector3(0.62f, 0, 0.42f),
            ["stone"] = level.Piles[1].Transform.Position + new Vector3(0.62f, 0, 0.42f),
        };
        foreach (var plot in level.Plots)
        {
            for (int trip = 0; trip < 12 && !plot.IsBuilt; trip++)
            {
                // Carrying only what this plot no longer wants: empty the bag at the storage first.
                bool useless = level.Bag.GetTotalCount() > 0 && yards.Keys.All(r => Missing(plot, r) == 0 || level.Bag.GetItemsCount(r) == 0);
                if (useless)
                {
                    Assert.True(WalkTo(world, level, level.Storage.Transform.Position));
                    Assert.True(world.RunUntil(() => level.Bag.GetTotalCount() == 0, 5f, Dt));
                }
                var need = yards.Keys.FirstOrDefault(r => Missing(plot, r) > level.Bag.GetItemsCount(r));
                if (need != null)
                {
                    Assert.True(WalkTo(world, level, yards[need]));
                    world.RunUntil(() => level.Bag.IsFull() || level.Bag.GetItemsCount(need) >= Missing(plot, need), 8f, Dt);
                }
                Assert.True(WalkTo(world, level, ZoneCentre(plot)));
                world.RunFor(2f, Dt);
            }
            Assert.True(plot.IsBuilt, $"{plot.Name}: bag {level.Bag.GetItemsCount("wood")} wood {level.Bag.GetItemsCount("stone")} stone");
        }
        world.RunFor(1.5f, Dt);
        Assert.True(level.Region.IsComplete);
        Assert.True(level.Region.banner!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_storage_takes_whatever_the_bag_holds()
    {
        using var world = new World();
        var level = FirstLevel.Load(world);
        world.RunFor(0.2f, Dt);
        Assert.True(WalkTo(world, level, level.Piles[1].Transform.Position + new Vector3(0.62f, 0, 0.42f)));
        world.RunUntil(() => level.Bag.IsFull(), 5f, Dt);
        Assert.True(WalkTo(world, level, level.Storage.Transform.Position));
        Assert.True(world.RunUntil(() => level.Bag.GetTotalCount() == 0, 3f, Dt));
    }
}
