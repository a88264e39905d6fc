using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The avatar is always seen: what stands between the camera and it turns see-through, and back.</summary>
public class SeeThroughTests : WorldTest
{
    /// <summary>An avatar at the origin and the camera looking down at it from behind (−z) and above, as the game's camera does.</summary>
    internal static SceneObject AvatarAndCamera(World world)
    {
        var avatar = world.CreateObject("Avatar");
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -9);
        cam.AddComponent<SeeThroughOccluders>(s => s.target = avatar.Transform);
        world.Add(cam);
        return avatar;
    }

    static (SceneObject avatar, Occluder wall, Occluder aside, SceneObject ground) Rig(World world)
    {
        var avatar = AvatarAndCamera(world);
        var wall = Thing(world, "Wall", new Vector3(0, 3f, -3), new Vector3(4, 6, 1));
        var aside = Thing(world, "Tree aside", new Vector3(8, 1.5f, 0), new Vector3(2, 3, 2));
        var ground = world.CreateObject("Ground");
        ground.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(40, 0.1f, 40)));
        return (avatar, wall, aside, ground);
    }

    static Occluder Thing(World world, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, size));
        var occluder = o.AddComponent<Occluder>();
        world.Add(o);
        return occluder;
    }

    static float DrawnAlpha(Occluder o) => o.GetComponentInChildren<ShapeRenderer>()!.Opacity;

    [Fact]
    public void A_shape_between_the_camera_and_the_avatar_turns_see_through_and_opaque_again_once_it_no_longer_hides_it()
    {
        var (avatar, wall, aside, ground) = Rig(world);
        world.RunFor(1f, Dt);
        Assert.True(wall.Hiding);
        Assert.Equal(wall.seeThroughOpacity, DrawnAlpha(wall), 3);
        Assert.Equal(1f, DrawnAlpha(aside));
        Assert.Equal(1f, ground.GetComponent<ShapeRenderer>()!.Opacity);
        // What the renderer reads is the authored colour at that opacity.
        int i = IndexOf(world, wall.GetComponent<ShapeRenderer>()!);
        Assert.Equal(wall.seeThroughOpacity, world.ShapeRecords[i].Color.A, 3);

        // The avatar walks out from behind the wall: it fades back, not at once.
        avatar.Transform.Position = new Vector3(6, 0, -3);
        world.Step(Dt);
        Assert.False(wall.Hiding);
        Assert.InRange(DrawnAlpha(wall), wall.seeThroughOpacity + 0.01f, 0.99f);
        world.RunFor(1f, Dt);
        Assert.Equal(1f, DrawnAlpha(wall));
        Assert.Equal(1f, world.ShapeRecords[IndexOf(world, wall.GetComponent<ShapeRenderer>()!)].Color.A);
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // straight behind the wall
    [InlineData(0f, -5f, false)]   // on the camera's side of it: nothing between
    [InlineData(5f, -1.5f, false)] // beside it
    public void Only_what_crosses_the_line_of_sight_hides_the_avatar(float x, float z, bool hidden)
    {
        var (avatar, wall, _, _) = Rig(world);
        avatar.Transform.Position = new Vector3(x, 0, z);
        world.Step(Dt);
        Assert.Equal(hidden, wall.Hiding);
    }

    [Fact]
    public void An_inactive_avatar_is_hidden_by_nothing()
    {
        var (avatar, wall, _, _) = Rig(world);
        world.RunFor(1f, Dt);
        avatar.SetActive(false);
        world.RunFor(1f, Dt);
        Assert.Equal(1f, DrawnAlpha(wall));
    }

    [Fact]
    public void While_nothing_draws_nothing_turns_see_through_and_the_first_drawn_frames_fade_what_hides_the_avatar()
    {
        var (_, wall, _, _) = Rig(world);
        world.Drawn = false;
        world.RunFor(1f, Dt);
        Assert.False(wall.Hiding);
        Assert.Equal(1f, DrawnAlpha(wall));
        world.Drawn = true;
        world.Step(Dt);
        Assert.True(wall.Hiding);
        Assert.InRange(DrawnAlpha(wall), wall.seeThroughOpacity + 0.01f, 0.99f); // easing, as ever
        world.RunFor(1f, Dt);
        Assert.Equal(wall.seeThroughOpacity, DrawnAlpha(wall), 3);
    }

    static int IndexOf(World world, ShapeRenderer s)
    {
        var list = world.Shapes;
        for (int i = 0; i < list.Count; i++) if (list[i] == s) return i;
        return -1;
    }
}

/// <summary>The stack on the avatar's back turns see-through while it hides the avatar, item by item as they come and go.</summary>
public class SeeThroughStackTests : WorldTest
{
    [Fact]
    public void A_stack_between_the_camera_and_the_avatar_is_drawn_see_through_and_an_item_taken_off_it_is_opaque_again()
    {
        var avatar = SeeThroughTests.AvatarAndCamera(world);
        // The back faces the camera: the stack stands between it and the avatar.
        var carried = world.CreateObject("Carried", avatar.Transform);
        carried.Transform.LocalPosition = new Vector3(0, 0.8f, -0.55f);
        var stack = carried.AddComponent<Occluder>();
        stack.changing = true;
        var items = new List<ShapeRenderer>();
        for (int i = 0; i < 6; i++)
        {
            var item = world.CreateObject("Item", carried.Transform);
            item.Transform.LocalPosition = new Vector3(0, 0.15f + i * 0.3f, 0);
            items.Add(item.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(0.5f, 0.28f, 0.35f))));
        }
        world.RunFor(1f, Dt);
        Assert.True(stack.Hiding);
        Assert.All(items, s => Assert.Equal(stack.seeThroughOpacity, s.Opacity, 3));

        // One is handed in: it leaves the stack and is drawn as it is again.
        var spent = items[5];
        spent.Transform.SetParent(null, true);
        world.Step(Dt);
        Assert.Equal(1f, spent.Opacity);

        // The avatar turns round: the stack is behind it, nothing hides it.
        carried.Transform.LocalPosition = new Vector3(0, 0.8f, 0.55f);
        world.RunFor(1f, Dt);
        Assert.False(stack.Hiding);
        Assert.All(items.GetRange(0, 5), s => Assert.Equal(1f, s.Opacity));
    }
}
