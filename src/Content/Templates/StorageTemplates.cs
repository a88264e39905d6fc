/*
 * Builds a storage crate directly on each call, as a scene object with a single trigger zone. Each
 * resource name gets its own site under that zone, and the zone's CommitZone receives the list of
 * sites as its counters.
 */
using System.Numerics;
using Building;
using Engine;
using static Content.Scenery;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// A storage crate that takes in whatever of its resources the avatar carries and keeps it, so a
/// bag filled with what nothing needs any more can always be emptied.
/// </summary>
public static class StorageTemplates
{
    /// <summary>
    /// Footprint on the ground: X is the width and Y the depth along z. The trigger and the mat
    /// both use it, so the visible mat matches the active area.
    /// </summary>
    public static readonly Vector2 Size = new(2.6f, 2.2f);

    public static SceneObject Storage(string name, IReadOnlyList<string> takes)
    {
        var shed = new SceneObject(name);
        var zone = new SceneObject("Zone", shed);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(Size.X, 2, Size.Y), Center = new Vector3(0, 1, 0) });
        var spots = new List<AResourcesSpot>();
        foreach (var resource in takes)
            spots.Add(new SceneObject(resource, zone).AddComponent<ResourceSiteWithUI>(s =>
            {
                s.name = resource;
                // The largest int serves as the total, so in practice the site does not fill up.
                s.total = int.MaxValue;
            }));
        zone.AddComponent<CommitZone>(z => z.counters = spots);
        Shape(shed, "Mat", ShapeKind.Plane, Color.FromHex(0x9c7b55), new Vector3(Size.X, 0, Size.Y), new Vector3(0, 0.02f, 0));
        Shape(shed, "Crate", ShapeKind.Box, Color.FromHex(0x8a5a2b), new Vector3(1.1f, 0.8f, 0.8f), new Vector3(0.55f, 0.4f, 0.55f), shadow: true);
        // The lid's underside is at 0.85 - 0.05 = 0.8, exactly the crate's top; change both
        // heights together.
        Shape(shed, "Lid", ShapeKind.Box, Color.FromHex(0xa8743d), new Vector3(1.2f, 0.1f, 0.9f), new Vector3(0.55f, 0.85f, 0.55f));
        var label = WorldCanvas(shed, "Label", new Vector3(0.5f, 1.5f, 0.6f), 0.011f, new Vector2(200, 56));
        var bg = label.AddComponent<Image>();
        bg.Color = Palette.Panel;
        bg.CornerRadius = 18;
        Hud.Text(label, "Text", "Storage", 34, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 56));
        return shed;
    }
}
