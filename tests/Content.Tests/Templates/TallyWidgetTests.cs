using Building;
using Content.Scene;
using Engine;
using Content.Interface;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The "count/total" widgets over sites, sword zones and the merchant's prices.</summary>
public class TallyWidgetTests
{
    // The bold interface font's advances, in font sizes: a digit, the slash, and the gap the renderer
    // adds between letters. A label wider than its box is drawn smaller, so "8/12" beside "10/12" would
    // read in two sizes.
    const float Digit = 0.696f, Slash = 0.365f, Gap = 0.02f;

    static float WidthOf(string text, float size)
    {
        float em = 0;
        foreach (char c in text) em += c == '/' ? Slash : Digit;
        return (em + Gap * (text.Length - 1)) * size;
    }

    [Theory]
    [InlineData("Site counter")]
    [InlineData("Sword counter")]
    [InlineData("Price counter")]
    public void Two_two_digit_figures_fit_the_label_at_its_full_size(string name)
    {
        using var world = new World();
        var widget = world.Add(Hud.TallyWidget(name).Build());
        var label = widget.GetComponent<CounterUIElement>()!.counter!;
        float box = label.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;
        Assert.True(WidthOf("18/18", label.FontSize) <= box, $"'18/18' at {label.FontSize} is {WidthOf("18/18", label.FontSize):0} wide in a box of {box:0}");
    }

    [Theory]
    [InlineData("meadow-1")]
    [InlineData("meadow-2")]
    [InlineData("coast-2")]
    public void A_panel_of_counters_holds_its_widgets_side_by_side(string level)
    {
        using var world = new World();
        var scene = LevelScene.Load(world, level);
        world.Step(1f / 60);
        int panels = 0;
        foreach (var ui in scene.Level.GetComponentsInChildren<ResCounterUI>(includeInactive: true))
        {
            var canvas = ui.SceneObject.GetComponent<RectTransform>()!;
            float used = 0;
            int shown = 0;
            for (int i = 0; i < canvas.Transform.ChildCount; i++)
            {
                var child = canvas.Transform.GetChild(i).SceneObject;
                if (child.GetComponent<CounterUIElement>() == null) continue;
                used += child.GetComponent<RectTransform>()!.SizeDelta.X;
                shown++;
            }
            if (shown == 0) continue;
            panels++;
            used += 10 * (shown - 1);
            Assert.True(used <= canvas.SizeDelta.X + 0.01f, $"{ui.SceneObject.Parent?.Name}: {shown} counters take {used} of {canvas.SizeDelta.X}");
        }
        Assert.True(panels > 0);
    }
}
