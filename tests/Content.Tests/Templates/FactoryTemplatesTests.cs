using System.Numerics;
using Bag;
using Content.Templates;
using Engine;
using Factory;
using Content.Behaviours;
using Content.Items;

namespace Content.Tests;

/// <summary>The four machines placed in a world, as a level places them, working for a few seconds.</summary>
public class FactoryTemplatesTests : WorldTest
{
    static readonly Vector3 At = new(5, 0, 5);

    static Template Machine(string name) => name switch
    {
        "Forge" => FactoryTemplates.Forge(ItemTemplates.Stone),
        "Mine" => FactoryTemplates.Mine(ItemTemplates.Stone),
        "Sawmill" => FactoryTemplates.Sawmill(ItemTemplates.Wood),
        _ => FactoryTemplates.Smeltery(ItemTemplates.Stone, new[] { ("wood", 2), ("stone", 1) }),
    };

    [Theory]
    [InlineData("Forge")]
    [InlineData("Mine")]
    [InlineData("Sawmill")]
    [InlineData("Smeltery")]
    public void Each_machine_is_created_without_an_error_and_fills_its_pile_at_its_rate(string name)
    {
        var machine = world.Instantiate(Machine(name), null, At, Quaternion.Identity);
        var factory = machine.GetComponent<BaseItemsFactory>()!;
        var pile = factory.stack!;
        if (factory is LoadableItemsFactory smeltery)
        {
            Assert.Same(machine.GetComponent<SmelteryLoadAnimation>(), smeltery.loadAnimation);
            for (int i = 0; i < 10; i++)
            {
                smeltery.stacks[0].AddItem(world.Instantiate(ItemTemplates.Wood).GetComponent<CollectibleItem>()!, anim: false);
                smeltery.stacks[0].AddItem(world.Instantiate(ItemTemplates.Wood).GetComponent<CollectibleItem>()!, anim: false);
                smeltery.stacks[1].AddItem(world.Instantiate(ItemTemplates.Stone).GetComponent<CollectibleItem>()!, anim: false);
            }
        }
        world.RunFor(5.5f, Dt);

        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
        // One a second; each spends up to a second in its animation first (the smeltery's first cycle
        // waits for its materials instead of starting at 99 %).
        Assert.InRange(pile.Count, 4, 6);
        Assert.True(Vector3.Distance(pile.Transform.Position, At) < 4f, "the pile lies by its machine");
    }

    [Fact]
    public void What_the_smeltery_eats_comes_back_as_the_next_item_made_and_stays_when_the_smeltery_goes()
    {
        var machine = world.Instantiate(Machine("Smeltery"), null, At, Quaternion.Identity);
        var smeltery = machine.GetComponent<LoadableItemsFactory>()!;
        var load = machine.GetComponent<SmelteryLoadAnimation>()!;
        var eaten = new List<CollectibleItem>();
        foreach (var (pile, template) in new[] { (0, ItemTemplates.Wood), (0, ItemTemplates.Wood), (1, ItemTemplates.Stone) })
        {
            var item = world.Instantiate(template).GetComponent<CollectibleItem>()!;
            eaten.Add(item);
            smeltery.stacks[pile].AddItem(item, anim: false);
        }
        world.RunFor(0.5f, Dt); // eaten in the first frame, gone 0.18 s later
        Assert.All(eaten, i => Assert.False(i.Exists));
        Assert.Same(eaten[2], load.lastItem);

        // The stone it ate is made again: as the product of its cycle, as built.
        world.RunFor(1.2f, Dt);
        var pileTransform = smeltery.stack!.Transform;
        var product = Assert.Single(Enumerable.Range(0, pileTransform.ChildCount).Select(i => pileTransform.GetChild(i).SceneObject.GetComponent<CollectibleItem>()));
        Assert.Same(eaten[2], product);
        Assert.True(product!.Exists);
        Assert.Equal(("stone", 1), (product.itemName, product.SceneObject.Life));
        Assert.False(product.Col!.Enabled);

        // Its last loaded item lives on as another: the smeltery going does not take it along.
        Component.Destroy(load);
        world.RunFor(0.5f, Dt);
        Assert.True(product.Exists);
        Assert.Equal(1, smeltery.stack.Count);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_mine_cart_rides_under_the_item_on_the_track_and_rolls_back_to_the_shaft()
    {
        var mine = world.Instantiate(Machine("Mine"), null, At, Quaternion.Identity);
        var cart = mine.GetComponentInChildren<MineCart>()!;
        var anim = mine.GetComponent<MineEmissionAnimation>()!;
        var start = anim.rootPosition!.Position;
        world.RunFor(0.5f, Dt); // the first item is half way along
        var riding = mine.GetComponent<BaseItemsFactory>()!.stack!.Transform.GetChild(0).Position;
        Assert.Equal(riding - cart.below, cart.Transform.Position);
        Assert.True(Vector3.Distance(start, riding) > 0.5f);
    }
}
