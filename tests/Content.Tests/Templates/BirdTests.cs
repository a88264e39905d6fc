/*
 * Checks that decorative birds keep their distance from the camera and stay out of the top bar.
 * One test sweeps a camera through a flock in a bare world, one checks the geometry of
 * BirdFlight.KeptAway alone, and one lets the bot play a coast level at three window sizes,
 * projecting each bird to the screen on every frame. The frame loops only gather extremes and
 * counts; the verdicts come after them.
 */
using System.Numerics;
using Content.Data;
using Content.Templates;
using Engine;
using Content.Behaviours;
using Content.Autoplay;
using Content.Scene;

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
        // Wing angles rounded to steps of ten degrees, so 42 and 38 both count as 4; a still wing
        // would leave a single entry and fail the check for five.
        var angles = new HashSet<int>();
        // The camera sweeps back and forth through the flock's circle, at the heights it flies at.
        for (int frame = 0; frame < 1800; frame++)
        {
            float t = frame * Dt;
            // Different rates on the three axes keep the path from repeating soon; the height runs
            // from 3 to 11 and the sides reach 9 either way.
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
        // The larger of the two distances is expected: a point 10 away stays at 10, while one 3
        // straight above must end 6 away at the same height, so about 5.2 out sideways (the root
        // of 36 - 9).
        Assert.Equal(MathF.Max(expected, (p - eye).Length()), Vector3.Distance(kept, eye), 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(500, 700)]
    public void On_the_coast_under_the_bot_no_bird_comes_near_the_camera_or_shows_in_the_top_bars_strip(int width, int height)
    {
        Screen.SetSize(width, height);
        Ads.Sdk = new HouseAds(HouseAdTexts.Settings());
        var content = GameContent.LoadSingle(Path.Combine(GameContent.DefaultFolder, "coast-1.json"), GameContent.DefaultFolder);
        var scene = MainScene.Load(world, content.Levels);
        LevelBot.Add(world, scene);
        var layout = world.FindComponent<ScreenLayout>()!;
        var flights = new List<BirdFlight>();
        float nearest = float.MaxValue;
        int inStrip = 0, seen = 0;
        string? first = null;
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            world.Step(Dt);
            if (frame % 60 == 0) world.FindComponents(flights);
            var cam = Camera.Main!;
            // The layout counts in units of a 720-high screen, so at 1080 the strip is 1.5 times
            // as many pixels.
            float strip = layout.BarBottomFromTop * height / 720f;
            // Focal length in pixels: a length divided by its depth and multiplied by this gives
            // its size on screen.
            float focal = height * 0.5f / MathF.Tan(cam.FieldOfView * MathX.Deg2Rad * 0.5f);
            foreach (var f in flights)
            {
                if (!f.SceneObject.ActiveInHierarchy) continue;
                var body = f.body!;
                // Taken before the picture checks, so birds outside the view count towards the
                // nearest distance too.
                nearest = MathF.Min(nearest, Vector3.Distance(body.Position, cam.Transform.Position));
                var s = cam.WorldToScreenPoint(body.Position);
                // Points at or behind the near plane have no usable projection, and the division
                // by depth below needs a positive one.
                if (s.Z <= cam.NearClip) continue;
                float r = BirdFlight.Reach * focal / s.Z;
                bool inPicture = s.X + r >= 0 && s.X - r <= width && s.Y - r <= height && s.Y + r >= 0;
                if (!inPicture) continue;
                bool drawn = body.SceneObject.GetComponentsInChildren<ShapeRenderer>().Any(x => x.Visible && x.Opacity > 0.02f);
                if (!drawn) continue;
                seen++;
                // Screen y counts up from the bottom, so the strip starts at height - strip; the
                // bird's upper edge is tested, not its middle.
                if (s.Y + r > height - strip)
                {
                    inStrip++;
                    first ??= $"frame {frame}: a bird {s.Z:0.0} m away, {2 * r:0} px wide, at ({s.X:0}, {height - s.Y:0}) from the top-left; the bar's strip is {strip:0} px high";
                }
            }
        }
        Assert.True(flights.Count > 0, "the coast has its birds");
        Assert.True(nearest >= 5f, $"a bird came {nearest:0.00} m from the camera");
        Assert.True(inStrip == 0, $"{inStrip} times of {seen} a bird was drawn in the top bar's strip; first {first}");
    }
}
