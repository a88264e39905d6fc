using System.Numerics;
using Engine;
using static Content.Scenery;
using Content.Behaviours;
using Content.Interface;

namespace Content.Data;

/// <summary>
/// Builds the scene tree of a checked level file: the level's root with its look, the ground of
/// the biome, and one object per region holding its start point and its entries, placed where the
/// file says. The tree is detached; the level loader places it.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Ground beyond the outermost entry.</summary>
    const float Margin = 14;
    /// <summary>The avatar may walk this far beyond the outermost entry.</summary>
    const float WalkMargin = 6;

    /// <summary>
    /// The level as the loader makes it: with its intro and tutorial guides on the player's first pass
    /// over the catalogue only (a catalogue that comes round again starts with the avatar in control).
    /// </summary>
    public static Template TemplateOf(LevelFile file, BiomeStyle biome, TemplateRegistry registry) =>
        new(file.Name, () => Build(file, biome, tutorial: FirstRound()));

    /// <summary>Whether the game's saved progress lies in its first pass over the catalogue (no game set up: yes).</summary>
    static bool FirstRound() =>
        World.CurrentOrNull?.FindComponent<Core.InjectionMasterSetup>()?.Progress is not { } progress || progress.IsFirstRound;

    /// <summary>The level's tree; without <paramref name="tutorial"/> the intro and the pointer's guides are left out (for tests that play the level at once).</summary>
    /// <param name="built">When given, receives the object built for each entry (for tests and tools).</param>
    public static SceneObject Build(LevelFile file, BiomeStyle biome, bool tutorial = true, IDictionary<Entry, SceneObject>? built = null)
    {
        var root = new SceneObject(file.Name);
        var ctx = new BuildContext(biome, file.Name) { Root = root, Tutorial = tutorial, Title = file.Title ?? file.Name };
        var (min, max) = Extent(file);
        var centre = (min + max) / 2;
        root.AddComponent<LevelLook>(l =>
        {
            l.sky = biome.Sky;
            l.music = Resources.Load<AudioClip>("Sounds/music-" + biome.Name) ?? Resources.Load<AudioClip>("Sounds/music");
            l.center = centre;
            l.halfSize = (max - min) / 2 + new Vector2(WalkMargin);
        });
        BuildGround(root, biome, min - new Vector2(Margin), max + new Vector2(Margin));
        var level = root.AddComponent<Core.Level>();
        root.AddComponent<RegionPower>(p => p.level = level);
        var regions = new Core.Region[file.Regions.Count];

        for (int r = 0; r < file.Regions.Count; r++)
        {
            var data = file.Regions[r];
            var region = new SceneObject($"Region {r + 1}: {data.Name}", root);
            region.Transform.LocalPosition = data.Origin;
            ctx.Region = region;
            var start = new SceneObject("Start", region);
            start.Transform.LocalPosition = data.Start;
            start.Transform.LocalRotation = MathX.Yaw(data.StartYaw);
            Brawl.Battlefield? battle = null;
            foreach (var e in data.Entries)
            {
                if (!tutorial && e.Kind.IsTutorial) continue;
                var o = e.Kind.Build(e, ctx);
                if (built != null) built[e] = o;
                o.Transform.LocalPosition = e.At;
                o.Transform.LocalRotation = MathX.Yaw(e.Yaw);
                o.Transform.SetParent(region.Transform, false);
                if (e.Id != null)
                {
                    // Named by its id, so the level's objects read as its file does.
                    o.Name = e.Id;
                    ctx.Register(e.Id, o);
                }
                if (e.Kind.IsBattle) battle = o.GetComponentInChildren<Brawl.Battlefield>(includeInactive: true);
            }
            regions[r] = region.AddComponent<Core.Region>(g =>
            {
                g.startCoords = start.Transform;
                g.battlefield = battle;
            });
        }
        ctx.Region = null;
        ctx.RunLater();
        // The level plays its list from the end: listed last to first, the regions play in file order.
        for (int r = regions.Length - 1; r >= 0; r--) level.regionList!.Add(regions[r]);
        return root;
    }

    /// <summary>The ground box (x, z) that holds every region's start and entries.</summary>
    static (Vector2 min, Vector2 max) Extent(LevelFile file)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Grow(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        foreach (var r in file.Regions)
        {
            Grow(r.Origin + r.Start);
            foreach (var e in r.Entries)
            {
                Grow(e.WorldAt);
                if (e.Kind.Footprints != null)
                    foreach (var f in e.Kind.Footprints(e))
                    {
                        Grow(new Vector3(f.Min.X, 0, f.Min.Y));
                        Grow(new Vector3(f.Max.X, 0, f.Max.Y));
                    }
            }
        }
        return (min, max);
    }

    static void BuildGround(SceneObject root, BiomeStyle b, Vector2 min, Vector2 max)
    {
        var size = max - min;
        var mid = (min + max) / 2;
        var g = new SceneObject("Ground", root);
        // Wider than the walkable part, so the edge stays out of the camera's view.
        Shape(g, "Field", ShapeKind.Plane, b.Ground, new Vector3(size.X + 60, 0, size.Y + 60), new Vector3(mid.X, 0, mid.Y));
        // Patches of the darker shade, spread by a fixed pattern so every load looks the same.
        int patches = Math.Clamp((int)(size.X * size.Y / 120), 4, 40);
        for (int i = 0; i < patches; i++)
        {
            float u = Fract(i * 0.618034f), v = Fract(i * 0.754878f + 0.3f);
            float s = 3 + Fract(i * 0.41f) * 5;
            // A flat disc: a rounder patch than a square plane.
            Shape(g, "Patch", ShapeKind.Cylinder, b.GroundDetail, new Vector3(s, 0.004f, s * 0.7f), new Vector3(min.X + u * size.X, 0.003f, min.Y + v * size.Y));
        }
    }

    static float Fract(float x) => x - MathF.Floor(x);
}
