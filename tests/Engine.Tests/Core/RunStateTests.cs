using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>What one run holds lives in its world: a new world starts empty, and an old world's objects stay out of it.</summary>
public class RunStateTests
{
    static (ShapeRenderer shape, Camera camera, Canvas canvas) Populate(World world)
    {
        var o = world.CreateObject("Thing");
        var shape = o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        var camera = o.AddComponent<Camera>();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        Resources.Register("Icons/wood", new object());
        Screen.SetSize(640, 480);
        Screen.SetSafeArea(new Rect(0, 10, 640, 460));
        SoundSystem.Current.MusicVolume = 0.25f;
        NavSystem.SnapDistance = 5f;
        return (shape, camera, canvas);
    }

    [Fact]
    public void A_new_world_is_a_fresh_run()
    {
        SoundSystem firstSound;
        using (var first = new World())
        {
            Populate(first);
            firstSound = SoundSystem.Current;
            Assert.Single(first.Shapes);
        }
        using var second = new World();
        Assert.Empty(second.Shapes);
        Assert.Null(Camera.Main);
        var canvases = new List<Canvas>();
        Canvas.GetActive(canvases);
        Assert.Empty(canvases);
        Assert.False(Resources.Contains("Icons/wood"));
        Assert.Equal((1280, 720, new Rect(0, 0, 1280, 720)), (Screen.Width, Screen.Height, Screen.SafeArea));
        Assert.NotSame(firstSound, SoundSystem.Current);
        Assert.Equal(1f, SoundSystem.Current.MusicVolume);
        Assert.Equal(2f, NavSystem.SnapDistance);
    }

    [Fact]
    public void Objects_of_an_older_world_leave_its_lists_not_the_new_ones()
    {
        var first = new World();
        var (oldShape, oldCamera, oldCanvas) = Populate(first);
        using var second = new World();
        var shape = second.CreateObject("New").AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
        var camera = shape.SceneObject.AddComponent<Camera>();

        oldShape.SceneObject.SetActive(false);
        oldCanvas.SceneObject.SetActive(false);
        oldCamera.Enabled = false;

        Assert.Equal(new[] { shape }, second.Shapes);
        Assert.Same(camera, Camera.Main);
        Assert.Empty(first.Shapes);
        first.Dispose();
    }
}
