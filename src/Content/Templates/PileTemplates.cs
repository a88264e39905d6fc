using System.Numerics;
using Bag;
using Engine;
using static Content.Scenery;
using Content.Behaviours;

namespace Content.Templates;

/// <summary>Piles of one resource that hand items to the avatar, and items lying loose.</summary>
public static class PileTemplates
{
    /// <summary>The middle of a yard's 3 × 3 block of items, from the yard's point; the avatar stands here to pick up.</summary>
    public static readonly Vector3 BlockCentre = new(0.62f, 0, 0.42f);
    static readonly Vector3 Lift = new(0, 0.25f, 0);
    public static readonly Vector2 YardSize = new(3.2f, 3.2f);

    /// <summary>
    /// A yard: a pile of <paramref name="count"/> items on a pallet, centred on its object's point.
    /// With <paramref name="refillTo"/> above 0 it puts a new item on the pile every
    /// <paramref name="refillEvery"/> seconds until the pile holds that many.
    /// </summary>
    public static SceneObject Yard(string name, Template item, int count, int refillTo, float refillEvery, bool destroyWhenEmpty, Color sign)
    {
        var root = new SceneObject(name);
        // The pile's slots fill a block from its origin, layer upon layer; the origin stands at the
        // block's corner, lifted by half an item, so the pallet and the trigger are centred on the point.
        var yard = new SceneObject("Pile", root);
        yard.Transform.LocalPosition = -BlockCentre + Lift;
        yard.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(YardSize.X, 2, YardSize.Y), Center = BlockCentre + new Vector3(0, 0.75f, 0) });
        var pile = yard.AddComponent<CollectibleItemStack>(p => p.destroyWhenEmpty = destroyWhenEmpty);
        pile.SetPositioner(new ItemsPositioner3D(new Vector3(0.62f, 0.28f, 0.42f), new Vector3(1.3f, 3f, 0.9f)));
        if (refillTo > 0)
            yard.AddComponent<PileRefill>(r =>
            {
                r.item = item;
                r.capacity = refillTo;
                r.interval = refillEvery;
            });
        var look = new SceneObject("Yard", root);
        Shape(look, "Pallet", ShapeKind.Box, Color.FromHex(0xc8a06a), new Vector3(2.4f, 0.14f, 1.9f), new Vector3(0, 0.07f, 0), shadow: true);
        Shape(look, "Sign post", ShapeKind.Box, Color.FromHex(0x8a6a45), new Vector3(0.12f, 1.5f, 0.12f), new Vector3(-1.5f, 0.75f, 1.1f));
        Shape(look, "Sign", ShapeKind.Box, sign, new Vector3(0.9f, 0.5f, 0.08f), new Vector3(-1.5f, 1.45f, 1.1f));
        // A yard whose pile goes when emptied leaves no empty slab behind.
        if (destroyWhenEmpty) root.AddComponent<YardFade>(f => { f.pile = yard; f.look = look.Transform; });
        for (int i = 0; i < count; i++) item.Build().Transform.SetParent(yard.Transform, false);
        return root;
    }

    /// <summary><paramref name="count"/> items lying loose in a small ring around the object's point, each picked up at the first touch.</summary>
    public static SceneObject Loose(string name, Template item, int count)
    {
        var root = new SceneObject(name);
        for (int i = 0; i < count; i++)
        {
            var o = item.Build();
            float a = i * 2.39996f, r = count == 1 ? 0 : 0.45f + 0.28f * MathF.Sqrt(i);
            o.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, 0.15f, MathF.Sin(a) * r);
            o.Transform.LocalRotation = MathX.Yaw(i * 47f);
            o.Transform.SetParent(root.Transform, false);
        }
        return root;
    }
}
