/*
 * Checks the heads-up display by the screen rectangles and colours its objects end up with. The
 * layout and panel tests load the whole game scene, while the battle power test loads a single
 * level and takes the game loop's part itself, announcing the level and finishing its regions. The
 * small rectangle helpers serve the layout test, which runs at several window sizes.
 */
using Brawl;
using Content.Scene;
using Engine;
using Content.Items;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The heads-up display of the game's scene as a player sees it, in a landscape window.</summary>
public class HudLayoutTests
{
    const float Dt = 1f / 60f;

    static Rect ScreenRect(World world, string name) => world.FindObject(name)!.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 clears one starting at x = 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The hundredth of a pixel allows for rounding in the layout's float arithmetic.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1600, 720)]
    public void The_battle_power_is_a_sword_badge_at_the_top_centre_clear_of_the_bag_and_the_mute_button(int w, int h)
    {
        using var world = new World();
        // The size is set before the scene loads, so everything below is laid out for this window.
        Screen.SetSize(w, h);
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null, 1f, Dt));
        // The display is judged only once the load screen has gone, as the player sees it then.
        Assert.True(world.RunUntil(() => !scene.LoadScreen.SceneObject.ActiveSelf, 2f, Dt));

        var power = world.FindComponent<BattlePowerUI>()!;
        Assert.False(string.IsNullOrEmpty(power.label!.Text), "a battlefield shows its figure as the level starts");
        var badge = ScreenRect(world, "Battle power");
        var icon = world.FindObject("Battle power")!.Transform.Find("Icon")!.SceneObject;
        Assert.Same(GameIcons.Get("sword"), icon.GetComponent<Image>()!.Sprite);
        var number = power.label.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var iconRect = icon.GetComponent<RectTransform>()!.GetScreenRect();

        // Compared to one decimal place; in a window 1280 wide the centre must be at 640.
        Assert.Equal(w / 2f, badge.Center.X, 1);
        // Under the level display's slot, which hangs from the top edge.
        Assert.True(badge.YMax <= h && badge.YMax > h * 0.85f, $"the badge {badge} hangs at the top");
        Assert.True(Inside(number, badge) && Inside(iconRect, badge), "the sword and the number sit on the badge");
        Assert.False(Overlap(number, iconRect), "the number clears the sword");
        Assert.False(Overlap(badge, scene.Play.BagView.SceneObject.GetComponent<RectTransform>()!.GetScreenRect()), $"the badge {badge} clears the bag's counters");
        Assert.False(Overlap(badge, ScreenRect(world, "Mute")), $"the badge {badge} clears the mute button");
        // A drag that starts on the badge still walks the avatar.
        Assert.Null(UiHitTest.Raycast(badge.Center));
    }
    [Theory]
    [InlineData("meadow-2")]
    [InlineData("coast-3")]
    public void The_battle_power_shows_the_figure_of_the_region_being_played_not_the_last_battle_won(string levelName)
    {
        using var world = new World();
        var scene = LevelScene.Load(world, levelName);
        world.Step(Dt);
        var level = scene.Level.GetComponent<Core.Level>()!;
        level.OnLevelLoaded(levelName); // as the game loop does once the level is in
        var power = world.FindComponent<BattlePowerUI>()!;
        // The colour before any warrior is armed, kept to tell later whether the green has been
        // taken back.
        var plain = power.originalCol;
        int regions = LevelScene.Shipped.LevelFiles[levelName].Regions.Count;
        Assert.True(regions >= 2);

        // The counter only limits the rounds. Finish moves the level on, so CurrentRegion must be
        // read again in each round to get the next battlefield.
        for (int r = 0; r < regions; r++)
        {
            var field = level.CurrentRegion!.battlefield!;
            world.Step(Dt);
            // Text and colour are compared together: from the second round on, this fails if the
            // figure or the green of the battle just finished is still showing.
            Assert.Equal((field.OurPower.ToString(), plain), (power.label!.Text, power.label.Color));
            // Every warrior armed: the figure turns green, then the region ends and the next one is played.
            for (int i = 0; i < field.alies.Count; i++) field.AddItem();
            // No step comes between arming and this check, so the label has to change within the
            // AddItem calls themselves.
            Assert.Equal(BattlePowerUI.FullColor, power.label.Color);
            level.CurrentRegion.Finish();
            world.Step(Dt);
        }
    }
    [Fact]
    public void The_screens_own_panels_are_nearly_opaque_so_counters_in_the_world_behind_them_do_not_read_through()
    {
        using var world = new World();
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        world.Step(Dt);
        // Built straight from the template, so the counter's panel can be checked without anything
        // being collected first.
        var bagCounter = world.Add(scene.Play.BagView.counterTemplate!.Build());
        foreach (var panel in new[] { world.FindObject("Battle power")!, world.FindObject("Mute")!, bagCounter })
            Assert.True(panel.GetComponent<Image>()!.Color.A >= 0.9f, $"{panel.Name}: {panel.GetComponent<Image>()!.Color}");
    }
}
