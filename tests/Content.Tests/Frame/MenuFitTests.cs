using Content.Scene;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The pause and settings cards lie inside the window at every size, portrait and landscape.</summary>
public class MenuFitTests : WorldTest
{
    [Theory]
    [InlineData(480, 480)]
    [InlineData(500, 700)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(480, 1600)]
    public void Every_card_of_the_pause_fits_the_window(int width, int height)
    {
        Screen.SetSize(width, height);
        world.Prefs.SetString("p", "{\"cl\": 6, \"gl\": 7, \"gameCount\": 6}");
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        Assert.True(world.RunUntil(() => scene.Loop.CanRestart, 5f, Dt));
        var pause = scene.Pause;
        pause.Open();
        world.Step(Dt);
        AssertInside("pause", width, height);
        pause.settings!.Show();
        world.Step(Dt);
        AssertInside("settings", width, height);
        pause.settings.resetRow!.Click();
        world.Step(Dt);
        AssertInside("confirm", width, height);
    }

    static void AssertInside(string panel, int width, int height)
    {
        var item = UiSnapshot.Panels().Single(p => p.Name == panel);
        var r = item.Rect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{panel} at {r} in {width}x{height}");
        // Still big enough to read and hit: at least a third of its full size.
        Assert.True(r.Width >= 140, $"{panel} shrank to {r.Width} px");
    }
}
