/*
 * Checks ShadowPlacement.For, which takes a shape and a list of planes and returns the shadow's
 * matrix, with the opacity as an out parameter. Add builds shadow-casting shapes in the world that
 * comes from WorldTest. The tests read the matrix's translation for where the shadow lies and M11
 * for its width.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class ShadowPlacementTests : WorldTest
{
    static ShapeRenderer Add(World w, ShapeKind kind, Vector3 size, Vector3 at)
    {
        var o = w.CreateObject(kind.ToString());
        o.Transform.Position = at;
        return o.AddComponent(new ShapeRenderer(kind, Color.White, size, castsShadow: true));
    }

    [Theory]
    [InlineData(0.5f, 0f)]     // on the meadow
    [InlineData(3.6f, 3f)]     // on the roof terrace, which lies under it
    [InlineData(2.5f, 0f)]     // below the terrace: the terrace is above, so the meadow holds the shadow
    public void A_shadow_lies_on_the_highest_plane_beneath_the_shape(float height, float ground)
    {
        var planes = new List<ShapeRenderer>
        {
            Add(world, ShapeKind.Plane, new Vector3(100, 0, 100), Vector3.Zero),
            Add(world, ShapeKind.Plane, new Vector3(4, 0, 4), new Vector3(0, 3, 0)),
            Add(world, ShapeKind.Plane, new Vector3(4, 0, 4), new Vector3(50, 9, 0)), // elsewhere
        };
        // The unit sphere's centre is half a unit above its lowest point, so height is where the
        // bottom of the ball is. At 2.5 the centre is level with the terrace at 3 but the bottom
        // is under it, and the meadow must win.
        var ball = Add(world, ShapeKind.Sphere, Vector3.One, new Vector3(0.5f, height + 0.5f, 0));
        var m = ShadowPlacement.For(ball, planes, out _);
        Assert.Equal(ground + 0.02f, m.Translation.Y, 3);
        Assert.Equal(0.5f, m.Translation.X, 3);
    }

    [Fact]
    public void Rising_spreads_and_fades_the_shadow()
    {
        var planes = new List<ShapeRenderer>();
        var box = Add(world, ShapeKind.Box, new Vector3(2, 1, 1), new Vector3(0, 0.5f, 0));
        var onGround = ShadowPlacement.For(box, planes, out float near);
        Assert.Equal(2 * ShadowPlacement.Spread, onGround.M11, 3); // as wide as the shape's widest side
        Assert.Equal(ShadowPlacement.Opacity, near, 3);
        // The bottom of the box goes from 0 to 4. With no planes in the list the shadow still lies
        // at 0.02, as over ground at height 0.
        box.Transform.Position = new Vector3(0, 4.5f, 0);
        var high = ShadowPlacement.For(box, planes, out float far);
        Assert.True(high.M11 > onGround.M11);
        Assert.True(far < near / 2);
        Assert.Equal(0.02f, high.Translation.Y, 3);
    }
}
