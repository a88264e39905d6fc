/*
 * Checks the text of single counter widgets and the pulse animation of ResCounterUI panels.
 * Widgets come from the shared template in CounterFixture; panels come from PulsingPanel, which
 * sets the starting scale before the panel joins the world. The pulse tests start or reverse the
 * animation with PlayExtendAnim, step the world by Dt and read the scale, so their results depend
 * on how much game time has passed.
 */
using System.Numerics;
using Building;
using Engine;
using static Game.Tests.CounterFixture;

namespace Game.Tests;

public class CounterWidgetTests : WorldTest
{
    CounterUIElement NewWidget() => world.Instantiate(Widget).GetComponent<CounterUIElement>()!;

    [Theory]
    [InlineData(3, 10, "3/10")]
    [InlineData(0, 5, "0/5")]
    [InlineData(12, 12, "12/12")]
    public void Progress_reads_current_over_total(int cur, int total, string text)
    {
        var widget = NewWidget();
        widget.SetCounter(cur, total);
        Assert.Equal(text, Text(widget));
    }

    [Theory]
    [InlineData(7, "7")]
    [InlineData(0, "0")]
    [InlineData(1234, "1234")]
    public void Plain_count_reads_the_number(int cur, string text)
    {
        var widget = NewWidget();
        widget.SetCounter(cur);
        Assert.Equal(text, Text(widget));
    }

    ResCounterUI PulsingPanel(float scale)
    {
        var o = new SceneObject("Zone counter");
        o.Transform.LocalScale = new Vector3(scale);
        var panel = o.AddComponent<ResCounterUI>(p => p.counterTemplate = Widget);
        world.Add(o);
        return panel;
    }

    [Fact]
    public void Pulse_grows_the_panel_by_a_fifth_and_back()
    {
        var panel = PulsingPanel(2f);
        panel.PlayExtendAnim(true);
        world.RunFor(0.12f, Dt);
        // The target is 2 × 1.2 = 2.4, so an upper bound of 2.399 proves that the pulse has not
        // ended at 0.12 s. The next 0.05 s brings the total to 0.17 s, past its end.
        Assert.InRange(panel.Transform.LocalScale.X, 2.2f, 2.399f); // still growing: the pulse takes 0.15 s
        world.RunFor(0.05f, Dt);
        Assert.Equal(2.4f, panel.Transform.LocalScale.X, 4);
        panel.PlayExtendAnim(false);
        world.RunFor(0.2f, Dt);
        Assert.Equal(2f, panel.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void An_interrupted_pulse_stops_where_it_stands_and_shrinks_back()
    {
        var panel = PulsingPanel(1f);
        panel.PlayExtendAnim(true);
        world.RunFor(0.05f, Dt);
        float reached = panel.Transform.LocalScale.X;
        Assert.InRange(reached, 1.001f, 1.199f);

        panel.PlayExtendAnim(false);
        world.Step(Dt);
        Assert.True(panel.Transform.LocalScale.X < reached);
        // The peak over the following steps must stay below the scale reached at the interruption.
        // If the growing pulse still ran beside the shrinking one, it could push the scale up
        // again.
        float peak = 0;
        for (int i = 0; i < 12; i++) { world.Step(Dt); peak = MathF.Max(peak, panel.Transform.LocalScale.X); }
        Assert.True(peak < reached);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        // OrScale keeps the scale from before the pulse, so shrinking returns to 1 and not to the
        // size at which the pulse was cut off.
        Assert.Equal(Vector3.One, panel.OrScale);
    }

    [Fact]
    public void A_panel_whose_pulse_is_over_leaves_the_pulse_that_another_panel_plays_now_alone()
    {
        var a = PulsingPanel(1f);
        var b = PulsingPanel(1f);
        a.PlayExtendAnim(true);
        world.RunFor(0.2f, Dt); // a's pulse is over
        b.PlayExtendAnim(true);
        world.RunFor(0.05f, Dt);
        a.PlayExtendAnim(false); // stops only a running pulse of its own
        world.RunFor(0.2f, Dt);
        // Panel b has had 0.25 s in total, enough to reach 1 × 1.2. Had the call on a stopped b's
        // pulse, b would have stuck near its scale at 0.05 s.
        Assert.Equal(1.2f, b.Transform.LocalScale.X, 4);
        Assert.Equal(1f, a.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Panel_makes_its_widgets_from_the_template_under_its_root()
    {
        var panel = PulsingPanel(1f);
        var a = panel.CreateCounter();
        var b = panel.CreateCounter();
        Assert.NotSame(a, b);
        // PulsingPanel sets no root, and the widgets then hang directly under the panel's own
        // transform.
        Assert.Same(panel.Transform, a.Transform.Parent);
        Assert.Equal(2, panel.Transform.ChildCount);
    }

    [Fact]
    public void A_template_without_a_counter_is_a_clear_error()
    {
        var o = new SceneObject("Broken");
        var panel = o.AddComponent<ResCounterUI>(p => p.counterTemplate = new Template("Plain", () => new SceneObject("x")));
        world.Add(o);
        var e = Assert.Throws<InvalidOperationException>(() => panel.CreateCounter());
        // The message must carry the template's name, so that whoever set up the scene can tell
        // which template lacks the counter component.
        Assert.Contains("Plain", e.Message);
    }
}
