/*
 * Tests how the companion attribute makes one component bring along another. The nested behaviours
 * declare the need, directly or through a base class, and the partner records which components it
 * finds beside it when it is created. The tests add them to detached and live objects, repeat the
 * addition, and try types the attribute's constructor must reject.
 */
using Engine;

namespace Engine.Tests;

public class CompanionAttributeTests
{
    public sealed class Partner : Behaviour
    {
        /// <summary>
        /// Filled once creation runs, in component index order, so it shows both who was present
        /// and who came first.
        /// </summary>
        public readonly List<string> SeenAtCreation = new();

        protected internal override void OnCreate()
        {
            for (int i = 0; i < SceneObject.ComponentCount; i++) SeenAtCreation.Add(SceneObject.GetComponentAt(i).GetType().Name);
        }
    }

    [Companion(typeof(Partner))]
    public sealed class NeedsPartner : Behaviour { }

    [Companion(typeof(Partner))]
    public class NeedsPartnerBase : Behaviour { }

    /// <summary>
    /// Carries no attribute itself, so a partner beside it can come solely through the base class.
    /// </summary>
    public sealed class InheritsNeed : NeedsPartnerBase { }

    static int Count<T>(SceneObject o) where T : class => o.GetComponents<T>().Count;

    [Fact]
    public void Adding_a_component_adds_its_missing_companion_right_after_it_in_a_recipe_and_at_run_time()
    {
        using var world = new World();
        var detached = new SceneObject("recipe");
        detached.AddComponent<NeedsPartner>();
        // Index 0 holds the component asked for, index 1 its companion.
        Assert.IsType<Partner>(detached.GetComponentAt(1));

        var live = world.CreateObject("live");
        live.AddComponent<NeedsPartner>();
        Assert.Equal(new[] { nameof(NeedsPartner), nameof(Partner) }, live.GetComponent<Partner>()!.SeenAtCreation);

        world.Add(detached);
        Assert.Equal(new[] { nameof(NeedsPartner), nameof(Partner) }, detached.GetComponent<Partner>()!.SeenAtCreation);
    }

    [Fact]
    public void A_companion_already_present_is_not_added_again_and_the_need_is_inherited()
    {
        using var world = new World();
        var o = world.CreateObject("o");
        o.AddComponent<Partner>();
        o.AddComponent<NeedsPartner>();
        // The second copy meets a partner already there, so the count stays at 1.
        o.AddComponent<NeedsPartner>();
        Assert.Equal(1, Count<Partner>(o));

        var inherited = world.CreateObject("inherited");
        inherited.AddComponent<InheritsNeed>();
        Assert.Equal(1, Count<Partner>(inherited));
    }

    [Fact]
    public void A_companion_type_that_cannot_be_made_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new CompanionAttribute(typeof(string)));
        Assert.Throws<ArgumentException>(() => new CompanionAttribute(typeof(Behaviour)));
    }
}
