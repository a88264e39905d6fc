/*
 * Plays the first region in a fresh world per test, stepped at sixty frames a second, and checks
 * what the avatar, bag, piles and plots hold afterwards. The tests that walk by hand go through
 * WalkTo, which moves the avatar only by the joystick; the autopilot tests add a pilot and just
 * step the world. Each test loads the region before anything else, and piles and plots are picked
 * by index: pile 0 is the wood yard and plot 0 the house.
 */
using System.Numerics;
using Bag;
using Building;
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
        // The condition does the steering as a side effect: each time it is evaluated it measures
        // the remaining way and sets the stick anew, so the course corrects itself as the avatar
        // moves.
        bool arrived = world.RunUntil(() =>
        {
            var d = target - level.Avatar.Transform.Position;
            d.Y = 0;
            // Returning before the stick is set also keeps a zero-length vector from Normalize,
            // which would turn it into NaN.
            if (d.Length() < 0.3f) return true;
            // The camera looks along +z without a turn, so the stick maps straight onto x and z.
            level.Joystick.SetInput(Vector2.Normalize(new Vector2(d.X, d.Z)));
            return false;
        }, seconds, Dt);
        // Reached after a timeout too, so the avatar does not walk on during the steps that
        // follow.
        level.Joystick.Release();
        return arrived;
    }

    static Vector3 ZoneCentre(BuildingSite plot) => plot.Transform.Position;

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
        Assert.True(WalkTo(world, level, FirstLevel.YardCentre(yard)));
        // The outcome is settled by the count below: the pile starts with 14 logs, and the bag is
        // full at 10.
        world.RunUntil(() => level.Bag.IsFull(), 5f, Dt);
        Assert.Equal(10, level.Bag.GetItemsCount("wood"));
        Assert.True(level.BagView.SceneObject.ActiveSelf, "the bag's counter panel shows");
        world.RunFor(0.3f, Dt);
        var heights = level.Bag.Items.Select(i => i.Transform.Position.Y).ToList();
        for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] > heights[i - 1] + 0.1f, "each log lies on the one before");
        // Measured in the avatar's own space, so the check holds whichever way it faces after the
        // walk; negative z is behind it.
        var first = level.Avatar.Transform.InverseTransformPoint(level.Bag.Items[0].Transform.Position);
        Assert.True(first.Z < -0.3f && first.Y > 0.7f, $"the stack starts on the avatar's back, not at {first}");

        var house = level.Plots[0];
        Assert.True(WalkTo(world, level, ZoneCentre(house)));
        world.RunFor(1.5f, Dt);
        Assert.Equal(4, level.Bag.GetItemsCount("wood")); // the plot took the six it needs
        Assert.False(RegionProgress.IsBuilt(house));                      // stone is still missing
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_autopilot_builds_all_three_plots_and_completes_the_region()
    {
        using var world = new World();
        var level = FirstLevel.Load(world);
        var pilot = FirstLevel.AddAutopilot(world, level);
        Assert.True(world.RunUntil(() => level.Region.IsComplete, 240f, Dt), $"stuck {pilot.Activity}");
        // The region completes while the pilot still has something to do, which is why its walk
        // home is awaited separately below.
        Assert.NotEqual("done", pilot.Activity);
        world.RunFor(1.5f, Dt);
        Assert.All(level.Plots, p => Assert.True(RegionProgress.IsBuilt(p)));
        Assert.True(level.Region.banner!.SceneObject.ActiveInHierarchy);
        Assert.True(world.RunUntil(() => pilot.Activity == "done", 20f, Dt));
        var home = level.Avatar.Transform.Position - FirstLevel.Start;
        Assert.True(new Vector2(home.X, home.Z).Length() < 0.5f, "the bot walks back to the start");
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-10)]
    public async Task The_autopilot_with_a_bag_that_takes_nothing_still_lets_every_frame_end(int capacity)
    {
        // A frame that never ended would hold RunFor for good, since its 30 seconds are simulated
        // time. Running on another thread lets the wait below, in real time, turn such a hang into
        // a failure.
        var run = Task.Run(() =>
        {
            using var world = new World();
            var level = FirstLevel.Load(world);
            // Set before the pilot is added, so it never sees a bag with room.
            level.Bag.maxCapacity = capacity;
            var pilot = FirstLevel.AddAutopilot(world, level);
            world.RunFor(30f, Dt);
            return pilot.Activity;
        });
        // Throws on timeout, and passes on an exception thrown inside the run.
        string activity = await run.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.NotEqual("done", activity);
    }

    [Fact]
    public void The_storage_takes_whatever_the_bag_holds()
    {
        using var world = new World();
        var level = FirstLevel.Load(world);
        world.RunFor(0.2f, Dt);
        Assert.True(WalkTo(world, level, FirstLevel.YardCentre(level.Piles[1])));
        world.RunUntil(() => level.Bag.IsFull(), 5f, Dt);
        Assert.True(WalkTo(world, level, level.Storage.Transform.Position));
        Assert.True(world.RunUntil(() => level.Bag.GetTotalCount() == 0, 3f, Dt));
    }
}
