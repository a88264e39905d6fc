using System.Numerics;
using Bag;
using Engine;
using Factory;

namespace Game.Tests;

/// <summary>Factories as a scene sets them up: the machine, its output pile beside it, and plain input piles.</summary>
internal static class FactoryFixture
{
    public static readonly Vector3 FactoryAt = new(0, 0, 0);
    public static readonly Vector3 OutputAt = new(3, 0, 0);

    public static readonly Template Plank = ItemTemplate("plank");

    public static Template ItemTemplate(string resource) => new(resource, () =>
    {
        var o = new SceneObject(resource);
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.12f, 0.3f) });
        o.AddComponent<CollectibleItem>(i => i.itemName = resource);
        return o;
    });

    public static CollectibleItemStack Pile(World world, Vector3 at, int items = 0, string resource = "ore")
    {
        var o = new SceneObject("Pile " + resource);
        o.Transform.Position = at;
        var pile = o.AddComponent<CollectibleItemStack>();
        world.Add(o);
        for (int i = 0; i < items; i++) Put(pile, resource);
        return pile;
    }

    public static CollectibleItem Put(CollectibleItemStack pile, string resource = "ore")
    {
        var item = World.Current.Instantiate(ItemTemplate(resource)).GetComponent<CollectibleItem>()!;
        pile.AddItem(item, anim: false);
        return item;
    }

    /// <summary>A factory with its output pile; <paramref name="setup"/> sets its fields before it is created.</summary>
    public static T Make<T>(World world, Action<T>? setup = null, Action<SceneObject>? parts = null) where T : BaseItemsFactory, new()
    {
        var pileObject = new SceneObject("Output");
        pileObject.Transform.Position = OutputAt;
        pileObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var output = pileObject.AddComponent<CollectibleItemStack>();
        world.Add(pileObject);

        var o = new SceneObject("Factory");
        o.Transform.Position = FactoryAt;
        parts?.Invoke(o);
        var f = o.AddComponent<T>(x =>
        {
            x.stack = output;
            x.itemToEmitTemplate = Plank;
            setup?.Invoke(x);
        });
        world.Add(o);
        return f;
    }
}

/// <summary>An emission that takes a fixed time and records what it was given.</summary>
internal sealed class TimedEmission : AEmissionAnimation
{
    public float seconds;
    public bool fail;
    public readonly List<CollectibleItem> started = new();

    public override async Task Animate(CollectibleItem item)
    {
        started.Add(item);
        await Delay.Game(seconds);
        if (fail) throw new InvalidOperationException("the press jammed");
    }
}

/// <summary>A load animation that only keeps the items it was given.</summary>
internal sealed class KeepingLoad : AResLoadAnimation
{
    public readonly List<(CollectibleItem item, int frame)> loaded = new();
    public override void Load(CollectibleItem item) => loaded.Add((item, Time.FrameCount));
}
