using System.Numerics;
using Content.Level;
using Engine;
using static Content.Scenery;

namespace Content.Templates;

/// <summary>The finished buildings a site can raise, by name.</summary>
public static class BuildingLooks
{
    public static readonly IReadOnlyDictionary<string, Action<SceneObject>> All = new Dictionary<string, Action<SceneObject>>(StringComparer.Ordinal)
    {
        ["house"] = House,
        ["workshop"] = Workshop,
        ["tower"] = Tower,
        ["hut"] = Hut,
        ["barn"] = Barn,
        ["lighthouse"] = Lighthouse,
    };

    public static readonly string[] Names = All.Keys.ToArray();

    public static SceneObject Build(string look)
    {
        var b = new SceneObject("Building");
        All[look](b);
        return b;
    }

    static void House(SceneObject b)
    {
        Shape(b, "Walls", ShapeKind.Box, Color.FromHex(0xf2e6d0), new Vector3(3.2f, 2.4f, 3.2f), new Vector3(0, 1.2f, 0), shadow: true);
        Shape(b, "Roof", ShapeKind.Cone, Color.FromHex(0xc0504d), new Vector3(4.2f, 2.0f, 4.2f), new Vector3(0, 3.4f, 0));
        Shape(b, "Door", ShapeKind.Box, Color.FromHex(0x6b4226), new Vector3(0.9f, 1.6f, 0.1f), new Vector3(0, 0.8f, -1.62f));
        Shape(b, "Window", ShapeKind.Box, Color.FromHex(0x9ad0ec), new Vector3(0.7f, 0.7f, 0.1f), new Vector3(1.0f, 1.6f, -1.62f));
    }

    static void Workshop(SceneObject b)
    {
        Shape(b, "Hall", ShapeKind.Box, Color.FromHex(0xdfe9f0), new Vector3(3.8f, 2.2f, 3.2f), new Vector3(0, 1.1f, 0), shadow: true);
        Shape(b, "Roof", ShapeKind.Box, Color.FromHex(0x4f81bd), new Vector3(4.1f, 0.35f, 3.5f), new Vector3(0, 2.38f, 0));
        Shape(b, "Chimney", ShapeKind.Cylinder, Color.FromHex(0x8c8f94), new Vector3(0.45f, 1.4f, 0.45f), new Vector3(1.2f, 3.1f, 0.8f));
        Shape(b, "Gate", ShapeKind.Box, Color.FromHex(0x7a5230), new Vector3(1.6f, 1.5f, 0.1f), new Vector3(0, 0.75f, -1.62f));
    }

    static void Tower(SceneObject b)
    {
        Shape(b, "Base", ShapeKind.Cylinder, Palette.Stone, new Vector3(2.8f, 4.2f, 2.8f), new Vector3(0, 2.1f, 0), shadow: true);
        Shape(b, "Ring", ShapeKind.Cylinder, Palette.StoneDark, new Vector3(3.3f, 0.5f, 3.3f), new Vector3(0, 4.45f, 0));
        Shape(b, "Roof", ShapeKind.Cone, Color.FromHex(0x8064a2), new Vector3(3.4f, 2.6f, 3.4f), new Vector3(0, 6.0f, 0));
        Shape(b, "Flag pole", ShapeKind.Cylinder, Color.FromHex(0xeeeeee), new Vector3(0.08f, 1.2f, 0.08f), new Vector3(0, 7.8f, 0));
        Shape(b, "Flag", ShapeKind.Box, Palette.Alert, new Vector3(0.7f, 0.4f, 0.04f), new Vector3(0.38f, 8.15f, 0));
    }

    static void Hut(SceneObject b)
    {
        Shape(b, "Walls", ShapeKind.Cylinder, Color.FromHex(0xd8b07a), new Vector3(3.0f, 1.8f, 3.0f), new Vector3(0, 0.9f, 0), shadow: true);
        Shape(b, "Thatch", ShapeKind.Cone, Color.FromHex(0xe6c35c), new Vector3(3.8f, 2.2f, 3.8f), new Vector3(0, 2.9f, 0));
        Shape(b, "Door", ShapeKind.Box, Color.FromHex(0x6b4226), new Vector3(0.8f, 1.3f, 0.1f), new Vector3(0, 0.65f, -1.5f));
    }

    static void Barn(SceneObject b)
    {
        Shape(b, "Walls", ShapeKind.Box, Color.FromHex(0xb5443a), new Vector3(3.8f, 2.6f, 3.0f), new Vector3(0, 1.3f, 0), shadow: true);
        var roof = Shape(b, "Roof", ShapeKind.Box, Color.FromHex(0x5a3a2a), new Vector3(2.9f, 0.25f, 3.3f), new Vector3(-0.9f, 3.05f, 0));
        roof.Transform.LocalRotation = MathX.FromEuler(0, 0, 28);
        var roof2 = Shape(b, "Roof", ShapeKind.Box, Color.FromHex(0x5a3a2a), new Vector3(2.9f, 0.25f, 3.3f), new Vector3(0.9f, 3.05f, 0));
        roof2.Transform.LocalRotation = MathX.FromEuler(0, 0, -28);
        Shape(b, "Door", ShapeKind.Box, Color.FromHex(0xf4f4f4), new Vector3(1.6f, 1.8f, 0.1f), new Vector3(0, 0.9f, -1.52f));
    }

    static void Lighthouse(SceneObject b)
    {
        for (int i = 0; i < 4; i++)
            Shape(b, "Band", ShapeKind.Cylinder, i % 2 == 0 ? Color.FromHex(0xf4f4f4) : Palette.Alert, new Vector3(2.2f - i * 0.25f, 1.5f, 2.2f - i * 0.25f), new Vector3(0, 0.75f + i * 1.5f, 0), shadow: i == 0);
        Shape(b, "Lamp", ShapeKind.Cylinder, Color.FromHex(0xffe28a), new Vector3(1.2f, 0.9f, 1.2f), new Vector3(0, 6.45f, 0));
        Shape(b, "Cap", ShapeKind.Cone, Color.FromHex(0x2b3a4a), new Vector3(1.6f, 1.0f, 1.6f), new Vector3(0, 7.4f, 0));
    }
}
