/*
 * Checks the component finders that a setup inherits, reached through the public wrappers of
 * BindingSetup. Objects count once they are placed in the world, whether active, inactive or kept
 * across scene loads. Trees that were merely built stay invisible even when name, tag and
 * component match.
 */
using depwire;
using Engine;

namespace Game.Tests;

public class FinderTests : InjectionTest
{
    readonly BindingSetup finder;
    readonly Template recipe = new("Crate", () =>
    {
        var o = new SceneObject("Crate") { Tag = "Loot" };
        o.AddComponent<Receiver>();
        return o;
    });

    public FinderTests() => finder = Obj("finder").AddComponent<BindingSetup>();

    [Fact]
    public void The_finders_return_placed_components_active_or_not_and_never_a_templates_or_a_detached_trees()
    {
        var placed = world.Instantiate(recipe).GetComponent<Receiver>()!;
        var inactive = world.Instantiate(recipe);
        inactive.SetActive(false);
        var kept = world.Instantiate(recipe);
        world.DontDestroyOnLoad(kept);
        // This tree and the handmade one below equal the placed crates in name, tag and component;
        // they differ only in never having been added to the world.
        var detached = recipe.Build();
        var handMade = new SceneObject("Crate") { Tag = "Loot" };
        handMade.AddComponent<Receiver>();

        // The comparison is ordered, so results must come in order of placement.
        var expected = new[] { placed, inactive.GetComponent<Receiver>()!, kept.GetComponent<Receiver>()! };
        Assert.Equal(expected, finder.All<Receiver>());
        Assert.Equal(expected, finder.Named<Receiver>("Crate"));
        Assert.Equal(expected, finder.Tagged<Receiver>("Loot"));
    }

    public static TheoryData<string, string, int> Filters => new()
    {
        { "name", "Crate", 2 },
        { "name", "crate", 0 },
        { "name", "Barrel", 1 },
        { "tag", "Loot", 2 },
        { "tag", "loot", 0 },
        { "tag", "Untagged", 1 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Name_and_tag_filters_match_exactly(string by, string value, int count)
    {
        world.Instantiate(recipe);
        world.Instantiate(recipe);
        // Barrel has no tag set and so matches "Untagged". The finder object carries no Receiver
        // and can't add to that count.
        Obj("Barrel").AddComponent<Receiver>();

        var found = by == "name" ? finder.Named<Receiver>(value) : finder.Tagged<Receiver>(value);

        Assert.Equal(count, found.Count);
    }
}
