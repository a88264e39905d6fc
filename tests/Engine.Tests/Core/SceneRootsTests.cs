/*
 * Checks World.AddRoots, which takes ready-built objects into the scene: the whole list enters
 * first, then its members are created and enabled in order. An object made with new stays outside
 * until then, while world.CreateObject places it at once. The probe behaviours act from inside
 * OnCreate, when the list has entered but later members are not yet created, and a Recorder
 * journal shows the resulting order.
 */
using Engine;

namespace Engine.Tests;

public class SceneRootsTests
{
    /// <summary>At its creation, notes which objects the scene already holds.</summary>
    sealed class SceneProbe : Behaviour
    {
        public readonly List<string> seen = new();
        protected internal override void OnCreate()
        {
            foreach (var r in World.Current.Scene.GetRootObjects()) seen.Add(r.Name);
        }
    }

    [Fact]
    public void Every_root_is_in_the_scene_before_the_first_is_created_and_they_are_created_in_list_order()
    {
        using var world = new World();
        var journal = new List<string>();
        var first = new SceneObject("first");
        var probe = first.AddComponent<SceneProbe>();
        first.AddComponent(new Recorder { journal = journal });
        var second = new SceneObject("second");
        // The recorder sits on the child, so the journal also shows that a root's subtree is
        // created before the next root's turn.
        new SceneObject("child", second).AddComponent(new Recorder { journal = journal });
        var third = new SceneObject("third");
        third.AddComponent(new Recorder { journal = journal });

        world.AddRoots(new[] { first, second, third });

        // The probe ran during the first creation and still saw all three names.
        Assert.Equal(new[] { "first", "second", "third" }, probe.seen);
        Assert.Equal(new[] { "first.Create", "first.Enable", "child.Create", "child.Enable", "third.Create", "third.Enable" }, journal);
        Assert.All(new[] { first, second, third }, r => Assert.True(r.ActiveInHierarchy));
    }

    /// <summary>At its creation, hangs another object under its own, or hides and shows it again.</summary>
    sealed class Meddler : Behaviour
    {
        public SceneObject? other;
        public bool adopt;
        protected internal override void OnCreate()
        {
            // Both branches reach a root whose own turn has not come: one moves it under this
            // object, the other switches it off and on, which could create it early.
            if (adopt) other!.Transform.SetParent(Transform);
            else
            {
                other!.SetActive(false);
                other.SetActive(true);
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_root_that_an_earlier_roots_creation_takes_in_or_activates_is_created_and_enabled_once(bool adopt)
    {
        using var world = new World();
        var journal = new List<string>();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        second.AddComponent(new Recorder { journal = journal });
        first.AddComponent(new Meddler { other = second, adopt = adopt });

        world.AddRoots(new[] { first, second });

        // One Create and one Enable in both cases: the list must not repeat what the meddling has
        // already brought about.
        Assert.Equal(new[] { "second.Create", "second.Enable" }, journal);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(adopt ? first : null, second.Parent);
    }

    [Fact]
    public void An_inactive_root_enters_the_scene_but_is_created_only_when_activated()
    {
        using var world = new World();
        var journal = new List<string>();
        var idle = new SceneObject("idle");
        idle.AddComponent(new Recorder { journal = journal });
        // Switched off before it enters, so AddRoots has nothing to create yet.
        idle.SetActive(false);

        world.AddRoots(new[] { idle });

        Assert.True(idle.InScene);
        Assert.Empty(journal);
        idle.SetActive(true);
        Assert.Equal(new[] { "idle.Create", "idle.Enable" }, journal);
    }

    [Fact]
    public void A_root_already_placed_or_listed_twice_is_refused_before_anything_enters()
    {
        using var world = new World();
        var placed = world.CreateObject("placed");
        var fresh = new SceneObject("fresh");
        // The valid object comes first in the list on purpose: were the list checked one by one
        // while adding, fresh would already be in the scene when placed is refused.
        Assert.Throws<InvalidOperationException>(() => world.AddRoots(new[] { fresh, placed }));
        Assert.Throws<InvalidOperationException>(() => world.AddRoots(new[] { fresh, fresh }));
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        // An object that has a parent is no root and is refused too.
        Assert.Throws<InvalidOperationException>(() => world.AddRoots(new[] { child }));
        Assert.False(fresh.InScene);
    }
}
