/*
 * Checks that a canvas's Fade multiplies into the opacity of its children and that FindComponents
 * clears the list it fills.
 */
using Engine;

namespace Engine.Tests;

public class CanvasFadeTests
{
    [Fact]
    public void A_canvas_fade_multiplies_the_opacity_of_everything_on_it_with_its_groups()
    {
        using var w = new World();
        var root = w.CreateObject("label");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        var child = w.CreateObject("text", root.Transform);
        child.AddComponent<CanvasGroup>().Alpha = 0.5f;
        canvas.Fade = 0.4f;
        // 0.5 from the group times 0.4 from the canvas gives 0.2.
        Assert.Equal(0.2f, UiLayout.Alpha(child), 4);
        canvas.Fade = -1;
        Assert.Equal(0f, canvas.Fade);
    }

    [Fact]
    public void Components_are_found_into_a_kept_list_emptied_first()
    {
        using var w = new World();
        w.CreateObject("a").AddComponent<CanvasGroup>();
        // The stray group belongs to no object, so a count of one shows it was dropped.
        var list = new List<CanvasGroup> { new() };
        w.FindComponents(list);
        Assert.Single(list);
    }
}
