/*
 * Tests the world's handling of its object tree: scene loads, template instantiation, pause
 * messages, child lookups, destruction and reparenting. Each test builds its own world or detached
 * tree, performs one operation and checks the state left behind. Tests that expect a refusal also
 * check that the tree is unchanged afterwards. One test measures allocated bytes instead of
 * results.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class SceneTests
{
    sealed class PauseProbe : Behaviour
    {
        /// <summary>
        /// Keeps the flags in order of arrival, so a missing or doubled message shows as well as a
        /// wrong one.
        /// </summary>
        public readonly List<bool> heard = new();
        protected internal override void OnAppPause(bool paused) => heard.Add(paused);
    }

    [Fact]
    public void Loading_a_scene_removes_its_objects_but_keeps_those_kept_across_loads()
    {
        using var world = new World();
        var level = world.CreateObject("level");
        var keeper = world.CreateObject("services");
        world.DontDestroyOnLoad(keeper);
        var journal = new List<string>();
        level.AddComponent(new Recorder { journal = journal });
        world.Step(0.02f);

        // No step follows: the old objects must be gone, and their destroy calls made, by the time
        // this returns.
        world.LoadScene("Next");
        Assert.False(level.Exists);
        Assert.Contains("level.Destroyed", journal);
        Assert.True(keeper.Exists);
        Assert.Equal("Next", world.Scene.Name);
        // The kept object survives the load but is not listed among the new scene's roots, which
        // is why the list is empty while it still exists.
        Assert.Empty(world.Scene.GetRootObjects());
    }

    [Fact]
    public void Instantiate_places_at_a_world_position_under_a_parent()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var t = new Template("crate", () => new SceneObject("crate"));
        // The position is given in world space although a parent is passed. With the parent at x =
        // 10, a world x of 12 must become a local x of 12 - 10 = 2.
        var a = world.Instantiate(t, parent.Transform, new Vector3(12, 1, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(12, 1, 0), a.Transform.Position);
        Assert.Equal(new Vector3(2, 1, 0), a.Transform.LocalPosition);
        var b = world.Instantiate(t);
        Assert.NotSame(a, b);
        Assert.Equal("crate", b.Name);
        Assert.Null(b.Parent);
    }

    [Fact]
    public void The_app_pause_reaches_active_behaviours_only()
    {
        using var world = new World();
        var on = world.CreateObject("on").AddComponent<PauseProbe>();
        var offObj = world.CreateObject("off");
        var off = offObj.AddComponent<PauseProbe>();
        // Switched off before the first message, so this probe must hear neither the pause nor the
        // resume.
        offObj.SetActive(false);
        world.SetAppPaused(true);
        world.SetAppPaused(false);
        Assert.Equal(new[] { true, false }, on.heard);
        Assert.Empty(off.heard);
    }

    [Fact]
    public void Scene_event_calls_run_in_the_order_they_were_added()
    {
        var ev = new SceneEvent();
        var order = new List<int>();
        ev.Add(() => order.Add(1));
        ev.Add(() => { order.Add(2); ev.Add(() => order.Add(99)); });
        ev.Add(() => order.Add(3));
        ev.Invoke();
        Assert.Equal(new[] { 1, 2, 3 }, order); // a call added while running waits for the next time
    }

    /// <summary>
    /// The search starts at the child, whose own flag is still on; it is inactive through its
    /// parent alone. Without inactive objects nothing is found, and with them the count is 2: the
    /// child's own probe and the grandchild's, since the search includes its starting object.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Lookups_in_children_skip_an_object_under_an_inactive_parent_unless_asked(bool includeInactive, int expected)
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        world.CreateObject("grandchild", child.Transform).AddComponent<PauseProbe>();
        child.AddComponent<PauseProbe>();
        parent.SetActive(false);
        Assert.Equal(expected, child.GetComponentsInChildren<PauseProbe>(includeInactive).Count);
        Assert.Equal(expected > 0, child.GetComponentInChildren<PauseProbe>(includeInactive) != null);
    }

    [Fact]
    public void Destroying_a_detached_tree_with_children_marks_the_whole_tree_gone()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var kid = new SceneObject("kid", root);
        var grandkid = new SceneObject("grandkid", kid);
        var second = new SceneObject("second", root);
        root.Destroy();
        Assert.False(root.Exists || kid.Exists || grandkid.Exists || second.Exists);
        // Destruction leaves the links between parent and children in place: the root still counts
        // its two direct children, kid and second, while the grandchild hangs under kid.
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Theory]
    [InlineData("move the destroyed object")]
    [InlineData("move under the destroyed object")]
    [InlineData("add a destroyed detached tree")]
    public void A_destroyed_object_never_comes_back_into_the_tree(string how)
    {
        using var world = new World();
        var live = world.CreateObject("live");
        var gone = world.CreateObject("gone");
        var other = world.CreateObject("other");
        var detached = new SceneObject("detached");
        gone.Destroy();
        detached.Destroy();
        // An object in the world goes at the end of the frame, so a step is needed before it
        // counts as destroyed. The detached one needs none.
        world.Step(0.02f);
        Action act = how switch
        {
            "move the destroyed object" => () => gone.Transform.SetParent(live.Transform),
            "move under the destroyed object" => () => other.Transform.SetParent(gone.Transform),
            _ => () => world.Add(detached, live.Transform),
        };
        // The refusal must come before anything is linked: the checks below find no new child
        // under the live object, and the other object still a root and active.
        Assert.Throws<InvalidOperationException>(act);
        Assert.Equal(0, live.Transform.ChildCount);
        Assert.Null(other.Parent);
        Assert.True(other.ActiveInHierarchy);
    }

    [Fact]
    public void A_tree_cannot_be_parented_under_its_own_descendant()
    {
        using var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        // Accepting this would close a loop in which a is both parent and child of b, and any walk
        // up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void Finding_a_component_in_a_loaded_scene_allocates_nothing()
    {
        using var world = new World();
        // Twenty objects without the component are created ahead of the target, so the search has
        // others to pass over.
        for (int i = 0; i < 20; i++) world.CreateObject("o" + i);
        world.CreateObject("target").AddComponent<Marker>();
        Assert.NotNull(world.FindComponent<Marker>()); // warm up
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) world.FindComponent<Marker>();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
