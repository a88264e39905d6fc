using System.Numerics;
using Bag;
using Content.Level;
using Content.Templates;
using Engine;
using Factory;

namespace Content.Tests.Templates;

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
