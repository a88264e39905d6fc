using System.Numerics;

namespace Desktop.Tests;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60° high on a 16:9 screen, clipping at 0.3 and 100.
    static readonly ViewVolume View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 16f / 9, 0.3f, 100);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]      // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]    // behind the camera
    [InlineData(0, 0, -0.1f, 0.5f, true)]   // behind the eye, but reaching past the near plane
    [InlineData(0, 0, -0.4f, 0.5f, false)]  // behind the eye, short of the near plane
    [InlineData(0, 0, 150, 0.5f, false)]    // beyond the far plane
    [InlineData(0, 0, 100.4f, 0.5f, true)]  // just beyond it, reaching back in
    [InlineData(0, 6.5f, 10, 0.5f, false)]  // above the top edge (tan 30° · 10 ≈ 5.77)
    [InlineData(0, 6.2f, 10, 0.5f, true)]   // poking in over the top edge
    [InlineData(0, -6.5f, 10, 0.5f, false)] // below the bottom edge
    [InlineData(11, 0, 10, 0.5f, false)]    // right of the side edge (5.77 · 16/9 ≈ 10.26)
    [InlineData(-10.5f, 0, 10, 0.5f, true)] // poking in at the left edge
    [InlineData(-30, 0, 10, 25f, true)]     // far to the left but large
    public void A_shape_is_seen_when_any_of_its_sphere_lies_inside(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_and_no_camera_sees_everything()
    {
        var right = new ViewVolume(new Vector3(5, 2, 0), Vector3.UnitX, Vector3.UnitY, 60, 1, 0.3f, 100);
        Assert.True(right.Sees(new Vector3(25, 2, 0), 0.5f));
        Assert.False(right.Sees(new Vector3(5, 2, 20), 0.5f));
        Assert.True(default(ViewVolume).Sees(new Vector3(0, 0, -1e6f), 0));
    }

    [Fact]
    public void The_sphere_of_a_unit_shape_holds_its_corners_under_any_size()
    {
        var m = Matrix4x4.CreateScale(2, 4, 6) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.5f, 0.1f);
        float r = ViewVolume.UnitShapeRadius(m);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) - 0.5f, (c >> 1 & 1) - 0.5f, (c >> 2 & 1) - 0.5f);
            Assert.True(Vector3.Transform(corner, m).Length() <= r + 1e-4f);
        }
    }
}
