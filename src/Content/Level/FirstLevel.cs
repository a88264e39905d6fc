using System.Numerics;
using Bag;
using Building;
using Core;
using Content.Templates;
using Engine;
using static Content.Scenery;

namespace Content.Level;

/// <summary>
/// The first region, built from the game's own components: the avatar with its bag, a lumber yard
/// and a quarry whose piles refill, three plots that take wood and stone until their buildings
/// stand, the bag's counter panel with the full-bag sign, the mute button and the joystick.
/// </summary>
public static class FirstLevel
{
    public const string SceneName = "Meadow";
    public static readonly Vector3 Start = new(0, 0, -2);

    /// <summary>What the scene is made of, for hosts and tests.</summary>
    public sealed record Parts(
        PlayerDude Avatar, CharacterBag Bag, Joystick Joystick, Camera Camera,
        IReadOnlyList<CollectibleItemStack> Piles, IReadOnlyList<BuildingSite> Plots, CommitZone Storage,
        RegionProgress Region, GameAudioManager Audio, CharacterBagUIView BagView);

    /// <summary>Adds the bot that plays the region through the joystick.</summary>
    public static Autopilot AddAutopilot(World world, Parts level)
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
        world.Add(o);
        return pilot;
    }

    /// <summary>The middle of a yard's block of items, where the avatar stands to pick up.</summary>
    public static Vector3 YardCentre(CollectibleItemStack pile) => pile.Transform.Position + YardBlockCentre - YardLift;

    static readonly Vector3 YardBlockCentre = new(0.62f, 0, 0.42f);
    static readonly Vector3 YardLift = new(0, 0.25f, 0);

    public static Parts Load(World world)
    {
        Parts? parts = null;
        world.LoadScene(SceneName, w => parts = Build(w));
        return parts!;
    }

    static Parts Build(World world)
    {
        GameIcons.RegisterAll();

        // Detached first, so the recipe can wire references across the trees; then placed in the
        // order their creation needs (the camera before the avatar reads its yaw, and so on).
        var hud = BuildHud(out var joystick, out var bagView, out var full, out var muteBtn, out var soundOn, out var soundOff, out var banner);
        var avatarObj = BuildAvatar(joystick, bagView, out var avatar, out var bag);
        hud.GetComponentInChildren<InventoryTotalCounter>(includeInactive: true)!.bag = bag;
        var cameraObj = BuildCamera(avatarObj.Transform, out var camera);
        var audio = BuildAudio(muteBtn, soundOn, soundOff, out var audioManager);

        world.Add(BuildGround());
        world.Add(hud);
        world.Add(audio);
        world.Add(cameraObj);
        world.Add(avatarObj);

        var piles = new List<CollectibleItemStack>
        {
            world.Add(BuildYard("Lumber yard", ItemTemplates.Wood, new Vector3(-8, 0, 1), 14, Palette.Wood)).GetComponent<CollectibleItemStack>()!,
            world.Add(BuildYard("Quarry", ItemTemplates.Stone, new Vector3(7, 0, 1), 10, Palette.StoneDark)).GetComponent<CollectibleItemStack>()!,
        };

        var plots = new List<BuildingSite>
        {
            Plot(world, "House plot", new Vector3(-6, 0, 9), 0, wood: 6, stone: 3, SiteTemplates.House),
            Plot(world, "Workshop plot", new Vector3(6.5f, 0, 9.5f), -10, wood: 8, stone: 6, SiteTemplates.Workshop),
            Plot(world, "Tower plot", new Vector3(0, 0, 16), 0, wood: 10, stone: 12, SiteTemplates.Tower),
        };

        var storage = world.Add(BuildStorage(new Vector3(-3.6f, 0, -5.5f))).GetComponent<CommitZone>()!;

        var regionObj = new SceneObject("Region");
        var region = regionObj.AddComponent<RegionProgress>(r =>
        {
            r.plots = plots;
            r.banner = banner;
        });
        world.Add(regionObj);

        return new Parts(avatar, bag, joystick, camera, piles, plots, storage, region, audioManager, bagView);
    }

    // ---- the avatar and the camera --------------------------------------------------------------

    static SceneObject BuildAvatar(Joystick joystick, IBagView view, out PlayerDude dude, out CharacterBag bag)
    {
        var a = new SceneObject("Player") { Tag = "Player" };
        a.Transform.Position = Start;
        var rb = a.AddComponent<Rigidbody>();
        a.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0, 0.6f, 0) });
        var anim = a.AddComponent<Animator>();

        Shape(a, "Legs", ShapeKind.Capsule, Palette.AvatarDark, new Vector3(0.62f, 0.8f, 0.5f), new Vector3(0, 0.4f, 0), shadow: true);
        Shape(a, "Body", ShapeKind.Capsule, Palette.Avatar, new Vector3(0.8f, 1.0f, 0.62f), new Vector3(0, 1.05f, 0));
        Shape(a, "Head", ShapeKind.Sphere, Palette.Skin, new Vector3(0.52f, 0.52f, 0.52f), new Vector3(0, 1.78f, 0));
        Shape(a, "Cap", ShapeKind.Cylinder, Palette.AvatarDark, new Vector3(0.56f, 0.14f, 0.56f), new Vector3(0, 2.02f, 0));
        Shape(a, "Visor", ShapeKind.Box, Palette.AvatarDark, new Vector3(0.4f, 0.05f, 0.22f), new Vector3(0, 1.98f, 0.3f));
        Shape(a, "Frame", ShapeKind.Box, Color.FromHex(0x6b4a2a), new Vector3(0.56f, 0.08f, 0.5f), new Vector3(0, 0.72f, -0.52f));

        var spine = new SceneObject("Spine1", a);
        spine.Transform.LocalPosition = new Vector3(0, 0.82f, -0.55f);
        // The bag hangs this root on the bone keeping its world place, so it starts where the bone is.
        var carried = new SceneObject("Carried", a);
        carried.Transform.LocalPosition = spine.Transform.LocalPosition;

        bag = a.AddComponent<CharacterBag>(b =>
        {
            b.maxCapacity = 10;
            b.itemsRoot = carried.Transform;
            b.view = view;
        });
        bag.SetPositioner(new ItemsPositioner(maxRowHeight: 3f, widthStep: -0.45f));
        var controller = a.AddComponent<CharacterMoveController>(c =>
        {
            c.joystick = joystick;
            c.rb = rb;
            c.animator = anim;
        });
        var bagRef = bag;
        dude = a.AddComponent<PlayerDude>(p =>
        {
            p.characterMoveController = controller;
            p.bag = bagRef;
        });
        a.AddComponent<PlayArea>(p => p.halfSize = new Vector2(19, 21));
        return a;
    }

    static SceneObject BuildCamera(Transform target, out Camera camera)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera = o.AddComponent<Camera>();
        camera.fieldOfView = 52;
        camera.background = Palette.Sky;
        o.Transform.Position = Start + new Vector3(0, 10f, -9f);
        o.Transform.LookAt(Start + new Vector3(0, 0.6f, 2.2f));
        o.AddComponent<CameraController>(c => c.target = target);
        return o;
    }

    static SceneObject BuildAudio(Button muteBtn, SceneObject soundOn, SceneObject soundOff, out GameAudioManager manager)
    {
        var o = new SceneObject("Audio");
        var music = o.AddComponent<AudioSource>(s =>
        {
            s.clip = Resources.Load<AudioClip>("Sounds/music");
            s.loop = true;
            s.channel = SoundChannel.Music;
        });
        var sfx = o.AddComponent<AudioSource>(s => s.channel = SoundChannel.Effect);
        manager = o.AddComponent<GameAudioManager>(m =>
        {
            m.music = music;
            m.sfxSource = sfx;
            m.pick = Resources.Load<AudioClip>("Sounds/pickup");
            m.drop = Resources.Load<AudioClip>("Sounds/drop");
            m.build = Resources.Load<AudioClip>("Sounds/build");
            m.win = Resources.Load<AudioClip>("Sounds/win");
            m.upgrade = Resources.Load<AudioClip>("Sounds/upgrade");
            m.muteBtn = muteBtn;
            m.muted = soundOff;
            m.unmuted = soundOn;
        });
        return o;
    }

    // ---- the interface --------------------------------------------------------------------------

    static SceneObject BuildHud(out Joystick joystick, out CharacterBagUIView bagView, out SceneObject full,
        out Button muteBtn, out SceneObject soundOn, out SceneObject soundOff, out CanvasGroup banner)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>().Stretch();
        hud.AddComponent<Canvas>().SortOrder = 10;

        joystick = new SceneObject("Joystick", hud).AddComponent<Joystick>();

        // The bag's counters, top left, one widget per carried resource.
        var bagPanel = new SceneObject("Bag counters", hud);
        Hud.Rect(bagPanel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(420, 72));
        bagView = bagPanel.AddComponent<CharacterBagUIView>(v =>
        {
            v.counterTemplate = Hud.CounterWidget("Bag counter", 150, 64, 34);
            v.hideWhenEmpty = true;
        });
        bagPanel.AddComponent(new StackLayout { spacing = 10 });

        var fullObj = Hud.Panel(hud, "Full", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -104), new Vector2(150, 46), 14);
        fullObj.GetComponent<Image>()!.Color = Palette.Alert;
        Hud.Text(fullObj, "Label", "BAG FULL", 24, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 46));
        full = fullObj;
        var counterObj = new SceneObject("Full sign", hud);
        var fullRef = fullObj;
        counterObj.AddComponent<InventoryTotalCounter>(c => c.max = fullRef);

        // The mute button, top right.
        var mute = Hud.Panel(hud, "Mute", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(72, 72), 22);
        muteBtn = mute.AddComponent<Button>();
        soundOn = Hud.Icon(mute, "Sound on", GameIcons.Get("sound-on"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, 48).SceneObject;
        soundOff = Hud.Icon(mute, "Sound off", GameIcons.Get("sound-off"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, 48).SceneObject;

        var hint = Hud.Text(hud, "Hint", "Drag anywhere or use WASD to walk \u2022 carry wood and stone to the plots", 26, TextAlign.Center,
            new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(1100, 40));
        hint.Outline = new Color(0, 0, 0, 0.55f);

        var bannerObj = Hud.Panel(hud, "Region complete", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(560, 130), 30);
        Hud.Text(bannerObj, "Title", "Region complete!", 56, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(540, 70));
        Hud.Text(bannerObj, "Subtitle", "Every building stands", 28, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -36), new Vector2(540, 40));
        banner = bannerObj.AddComponent<CanvasGroup>();
        return hud;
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
    static BuildingSite Plot(World world, string name, Vector3 at, float yaw, int wood, int stone, Action<SceneObject> look)
    {
        var template = SiteTemplates.BuildingSite(name, new[] { new Need("wood", wood), new Need("stone", stone) }, look);
        var plot = world.Instantiate(template, null, at, MathX.Yaw(yaw));
        return plot.GetComponentInChildren<BuildingSite>()!;
    }
}
