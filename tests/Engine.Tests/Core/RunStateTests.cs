/*
 * Checks that state reached through static names, such as Camera.Main, Screen, NavSystem and
 * Tweens, belongs to one world and does not leak into the next. Populate and Touching fill a
 * world; a test then builds a second one and looks at both. The static calls act on the newest
 * world here, so a world must be filled before the next is built.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>What one run holds lives in its world: a new world starts empty, and an old world's objects stay out of it.</summary>
public class RunStateTests
{
    /// <summary>
    /// The values set here differ from the defaults checked later (640 by 480 against 1280 by 720,
    /// volume 0.25 against 1, snap distance 5 against 2), so anything carried over would show.
    /// </summary>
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
        o.AddComponent<Animator>();
        o.AddComponent(new BoxCollider { IsTrigger = true });
        o.AddComponent<NavAgent>();
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(10, 10)));
        // Ten seconds long and never stepped, so the tween is still running when it is counted.
        o.Transform.TweenMove(Vector3.One, 10f);
        return (shape, camera, canvas);
    }

    [Fact]
    public void A_new_world_is_drawn_whatever_an_old_world_was_told()
    {
        // Left undisposed while the next world is built, so both flags can be compared side by
        // side.
        var old = new World();
        old.Drawn = false;
        Assert.False(old.Drawn);
        var fresh = new World();
        Assert.True(fresh.Drawn);
        Assert.False(old.Drawn);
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
            // Proves that Populate really filled the first world; without it the zeros below could
            // pass for nothing.
            Assert.Equal((1, 1, 1, 1), (first.Contacts.ColliderCount, first.Navigation.AgentCount, NavSystem.AreaCount, Tweens.RunningCount));
        }
        using var second = new World();
        Assert.Empty(second.Shapes);
        Assert.Null(Camera.Main);
        var canvases = new List<Canvas>();
        Canvas.GetActive(canvases);
        Assert.Empty(canvases);
        Assert.False(Resources.Contains("Icons/wood"));
        Assert.Equal((1280, 720, new Rect(0, 0, 1280, 720)), (Screen.Width, Screen.Height, Screen.SafeArea));
        // Compared by reference, since a reused system with its volume reset would pass the next
        // check.
        Assert.NotSame(firstSound, SoundSystem.Current);
        Assert.Equal(1f, SoundSystem.Current.MusicVolume);
        Assert.Equal(2f, NavSystem.SnapDistance);
        Assert.Empty(second.animators);
        Assert.Equal((0, 0, 0), (second.Contacts.ColliderCount, second.Navigation.AgentCount, NavSystem.AreaCount));
        Assert.Equal((0, 0), (second.BehaviourCount, Tweens.RunningCount));
    }

    [Fact]
    public void Objects_of_an_older_world_leave_its_lists_not_the_new_ones()
    {
        var first = new World();
        var (oldShape, oldCamera, oldCanvas) = Populate(first);
        using var second = new World();
        var shape = second.CreateObject("New").AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
        var camera = shape.SceneObject.AddComponent<Camera>();

        // All three leave while second is the current world. A removal that asked for the current
        // world, not the object's own, would strike the new lists.
        oldShape.SceneObject.SetActive(false);
        oldCanvas.SceneObject.SetActive(false);
        oldCamera.Enabled = false;

        Assert.Equal(new[] { shape }, second.Shapes);
        Assert.Same(camera, Camera.Main);
        Assert.Empty(first.Shapes);
        // Disposed only now, because its objects have to leave a world that is still alive.
        first.Dispose();
    }

    /// <summary>A body and a trigger overlapping at the origin, the body writing what it hears into <paramref name="journal"/>.</summary>
    static (Collider body, Collider trigger) Touching(World world, List<string> journal)
    {
        var mover = world.CreateObject("Mover");
        mover.AddComponent<Rigidbody>();
        var body = mover.AddComponent(new BoxCollider());
        mover.AddComponent(new Recorder { journal = journal });
        // Both boxes sit at the origin, so they overlap from the first step. The recorder hangs on
        // the mover alone, so each contact is written once.
        var trigger = world.CreateObject("Zone").AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        return (body, trigger);
    }

    [Fact]
    public void Colliders_and_agents_of_an_older_world_leave_its_systems_not_the_new_ones()
    {
        var first = new World();
        var (oldBody, oldTrigger) = Touching(first, new List<string>());
        var oldAgent = first.CreateObject("Walker").AddComponent<NavAgent>();
        first.Step(0.02f);
        Assert.True(first.Contacts.InContact(oldBody, oldTrigger));

        using var second = new World();
        var heard = new List<string>();
        var (body, trigger) = Touching(second, heard);
        second.Step(0.02f);

        // The old ones leave their own world's systems (their colliders' numbers are the new ones' too).
        oldBody.SceneObject.SetActive(false);
        oldTrigger.Enabled = false;
        oldAgent.Enabled = false;
        second.Step(0.02f);
        // The step just before gives any wrong effect of the old colliders time to appear; moving
        // the zone 10 units away then ends the contact for real.
        trigger.Transform.Position = new Vector3(10, 0, 0);
        second.Step(0.02f);

        // Only contact lines contain a colon, so the filter drops Create, Enable and the like.
        Assert.Equal(new[] { "Mover.Begin:Zone", "Mover.End:Zone" }, heard.Where(l => l.Contains(':')));
        // Body and trigger remain in the second world, which never had an agent.
        Assert.Equal((2, 0), (second.Contacts.ColliderCount, second.Navigation.AgentCount));
        Assert.Equal((0, 0), (first.Contacts.ColliderCount, first.Navigation.AgentCount));
        first.Dispose();
    }
}
