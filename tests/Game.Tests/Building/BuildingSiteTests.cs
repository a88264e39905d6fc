/*
 * Drives a building site from delivery to finish in a running World. Each test gives an avatar rig
 * some resources, builds a plot through SiteFixture, teleports the rig onto the site and steps the
 * world while the site takes the items. Handlers on Complete and onBuildFinished record what the
 * scene looks like at the moment they run, because the site object is gone afterwards.
 */
using System.Numerics;
using Building;
using Engine;

namespace Game.Tests;

public class BuildingSiteTests
{
    static readonly Vector3 SiteAt = SiteFixture.SiteAt;

    [Fact]
    public void Wood_and_stone_complete_the_site_into_its_building_in_the_documented_order()
    {
        using var world = new World();
        var clips = SiteFixture.Audio(world);
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood", "wood", "wood", "stone", "stone");
        var plot = SiteFixture.BuildingPlot(world, SiteAt, true, ("wood", 3), ("stone", 2));
        var site = plot.Site;
        var wood = ZoneFixture.Site(site, "wood");
        var stone = ZoneFixture.Site(site, "stone");
        Assert.False(plot.Building.ActiveSelf);

        var log = new List<string>();
        int frameOfCompletion = -1;
        // The state goes into the text inside the handler: display already hidden, building
        // already shown, site still existing. Reading it after the run would miss that order.
        site.Complete += () =>
        {
            frameOfCompletion = world.Clock.FrameCount;
            log.Add($"complete: display {plot.Ui.ActiveSelf}, building {plot.Building.ActiveSelf}, site there {site.SceneObject.Exists}");
        };
        // Counting plays here shows that the build sound has not started when the first scene
        // action runs; the count of 1 further down is reached later in the same frame.
        site.onBuildFinished.Add(() => log.Add($"scene actions: sounds {SiteFixture.Plays(clips["build"])}"));
        site.onBuildFinished.Add(() => log.Add("second action"));

        rig.Teleport(SiteAt);
        // Stops at the third wood, when only that resource is full: its widget is hidden, while
        // stone and the display stay visible and nothing has been logged.
        Assert.True(rig.Until(world, () => wood.current == 3, 1f));
        Assert.False(ZoneFixture.Shown(wood));
        Assert.True(ZoneFixture.Shown(stone));
        Assert.True(plot.Ui.ActiveSelf);
        Assert.Empty(log);

        Assert.True(rig.Until(world, () => log.Count > 0, 1f));
        Assert.Equal(new[] { "complete: display False, building True, site there True", "scene actions: sounds 0", "second action" }, log);
        Assert.Equal(1, SiteFixture.Plays(clips["build"]));
        // Equal frame numbers mean no further frame was stepped since Complete, so the removal
        // checked next belongs to that very frame.
        Assert.Equal(frameOfCompletion, world.Clock.FrameCount);
        Assert.False(site.SceneObject.Exists); // gone at the end of the frame that finished it
        Assert.True(plot.Building.ActiveInHierarchy); // the building beside it stays
        Assert.Equal(0, rig.Bag!.GetTotalCount());
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_a_building_the_site_still_finishes()
    {
        using var world = new World();
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood");
        var plot = SiteFixture.BuildingPlot(world, SiteAt, true, ("wood", 1));
        plot.Site.building = null;
        int completions = 0;
        plot.Site.Complete += () => completions++;

        rig.Teleport(SiteAt);
        rig.Seconds(world, 0.3f);
        Assert.Equal(1, completions);
        Assert.False(plot.Site.SceneObject.Exists);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_site_without_its_display_fails_at_its_finish_and_shows_no_building()
    {
        using var world = new World();
        var rig = AvatarRig.Create(world, bagCapacity: 10);
        rig.Carry("wood");
        // Passing false leaves the site's ui null, so the finish fails before the building is
        // shown or Complete is raised. The delivered wood still counts, 1 of 1.
        var plot = SiteFixture.BuildingPlot(world, SiteAt, false, ("wood", 1));
        int completions = 0;
        plot.Site.Complete += () => completions++;

        rig.Teleport(SiteAt);
        rig.Seconds(world, 0.3f);
        Assert.True(world.Logger.Contains("has no display to hide", LogLevel.Error));
        Assert.False(plot.Building.ActiveSelf);
        Assert.Equal(0, completions);
        Assert.Equal(1, plot.Site.sites[0].current);
    }
}
