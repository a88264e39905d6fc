using System.Numerics;
using Engine;
using Content.Templates;

namespace Content;

/// <summary>Pieces every scene is drawn with: a lit shape on a child object, trees, and a label canvas in the world.</summary>
public static class Scenery
{
    /// <summary>
    /// A friendly face on the forward (+z) side of a round head of <paramref name="radius"/> centred at
    /// <paramref name="centre"/>: two eyes with a glint, brows, rosy cheeks, a nose and a smile.
    /// </summary>
    public static void Face(SceneObject parent, Vector3 centre, float radius)
    {
        var ink = Color.FromHex(0x2a2024);
        // A point on the head's surface, seen from the front, a little to the side and up.
        Vector3 On(float x, float y, float inset = 0f) =>
            centre + new Vector3(x * radius, y * radius, MathF.Sqrt(MathF.Max(0, 1 - x * x - y * y)) * radius * (1 - inset));
        float r = radius;
        Shape(parent, "Eye", ShapeKind.Sphere, ink, new Vector3(0.2f * r, 0.26f * r, 0.12f * r), On(-0.34f, 0.12f));
        Shape(parent, "Eye", ShapeKind.Sphere, ink, new Vector3(0.2f * r, 0.26f * r, 0.12f * r), On(0.34f, 0.12f));
        Shape(parent, "Glint", ShapeKind.Sphere, Color.White, new Vector3(0.07f * r), On(-0.3f, 0.2f) + new Vector3(0, 0, 0.04f * r));
        Shape(parent, "Glint", ShapeKind.Sphere, Color.White, new Vector3(0.07f * r), On(0.38f, 0.2f) + new Vector3(0, 0, 0.04f * r));
        Shape(parent, "Brow", ShapeKind.Box, ink, new Vector3(0.26f * r, 0.05f * r, 0.06f * r), On(-0.34f, 0.42f));
        Shape(parent, "Brow", ShapeKind.Box, ink, new Vector3(0.26f * r, 0.05f * r, 0.06f * r), On(0.34f, 0.42f));
        var cheek = Color.FromHex(0xf08c86);
        Shape(parent, "Cheek", ShapeKind.Sphere, cheek, new Vector3(0.2f * r, 0.12f * r, 0.06f * r), On(-0.55f, -0.18f, 0.02f));
        Shape(parent, "Cheek", ShapeKind.Sphere, cheek, new Vector3(0.2f * r, 0.12f * r, 0.06f * r), On(0.55f, -0.18f, 0.02f));
        Shape(parent, "Nose", ShapeKind.Sphere, Color.Lerp(Templates.Palette.Skin, cheek, 0.45f), new Vector3(0.16f * r), On(0, -0.08f));
        // The smile: a short bar with its two corners turned up.
        Shape(parent, "Mouth", ShapeKind.Box, ink, new Vector3(0.28f * r, 0.06f * r, 0.06f * r), On(0, -0.4f));
        Shape(parent, "Mouth", ShapeKind.Box, ink, new Vector3(0.1f * r, 0.06f * r, 0.06f * r), On(-0.17f, -0.35f)).Transform.LocalRotation = MathX.FromEuler(0, 0, -35);
        Shape(parent, "Mouth", ShapeKind.Box, ink, new Vector3(0.1f * r, 0.06f * r, 0.06f * r), On(0.17f, -0.35f)).Transform.LocalRotation = MathX.FromEuler(0, 0, 35);
    }

    public static SceneObject Shape(SceneObject parent, string name, ShapeKind kind, Color color, Vector3 size, Vector3 position, bool shadow = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.AddComponent(new ShapeRenderer(kind, color, size, castsShadow: shadow));
        return o;
    }

    /// <summary>A tree: a trunk with a round or a pointed crown.</summary>
    public static void Tree(SceneObject parent, Vector3 at, bool round, float scale = 1f)
    {
        var t = new SceneObject("Tree", parent);
        t.Transform.LocalPosition = at;
        t.Transform.LocalScale = new Vector3(scale);
        Shape(t, "Trunk", ShapeKind.Cylinder, Color.FromHex(0x7a5230), new Vector3(0.45f, 1.6f, 0.45f), new Vector3(0, 0.8f, 0), shadow: true);
        if (round) Shape(t, "Crown", ShapeKind.Sphere, Color.FromHex(0x4c9a3f), new Vector3(2.4f, 2.2f, 2.4f), new Vector3(0, 2.6f, 0), shadow: true);
        else Shape(t, "Crown", ShapeKind.Cone, Color.FromHex(0x3d8a4a), new Vector3(2.2f, 3.2f, 2.2f), new Vector3(0, 3.0f, 0), shadow: true);
        t.AddComponent<Occluder>();
    }

    /// <summary>An interface canvas standing in the world at a local position, <paramref name="scale"/> world units per pixel.</summary>
    public static SceneObject WorldCanvas(SceneObject parent, string name, Vector3 position, float scale, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        var canvas = o.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.WorldScale = scale;
        o.AddComponent<RectTransform>().SizeDelta = size;
        return o;
    }
}
