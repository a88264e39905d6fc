/*
 * Maps building names to methods that add primitive shapes to the scene object passed in. Three
 * entries delegate to SiteTemplates, the others to the private methods below. Those place each
 * shape by its centre, with the ground at y = 0 and the door on the -Z side.
 */
using System.Numerics;
using Engine;
using static Content.Scenery;

namespace Content.Templates;

/// <summary>The finished buildings a site can raise, by the name a level file gives.</summary>
public static class BuildingLooks
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Barn" does not find "barn".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject>> All = new Dictionary<string, Action<SceneObject>>(StringComparer.Ordinal)
    {
        ["house"] = SiteTemplates.House,
        ["workshop"] = SiteTemplates.Workshop,
        ["tower"] = SiteTemplates.Tower,
        ["hut"] = Hut,
        ["barn"] = Barn,
        ["lighthouse"] = Lighthouse,
    };

    /// <summary>
    /// Must stay below All: static initialisers run in textual order, so above it All would still
    /// be null.
    /// </summary>
    public static readonly string[] Names = All.Keys.ToArray();

    static void Hut(SceneObject b)
    {
        Shape(b, "Walls", ShapeKind.Cylinder, Color.FromHex(0xd8b07a), new Vector3(3.0f, 1.8f, 3.0f), new Vector3(0, 0.9f, 0), shadow: true);
        // Centre 2.9 less half of 2.2 gives 1.8, the top of the walls.
        Shape(b, "Thatch", ShapeKind.Cone, Color.FromHex(0xe6c35c), new Vector3(3.8f, 2.2f, 3.8f), new Vector3(0, 2.9f, 0));
        Shape(b, "Door", ShapeKind.Box, Color.FromHex(0x6b4226), new Vector3(0.8f, 1.3f, 0.1f), new Vector3(0, 0.65f, -1.5f));
    }

    static void Barn(SceneObject b)
    {
        Shape(b, "Walls", ShapeKind.Box, Color.FromHex(0xb5443a), new Vector3(3.8f, 2.6f, 3.0f), new Vector3(0, 1.3f, 0), shadow: true);
        var roof = Shape(b, "Roof", ShapeKind.Box, Color.FromHex(0x5a3a2a), new Vector3(2.9f, 0.25f, 3.3f), new Vector3(-0.9f, 3.05f, 0));
        // Opposite tilts raise the slabs' inner ends, which overlap at x = 0 to form the ridge.
        roof.Transform.LocalRotation = MathX.FromEuler(0, 0, 28);
        var roof2 = Shape(b, "Roof", ShapeKind.Box, Color.FromHex(0x5a3a2a), new Vector3(2.9f, 0.25f, 3.3f), new Vector3(0.9f, 3.05f, 0));
        roof2.Transform.LocalRotation = MathX.FromEuler(0, 0, -28);
        Shape(b, "Door", ShapeKind.Box, Color.FromHex(0xf4f4f4), new Vector3(1.6f, 1.8f, 0.1f), new Vector3(0, 0.9f, -1.52f));
    }

    static void Lighthouse(SceneObject b)
    {
        // Bands stack without gaps, centres 1.5 apart from 0.75, so the fourth ends at 6.0, where
        // the lamp begins.
        for (int i = 0; i < 4; i++)
            Shape(b, "Band", ShapeKind.Cylinder, i % 2 == 0 ? Color.FromHex(0xf4f4f4) : Palette.Alert, new Vector3(2.2f - i * 0.25f, 1.5f, 2.2f - i * 0.25f), new Vector3(0, 0.75f + i * 1.5f, 0), shadow: i == 0);
        Shape(b, "Lamp", ShapeKind.Cylinder, Color.FromHex(0xffe28a), new Vector3(1.2f, 0.9f, 1.2f), new Vector3(0, 6.45f, 0));
        // Spans 6.9 to 7.9, which stays below DecorTemplates.BirdHeight (8.5).
        Shape(b, "Cap", ShapeKind.Cone, Color.FromHex(0x2b3a4a), new Vector3(1.6f, 1.0f, 1.6f), new Vector3(0, 7.4f, 0));
    }
}
