using System.Numerics;
using Bag;
using Building;
using Content.Scene;
using Content.Templates;
using Core;
using depwire;
using Engine;
using Tambrel.Leveling;
using static Content.Scenery;

namespace Content.Level;

/// <summary>
/// The meadow, the catalogue's level for now: one region with a lumber yard and a quarry whose piles
/// refill, three plots that take wood and stone until their buildings stand, and a storage crate. The
/// region has no battle: it is finished when its last plot is built. <see cref="Template"/> is the
/// level as the game loop loads it; <see cref="Load"/> builds a scene with the meadow alone around the
/// avatar, its camera and its interface.
/// </summary>
public static class FirstLevel
{
    public const string SceneName = "Meadow";
    public static readonly Vector3 Start = new(0, 0, -2);

    /// <summary>What the meadow and the pieces around it are made of, for hosts and tests.</summary>
    public sealed record Parts(
        PlayerDude Avatar, CharacterBag Bag, Joystick Joystick, Camera Camera,
        IReadOnlyList<CollectibleItemStack> Piles, IReadOnlyList<BuildingSite> Plots, CommitZone Storage,
        RegionProgress Region, GameAudioManager Audio, CharacterBagUIView BagView);

    /// <summary>The meadow level: its root carries the <see cref="Core.Level"/> with the one region.</summary>
    public static readonly Template Template = new(SceneName, BuildLevel);

    /// <summary>The catalogue of one biome holding the meadow.</summary>
    public static Levels Catalogue()
    {
        var biome = new Biome();
        biome.levels.Add(Template);
        var catalogue = new Levels();
        catalogue.biomes.Add(biome);
        return catalogue;
    }

    /// <summary>Adds the bot that plays the region through the joystick (under <paramref name="parent"/>, so it goes with the level).</summary>
    public static Autopilot AddAutopilot(World world, Parts level, Transform? parent = null)
    {
        var o = new SceneObject("Autopilot");
        var pilot = o.AddComponent<Autopilot>(a =>
        {
            a.joystick = level.Joystick;
            a.avatar = level.Avatar;
            a.plots = new List<BuildingSite>(level.Plots);
            a.storage = level.Storage;
            a.home = Start;
            a.yards = new Dictionary<string, Vector3>
            {
                ["wood"] = YardCentre(level.Piles[0]),
                ["stone"] = YardCentre(level.Piles[1]),
            };
        });
        world.Add(o, parent);
        return pilot;
    }

    /// <summary>The middle of a yard's block of items, where the avatar stands to pick up.</summary>
    public static Vector3 YardCentre(CollectibleItemStack pile) => pile.Transform.Position + YardBlockCentre - YardLift;

    static readonly Vector3 YardBlockCentre = new(0.62f, 0, 0.42f);
    static readonly Vector3 YardLift = new(0, 0.25f, 0);

    /// <summary>A scene of the meadow alone, placed at once, without the game loop.</summary>
    public static Parts Load(World world)
    {
        Parts? parts = null;
        world.LoadScene(SceneName, w =>
        {
            var play = PlayPieces.Build(Start);
            // The region takes the avatar from the bindings, as in the game's scene.
            Injector.Bind<PlayerDude>(play.Avatar);
            w.AddRoots(play.Roots);
            var level = w.Instantiate(Template);
            parts = PartsOf(level, play);
        });
        return parts!;
    }

    /// <summary>The parts of a placed meadow level and of the pieces around it.</summary>
    public static Parts PartsOf(SceneObject level, PlayPieces play)
    {
        CollectibleItemStack Pile(string name) =>
            level.FindChild(name)?.GetComponent<CollectibleItemStack>() ?? throw new InvalidOperationException($"The meadow has no {name}.");
        var plots = new List<BuildingSite>();
        level.GetComponentsInChildren(plots);
        var storage = level.FindChild("Storage")?.GetComponent<CommitZone>() ?? throw new InvalidOperationException("The meadow has no storage.");
        var region = level.GetComponentInChildren<RegionProgress>() ?? throw new InvalidOperationException("The meadow has no region.");
        return new Parts(play.Avatar, play.Bag, play.Joystick, play.Camera, new[] { Pile("Lumber yard"), Pile("Quarry") },
            plots, storage, region, play.Audio, play.BagView);
    }

    static SceneObject BuildLevel()
    {
        GameIcons.RegisterAll();
        var root = new SceneObject(SceneName);
        var level = root.AddComponent<Core.Level>();

        void Put(SceneObject o) => o.Transform.SetParent(root.Transform, false);
        Put(BuildGround());
        var screen = BuildLevelHud(out var banner);
        Put(screen);
        Put(BuildYard("Lumber yard", ItemTemplates.Wood, new Vector3(-8, 0, 1), 14, Palette.Wood));
        Put(BuildYard("Quarry", ItemTemplates.Stone, new Vector3(7, 0, 1), 10, Palette.StoneDark));
        var plots = new List<BuildingSite>();
        foreach (var plot in new[]
        {
            Plot("House plot", new Vector3(-6, 0, 9), 0, wood: 6, stone: 3, SiteTemplates.House),
            Plot("Workshop plot", new Vector3(6.5f, 0, 9.5f), -10, wood: 8, stone: 6, SiteTemplates.Workshop),
            Plot("Tower plot", new Vector3(0, 0, 16), 0, wood: 10, stone: 12, SiteTemplates.Tower),
        })
        {
            Put(plot);
            plots.Add(plot.GetComponentInChildren<BuildingSite>(includeInactive: true)!);
        }
        Put(BuildStorage(new Vector3(-3.6f, 0, -5.5f)));

        var regionObj = new SceneObject("Region", root);
        var startPoint = new SceneObject("Start", regionObj);
        startPoint.Transform.LocalPosition = Start;
        var region = regionObj.AddComponent<Region>(r => r.startCoords = startPoint.Transform);
        regionObj.AddComponent<RegionProgress>(r =>
        {
            r.plots = plots;
            r.banner = banner;
            r.region = region;
        });
        level.regionList!.Add(region);
        return root;
    }

    /// <summary>The meadow's own lines on screen: the hint at the bottom and the banner shown when every building stands.</summary>
    static SceneObject BuildLevelHud(out CanvasGroup banner)
    {
        var screen = new SceneObject("Level HUD");
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Canvas>().SortOrder = 5;

        var hint = Hud.Text(screen, "Hint", "Drag anywhere or use WASD to walk \u2022 carry wood and stone to the plots", 26, TextAlign.Center,
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(1100, 40));
        hint.Outline = new Color(0, 0, 0, 0.55f);

        var bannerObj = Hud.Panel(screen, "Region complete", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(560, 130), 30);
        Hud.Text(bannerObj, "Title", "Region complete!", 56, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(540, 70));
        Hud.Text(bannerObj, "Subtitle", "Every building stands", 28, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(540, 40));
        banner = bannerObj.AddComponent<CanvasGroup>();
        return screen;
    }

    // ---- the meadow -----------------------------------------------------------------------------

    static SceneObject BuildGround()
    {
        var g = new SceneObject("Ground");
        g.AddComponent(new ShapeRenderer(ShapeKind.Plane, Palette.Grass, new Vector3(90, 0, 90)));
        Shape(g, "Path", ShapeKind.Plane, Palette.Path, new Vector3(3, 0, 26), new Vector3(0, 0.01f, 4));
        Shape(g, "Cross path", ShapeKind.Plane, Palette.Path, new Vector3(22, 0, 2.6f), new Vector3(0, 0.012f, 1));
        float[,] trees = { { -15, 14 }, { -17, 6 }, { -16, -4 }, { -13, -12 }, { 15, 15 }, { 17, 5 }, { 16, -6 }, { 12, -13 }, { -6, 22 }, { 7, 22 }, { -20, 20 }, { 20, -14 }, { -3, -15 }, { 4, -16 } };
        for (int i = 0; i < trees.GetLength(0); i++) Tree(g, new Vector3(trees[i, 0], 0, trees[i, 1]), i % 3 == 0, 0.85f + (i % 4) * 0.12f);
        for (int i = 0; i < 10; i++)
        {
            float x = -19 + i * 4.2f;
            Fence(g, new Vector3(x, 0, -19.5f));
        }
        return g;
    }

    static void Fence(SceneObject parent, Vector3 at)
    {
        var f = new SceneObject("Fence", parent);
        f.Transform.LocalPosition = at;
        Shape(f, "Rail", ShapeKind.Box, Color.FromHex(0xd9b98a), new Vector3(4.2f, 0.12f, 0.1f), new Vector3(0, 0.55f, 0));
        Shape(f, "Post", ShapeKind.Box, Color.FromHex(0xb38b5d), new Vector3(0.16f, 0.8f, 0.16f), new Vector3(-2.1f, 0.4f, 0));
    }

    /// <summary>A pile of one resource on a pallet, refilled by its yard.</summary>
    static SceneObject BuildYard(string name, Template item, Vector3 at, int startCount, Color accent)
    {
        // Slots fill a 3 × 3 block from the pile's origin, layer upon layer; the origin stands at the
        // block's corner, lifted by half an item, so the pallet and the trigger are centred on the block.
        var lift = YardLift;
        var block = YardBlockCentre;
        var yard = new SceneObject(name);
        yard.Transform.Position = at - block + lift;
        yard.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.2f, 2, 3.2f), Center = block + new Vector3(0, 0.75f, 0) });
        var pile = yard.AddComponent<CollectibleItemStack>();
        pile.SetPositioner(new ItemsPositioner3D(new Vector3(0.62f, 0.28f, 0.42f), new Vector3(1.3f, 3f, 0.9f)));
        yard.AddComponent<PileRefill>(r =>
        {
            r.item = item;
            r.capacity = 18;
            r.interval = 0.9f;
        });
        Shape(yard, "Pallet", ShapeKind.Box, Color.FromHex(0xc8a06a), new Vector3(2.4f, 0.14f, 1.9f), block + new Vector3(0, -0.18f, 0), shadow: true);
        Shape(yard, "Sign post", ShapeKind.Box, Color.FromHex(0x8a6a45), new Vector3(0.12f, 1.5f, 0.12f), block + new Vector3(-1.5f, 0.5f, 1.1f));
        Shape(yard, "Sign", ShapeKind.Box, accent, new Vector3(0.9f, 0.5f, 0.08f), block + new Vector3(-1.5f, 1.2f, 1.1f));
        for (int i = 0; i < startCount; i++) item.Build().Transform.SetParent(yard.Transform, false);
        return yard;
    }

    /// <summary>
    /// The storage shed takes in whatever the avatar carries and keeps it, so a bag filled with what
    /// no plot needs any more can always be emptied.
    /// </summary>
    static SceneObject BuildStorage(Vector3 at)
    {
        var shed = new SceneObject("Storage");
        shed.Transform.Position = at;
        shed.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2, 2.2f), Center = new Vector3(0, 1, 0) });
        var spots = new List<AResourcesSpot>();
        foreach (var resource in new[] { "wood", "stone" })
            spots.Add(new SceneObject(resource, shed).AddComponent<ResourceSiteWithUI>(s =>
            {
                s.name = resource;
                s.total = int.MaxValue;
            }));
        shed.AddComponent<CommitZone>(z => z.counters = spots);
        Shape(shed, "Mat", ShapeKind.Plane, Color.FromHex(0x9c7b55), new Vector3(2.6f, 0, 2.2f), new Vector3(0, 0.02f, 0));
        Shape(shed, "Crate", ShapeKind.Box, Color.FromHex(0x8a5a2b), new Vector3(1.1f, 0.8f, 0.8f), new Vector3(0.55f, 0.4f, 0.55f), shadow: true);
        Shape(shed, "Lid", ShapeKind.Box, Color.FromHex(0xa8743d), new Vector3(1.2f, 0.1f, 0.9f), new Vector3(0.55f, 0.85f, 0.55f));
        var label = WorldCanvas(shed, "Label", new Vector3(0.5f, 1.5f, 0.6f), 0.011f, new Vector2(200, 56));
        var bg = label.AddComponent<Image>();
        bg.Color = Palette.Panel;
        bg.CornerRadius = 18;
        Hud.Text(label, "Text", "Storage", 34, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 56));
        return shed;
    }

    /// <summary>A plot that takes wood and stone until its building rises beside it.</summary>
    static SceneObject Plot(string name, Vector3 at, float yaw, int wood, int stone, Action<SceneObject> look)
    {
        var plot = SiteTemplates.BuildingSite(name, new[] { new Need("wood", wood), new Need("stone", stone) }, look).Build();
        plot.Transform.LocalPosition = at;
        plot.Transform.LocalRotation = MathX.Yaw(yaw);
        return plot;
    }
}
