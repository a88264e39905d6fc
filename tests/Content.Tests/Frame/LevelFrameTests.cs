/*
 * Runs the main scene on a small catalogue made from two shipped levels and checks what the player
 * reads at the top and after a win. Tests call Start first, since it fills the scene field that
 * the helpers use, then finish regions directly instead of playing them. Finishing a level's last
 * region wins it, and the loop then shows the card, the load screen and the next level on a fixed
 * timeline. The later tests measure that timeline, the fading of a label behind the card, and
 * where the card stands at several window sizes.
 */
using Content.Scene;
using Core;
using Engine;
using Frame;
using Tambrel.Leveling;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The level display and the level-complete card, through a catalogue of two levels and past its end.</summary>
public class LevelFrameTests : WorldTest
{
    MainScene.Parts scene = null!;

    /// <summary>meadow-3 (three regions), then coast-2 (two).</summary>
    static Levels TwoLevels()
    {
        var shipped = LevelScene.Shipped.Levels;
        var biome = new Biome();
        // The indexes count from 0 in the shipped catalogue, so reordering the shipped levels
        // changes what these tests play.
        biome.levels.Add(shipped.GetLevelByInd(2)!);
        biome.levels.Add(shipped.GetLevelByInd(4)!);
        var levels = new Levels();
        levels.biomes.Add(biome);
        return levels;
    }

    LevelProgressDisplay Display => world.FindComponent<LevelProgressDisplay>()!;
    /// <summary>
    /// The card has to be found while its object is switched off too, as the tests ask for it
    /// before it shows.
    /// </summary>
    LevelCompleteCard Card => world.FindComponent<LevelCompleteCard>(includeInactive: true)!;

    void Start()
    {
        scene = MainScene.Load(world, TwoLevels());
        Assert.True(world.RunUntil(() => scene.Loop.CanRestart, 5f, Dt));
        world.Step(Dt);
    }

    (string level, string zones, string[] steps) Shown()
    {
        var d = Display;
        // Switched-off steps are left out, so the array is as long as the level has regions: three
        // for meadow-3, two for coast-2. The state is read back from the colour alone.
        var steps = d.steps.Where(s => s.SceneObject.ActiveSelf).Select(s =>
            s.Color == LevelProgressDisplay.StepDone ? "done" : s.Color == LevelProgressDisplay.StepCurrent ? "now" : "later").ToArray();
        return (d.levelLabel!.Text, d.zonesLabel!.Text, steps);
    }

    void FinishRegion()
    {
        scene.Loader.CurrentLevel!.CurrentRegion!.Finish();
        world.Step(Dt);
    }

    void NextLevel()
    {
        // Comparing with the old object keeps the wait from ending on the level just won, while 8
        // s leaves room for the 4.7 s the loop takes to start the next one.
        var old = scene.Loader.CurrentLevel;
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != old && scene.Loop.CanRestart, 8f, Dt));
        world.Step(Dt);
    }

    [Fact]
    public void The_display_counts_levels_past_the_catalogue_end_and_shows_each_region_as_a_step()
    {
        Start();
        Assert.Equal("Level 1", Shown().level);
        Assert.Equal(new[] { "now", "later", "later" }, Shown().steps);
        FinishRegion();
        Assert.Equal(new[] { "done", "now", "later" }, Shown().steps);
        FinishRegion();
        // The third finish wins the level, yet the display must stay on Level 1 until the next one
        // loads.
        FinishRegion();
        Assert.Equal("Level 1", Shown().level);
        Assert.Equal(new[] { "done", "done", "done" }, Shown().steps);
        // Between the win and the next load the last region reads as filled.
        var zones = Shown().zones.Split('/');
        Assert.Equal(zones[1], zones[0]);
        // Without this, a display of 0/0 would pass the comparison above.
        Assert.NotEqual("0", zones[1]);
        NextLevel();
        Assert.Equal("Level 2", Shown().level);
        Assert.Equal(new[] { "now", "later" }, Shown().steps);
        FinishRegion();
        FinishRegion();
        NextLevel();
        // The catalogue comes round: its first level again, as Level 3.
        Assert.Equal("meadow-3", scene.Loader.CurrentLevel!.Name);
        Assert.Equal("Level 3", Shown().level);
        Assert.Equal(new[] { "now", "later", "later" }, Shown().steps);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_zones_figure_counts_the_region_sites_and_its_sword_zone()
    {
        Start();
        var region = scene.Loader.CurrentLevel!.CurrentRegion!;
        var sites = region.SceneObject.GetComponentsInChildren<Building.BuildingSite>(includeInactive: true);
        // The one added is the sword zone: with two sites the label reads 0/3, then 1/3 once a
        // site is built. Inactive sites count as well.
        Assert.Equal($"0/{sites.Count + 1}", Shown().zones);
        sites[0].ProcessFinish();
        world.RunFrames(2, Dt);
        Assert.Equal($"1/{sites.Count + 1}", Shown().zones);
    }

    [Fact]
    public void The_complete_card_comes_in_the_wait_after_the_win_and_the_wait_stays_as_it_was()
    {
        Start();
        var level = scene.Loader.CurrentLevel!;
        // Built one site on the way.
        level.CurrentRegion!.SceneObject.GetComponentInChildren<Building.BuildingSite>()!.ProcessFinish();
        world.Step(Dt);
        // Gives the card a time to show; the pattern below accepts 2 to 4 seconds.
        world.RunFor(2f, Dt);
        FinishRegion();
        FinishRegion();
        int starts = scene.Progress.GameGlobalIdx;
        double won = world.Clock.RealtimeSinceStartup;
        // Called directly because FinishRegion also steps a frame, which the loop below would then
        // miss.
        scene.Loader.CurrentLevel!.CurrentRegion!.Finish();
        Assert.Equal(2, scene.Progress.CurrentGlobalLevelIndex); // saved at the win
        // Each time is set once, on the first frame its event is seen. An event that never comes
        // stays at -1 and falls below its range.
        double cardAt = -1, goneAt = -1, screenAt = -1, loadedAt = -1, startedAt = -1;
        string text = "";
        while (world.Clock.RealtimeSinceStartup - won < 6)
        {
            world.Step(Dt);
            double t = world.Clock.RealtimeSinceStartup - won;
            // The text is taken while the card is up, since the card is gone by the time it is
            // checked.
            if (cardAt < 0 && Card.Shown) { cardAt = t; text = string.Join(" | ", Card.title!.Text, Card.timeLabel!.Text, Card.builtLabel!.Text); }
            // Waiting for cardAt keeps the hidden card before its showing from counting as gone.
            // The range checked later, 1.5 frames from screenAt, lets it go on the load screen's
            // frame or the next, not the one after.
            if (cardAt >= 0 && goneAt < 0 && !Card.Shown) goneAt = t;
            if (screenAt < 0 && scene.LoadScreen.SceneObject.ActiveSelf) screenAt = t;
            if (loadedAt < 0 && scene.Loader.CurrentLevel != null && scene.Loader.CurrentLevel != level) loadedAt = t;
            if (startedAt < 0 && scene.Progress.GameGlobalIdx > starts) startedAt = t;
        }
        Assert.InRange(cardAt, LevelCompleteCard.DelaySeconds, LevelCompleteCard.DelaySeconds + 0.05);
        Assert.Matches(@"^Level 1 complete \| Time 0:0[2-4] \| Built: [A-Z]", text);
        // The loop's own timeline: load screen at 3.2 s, next level at 3.7 s, its start counted at 4.7 s.
        Assert.InRange(screenAt, 3.2, 3.2 + 2 * Dt);
        // It gives way to the load screen as that comes up.
        Assert.InRange(goneAt, screenAt, screenAt + 1.5 * Dt);
        // Times are sampled once a frame, hence the two frames of room.
        Assert.InRange(loadedAt, 3.7, 3.7 + 2 * Dt);
        Assert.InRange(startedAt, 4.7, 4.7 + 2 * Dt);
        Assert.False(Card.Shown);
    }

    [Fact]
    public void A_label_standing_where_the_complete_card_shows_gives_way_to_it()
    {
        Start();
        // A note over the arena just won, in the middle of the picture above the avatar, as the victory note stands.
        var cam = scene.Play.Camera;
        var canvas = WorldLabelFixture.Add(world, "Victory!", 0.02f, new System.Numerics.Vector2(520, 110));
        var note = canvas.SceneObject;
        // Puts the note back 90 pixels from the middle of the picture at depth 16, so that a
        // moving camera does not carry it away from where the card will show.
        void Follow() => note.Transform.Position = cam.ScreenToWorldPoint(new System.Numerics.Vector3(Screen.Width / 2f, Screen.Height / 2f + 90f, 16f));
        Follow();
        world.RunFor(0.5f, Dt);
        // Shows that the note was fully visible before, so the 0 at the end is the card's doing.
        Assert.Equal(1f, canvas.Fade);
        FinishRegion();
        FinishRegion();
        scene.Loader.CurrentLevel!.CurrentRegion!.Finish();
        Assert.True(world.RunUntil(() => { Follow(); return Card.Shown; }, 3f, Dt));
        world.RunFor(0.6f, Dt);
        Assert.Equal(0f, canvas.Fade);
    }

    /// <summary>
    /// The flag marks sizes where the card keeps its usual place, its centre at h/2 - 40 * h/720
    /// compared in whole pixels: 320 for a height of 720, 480 for 1080. The rectangles' Y grows
    /// downwards, so the smaller number is higher up.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(800, 600, false)]
    [InlineData(500, 700, false)]
    [InlineData(480, 480, false)]
    [InlineData(1080, 1920, false)]
    public void The_complete_card_never_covers_the_top_bar_and_stays_where_it_stood_where_it_fits(int w, int h, bool landscape)
    {
        Screen.SetSize(w, h);
        Start();
        FinishRegion();
        FinishRegion();
        scene.Loader.CurrentLevel!.CurrentRegion!.Finish();
        Assert.True(world.RunUntil(() => Card.Shown, 3f, Dt));
        world.RunFor(0.5f, Dt);
        var panels = UiSnapshot.Panels();
        var card = panels.Single(p => p.Name == "levelComplete");
        string[] bar = { "bag", "bagFull", "level", "power", "mute" };
        // Two rectangles overlap only if they do so on both axes, and the strict comparisons let
        // edges touch. Bar parts missing from the snapshot are passed over.
        foreach (var part in panels.Where(p => bar.Contains(p.Name)))
            Assert.False(card.Rect.X < part.Rect.XMax && part.Rect.X < card.Rect.XMax && card.Rect.Y < part.Rect.YMax && part.Rect.Y < card.Rect.YMax,
                $"at {w}x{h} the card {card.Rect} covers the bar's {part.Name} {part.Rect}");
        Assert.True(card.Rect.X >= 0 && card.Rect.Y >= 0 && card.Rect.XMax <= w && card.Rect.YMax <= h, $"at {w}x{h} the card {card.Rect} leaves the window");
        // Where the bar leaves it room, the card stands where it always stood: a little above the middle.
        if (landscape) Assert.Equal(h / 2f - 40f * h / 720f, card.Rect.Y + card.Rect.Height / 2, 0);
    }
}
