/*
 * Finishes building sites while the avatar stands on or beside them and checks where it ends up.
 * The first test walks through a level's plots: it puts the avatar near the centre, finishes the
 * site, gives the building a second to rise, then compares the avatar's circle with the walls'
 * footprint. The second checks the opposite case, that an avatar already outside keeps its exact
 * position.
 */
using System.Numerics;
using Building;
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>A building that rises where the avatar stands never has the avatar inside it.</summary>
public class RisingBuildingTests
{
    const float Dt = 1f / 60f;

    public static TheoryData<string, float, float> Stands()
    {
        var d = new TheoryData<string, float, float>();
        // Ordinal sorting keeps the cases in the same order whatever the culture; three offsets
        // per level, the first dead centre.
        foreach (var level in LevelScene.Shipped.LevelFiles.Keys.OrderBy(k => k, StringComparer.Ordinal))
            foreach (var (x, z) in new[] { (0f, 0f), (0.9f, -0.4f), (-0.3f, 1.1f) })
                d.Add(level, x, z);
        return d;
    }

    [Theory]
    [MemberData(nameof(Stands))]
    public void The_avatar_standing_on_a_site_is_beside_the_building_once_it_has_risen(string level, float dx, float dz)
    {
        using var world = new World();
        var scene = LevelScene.Load(world, level);
        world.Step(Dt);
        foreach (var site in scene.Plots)
        {
            if (!site.SceneObject.Exists || site.building == null) continue;
            var centre = LevelScene.PointOf(site);
            scene.Avatar.Transform.Position = centre + new Vector3(dx, 0, dz);
            world.Step(Dt);
            site.ProcessFinish();
            Assert.True(site.building.ActiveInHierarchy, "the building shows when the site is full, as before");
            world.RunFor(1f, Dt); // it has risen
            var shapes = site.building.GetComponentsInChildren<ShapeRenderer>();
            // The footprint is flat: its Y is the world's z, so the avatar's X and Z are paired
            // below.
            Assert.True(Occluder.Footprint(shapes, out var min, out var max));
            var p = scene.Avatar.Transform.Position;
            Assert.False(StandClear.Overlaps(new Vector2(p.X, p.Z), BuildingSite.AvatarRadius, min, max),
                $"{level}: the avatar at {p} stands inside {site.building.Parent?.Name}'s walls {min}..{max}");
        }
    }

    [Fact]
    public void An_avatar_standing_clear_of_the_walls_is_not_moved()
    {
        using var world = new World();
        var scene = LevelScene.Load(world, "meadow-1");
        world.Step(Dt);
        var site = scene.Plots[0];
        // Measured before the site is finished, so renderers that are still inactive have to be
        // included.
        var shapes = site.building!.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        Assert.True(Occluder.Footprint(shapes, out var min, out var max));
        // On the plot's edge, outside the walls.
        var at = new Vector3(max.X + 1f, 0, (min.Y + max.Y) / 2);
        scene.Avatar.Transform.Position = at;
        site.ProcessFinish();
        // No step runs after ProcessFinish, so only that call could have moved the avatar.
        Assert.Equal(at, scene.Avatar.Transform.Position);
    }
}
