/*
 * Checks the stash panel through SetValue and Clear. A widget is made at a resource's first
 * nonzero count and from then on is reused, hidden at zero and shown again later. The panel object
 * has its own visibility, which is first settled in the first frame, so most tests step the world
 * once before they set counts.
 */
using Building;
using Engine;
using static Game.Tests.CounterFixture;

namespace Game.Tests;

public class StashUIViewTests : WorldTest
{
    [Fact]
    public void Panel_hides_from_its_first_frame_and_appears_with_a_new_resource()
    {
        var wood = Icon("wood");
        var panel = Panel<StashUIView>();
        // The empty panel hides during this step, so the later check that it is active shows that
        // SetValue brought it back.
        world.Step(Dt);
        Assert.False(panel.SceneObject.ActiveSelf);

        panel.SetValue("wood", 3);

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, panel.CounterCount);
        var widget = panel.GetCounter("wood")!;
        Assert.Same(wood, widget.icon!.Sprite);
        Assert.Equal("3", Text(widget));
        Assert.Same(panel.root, widget.Transform.Parent);
    }

    [Fact]
    public void Zero_hides_the_widget_and_the_panel_and_a_later_count_brings_both_back()
    {
        var panel = Panel<StashUIView>();
        world.Step(Dt);
        panel.SetValue("wood", 3);
        var widget = panel.GetCounter("wood")!;

        panel.SetValue("wood", 0);
        Assert.False(Shown(widget));
        Assert.False(panel.SceneObject.ActiveSelf);

        panel.SetValue("wood", 1);
        Assert.True(panel.SceneObject.ActiveSelf);
        // The hidden widget was kept rather than replaced, which is why the counter count stays at
        // 1.
        Assert.Same(widget, panel.GetCounter("wood"));
        Assert.True(Shown(widget));
        Assert.Equal("1", Text(widget));
        Assert.Equal(1, panel.CounterCount);
    }

    [Fact]
    public void Zeroing_one_of_two_resources_hides_only_its_widget()
    {
        var panel = Panel<StashUIView>();
        world.Step(Dt);
        panel.SetValue("wood", 2);
        panel.SetValue("iron", 1);

        panel.SetValue("wood", 0);

        Assert.False(Shown(panel.GetCounter("wood")!));
        Assert.True(Shown(panel.GetCounter("iron")!));
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Widgets_keep_the_order_of_first_appearance()
    {
        var panel = Panel<StashUIView>();
        panel.SetValue("wood", 1);
        panel.SetValue("iron", 1);
        // Zeroing wood only hides its widget, which keeps its place in the row. When wood returns
        // at 4 it is still child 0, ahead of iron and stone.
        panel.SetValue("wood", 0);
        panel.SetValue("stone", 1);
        panel.SetValue("wood", 4);

        var row = panel.root!;
        Assert.Equal(3, row.ChildCount);
        Assert.Same(panel.GetCounter("wood")!.Transform, row.GetChild(0));
        Assert.Same(panel.GetCounter("iron")!.Transform, row.GetChild(1));
        Assert.Same(panel.GetCounter("stone")!.Transform, row.GetChild(2));
    }

    [Fact]
    public void Clear_zeroes_and_hides_every_widget_but_leaves_the_panel_up()
    {
        var panel = Panel<StashUIView>();
        world.Step(Dt);
        panel.SetValue("wood", 2);
        panel.SetValue("iron", 5);

        panel.Clear();

        foreach (var name in new[] { "wood", "iron" })
        {
            Assert.False(Shown(panel.GetCounter(name)!));
            Assert.Equal("0", Text(panel.GetCounter(name)!));
        }
        // Clear differs here from setting the last count to zero through SetValue, which hides the
        // panel as well.
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Zero_for_an_unseen_resource_shows_the_panel_without_a_widget()
    {
        var panel = Panel<StashUIView>();
        world.Step(Dt);
        // The panel was hidden by the step above. A zero for a name without a widget still
        // activates it, yet creates nothing to show in it.
        panel.SetValue("wood", 0);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.CounterCount);
    }

    [Fact]
    public void A_panel_that_never_hides_stays_up_when_empty()
    {
        var panel = Panel<StashUIView>(hideWhenEmpty: false);
        world.Step(Dt);
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.SetValue("wood", 1);
        panel.SetValue("wood", 0);
        Assert.True(panel.SceneObject.ActiveSelf);
        // The setting affects the panel alone; a widget at zero still hides.
        Assert.False(Shown(panel.GetCounter("wood")!));
    }

    [Fact]
    public void Counts_set_before_the_first_frame_keep_the_panel_up()
    {
        var panel = Panel<StashUIView>();
        panel.SetValue("wood", 2);
        // The first frame hides the panel only if it is empty, and wood already stands at 2.
        world.Step(Dt);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_resource_without_an_icon_gets_a_bare_widget_and_no_error()
    {
        var panel = Panel<StashUIView>();
        panel.SetValue("unobtainium", 2);
        // A name with path characters ends like any other name without an icon: the widget exists,
        // its sprite is null and no error is logged.
        panel.SetValue("../secret", 1);
        Assert.Null(panel.GetCounter("unobtainium")!.icon!.Sprite);
        Assert.Null(panel.GetCounter("../secret")!.icon!.Sprite);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
