using System.Numerics;
using Bag;
using Engine;
using Content.Templates;

namespace Content.Items;

/// <summary>
/// The resource items, each a trigger the avatar picks up, with its own look (its icon is drawn in
/// <see cref="GameIcons"/> under the same name): a log of wood, a block of stone, a plank, a lump of
/// ore, an ingot and a sword. Items are made and spent all the time (the machines above all): the
/// templates are pooled, so a spent item that is released comes back as the next one made.
/// </summary>
public static class ItemTemplates
{
    public static readonly Template Wood = new("wood", () => Item("wood", new Vector3(0.55f, 0.22f, 0.3f), o =>
    {
        // A log lying across the carrier's back.
        var log = new SceneObject("Log", o);
        log.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        log.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Palette.Wood, new Vector3(Seen(0.22f), 0.55f, Seen(0.22f))));
    }))
    { Pooled = true };

    public static readonly Template Stone = new("stone", () => Item("stone", new Vector3(0.45f, 0.26f, 0.3f), o =>
        o.AddComponent(new ShapeRenderer(ShapeKind.Box, Palette.Stone, new Vector3(0.45f, Seen(0.26f), 0.3f)))))
    { Pooled = true };

    public static readonly Template Plank = new("plank", () => Item("plank", new Vector3(0.6f, 0.1f, 0.3f), o =>
    {
        o.AddComponent(new ShapeRenderer(ShapeKind.Box, Palette.Plank, new Vector3(0.6f, Seen(0.1f), 0.3f)));
        Part(o, "Grain", ShapeKind.Box, Palette.PlankDark, new Vector3(0.5f, 0.02f, 0.04f), new Vector3(0, Seen(0.1f) / 2, 0.05f));
    }))
    { Pooled = true };

    public static readonly Template Ore = new("ore", () => Item("ore", new Vector3(0.36f, 0.3f, 0.36f), o =>
    {
        o.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Palette.Ore, new Vector3(0.38f, Seen(0.3f), 0.36f)));
        Part(o, "Glint", ShapeKind.Sphere, Palette.OreGlint, new Vector3(0.12f, 0.1f, 0.12f), new Vector3(0.1f, 0.1f, -0.12f));
        Part(o, "Glint", ShapeKind.Sphere, Palette.OreGlint, new Vector3(0.09f, 0.08f, 0.09f), new Vector3(-0.12f, 0.06f, 0.1f));
    }))
    { Pooled = true };

    public static readonly Template Ingot = new("ingot", () => Item("ingot", new Vector3(0.42f, 0.14f, 0.22f), o =>
    {
        o.AddComponent(new ShapeRenderer(ShapeKind.Box, Palette.IngotDark, new Vector3(0.42f, 0.08f, 0.22f)));
        Part(o, "Top", ShapeKind.Box, Palette.Ingot, new Vector3(0.34f, 0.05f, 0.16f), new Vector3(0, 0.06f, 0));
    }))
    { Pooled = true };

    public static readonly Template Sword = new("sword", () => Item("sword", new Vector3(0.8f, 0.08f, 0.2f), o =>
    {
        Part(o, "Blade", ShapeKind.Box, Palette.Steel, new Vector3(0.58f, 0.04f, 0.1f), new Vector3(0.1f, 0, 0));
        Part(o, "Guard", ShapeKind.Box, Palette.IngotDark, new Vector3(0.05f, 0.06f, 0.26f), new Vector3(-0.2f, 0, 0));
        Part(o, "Hilt", ShapeKind.Cylinder, Palette.Hilt, new Vector3(0.06f, 0.16f, 0.06f), new Vector3(-0.3f, 0, 0), MathX.FromEuler(0, 0, 90));
    }))
    { Pooled = true };

    /// <summary>
    /// An item is drawn a little thinner than the room it takes, so that items stacked on the back or
    /// on a pile read one by one, a thin gap between neighbours, rather than as one pillar.
    /// </summary>
    public const float StackGap = 0.035f;

    static float Seen(float height) => height - StackGap;

    /// <summary>Every item kind, by resource name: the names that level files may use.</summary>
    public static readonly IReadOnlyDictionary<string, Template> All = new Dictionary<string, Template>(StringComparer.Ordinal)
    {
        ["wood"] = Wood,
        ["stone"] = Stone,
        ["plank"] = Plank,
        ["ore"] = Ore,
        ["ingot"] = Ingot,
        ["sword"] = Sword,
    };

    public static Template For(string resource) =>
        All.TryGetValue(resource, out var t) ? t : throw new ArgumentException($"No item template for the resource '{resource}'.", nameof(resource));

    static void Part(SceneObject o, string name, ShapeKind kind, Color color, Vector3 size, Vector3 at, Quaternion? rotation = null)
    {
        var p = new SceneObject(name, o);
        p.Transform.LocalPosition = at;
        if (rotation.HasValue) p.Transform.LocalRotation = rotation.Value;
        p.AddComponent(new ShapeRenderer(kind, color, size));
    }

    static SceneObject Item(string name, Vector3 dimensions, Action<SceneObject> look)
    {
        var o = new SceneObject(name);
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = dimensions + new Vector3(0.3f, 0.6f, 0.3f) });
        o.AddComponent<CollectibleItem>(i =>
        {
            i.itemName = name;
            i.dimensions = dimensions;
        });
        look(o);
        return o;
    }
}
