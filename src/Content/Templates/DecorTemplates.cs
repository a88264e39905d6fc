using System.Numerics;
using Content.Data;
using Engine;
using static Content.Scenery;
using Content.Behaviours;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// Scenery drawn in the biome's colours: trees, rocks, fences, signs that turn to the camera,
/// drifting clouds and boats, circling birds, and a waterfall whose water scrolls.
/// </summary>
public static class DecorTemplates
{
    public static readonly string[] TreeKinds = { "round", "pointed", "palm" };
    public static readonly string[] DrifterKinds = { "cloud", "boat" };

    public static SceneObject Tree(BiomeStyle b, string kind, float scale)
    {
        var t = new SceneObject("Tree");
        t.Transform.LocalScale = new Vector3(scale);
        switch (kind)
        {
            case "palm":
                for (int i = 0; i < 4; i++)
                {
                    var seg = Shape(t, "Trunk", ShapeKind.Cylinder, b.Trunk, new Vector3(0.36f - i * 0.04f, 0.9f, 0.36f - i * 0.04f), new Vector3(i * 0.12f, 0.45f + i * 0.85f, 0), shadow: i == 0);
                    seg.Transform.LocalRotation = MathX.FromEuler(0, 0, -6);
                }
                for (int i = 0; i < 5; i++)
                {
                    var leaf = Shape(t, "Leaf", ShapeKind.Box, b.Foliage, new Vector3(0.5f, 0.08f, 1.9f), new Vector3(0.45f, 3.5f, 0), shadow: true);
                    leaf.Transform.LocalRotation = MathX.FromEuler(-20, i * 72, 0);
                    leaf.Transform.LocalPosition += Vector3.Transform(new Vector3(0, 0, 0.8f), MathX.Yaw(i * 72));
                }
                break;
            case "pointed":
                Shape(t, "Trunk", ShapeKind.Cylinder, b.Trunk, new Vector3(0.45f, 1.4f, 0.45f), new Vector3(0, 0.7f, 0), shadow: true);
                Shape(t, "Crown", ShapeKind.Cone, b.Foliage, new Vector3(2.2f, 2.4f, 2.2f), new Vector3(0, 2.4f, 0), shadow: true);
                Shape(t, "Top", ShapeKind.Cone, Color.Lerp(b.Foliage, Color.White, 0.12f), new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0, 3.6f, 0), shadow: true);
                break;
            default:
                Shape(t, "Trunk", ShapeKind.Cylinder, b.Trunk, new Vector3(0.45f, 1.6f, 0.45f), new Vector3(0, 0.8f, 0), shadow: true);
                Shape(t, "Crown", ShapeKind.Sphere, b.Foliage, new Vector3(2.4f, 2.2f, 2.4f), new Vector3(0, 2.6f, 0), shadow: true);
                break;
        }
        t.AddComponent<Occluder>();
        return t;
    }

    public static SceneObject Rock(BiomeStyle b, float scale)
    {
        var r = new SceneObject("Rock");
        r.Transform.LocalScale = new Vector3(scale);
        Shape(r, "Big", ShapeKind.Sphere, b.Rock, new Vector3(1.6f, 1.1f, 1.3f), new Vector3(0, 0.35f, 0), shadow: true);
        Shape(r, "Small", ShapeKind.Sphere, Color.Lerp(b.Rock, Color.Black, 0.15f), new Vector3(0.8f, 0.6f, 0.7f), new Vector3(0.8f, 0.2f, 0.3f), shadow: true);
        return r;
    }

    /// <summary>A fence of <paramref name="length"/> units along the object's x axis.</summary>
    public static SceneObject Fence(float length)
    {
        var f = new SceneObject("Fence");
        int posts = Math.Max(2, (int)MathF.Ceiling(length / 2.1f) + 1);
        Shape(f, "Rail", ShapeKind.Box, Color.FromHex(0xd9b98a), new Vector3(length, 0.12f, 0.1f), new Vector3(0, 0.55f, 0));
        Shape(f, "Rail", ShapeKind.Box, Color.FromHex(0xd9b98a), new Vector3(length, 0.1f, 0.1f), new Vector3(0, 0.25f, 0));
        for (int i = 0; i < posts; i++)
            Shape(f, "Post", ShapeKind.Box, Color.FromHex(0xb38b5d), new Vector3(0.16f, 0.8f, 0.16f), new Vector3(-length / 2 + length * i / (posts - 1), 0.4f, 0));
        return f;
    }

    /// <summary>A sign on a post whose board always faces the camera.</summary>
    public static SceneObject Sign(BiomeStyle b, string text)
    {
        var s = new SceneObject("Sign");
        Shape(s, "Post", ShapeKind.Cylinder, b.Trunk, new Vector3(0.14f, 1.8f, 0.14f), new Vector3(0, 0.9f, 0), shadow: true);
        var board = WorldCanvas(s, "Board", new Vector3(0, 2.1f, 0), 0.012f, new Vector2(Math.Max(160, text.Length * 20 + 40), 60));
        board.AddComponent<LookAtCamera>();
        var bg = board.AddComponent<Image>();
        bg.Color = Color.Lerp(b.Trunk, Color.White, 0.25f);
        bg.CornerRadius = 12;
        Hud.Text(board, "Text", text, 32, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, board.GetComponent<RectTransform>()!.SizeDelta);
        return s;
    }

    /// <summary>
    /// A cloud or a boat that moves on at a constant velocity, or, with a <paramref name="range"/>,
    /// to and fro over that many metres.
    /// </summary>
    public static SceneObject Drifter(BiomeStyle b, string kind, Vector3 velocity, float range = 0)
    {
        var d = new SceneObject(kind == "boat" ? "Boat" : "Cloud");
        if (range > 0) d.AddComponent<SailToAndFro>(s => { s.velocity = velocity; s.range = range; });
        else d.AddComponent<Movement>(m => m.movementVector = velocity);
        if (kind == "boat")
        {
            Shape(d, "Hull", ShapeKind.Box, Color.FromHex(0x8a5a2b), new Vector3(2.6f, 0.5f, 1.0f), new Vector3(0, 0.25f, 0), shadow: true);
            Shape(d, "Mast", ShapeKind.Cylinder, Color.FromHex(0x6b4a2a), new Vector3(0.1f, 2.4f, 0.1f), new Vector3(0, 1.5f, 0));
            Shape(d, "Sail", ShapeKind.Box, Color.FromHex(0xf4efe2), new Vector3(0.05f, 1.6f, 1.3f), new Vector3(0.15f, 1.7f, 0));
        }
        else
        {
            var white = Color.Lerp(b.Sky, Color.White, 0.85f);
            Shape(d, "Puff", ShapeKind.Sphere, white, new Vector3(3.2f, 1.4f, 2.0f), Vector3.Zero);
            Shape(d, "Puff", ShapeKind.Sphere, white, new Vector3(2.0f, 1.3f, 1.6f), new Vector3(1.4f, 0.3f, 0.2f));
            Shape(d, "Puff", ShapeKind.Sphere, white, new Vector3(1.8f, 1.1f, 1.4f), new Vector3(-1.3f, 0.2f, -0.1f));
        }
        return d;
    }

    /// <summary>The lowest a bird flies: above every roof the levels build.</summary>
    public const float BirdHeight = 8.5f;
    /// <summary>The nearest a bird comes to the camera.</summary>
    public const float BirdKeepAway = 6f;

    /// <summary>
    /// A few birds circling the world's vertical axis through its origin, above the roofs: each a body
    /// with a head, a beak and a tail, and two wings that beat; none comes near the camera.
    /// </summary>
    public static SceneObject Birds(int count, float speed)
    {
        var root = new SceneObject("Birds");
        var feather = Color.FromHex(0xf4f1ea);
        var tip = Color.FromHex(0x5b6470);
        for (int i = 0; i < count; i++)
        {
            var bird = new SceneObject("Bird", root);
            bird.Transform.LocalPosition = new Vector3(i * 1.3f, (i % 2) * 0.6f, (i % 3) * 0.9f);
            bird.AddComponent<RotateAround>(r => r.rotationSpeed = speed * (1 + 0.08f * i));
            // The body flies where the bird is (see BirdFlight); it faces along the circle.
            var body = new SceneObject("Bird body", bird);
            var look = new SceneObject("Heading", body);
            look.Transform.LocalRotation = MathX.Yaw(speed >= 0 ? 90 : -90);
            Shape(look, "Body", ShapeKind.Sphere, feather, new Vector3(0.26f, 0.24f, 0.55f), Vector3.Zero);
            Shape(look, "Head", ShapeKind.Sphere, feather, new Vector3(0.2f), new Vector3(0, 0.08f, 0.3f));
            Shape(look, "Beak", ShapeKind.Cone, Color.FromHex(0xf0a830), new Vector3(0.07f, 0.16f, 0.07f), new Vector3(0, 0.07f, 0.44f)).Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
            Shape(look, "Tail", ShapeKind.Box, tip, new Vector3(0.18f, 0.03f, 0.18f), new Vector3(0, 0.02f, -0.32f));
            var left = new SceneObject("Left wing", look);
            left.Transform.LocalPosition = new Vector3(-0.1f, 0.06f, 0);
            Shape(left, "Wing", ShapeKind.Box, feather, new Vector3(0.5f, 0.03f, 0.26f), new Vector3(-0.25f, 0, 0));
            Shape(left, "Tip", ShapeKind.Box, tip, new Vector3(0.2f, 0.032f, 0.2f), new Vector3(-0.56f, 0, -0.02f));
            var right = new SceneObject("Right wing", look);
            right.Transform.LocalPosition = new Vector3(0.1f, 0.06f, 0);
            Shape(right, "Wing", ShapeKind.Box, feather, new Vector3(0.5f, 0.03f, 0.26f), new Vector3(0.25f, 0, 0));
            Shape(right, "Tip", ShapeKind.Box, tip, new Vector3(0.2f, 0.032f, 0.2f), new Vector3(0.56f, 0, -0.02f));
            int k = i;
            bird.AddComponent<BirdFlight>(f =>
            {
                f.body = body.Transform;
                f.leftWing = left.Transform;
                f.rightWing = right.Transform;
                f.minHeight = BirdHeight + (k % 3) * 0.6f;
                f.keepAway = BirdKeepAway;
                f.phase = k * 0.37f;
            });
        }
        return root;
    }

    /// <summary>Still water (a pond, a bay) of the biome's colour, round or square, lying on the ground.</summary>
    public static SceneObject Water(BiomeStyle b, Vector3 size, bool round)
    {
        var w = new SceneObject("Water");
        Shape(w, "Shore", round ? ShapeKind.Cylinder : ShapeKind.Plane, Color.Lerp(b.Water, b.Ground, 0.45f), new Vector3(size.X + 1.2f, 0.006f, size.Z + 1.2f), new Vector3(0, 0.004f, 0));
        Shape(w, "Surface", round ? ShapeKind.Cylinder : ShapeKind.Plane, b.Water, new Vector3(size.X, 0.01f, size.Z), new Vector3(0, 0.008f, 0));
        return w;
    }

    /// <summary>Water falling between two rocks: a picture of waves scrolling down through its texture rectangle.</summary>
    public static SceneObject Waterfall(BiomeStyle b, float height, float speed)
    {
        var w = new SceneObject("Waterfall");
        Shape(w, "Rock", ShapeKind.Box, b.Rock, new Vector3(1.2f, height + 0.6f, 1.2f), new Vector3(-1.6f, (height + 0.6f) / 2, 0), shadow: true);
        Shape(w, "Rock", ShapeKind.Box, Color.Lerp(b.Rock, Color.Black, 0.1f), new Vector3(1.2f, height + 0.3f, 1.2f), new Vector3(1.6f, (height + 0.3f) / 2, 0), shadow: true);
        Shape(w, "Pool", ShapeKind.Cylinder, b.Water, new Vector3(3.6f, 0.1f, 2.4f), new Vector3(0, 0.05f, 0.9f));
        const float scale = 0.01f;
        var sheet = WorldCanvas(w, "Water", new Vector3(0, height / 2, 0), scale, new Vector2(2.0f / scale, height / scale));
        var raw = sheet.AddComponent<RawImage>();
        raw.Texture = WaterTexture(b.Water);
        raw.UvRect = new Rect(0, 0, 1, 2);
        raw.RaycastTarget = false;
        sheet.AddComponent<RawImageUVLoop>(l => l.speed = new Vector2(0, speed));
        // Where it lands: foam on the pool and a little mist.
        var foot = new SceneObject("Spray", w);
        foot.Transform.LocalPosition = new Vector3(0, 0.15f, 0.35f);
        Shape(foot, "Foam", ShapeKind.Cylinder, Color.Lerp(b.Water, Color.White, 0.7f), new Vector3(2.2f, 0.04f, 0.9f), Vector3.Zero);
        foot.AddComponent<Spray>();
        return w;
    }

    /// <summary>The wave picture in a water colour, made once and kept in the resource store.</summary>
    static Sprite WaterTexture(Color water)
    {
        string path = $"Textures/water-{(int)(water.R * 255):x2}{(int)(water.G * 255):x2}{(int)(water.B * 255):x2}";
        if (Resources.Load<Sprite>(path) is { } made) return made;
        const int n = 32;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Streaks that run down the sheet, each a little wavy, so the water reads as falling.
                float streak = MathF.Pow(MathF.Sin(x * 0.79f + MathF.Sin(y * 0.2f + x) * 0.35f) * 0.5f + 0.5f, 3f);
                var c = Color.Lerp(water, Color.White, streak * 0.45f);
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.R * 255);
                px[i + 1] = (byte)(c.G * 255);
                px[i + 2] = (byte)(c.B * 255);
                px[i + 3] = 230;
            }
        var sprite = new Sprite("water", n, n, px);
        Resources.Register(path, sprite);
        return sprite;
    }
}
