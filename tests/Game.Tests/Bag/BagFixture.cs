using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

/// <summary>Small scene pieces shared by the bag, counter and audio tests.</summary>
internal static class BagFixture
{
    /// <summary>A loose item with a box collider, standing in the scene at <paramref name="at"/>.</summary>
    public static CollectibleItem Item(string name, Vector3 at = default)
    {
        var o = new SceneObject("Item " + name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var item = o.AddComponent<CollectibleItem>(i => i.itemName = name);
        World.Current.Add(o);
        return item;
    }

    /// <summary>A plain bag (the abstract base with nothing added) with its own items root.</summary>
    public static PlainBag PlainBag(int capacity = 100, IBagView? view = null)
    {
        var o = new SceneObject("Bag");
        var root = new SceneObject("Items", o);
        var bag = o.AddComponent<PlainBag>(b => { b.maxCapacity = capacity; b.itemsRoot = root.Transform; });
        World.Current.Add(o);
        if (view != null) bag.SetView(view);
        return bag;
    }

    public static void Fill(ABag bag, params string[] names)
    {
        foreach (var n in names) bag.AddItem(Item(n));
    }

    /// <summary>Lets the layout tweens finish.</summary>
    public static void Settle(World world) => world.RunFor(ABag.LayoutSeconds + 0.05f, WorldTest.Dt);
}

public sealed class PlainBag : ABag { }

/// <summary>A view that writes down what it was told.</summary>
internal sealed class RecordingView : IBagView
{
    public readonly List<string> Calls = new();
    public void SetValue(string itemCat, int value) => Calls.Add($"{itemCat}={value}");
    public void Clear() => Calls.Add("clear");
}
