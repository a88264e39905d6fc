using System.Numerics;
using Engine;

namespace Content;

/// <summary>Pieces every scene is drawn with: a lit shape on a child object, trees, and a label canvas in the world.</summary>
public static class Scenery
{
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
