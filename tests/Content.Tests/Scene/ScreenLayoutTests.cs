using Building;
using Content.Scene;
using Engine;
using Content.Showcase;
using Content.Templates;

namespace Content.Tests;

/// <summary>
/// The top bar as the screen shows it (read back the way a dump of the screen reads it), over window
/// sizes from a small square to a wide 4K screen, in portrait and landscape, with one to eight
/// resources carried and the full-bag sign on: no two panels meet and every one lies in the safe area.
/// </summary>
public class ScreenLayoutTests
{
    const float Dt = 1f / 60f;

    static readonly string[] Resources8 = { "wood", "stone", "plank", "ore", "ingot", "sword", "coin", "gem" };

    public static TheoryData<int, int, int, int, int> Windows => new()
    {
        // window, then the safe area's insets: left, right, top (a notch or rounded corners)
        { 480, 480, 0, 0, 0 },
        { 500, 700, 0, 0, 0 },
        { 800, 600, 0, 0, 0 },
        { 1280, 720, 0, 0, 0 },
        { 1920, 1080, 0, 0, 0 },
        { 2560, 1080, 0, 0, 0 },
        { 3840, 2160, 0, 0, 0 },
        { 480, 2160, 0, 0, 0 },
        { 1080, 1920, 0, 0, 90 },
        { 2400, 1080, 120, 80, 0 },
    };

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_two_panels_of_the_top_bar_meet_and_all_lie_in_the_safe_area(int w, int h, int left, int top, int right)
    {
        using var world = new World();
        Screen.SetSize(w, h);
        // The safe area from the bottom-left, as the engine counts.
        var safe = new Rect(left, 0, w - left - right, h - top);
        Screen.SetSafeArea(safe);
        var scene = LevelScene.Load(world, "meadow-1");
        world.Step(Dt);
        scene.Play.Power.Set("120", max: false);
        var fullSign = world.FindComponent<InventoryTotalCounter>()!.max!;
        var safeTopLeft = new Rect(safe.X, h - safe.YMax, safe.Width, safe.Height);

        foreach (int carried in new[] { 1, 4, 6, 8 })
        {
            for (int i = 0; i < Resources8.Length; i++) scene.BagView.SetValue(Resources8[i], i < carried ? 10 + i : 0);
            foreach (bool full in new[] { false, true })
            {
                fullSign.SetActive(full);
                world.Step(Dt);
                var panels = UiSnapshot.Panels();
                string seen = $"{w}x{h}, {carried} carried, full {full}: " + string.Join(", ", panels.Select(p => $"{p.Name} {p.Rect}"));
                var names = panels.Select(p => p.Name).ToList();
                Assert.Contains(PlayPieces.BagPanel, names);
                Assert.Contains(PlayPieces.PowerPanel, names);
                Assert.Contains(PlayPieces.MutePanel, names);
                Assert.Equal(full, names.Contains(PlayPieces.FullPanel));
                foreach (var p in panels) Assert.True(Inside(p.Rect, safeTopLeft), $"{p.Name} leaves the safe area {safeTopLeft}; {seen}");
                for (int a = 0; a < panels.Count; a++)
                    for (int b = a + 1; b < panels.Count; b++)
                        Assert.False(Overlap(panels[a].Rect, panels[b].Rect), $"{panels[a].Name} meets {panels[b].Name}; {seen}");
                var bag = panels.First(p => p.Name == PlayPieces.BagPanel);
                Assert.Equal(carried, bag.Text.Split(' ').Length);
                // Counters stay readable: never less than half their size.
                Assert.True(bag.Rect.Height >= TopBarPlan.CounterHeight * 0.5f * h / 720f * Math.Min(1, safe.Width / (h / 720f) / TopBarPlan.NarrowestWidth) - 0.5f, seen);
            }
        }
        // The level display's slot has its own region too, clear of the rest (the level's display fills it).
        var plan = scene.Play.Layout.Plan;
        foreach (var other in new[] { plan.Bag, plan.Full, plan.Power, plan.Mute })
            Assert.False(Overlap(plan.Level, other), $"the level display's slot {plan.Level} meets {other}");
    }

    [Theory]
    [InlineData(1280, 720, 1, 1, 1f)]
    [InlineData(1280, 720, 4, 2, 1f)] // four counters: two rows beside the centre column
    [InlineData(1280, 720, 8, 2, 0.85f)] // eight do not fit in two rows: they shrink
    [InlineData(3840, 2160, 6, 2, 1f)] // 16:9 lays out as 1280 × 720 does, only bigger
    [InlineData(2560, 1080, 8, 2, 1f)] // a wide window has room for four a row
    [InlineData(500, 700, 6, 2, 0.9f)] // a narrow one, two a row beside the mute button
    public void The_bags_counters_wrap_onto_a_second_row_then_shrink(int w, int h, int carried, int rows, float atMost)
    {
        float width = w * 720f / h;
        var plan = TopBarPlan.For(width, carried);
        Assert.Equal(rows, (int)MathF.Round((plan.Bag.Height / plan.BagScale + TopBarPlan.Gap) / (TopBarPlan.CounterHeight + TopBarPlan.Gap)));
        Assert.True(plan.BagScale <= atMost + 0.001f, $"scale {plan.BagScale}");
        Assert.True(plan.BagScale >= 0.5f, $"scale {plan.BagScale}");
    }

    [Theory]
    [InlineData("meadow-1", 1280, 720, true)]
    [InlineData("meadow-1", 500, 700, false)]
    [InlineData("coast-1", 1920, 1080, false)]
    public void Labels_in_the_world_never_show_under_the_top_bars_parts(string level, int w, int h, bool someUnder)
    {
        using var world = new World();
        Screen.SetSize(w, h);
        var scene = LevelScene.Load(world, level);
        // A level display in its slot, as the game's frame puts there.
        var display = world.CreateObject("Level bar", scene.Play.LevelSlot.Transform);
        display.AddComponent<RectTransform>().Stretch();
        display.AddComponent<Image>().Color = Palette.HudPanel;
        world.RunFor(1f, Dt);
        var labels = UiSnapshot.Labels();
        var panels = UiSnapshot.Panels();
        bool Under(UiItem l) => panels.Any(p => Overlap(l.Rect, p.Rect));
        if (someUnder) Assert.Contains(labels, Under); // the level does have labels up there
        foreach (var l in labels)
            if (Under(l)) Assert.True(l.Alpha < 0.01f, $"{l.Name} '{l.Text}' at {l.Rect} shows under the bar");
        Assert.Contains(labels, l => l.Alpha > 0.99f && l.Rect.Y < h / 3f); // those beside the parts still show
    }

    [Theory]
    [InlineData(500, 700)]
    [InlineData(1280, 720)]
    public void A_label_reaching_a_little_into_the_top_bar_is_pushed_down_under_it_and_one_deep_under_it_fades(int w, int h)
    {
        using var world = new World();
        Screen.SetSize(w, h);
        var scene = LevelScene.Load(world, "meadow-1");
        world.Step(Dt);
        var layout = world.FindComponent<ScreenLayout>()!;
        float barBottom = layout.BarBottomFromTop * h / 720f;
        var note = WorldLabelFixture.Add(world, "3/10", 0.014f, new System.Numerics.Vector2(200, 80)).SceneObject;
        var cam = scene.Play.Camera;
        // Its middle this far below the top of the window, over the level display, above the avatar.
        UiItem At(float fromTop)
        {
            note.Transform.Position = cam.ScreenToWorldPoint(new System.Numerics.Vector3(w * 0.5f, h - fromTop, 14f));
            world.RunFor(1f, Dt);
            return UiSnapshot.Labels().Single(l => l.Text == "3/10");
        }
        var high = At(barBottom);
        Assert.True(high.Rect.Y >= barBottom - 0.5f, $"the label at {high.Rect} stays in the bar, which reaches {barBottom:0} px down");
        Assert.Equal(1f, high.Alpha);
        var deep = At(barBottom * 0.3f);
        Assert.True(deep.Alpha < 0.01f, $"a label deep under the bar, at {deep.Rect}, shows at {deep.Alpha}");
    }

    [Fact]
    public void The_badge_says_what_it_shows()
    {
        using var world = new World();
        var scene = LevelScene.Load(world, "meadow-1");
        world.Step(Dt);
        scene.Play.Power.Set("42", max: false);
        world.Step(Dt);
        var badge = UiSnapshot.Panels().Single(p => p.Name == PlayPieces.PowerPanel);
        Assert.Equal("POWER 42", badge.Text);
    }
}
