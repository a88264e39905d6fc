/*
 * Checks that a shape's Opacity multiplies the alpha in its render record while the shape's own
 * Color stays as set. Both tests read World.ShapeRecords after the change, one with the shape
 * listed throughout and one with it inactive meanwhile.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ShapeOpacityTests
{
    [Fact]
    public void Opacity_scales_the_drawn_alpha_and_leaves_the_authored_colour_alone()
    {
        using var w = new World();
        var o = w.CreateObject("wall");
        var s = o.AddComponent(new ShapeRenderer(ShapeKind.Box, new Color(1, 0, 0, 0.8f), Vector3.One));
        s.Opacity = 0.5f;
        // 0.8 authored alpha × 0.5 opacity = 0.4 drawn.
        Assert.Equal(0.4f, w.ShapeRecords[0].Color.A, 4);
        Assert.Equal(0.8f, s.Color.A);
        // A new colour while faded is drawn faded too; back to full opacity, as authored.
        s.Color = new Color(0, 1, 0, 1);
        Assert.Equal(new Color(0, 1, 0, 0.5f), w.ShapeRecords[0].Color);
        // Values above 1 are clamped to 1.
        s.Opacity = 3;
        Assert.Equal(1f, s.Opacity);
        Assert.Equal(new Color(0, 1, 0, 1), w.ShapeRecords[0].Color);
    }

    [Fact]
    public void A_shape_faded_while_unlisted_is_listed_faded()
    {
        using var w = new World();
        var o = w.CreateObject("tree");
        var s = o.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
        o.SetActive(false);
        // No record is listed to update here, so reactivation has to apply the opacity.
        s.Opacity = 0.25f;
        o.SetActive(true);
        Assert.Equal(0.25f, w.ShapeRecords[0].Color.A, 4);
    }
}
