using System.Numerics;
using Bag;
using Brawl;
using Building;
using Core;
using Engine;
using static Content.Scenery;
using Content.Behaviours;
using Content.Items;
using Content.Interface;
using Content.Templates;

namespace Content.Scene;

/// <summary>
/// What every playing scene holds besides its level: the camera with its follower, the avatar with
/// its bag, the interface (joystick, bag counters with the full-bag sign, battle power, mute button)
/// and the audio manager. Built detached, so the recipe can wire references across the trees; the
/// caller places them in <see cref="Roots"/> order (the camera before the avatar reads its yaw).
/// </summary>
public sealed record PlayPieces(
    SceneObject HudObject, SceneObject AudioObject, SceneObject CameraObject, SceneObject AvatarObject,
    PlayerDude Avatar, CharacterBag Bag, Joystick Joystick, Camera Camera, CameraController Follower,
    CharacterBagUIView BagView, BattlePowerUI Power, GameAudioManager Audio)
{
    public IReadOnlyList<SceneObject> Roots => new[] { HudObject, AudioObject, CameraObject, AvatarObject };

    /// <summary>The screen's one layout of the top bar.</summary>
    public ScreenLayout Layout => HudObject.GetComponentInChildren<ScreenLayout>(includeInactive: true)!;
    /// <summary>
    /// The level display's slot in the top bar: an empty interface object, laid out by
    /// <see cref="Layout"/> (<see cref="TopBarPlan.LevelWidth"/> × <see cref="TopBarPlan.LevelHeight"/>
    /// canvas units); the level's display fills it with its own children.
    /// </summary>
    public SceneObject LevelSlot => Layout.level!.SceneObject;

    /// <summary>The pieces, with the avatar standing at <paramref name="start"/> and the camera framing it.</summary>
    public static PlayPieces Build(Vector3 start)
    {
        GameIcons.RegisterAll();
        var hud = BuildHud(out var joystick, out var bagView, out var power, out var muteBtn, out var soundOn, out var soundOff);
        var avatarObj = BuildAvatar(start, joystick, bagView, out var avatar, out var bag);
        hud.GetComponentInChildren<InventoryTotalCounter>(includeInactive: true)!.bag = bag;
        var cameraObj = BuildCamera(start, avatarObj.Transform, out var camera, out var follower);
        // Labels in the world keep clear of the top bar, the avatar, the fighters and each other.
        cameraObj.AddComponent<WorldLabelLayout>(l =>
        {
            l.target = avatarObj.Transform;
            l.layout = hud.GetComponentInChildren<ScreenLayout>(includeInactive: true);
        });
        var audio = BuildAudio(muteBtn, soundOn, soundOff, out var audioManager);
        return new PlayPieces(hud, audio, cameraObj, avatarObj, avatar, bag, joystick, camera, follower, bagView, power, audioManager);
    }

    static SceneObject BuildAvatar(Vector3 start, Joystick joystick, IBagView view, out PlayerDude dude, out CharacterBag bag)
    {
        var a = new SceneObject("Player") { Tag = "Player" };
        a.Transform.Position = start;
        var rb = a.AddComponent<Rigidbody>();
        a.AddComponent(new SphereCollider { Radius = 0.45f, Center = new Vector3(0, 0.6f, 0) });
        var anim = a.AddComponent<Animator>();

        Shape(a, "Legs", ShapeKind.Capsule, Palette.AvatarDark, new Vector3(0.62f, 0.8f, 0.5f), new Vector3(0, 0.4f, 0), shadow: true);
        Shape(a, "Body", ShapeKind.Capsule, Palette.Avatar, new Vector3(0.8f, 1.0f, 0.62f), new Vector3(0, 1.05f, 0));
        Shape(a, "Head", ShapeKind.Sphere, Palette.Skin, new Vector3(0.52f, 0.52f, 0.52f), new Vector3(0, 1.78f, 0));
        Face(a, new Vector3(0, 1.78f, 0), 0.26f);
        Shape(a, "Cap", ShapeKind.Cylinder, Palette.AvatarDark, new Vector3(0.56f, 0.14f, 0.56f), new Vector3(0, 2.02f, 0));
        Shape(a, "Visor", ShapeKind.Box, Palette.AvatarDark, new Vector3(0.4f, 0.05f, 0.22f), new Vector3(0, 1.98f, 0.3f));
        Shape(a, "Frame", ShapeKind.Box, Color.FromHex(0x6b4a2a), new Vector3(0.56f, 0.08f, 0.5f), new Vector3(0, 0.72f, -0.52f));

        var spine = new SceneObject("Spine1", a);
        spine.Transform.LocalPosition = new Vector3(0, 0.82f, -0.55f);
        // The bag hangs this root on the bone keeping its world place, so it starts where the bone is.
        var carried = new SceneObject("Carried", a);
        carried.Transform.LocalPosition = spine.Transform.LocalPosition;
        // The stack on the back turns see-through while it stands between the camera and the avatar.
        carried.AddComponent<Occluder>(o => o.changing = true);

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

    static SceneObject BuildCamera(Vector3 start, Transform target, out Camera camera, out CameraController follower)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera = o.AddComponent<Camera>();
        camera.FieldOfView = 52;
        camera.Background = Palette.Sky;
        o.Transform.Position = start + new Vector3(0, 10f, -9f);
        o.Transform.LookAt(start + new Vector3(0, 0.6f, 2.2f));
        follower = o.AddComponent<CameraController>(c => c.target = target);
        // After the follow: whatever then stands between the camera and the avatar turns see-through.
        o.AddComponent<SeeThroughOccluders>(s => s.target = target);
        return o;
    }

    static SceneObject BuildAudio(Button muteBtn, SceneObject soundOn, SceneObject soundOff, out GameAudioManager manager)
    {
        var o = new SceneObject("Audio");
        var music = o.AddComponent<AudioSource>(s =>
        {
            s.Clip = Resources.Load<AudioClip>("Sounds/music");
            s.Loop = true;
            s.Channel = SoundChannel.Music;
        });
        var sfx = o.AddComponent<AudioSource>(s => s.Channel = SoundChannel.Effect);
        manager = o.AddComponent<GameAudioManager>(m =>
        {
            m.music = music;
            m.sfxSource = sfx;
            m.pick = Resources.Load<AudioClip>("Sounds/pickup");
            m.drop = Resources.Load<AudioClip>("Sounds/drop");
            m.build = Resources.Load<AudioClip>("Sounds/build");
            m.win = Resources.Load<AudioClip>("Sounds/win");
            m.upgrade = Resources.Load<AudioClip>("Sounds/upgrade");
            m.blow = Resources.Load<AudioClip>("Sounds/blow");
            m.death = Resources.Load<AudioClip>("Sounds/death");
            m.cannon = Resources.Load<AudioClip>("Sounds/cannon");
            m.impact = Resources.Load<AudioClip>("Sounds/impact");
            m.pointer = Resources.Load<AudioClip>("Sounds/pointer");
            m.click = Resources.Load<AudioClip>("Sounds/click");
            m.muteBtn = muteBtn;
            m.muted = soundOff;
            m.unmuted = soundOn;
        });
        return o;
    }

    /// <summary>The battle power's badge, in canvas units.</summary>
    public static readonly Vector2 PowerBadgeSize = new(TopBarPlan.PowerWidth, TopBarPlan.PowerHeight);

    /// <summary>The names the screen's panels go by in a dump of the screen (<see cref="UiSnapshot"/>).</summary>
    public const string BagPanel = "bag", FullPanel = "bagFull", PowerPanel = "power", LevelPanel = "level", MutePanel = "mute";

    static SceneObject BuildHud(out Joystick joystick, out CharacterBagUIView bagView, out BattlePowerUI power,
        out Button muteBtn, out SceneObject soundOn, out SceneObject soundOff)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>().Stretch();
        hud.AddComponent<Canvas>().SortOrder = 10;

        joystick = new SceneObject("Joystick", hud).AddComponent<Joystick>();
        // The panels keep inside the screen's safe area (notches, rounded corners); the screen's one
        // layout gives each its region there (see TopBarPlan), whatever the window's size.
        var safe = new SceneObject("Safe area", hud);
        safe.AddComponent<RectTransform>().Stretch();
        safe.AddComponent<SafeAreaFitter>();

        // The bag's counters, top left, one widget per carried resource, wrapping onto a second row.
        var bagPanel = new SceneObject("Bag counters", safe);
        var bagRect = Hud.Rect(bagPanel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(TopBarPlan.Margin, -TopBarPlan.Margin),
            new Vector2(TopBarPlan.CounterWidth, TopBarPlan.CounterHeight));
        bagView = bagPanel.AddComponent<CharacterBagUIView>(v =>
        {
            v.counterTemplate = Hud.CounterWidget("Bag counter", TopBarPlan.CounterWidth, TopBarPlan.CounterHeight, 34, Palette.HudPanel);
            v.hideWhenEmpty = true;
        });
        var bagStack = bagPanel.AddComponent(new StackLayout { Spacing = TopBarPlan.Gap });
        bagPanel.AddComponent<UiPanel>(p => p.PanelName = BagPanel);

        var fullObj = Hud.Panel(safe, "Full", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(TopBarPlan.FullWidth, TopBarPlan.FullHeight), 14);
        fullObj.GetComponent<Image>()!.Color = Palette.Alert;
        Hud.Text(fullObj, "Label", "BAG FULL", 24, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(TopBarPlan.FullWidth, TopBarPlan.FullHeight));
        fullObj.AddComponent<UiPanel>(p => p.PanelName = FullPanel);
        var counterObj = new SceneObject("Full sign", hud);
        counterObj.AddComponent<InventoryTotalCounter>(c => c.max = fullObj);

        // The level display's slot: empty here, the level's own display fills it.
        var levelObj = new SceneObject("Level display", safe);
        var levelRect = Hud.Rect(levelObj, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(TopBarPlan.LevelWidth, TopBarPlan.LevelHeight));
        levelObj.AddComponent<UiPanel>(p => p.PanelName = LevelPanel);

        // The player's battle power: a sword badge with the word, so that the figure reads as the
        // army's strength and not as the bag's swords; empty until a battlefield shows its figure.
        var powerPanel = Hud.Panel(safe, "Battle power", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, PowerBadgeSize, 22);
        var powerBg = powerPanel.GetComponent<Image>()!;
        powerBg.RaycastTarget = false;
        powerBg.Color = Palette.HudPanel;
        powerPanel.AddComponent<UiPanel>(p => p.PanelName = PowerPanel);
        Hud.Icon(powerPanel, "Icon", GameIcons.Get("sword"), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), 48);
        var caption = Hud.Text(powerPanel, "Caption", "POWER", 17, TextAlign.Center,
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(64, -4), new Vector2(PowerBadgeSize.X - 76, 22));
        caption.Color = Palette.Plot;
        var powerLabel = Hud.Text(powerPanel, "Power", "", 36, TextAlign.Center,
            new Vector2(0, 0), new Vector2(0, 0), new Vector2(64, 4), new Vector2(PowerBadgeSize.X - 76, PowerBadgeSize.Y - 28));
        powerLabel.Outline = new Color(0, 0, 0, 0.55f);
        power = powerLabel.SceneObject.AddComponent<BattlePowerUI>(p => p.label = powerLabel);

        // The mute button, top right.
        var mute = Hud.Panel(safe, "Mute", new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(TopBarPlan.MuteSize, TopBarPlan.MuteSize), 22);
        mute.GetComponent<Image>()!.Color = Palette.HudPanel;
        mute.AddComponent<UiPanel>(p => p.PanelName = MutePanel);
        muteBtn = mute.AddComponent<Button>();
        soundOn = Hud.Icon(mute, "Sound on", GameIcons.Get("sound-on"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, 48).SceneObject;
        soundOff = Hud.Icon(mute, "Sound off", GameIcons.Get("sound-off"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, 48).SceneObject;

        safe.AddComponent<ScreenLayout>(l =>
        {
            l.bag = bagRect;
            l.bagStack = bagStack;
            l.full = fullObj.GetComponent<RectTransform>();
            l.level = levelRect;
            l.power = powerPanel.GetComponent<RectTransform>();
            l.mute = mute.GetComponent<RectTransform>();
        });
        return hud;
    }
}
