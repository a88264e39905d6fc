/*
 * Both templates run one shared builder that creates the object with its trigger and item data,
 * then calls back for the visible shape; a lookup finds them by resource name.
 */
using System.Numerics;
using Bag;
using Engine;

namespace Content.Level;

/// <summary>The resource items: a log of wood and a block of stone, each a trigger the avatar picks up.</summary>
public static class ItemTemplates
{
    public static readonly Template Wood = new("wood", () => Item("wood", new Vector3(0.55f, 0.22f, 0.3f), o =>
    {
        // A log lying across the carrier's back.
        var log = new SceneObject("Log", o);
        // The cylinder's 0.55 length runs along Y; this quarter turn lays it along X, matching the
        // 0.55 width in the item's dimensions.
        log.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        log.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Palette.Wood, new Vector3(0.22f, 0.55f, 0.22f)));
    }));

    public static readonly Template Stone = new("stone", () => Item("stone", new Vector3(0.45f, 0.26f, 0.3f), o =>
        o.AddComponent(new ShapeRenderer(ShapeKind.Box, Palette.Stone, new Vector3(0.45f, 0.26f, 0.3f)))));

    /// <summary>
    /// Matching is exact and case-sensitive, so "Wood" throws; a new resource needs its own case
    /// here.
    /// </summary>
    public static Template For(string resource) => resource switch
    {
        "wood" => Wood,
        "stone" => Stone,
        _ => throw new ArgumentException($"No item template for the resource '{resource}'.", nameof(resource)),
    };

    static SceneObject Item(string name, Vector3 dimensions, Action<SceneObject> look)
    {
        var o = new SceneObject(name);
        // The trigger is larger than the item: wood's 0.55 × 0.22 × 0.3 becomes 0.85 × 0.82 × 0.6.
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
