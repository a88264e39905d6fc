using System.Numerics;
using Content.Templates;
using Engine;
using Content.Items;

namespace Content.Tests;

public class YardFadeTests : WorldTest
{
    [Theory]
    [InlineData(true, false)] // a pile that goes when emptied takes its pallet and sign with it
    [InlineData(false, true)] // a pile that stays (to be refilled) keeps them
    public void An_emptied_yard_leaves_no_slab_behind_once_its_pile_has_gone(bool destroyWhenEmpty, bool slabStays)
    {
        var root = world.Instantiate(new Template("Yard", () => PileTemplates.Yard("Yard", ItemTemplates.For("wood"), 2, 0, 1f, destroyWhenEmpty, Color.White)),
            null, Vector3.Zero, Quaternion.Identity);
        var pile = root.Transform.Find("Pile")!.SceneObject;
        var slab = root.Transform.Find("Yard")!.SceneObject;
        world.RunFor(1f);
        Assert.True(slab.ActiveSelf);
        if (destroyWhenEmpty) pile.Destroy();
        world.RunFor(0.3f);
        Assert.True(slab.ActiveSelf, "it shrinks away, it does not blink out");
        world.RunFor(0.5f);
        Assert.Equal(slabStays, slab.ActiveSelf);
    }
}
