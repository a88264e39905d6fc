using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

/// <summary>A pile with a trigger and starting items as its direct children, as a scene places it.</summary>
internal static class PileFixture
{
    public static CollectibleItemStack Pile(World world, Vector3 at, int items, bool destroyWhenEmpty = false, string resource = "wood")
    {
        var o = new SceneObject("Pile");
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var pile = o.AddComponent<CollectibleItemStack>(p => p.destroyWhenEmpty = destroyWhenEmpty);
        for (int i = 0; i < items; i++) Item(resource + " " + i, resource, o);
        world.Add(o);
        return pile;
    }

    /// <summary>An item with its own trigger collider, under <paramref name="parent"/> (detached) or loose in the scene.</summary>
    public static CollectibleItem Item(string objectName, string resource, SceneObject? parent = null, Vector3 at = default)
    {
        var o = new SceneObject(objectName, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.12f, 0.3f) });
        var item = o.AddComponent<CollectibleItem>(i => i.itemName = resource);
        if (parent == null) World.Current.Add(o);
        return item;
    }

    /// <summary>Centre height of the n-th slot (from 0) of the default column with 0.12-high items.</summary>
    public static float SlotHeight(int n) => 0.06f + 0.12f * n;
}
