using System.Numerics;
using Bag;
using Content.Templates;
using Engine;
using Factory;
using Content.Items;

namespace Bench;

/// <summary>
/// Five working machines in a row (forge, mine, sawmill, smeltery and a second mine), each pile
/// kept at <see cref="PileSize"/> items: what a player takes off the top as fast as it is made, and
/// what the smeltery eats is put back on its input piles.
/// </summary>
public sealed class FactoryShowcase
{
    public const int PileSize = 60;

    public readonly List<BaseItemsFactory> Factories = new();
    readonly World world;

    /// <param name="origin">Where the row of machines stands (the camera's view is of the row at the origin).</param>
    public FactoryShowcase(World world, bool camera, Vector3 origin = default)
    {
        this.world = world;
        if (camera)
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            var c = cam.AddComponent<Camera>();
            c.FieldOfView = 50;
            c.Background = Color.FromHex(0x9fd6f5);
            cam.Transform.Position = new Vector3(2, 9.5f, -17f);
            cam.Transform.LookAt(new Vector3(2, 0.4f, -1f));
            world.Add(cam);
            var ground = new SceneObject("Ground");
            ground.AddComponent(new ShapeRenderer(ShapeKind.Plane, Palette.Grass, new Vector3(200, 0, 200)));
            world.Add(ground);
        }
        var settings = new MachineSettings { ItemsPerSec = 1, MaxItems = 10000 };
        var machines = new[]
        {
            (FactoryTemplates.Forge(ItemTemplates.Stone, settings), new Vector3(-9, 0, 0)),
            (FactoryTemplates.Mine(ItemTemplates.Stone, settings), new Vector3(-3.5f, 0, 0)),
            (FactoryTemplates.Sawmill(ItemTemplates.Wood, settings), new Vector3(1.5f, 0, 0)),
            (FactoryTemplates.Smeltery(ItemTemplates.Stone, new[] { ("wood", 2), ("stone", 1) }, settings), new Vector3(7.5f, 0, 0)),
            (FactoryTemplates.Mine(ItemTemplates.Stone, settings), new Vector3(13, 0, 0)),
        };
        foreach (var (template, at) in machines)
        {
            var o = world.Instantiate(template, null, origin + at, Quaternion.Identity);
            Factories.Add(o.GetComponent<BaseItemsFactory>()!);
        }
    }

    /// <summary>Fills the piles to their size before the first frame.</summary>
    public void Fill(int outputItems)
    {
        foreach (var f in Factories)
        {
            var product = f.itemToEmitTemplate!;
            for (int i = 0; i < outputItems; i++) f.stack!.AddItem(Item(product), anim: false);
            if (f is LoadableItemsFactory l)
                for (int s = 0; s < l.stacks.Length; s++)
                    for (int i = 0; i < 6; i++) l.stacks[s].AddItem(Item(s == 0 ? ItemTemplates.Wood : ItemTemplates.Stone), anim: false);
        }
    }

    CollectibleItem Item(Template t) => world.Instantiate(t).GetComponent<CollectibleItem>()!;

    /// <summary>Takes what is above the pile size off each pile, and tops the smeltery's inputs up.</summary>
    public void Keep(int outputItems)
    {
        for (int k = 0; k < Factories.Count; k++)
        {
            var f = Factories[k];
            var pile = f.stack!;
            // What the player takes is spent (released: the next item made of its kind is this one again).
            while (pile.Count > outputItems) world.Release(pile.GetOne().SceneObject);
            if (f is LoadableItemsFactory l)
                for (int s = 0; s < l.stacks.Length; s++)
                    while (l.stacks[s].Count < 4) l.stacks[s].AddItem(Item(s == 0 ? ItemTemplates.Wood : ItemTemplates.Stone), anim: false);
        }
    }

    public int ItemsOnPiles()
    {
        int n = 0;
        foreach (var f in Factories) n += f.stack!.Count;
        return n;
    }
}
