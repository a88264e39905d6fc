/*
 * Builds the demo's object tree in code when the world runs the Build callback. Build makes the
 * camera and ground, then the avatar, whose DemoAvatar component is the reference that the piles,
 * the site and the counter share. The builder methods create a root, hang parts under it and fill
 * in component references before Build adds that root to the world. The joystick is linked
 * afterwards: it is made inside Hud, which itself needs the walker, so Build hands it to the
 * walker last.
 */
using System.Numerics;
using Engine;
using static Content.Scenery;

namespace Content.Demo;

/// <summary>
/// A small level-like scene for the desktop host until the game's own content arrives: a meadow with
/// houses, trees and rocks, a walker the joystick moves, piles of crates to pick up, a building site
/// with a world label, and a screen interface with a counter panel and a mute button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    static readonly Color Grass = Color.FromHex(0x7cc46a), Sand = Color.FromHex(0xe8d29a), Crate = Color.FromHex(0xc98a4b);

    public static void Load(World world)
    {
        world.LoadScene(Name, Build);
    }

    static void Build(World world)
    {
        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.AddComponent<DemoMusic>();
        camera.fieldOfView = 50;
        camera.background = Color.FromHex(0x9fd6f5);
        cameraObj.Transform.Position = new Vector3(0, 9f, -12f);
        cameraObj.Transform.LookAt(new Vector3(0, 1, 0));
        world.Add(cameraObj);

        world.Add(Ground());

        var avatar = Avatar(camera, out var walker);
        world.Add(avatar);

        var scenery = new SceneObject("Scenery");
        House(scenery, new Vector3(-9, 0, 9), 0, Color.FromHex(0xf2e6d0), Color.FromHex(0xc0504d));
        House(scenery, new Vector3(-13, 0, 2), 90, Color.FromHex(0xdfe9f0), Color.FromHex(0x4f81bd));
        House(scenery, new Vector3(11, 0, 14), 20, Color.FromHex(0xf7e3a8), Color.FromHex(0x8064a2));
        // Each row is an x and a z; the trees stand at y 0.
        float[,] trees = { { -4, 13 }, { -6, 15 }, { 4, 16 }, { 15, 4 }, { 17, -3 }, { -16, -6 }, { -12, -12 }, { 6, -14 }, { 14, -12 }, { -18, 10 }, { 18, 12 }, { 0, 19 } };
        // The flag is true for rows 0, 3, 6 and 9, four of the twelve trees.
        for (int i = 0; i < trees.GetLength(0); i++) Tree(scenery, new Vector3(trees[i, 0], 0, trees[i, 1]), i % 3 == 0);
        Rock(scenery, new Vector3(5, 0, -6), 1.2f);
        Rock(scenery, new Vector3(-7, 0, -3), 0.8f);
        Rock(scenery, new Vector3(9, 0, -9), 1.5f);
        world.Add(scenery);

        world.Add(Pile("Crates A", new Vector3(-4, 0, 3), walker));
        world.Add(Pile("Crates B", new Vector3(-2, 0, 6.5f), walker));
        world.Add(Pile("Crates C", new Vector3(4, 0, 2), walker));
        world.Add(Site(new Vector3(7, 0, 8), walker));

        var hud = Hud(walker);
        world.Add(hud);
        walker.joystick = hud.GetComponentInChildren<Joystick>();
    }

    static SceneObject Ground()
    {
        var g = new SceneObject("Ground");
        g.AddComponent(new ShapeRenderer(ShapeKind.Plane, Grass, new Vector3(400, 0, 400)));
        // The strips lie at 0.01 and 0.012 because surfaces at one height flicker where they
        // overlap, and these two cross around z 10.
        Shape(g, "Path", ShapeKind.Plane, Sand, new Vector3(3.2f, 0, 40), new Vector3(0, 0.01f, 0));
        Shape(g, "Cross path", ShapeKind.Plane, Sand, new Vector3(40, 0, 3.2f), new Vector3(0, 0.012f, 10));
        return g;
    }

    static SceneObject Avatar(Camera camera, out DemoAvatar walker)
    {
        var a = new SceneObject("Avatar") { Tag = "Player" };
        var anim = a.AddComponent<Animator>();
        walker = a.AddComponent<DemoAvatar>();
        walker.followCamera = camera;
        walker.animator = anim;
        // Centred at 0.9, half its height, so the feet touch the ground at y 0. The visor at
        // positive z and the backpack at negative z make +z the front.
        Shape(a, "Body", ShapeKind.Capsule, Color.FromHex(0x3f7fd9), new Vector3(0.9f, 1.8f, 0.9f), new Vector3(0, 0.9f, 0), shadow: true);
        Shape(a, "Visor", ShapeKind.Box, Color.FromHex(0x22303c), new Vector3(0.6f, 0.22f, 0.2f), new Vector3(0, 1.45f, 0.38f));
        Shape(a, "Backpack", ShapeKind.Box, Color.FromHex(0x8a5a2b), new Vector3(0.6f, 0.7f, 0.25f), new Vector3(0, 1.0f, -0.5f));
        // An empty mount point behind the backpack, handed to the walker as its back transform.
        var back = new SceneObject("Back", a);
        back.Transform.LocalPosition = new Vector3(0, 0.6f, -0.85f);
        walker.back = back.Transform;
        return a;
    }

    static void House(SceneObject parent, Vector3 at, float yaw, Color wall, Color roof)
    {
        var h = new SceneObject("House", parent);
        h.Transform.LocalPosition = at;
        // The parts hang under this object, so they turn with it and their offsets stay in the
        // house's own axes.
        h.Transform.LocalRotation = MathX.Yaw(yaw);
        Shape(h, "Walls", ShapeKind.Box, wall, new Vector3(4, 3, 4), new Vector3(0, 1.5f, 0));
        // The walls end at y 3 and the roof, 2.6 high and centred at 4.3, starts there; change one
        // and the other must follow.
        Shape(h, "Roof", ShapeKind.Cone, roof, new Vector3(4.8f, 2.6f, 4.8f), new Vector3(0, 4.3f, 0));
        // The wall face is at z -2, so a 0.1 thick door centred at -2.02 stands 0.07 proud of it
        // instead of flickering in the same plane.
        Shape(h, "Door", ShapeKind.Box, Color.FromHex(0x6b4226), new Vector3(1, 1.8f, 0.1f), new Vector3(0, 0.9f, -2.02f));
        Shape(h, "Window", ShapeKind.Box, Color.FromHex(0x9ad0ec), new Vector3(0.8f, 0.8f, 0.1f), new Vector3(1.3f, 1.9f, -2.02f));
    }

    /// <summary>
    /// The centre is raised by less than half the height, which sinks the rock a little: size 1.2
    /// gives height 0.96, centre 0.3 and a bottom at -0.18.
    /// </summary>
    static void Rock(SceneObject parent, Vector3 at, float size) =>
        Shape(parent, "Rock", ShapeKind.Sphere, Color.FromHex(0x9a9c9e), new Vector3(size * 1.4f, size * 0.8f, size), at + new Vector3(0, size * 0.25f, 0), shadow: true);

    static SceneObject Pile(string name, Vector3 at, DemoAvatar walker)
    {
        var p = new SceneObject(name);
        p.Transform.Position = at;
        var pile = p.AddComponent<DemoPile>();
        pile.avatar = walker;
        // Crates are made from the bottom up because DemoPile hands out the last child first,
        // which must be the top one. It treats any child as an item, so nothing but crates belongs
        // under this object.
        for (int i = 0; i < 6; i++)
        {
            // Two columns and three layers: i = 5 lands at x 0.28, y 0.79. Layers are 0.32 apart
            // for crates 0.3 high, and only the bottom two ask for a shadow.
            var c = Shape(p, "Crate", ShapeKind.Box, Crate, new Vector3(0.5f, 0.3f, 0.5f), new Vector3((i % 2) * 0.55f - 0.27f, 0.15f + (i / 2) * 0.32f, 0), shadow: i < 2);
            c.Transform.LocalRotation = MathX.Yaw(i * 7);
        }
        return p;
    }

    static SceneObject Site(Vector3 at, DemoAvatar walker)
    {
        var s = new SceneObject("Building site");
        s.Transform.Position = at;
        s.AddComponent(new ShapeRenderer(ShapeKind.Plane, Color.FromHex(0xf5c242), new Vector3(4, 0, 4), new Vector3(0, 0.03f, 0)));
        // The parity of i picks the x side and i < 2 the z side, giving the four corners; i = 2
        // stands at (-1.9, 1.9).
        for (int i = 0; i < 4; i++)
            Shape(s, "Post", ShapeKind.Cylinder, Color.FromHex(0xe0e0e0), new Vector3(0.15f, 0.8f, 0.15f), new Vector3(i % 2 == 0 ? -1.9f : 1.9f, 0.4f, i < 2 ? -1.9f : 1.9f), shadow: true);

        var house = new SceneObject("New house", s);
        Shape(house, "Walls", ShapeKind.Box, Color.FromHex(0xf0d9b5), new Vector3(3, 2.4f, 3), new Vector3(0, 1.2f, 0));
        Shape(house, "Roof", ShapeKind.Cone, Color.FromHex(0x2e8b57), new Vector3(4, 1.8f, 4), new Vector3(0, 3.3f, 0));
        // Hidden until DemoSite activates it on the last delivery; walls and roof are its
        // children, so one switch shows both.
        house.SetActive(false);

        var labelObj = WorldCanvas(s, "Site label", new Vector3(0, 2.6f, 0), 0.02f, new Vector2(260, 70));
        var panel = new SceneObject("Panel", labelObj);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.16f, 0.72f);
        panel.GetComponent<Image>()!.CornerRadius = 22;
        var textObj = new SceneObject("Text", panel);
        textObj.AddComponent<RectTransform>().Stretch();
        var label = textObj.AddComponent<Label>();
        label.FontSize = 38;
        label.Bold = true;
        label.Color = Color.White;

        // The label gets no text here, since DemoSite writes it at its start and after each
        // delivery. It needs 8 items by default, and the three piles hold 18.
        var site = s.AddComponent<DemoSite>();
        site.avatar = walker;
        site.label = label;
        site.house = house;
        return s;
    }

    static SceneObject Hud(DemoAvatar walker)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>().SortOrder = 10;
        hud.AddComponent<RectTransform>().Stretch();

        // Anchor and pivot share the top-left corner, so the offset (24, -24) moves the panel
        // inwards; the mute panel mirrors this at the top right.
        var counter = Panel(hud, "Counter", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(230, 72));
        Icon(counter, "Icon", DemoIcons.Wood(), 12, 52);
        var count = TextChild(counter, "Count", 34, TextAlign.Left, new Vector2(76, 0));
        var counterView = counter.AddComponent<DemoCounter>();
        counterView.avatar = walker;
        counterView.label = count;

        var mute = Panel(hud, "Mute", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(200, 72));
        var button = mute.AddComponent<Button>();
        Icon(mute, "Speaker", DemoIcons.Speaker(), 10, 50);
        var muteLabel = TextChild(mute, "State", 28, TextAlign.Left, new Vector2(66, 0));
        var toggle = mute.AddComponent<DemoMuteButton>();
        toggle.button = button;
        toggle.label = muteLabel;

        var hint = new SceneObject("Hint", hud);
        var hrt = hint.AddComponent<RectTransform>();
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(0.5f, 0);
        hrt.Pivot = new Vector2(0.5f, 0);
        hrt.AnchoredPosition = new Vector2(0, 26);
        hrt.SizeDelta = new Vector2(900, 44);
        var hl = hint.AddComponent<Label>();
        hl.Text = "Drag anywhere or use WASD to walk • fill the site with crates";
        hl.FontSize = 28;
        hl.Outline = new Color(0, 0, 0, 0.55f);

        var stick = new SceneObject("Joystick", hud);
        // Covers the whole screen, which is what lets a drag begin anywhere, as the hint says.
        stick.AddComponent<RectTransform>().Stretch();
        stick.AddComponent<Joystick>();
        return hud;
    }

    // A square picture at the left edge of its parent, centred vertically.
    static void Icon(SceneObject parent, string name, Sprite sprite, float left, float size)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors on one point, SizeDelta is the actual size and does not depend on the
        // parent's.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(left, 0);
        rt.SizeDelta = new Vector2(size, size);
        o.AddComponent<Image>().Sprite = sprite;
    }

    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var p = new SceneObject(name, parent);
        var rt = p.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var img = p.AddComponent<Image>();
        img.Color = new Color(0.08f, 0.1f, 0.14f, 0.7f);
        img.CornerRadius = 20;
        return p;
    }

    static Label TextChild(SceneObject parent, string name, float size, TextAlign align, Vector2 left)
    {
        var t = new SceneObject(name, parent);
        var rt = t.AddComponent<RectTransform>();
        rt.Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size, so a negative value
        // narrows it: left 76 in the 230 wide counter panel leaves 142.
        rt.SizeDelta = new Vector2(-left.X - 12, 0);
        // Shifts the narrowed text clear of the icon. With a centred pivot, left 76 gives a shift
        // of 38, so the text runs from 82 to 224 in that panel, past the icon's edge at 64.
        rt.AnchoredPosition = new Vector2((left.X - 12) / 2 + 6, 0);
        var l = t.AddComponent<Label>();
        l.FontSize = size;
        l.Align = align;
        l.Bold = true;
        l.Color = Color.White;
        return l;
    }
}
