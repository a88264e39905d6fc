using Bag;
using Content.Scene;
using Engine;
using Factory;
using Content.Items;
using Content.Showcase;

namespace Content.Tests;

/// <summary>Every shipped machine says what it takes and what it makes; a converting one, what it holds.</summary>
public class MachineLabelTests : WorldTest
{
    static string[] Icons(SceneObject sign, string prefix) =>
        sign.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.SceneObject.Name.StartsWith(prefix)).Select(i => i.SceneObject.Name[prefix.Length..]).ToArray();

    [Theory]
    [InlineData("coast-2")]
    [InlineData("meadow-3")]
    [InlineData("coast-3")]
    public void Each_machine_of_a_level_signs_its_recipe_and_its_tray(string level)
    {
        var parts = LevelScene.Load(world, level);
        world.Step(Dt);
        var machines = parts.Level.GetComponentsInChildren<BaseItemsFactory>(includeInactive: true);
        Assert.NotEmpty(machines);
        foreach (var m in machines)
        {
            var label = m.GetComponent<MachineLabel>();
            Assert.NotNull(label);
            var sign = m.SceneObject.FindChild("Machine sign")!;
            Assert.Equal(new[] { m.itemToEmitTemplate!.Name }, Icons(sign, "Makes "));
            var takes = Icons(sign, "Takes ");
            if (m is LoadableItemsFactory l)
            {
                Assert.NotEmpty(takes);
                Assert.Equal(l.costs.Count(c => c > 0), takes.Length);
            }
            else Assert.Empty(takes);
            // The tray reads as the output: the product's icon on it.
            var tray = m.stack!.SceneObject.FindChild("Output sign")!;
            Assert.Equal(GameIcons.Get(m.itemToEmitTemplate.Name), tray.FindChild("Product")!.GetComponent<Image>()!.Sprite);
            // A machine switched off reads dimmed.
            Assert.Equal(m.dontEmmit ? MachineLabel.OffAlpha : 1f, sign.GetComponent<CanvasGroup>()!.Alpha);
        }
    }

    [Fact]
    public void A_smeltery_shows_how_much_its_input_holds_as_the_player_fills_it()
    {
        var parts = LevelScene.Load(world, "coast-2");
        world.Step(Dt);
        var smeltery = parts.Level.GetComponentsInChildren<LoadableItemsFactory>(includeInactive: true).First();
        var label = smeltery.GetComponent<MachineLabel>()!;
        Assert.Equal("holds 0", label.held!.Text);
        // One ore, less than a cycle's cost: it stays on the input pile and the sign counts it.
        var pile = smeltery.stacks[0];
        pile.AddItem(world.Instantiate(ItemTemplates.For("ore")).GetComponent<CollectibleItem>()!, false);
        world.Step(Dt);
        Assert.Equal(1, label.Held);
        Assert.Equal("holds 1", label.held.Text);
    }
}
