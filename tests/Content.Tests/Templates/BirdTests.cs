using System.Numerics;
using Content.Data;
using Content.Templates;
using Engine;
using Content.Behaviours;

namespace Content.Tests;

public class BirdTests : WorldTest
{
    [Fact]
    public void Birds_fly_above_the_roofs_with_beating_wings_and_never_within_five_metres_of_the_camera()
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var flock = world.Instantiate(new Template("Birds", () => DecorTemplates.Birds(6, -15)), null, new Vector3(4, 5, 5), Quaternion.Identity);
        var flights = flock.GetComponentsInChildren<BirdFlight>();
        Assert.Equal(6, flights.Count);
        var bodies = flights.Select(f => f.body!).ToList();
        var wing = flights[0].leftWing!;

        float nearest = float.MaxValue, lowest = float.MaxValue;
        var angles = new HashSet<int>();
        // The camera sweeps back and forth through the flock's circle, at the heights it flies at.
        for (int frame = 0; frame < 1800; frame++)
        {
            float t = frame * Dt;
            cam.Transform.Position = new Vector3(MathF.Sin(t * 0.7f) * 9, 7 + MathF.Sin(t * 1.3f) * 4, MathF.Cos(t * 0.5f) * 9);
            world.Step(Dt);
            foreach (var b in bodies)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(b.Position, cam.Transform.Position));
                lowest = MathF.Min(lowest, b.Position.Y);
            }
            angles.Add((int)MathF.Round(wing.LocalEulerAngles.Z / 10));
        }
        Assert.True(nearest >= 5f, $"a bird came {nearest:0.00} m from the camera");
        Assert.True(lowest >= DecorTemplates.BirdHeight - 1e-3f, $"a bird flew down to {lowest:0.00} m");
        Assert.True(angles.Count >= 5, "the wings beat");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f)] // far enough: left where it is
    [InlineData(1f, 0f, 0f, 6f)] // beside the lens: out sideways to the keep-away distance
    [InlineData(0f, 3f, 0f, 6f)] // straight above, closer than that: out sideways at its height
    public void A_point_near_the_eye_is_moved_out_sideways_at_its_height(float x, float y, float z, float expected)
    {
        var eye = new Vector3(2, 9, -3);
        var p = eye + new Vector3(x, y, z);
        var kept = BirdFlight.KeptAway(p, eye, 6f);
        Assert.Equal(p.Y, kept.Y, 4);
        Assert.Equal(MathF.Max(expected, (p - eye).Length()), Vector3.Distance(kept, eye), 3);
    }
}
