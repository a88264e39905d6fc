/*
 * Runs the real tutorial templates through the world and then measures the result as the interface
 * would draw it. The pointer and its manager are instantiated, given a target outside the camera's
 * view, and stepped once before and once after the window changes size. InterfaceTree then gathers
 * the canvases, and the pointer canvas's frame yields the arrow's angle and scale and the screen
 * rectangles of arrow and marker.
 */
using System.Numerics;
using Content.Templates;
using Engine;

namespace Desktop.Tests;

/// <summary>The tutorial pointer as the window draws it: turned towards its target, inside the window, at any window size.</summary>
public class TutorialPointerDrawingTests
{
    [Theory]
    [InlineData(1280, 720, 40f, 0f, 90f)]     // right: the upward arrow turns a quarter clockwise
    [InlineData(1280, 720, -40f, 0f, -90f)]   // left
    [InlineData(1280, 720, 0f, 40f, 0f)]      // up
    [InlineData(1280, 720, 0f, -40f, 180f)]   // down
    [InlineData(1920, 1080, 40f, 0f, 90f)]
    [InlineData(900, 700, 30f, 30f, float.NaN)]
    public void The_arrow_points_out_of_the_window_towards_an_off_screen_target_with_the_marker_inside(int w, int h, float x, float y, float degrees)
    {
        using var world = new World();
        Screen.SetSize(1280, 720);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        world.Add(cam.SceneObject);
        var pointer = TutorialTemplates.PointerOf(world.Instantiate(TutorialTemplates.Pointer));
        world.Add(TutorialTemplates.Manager(pointer)).GetComponent<TutorialManager>()!
            .SetTarget(world.Add(new SceneObject("Target") { Transform = { Position = new Vector3(x, y, 10) } }));
        world.Step(1f / 60);
        // The window is resized while the pointer is shown.
        Screen.SetSize(w, h);
        // The pointer gets one step at the new size before anything is measured, so a placement
        // kept from 1280x720 would show up as a failure.
        world.Step(1f / 60);

        var tree = new InterfaceTree();
        tree.Gather(h);
        // Single also fails the test when no canvas, or more than one, carries this name.
        int i = Enumerable.Range(0, tree.Count).Single(k => tree.CanvasAt(k).SceneObject.Name == "Tutorial pointer canvas");
        var frame = tree.FrameAt(i);
        // The images are picked by position in colorTargets, arrow at 1 and marker at 0, so
        // reordering that array in the template breaks this test.
        var arrow = pointer.colorTargets[1];
        var marker = pointer.colorTargets[0];
        Assert.True(frame.TryPlace(arrow.SceneObject, out var toScreen, out var local));
        var place = new Placement(toScreen, h);

        var rayOut = Vector2.Normalize(new Vector2(x, -y)); // window y grows downwards
        // Turns clockwise degrees from upright into a window direction: 0 gives (0, -1), which is
        // up, and 90 gives (1, 0), which is right.
        var pointing = Vector2.Normalize(new Vector2(MathF.Sin(place.Degrees * MathX.Deg2Rad), -MathF.Cos(place.Degrees * MathX.Deg2Rad)));
        // NaN marks the diagonal case, where no angle is listed and only the direction comparison
        // below applies.
        if (!float.IsNaN(degrees)) Assert.Equal(degrees, NormalisedDegrees(place.Degrees), 0.01f);
        Assert.True(Vector2.Distance(rayOut, pointing) < 1e-3f, $"the arrow points along {pointing}, the target is along {rayOut}");

        // Legible: drawn at the canvas's scale, everything within the window.
        Assert.Equal(TutorialTemplates.ArrowHeight * h / 720f, local.Height * place.ScaleY, 0.01f);
        foreach (var image in new[] { arrow, marker })
        {
            var r = frame.ScreenRect(image.SceneObject);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= w && r.YMax <= h, $"{image.Name} at {r} leaves the {w}x{h} window");
        }
        Assert.True(marker.Enabled);
    }

    /// <summary>
    /// Brings an angle into the range above -180 and up to 180 inclusive, so that one direction has
    /// one number: 270 becomes -90 and -180 becomes 180.
    /// </summary>
    static float NormalisedDegrees(float d)
    {
        d %= 360;
        if (d > 180) d -= 360;
        if (d <= -180) d += 360;
        return d == -180 ? 180 : d;
    }
}
