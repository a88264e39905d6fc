using System.Numerics;
using Brawl;
using Building;
using Encounters;
using Engine;
using static Content.Scenery;
using Content.Behaviours;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// The battle's pieces: the player's warriors, skeleton enemies with their death puff, a battlefield
/// (arena, wall, sword delivery zone, power labels, fighters) and the ship that fires a broadside.
/// A battlefield's own space: the player's side lies at z &lt; 0, the arena from z 0 to 12; the wall's
/// object stands at the arena's centre, since its position is what the camera frames.
/// </summary>
public static class BrawlTemplates
{
    /// <summary>The name of a warrior's sword object (what a sword enabler looks for).</summary>
    public const string SwordName = "Sword";
    /// <summary>The resource the delivery zone takes.</summary>
    public const string SwordResource = "sword";

    public static readonly Color Team = Color.FromHex(0x3d7dd8);
    public static readonly Color TeamDark = Color.FromHex(0x23456f);
    public static readonly Color Steel = Color.FromHex(0xd9dee4);
    public static readonly Color Bone = Color.FromHex(0xece6d2);
    public static readonly Color BoneDark = Color.FromHex(0xb9b09a);
    public static readonly Color Rust = Color.FromHex(0x9a5b33);
    public static readonly Color Sand = Color.FromHex(0xe3cf94);
    public static readonly Color Foe = Color.FromHex(0xd8473d);

    public static readonly Vector3 ArenaCentre = new(0, 0, 6);
    public static readonly Vector2 ArenaSize = new(13, 11);
    public static readonly Vector3 ZoneAt = new(0, 0, -4);
    public const float ZoneSize = 3.6f;

    public static readonly Template Warrior = new("Warrior", () => BuildWarrior("Warrior", armed: true));
    public static readonly Template Skeleton = new("Skeleton", () => BuildSkeleton("Skeleton"));
    public static readonly Template Ship = new("Ship", BuildShip);

    /// <summary>The hull's width and its length from stern to bow: the water a level must give the ship.</summary>
    public const float ShipBeam = 2.6f, ShipLength = 8.9f;

    static readonly Color Foam = Color.FromHex(0xe6f3f5);
    public static readonly Template Battlefield = BattlefieldOf(new BattlefieldLayout());

    /// <summary>A battlefield of the given layout.</summary>
    public static Template BattlefieldOf(BattlefieldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.Allies < 1 || layout.Enemies < 1) throw new ArgumentException("A battlefield needs at least one fighter on each side.", nameof(layout));
        if (layout.PowerPerItem < 1) throw new ArgumentException("Power per item must be at least 1.", nameof(layout));
        return new Template("Battlefield", () => BuildBattlefield(layout));
    }

    /// <summary>
    /// Aims a placed ship at a battlefield: its strike falls on <paramref name="field"/>, and the point
    /// the camera frames (with the cannonballs around it) moves to <paramref name="target"/>, by default
    /// the battlefield's arena centre.
    /// </summary>
    public static AttackingShip AimAt(SceneObject ship, Battlefield field, Vector3? target = null)
    {
        ArgumentNullException.ThrowIfNull(ship);
        ArgumentNullException.ThrowIfNull(field);
        var attack = ship.GetComponent<AttackingShip>() ?? throw new ArgumentException($"'{ship.Name}' is not a ship.", nameof(ship));
        attack.battlefield = field;
        if (attack.pov != null) attack.pov.Position = target ?? field.Transform.TransformPoint(ArenaCentre);
        return attack;
    }

    // ---- fighters -------------------------------------------------------------------------------

    static Fighter AddFighter(SceneObject o, int team, int hp, float radius, float speed)
    {
        var agent = o.AddComponent(new NavAgent { Radius = radius, Speed = speed, Acceleration = 14f });
        var animator = o.AddComponent<Animator>();
        var fighter = o.AddComponent<Fighter>(f =>
        {
            f.team = team;
            f.hp = hp;
            f.agent = agent;
            f.animator = animator;
        });
        o.AddComponent<FighterFx>(fx => fx.fighter = fighter);
        return fighter;
    }

    // Radii and speeds of the two sides: they meet a stride apart, sword to sword, after a visible run.
    public const float WarriorRadius = 0.6f, WarriorSpeed = 2.4f, SkeletonRadius = 0.58f, SkeletonSpeed = 2.2f;

    static SceneObject BuildWarrior(string name, bool armed, int hp = BattlefieldLayout.DefaultAllyHp)
    {
        var o = new SceneObject(name);
        AddFighter(o, Brawl.Battlefield.PlayerTeam, hp, WarriorRadius, WarriorSpeed);
        Shape(o, "Legs", ShapeKind.Capsule, TeamDark, new Vector3(0.5f, 0.7f, 0.4f), new Vector3(0, 0.35f, 0), shadow: true);
        Shape(o, "Body", ShapeKind.Capsule, Team, new Vector3(0.66f, 0.85f, 0.5f), new Vector3(0, 0.92f, 0));
        Shape(o, "Belt", ShapeKind.Cylinder, Color.FromHex(0x6b4a2a), new Vector3(0.62f, 0.1f, 0.48f), new Vector3(0, 0.7f, 0));
        Shape(o, "Head", ShapeKind.Sphere, Palette.Skin, new Vector3(0.44f, 0.44f, 0.44f), new Vector3(0, 1.5f, 0));
        Shape(o, "Helmet", ShapeKind.Sphere, Steel, new Vector3(0.48f, 0.3f, 0.48f), new Vector3(0, 1.64f, -0.02f));
        Shape(o, "Crest", ShapeKind.Box, Foe, new Vector3(0.06f, 0.16f, 0.36f), new Vector3(0, 1.82f, -0.02f));
        var shield = Shape(o, "Shield", ShapeKind.Cylinder, Team, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(-0.38f, 0.95f, 0.12f));
        shield.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        Shape(shield, "Boss", ShapeKind.Sphere, Steel, new Vector3(0.16f, 0.08f, 0.16f), new Vector3(0, -0.04f, 0));

        // The sword is held forward in the right hand; a strike's swing brings it down.
        var sword = new SceneObject(SwordName, o);
        sword.Transform.LocalPosition = new Vector3(0.38f, 0.9f, 0.18f);
        sword.Transform.LocalRotation = MathX.FromEuler(35, 0, 0);
        Shape(sword, "Blade", ShapeKind.Box, Steel, new Vector3(0.08f, 0.75f, 0.03f), new Vector3(0, 0.45f, 0));
        Shape(sword, "Guard", ShapeKind.Box, Color.FromHex(0xc9a23a), new Vector3(0.26f, 0.05f, 0.06f), new Vector3(0, 0.07f, 0));
        Shape(sword, "Grip", ShapeKind.Cylinder, Color.FromHex(0x4a3322), new Vector3(0.05f, 0.16f, 0.05f), new Vector3(0, -0.02f, 0));
        sword.SetActive(armed);
        return o;
    }

    static SceneObject BuildSkeleton(string name, int hp = BattlefieldLayout.DefaultEnemyHp)
    {
        var o = new SceneObject(name);
        var fighter = AddFighter(o, 2, hp, SkeletonRadius, SkeletonSpeed);

        var figure = new SceneObject("Figure", o);
        Shape(figure, "Legs", ShapeKind.Box, BoneDark, new Vector3(0.32f, 0.62f, 0.14f), new Vector3(0, 0.31f, 0), shadow: true);
        Shape(figure, "Pelvis", ShapeKind.Box, Bone, new Vector3(0.4f, 0.12f, 0.2f), new Vector3(0, 0.66f, 0));
        Shape(figure, "Spine", ShapeKind.Cylinder, BoneDark, new Vector3(0.08f, 0.4f, 0.08f), new Vector3(0, 0.86f, 0));
        for (int i = 0; i < 3; i++)
            Shape(figure, "Rib", ShapeKind.Box, Bone, new Vector3(0.5f - i * 0.06f, 0.06f, 0.26f), new Vector3(0, 0.92f + i * 0.12f, 0));
        Shape(figure, "Skull", ShapeKind.Sphere, Bone, new Vector3(0.42f, 0.42f, 0.42f), new Vector3(0, 1.42f, 0));
        Shape(figure, "Jaw", ShapeKind.Box, Bone, new Vector3(0.26f, 0.1f, 0.22f), new Vector3(0, 1.22f, 0.05f));
        Shape(figure, "Eye", ShapeKind.Sphere, Color.FromHex(0x1d1a22), new Vector3(0.11f, 0.11f, 0.06f), new Vector3(-0.09f, 1.45f, 0.19f));
        Shape(figure, "Eye", ShapeKind.Sphere, Color.FromHex(0x1d1a22), new Vector3(0.11f, 0.11f, 0.06f), new Vector3(0.09f, 1.45f, 0.19f));
        Shape(figure, "Arm", ShapeKind.Cylinder, BoneDark, new Vector3(0.06f, 0.55f, 0.06f), new Vector3(-0.3f, 0.95f, 0.05f));
        var blade = new SceneObject("Blade", figure);
        blade.Transform.LocalPosition = new Vector3(0.32f, 0.85f, 0.2f);
        blade.Transform.LocalRotation = MathX.FromEuler(40, 0, 0);
        Shape(blade, "Rusty blade", ShapeKind.Box, Rust, new Vector3(0.09f, 0.65f, 0.03f), new Vector3(0, 0.36f, 0));
        Shape(blade, "Hilt", ShapeKind.Box, Color.FromHex(0x3b2c22), new Vector3(0.2f, 0.05f, 0.06f), new Vector3(0, 0.03f, 0));

        var poof = BuildPoof(o);
        figure.AddComponent<SkeletonDeathFx>(fx =>
        {
            fx.fighter = fighter;
            fx.poof = poof;
        });
        return o;
    }

    /// <summary>A grey puff that bursts out and fades away where a skeleton fell; hidden until then.</summary>
    static SceneObject BuildPoof(SceneObject parent)
    {
        var poof = new SceneObject("Poof", parent);
        poof.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var burst = new SceneObject("Burst", poof);
        burst.Transform.LocalScale = new Vector3(0.05f);
        var rng = new Random(7);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7;
            var p = new Vector3(MathF.Cos(a) * 0.45f, (float)rng.NextDouble() * 0.6f - 0.2f, MathF.Sin(a) * 0.45f);
            float s = 0.45f + (float)rng.NextDouble() * 0.3f;
            Shape(burst, "Cloud", ShapeKind.Sphere, i % 2 == 0 ? Color.FromHex(0xdcdcdc) : Color.FromHex(0xb4b8bf), new Vector3(s), p);
        }
        Shape(burst, "Core", ShapeKind.Sphere, Color.FromHex(0xf4f4f4), new Vector3(0.7f), Vector3.Zero);
        // Out and back in: the cloud swells over 0.35 s and shrinks away again.
        var swell = burst.AddComponent(new TweenAnimation { Kind = TweenAnimationKind.Scale, EndValue = new Vector3(1.1f), Duration = 0.35f, Loops = 2, LoopMode = LoopMode.Yoyo });
        // Shrunk back it would stay as a few grey specks on the sand: it goes once it has played.
        poof.AddComponent<PuffAway>(p => p.seconds = swell.Duration * swell.Loops + 0.05f);
        poof.SetActive(false);
        return poof;
    }

    // ---- the battlefield ------------------------------------------------------------------------

    static SceneObject BuildBattlefield(BattlefieldLayout layout)
    {
        var root = new SceneObject("Battlefield");
        BuildArena(root);
        var wall = BuildWall(root);
        var zone = BuildZone(root, layout.SwordsWanted);
        var ourLabel = PowerLabel(root, "Our power", new Vector3(-4.2f, 3.2f, 2.2f), Team);
        var enemyLabel = PowerLabel(root, "Enemy power", new Vector3(4.2f, 3.4f, 10.2f), Foe);

        var warriors = new SceneObject("Warriors", root);
        for (int i = 0; i < layout.Allies; i++)
        {
            var w = BuildWarrior("Warrior " + (i + 1), layout.SwordsShown, layout.AllyHp);
            w.Transform.SetParent(warriors.Transform, false);
            w.Transform.LocalPosition = RowSlot(i, layout.Allies, 2.2f);
        }
        var skeletons = new SceneObject("Skeletons", root);
        for (int i = 0; i < layout.Enemies; i++)
        {
            var s = BuildSkeleton("Skeleton " + (i + 1), layout.EnemyHp);
            s.Transform.SetParent(skeletons.Transform, false);
            s.Transform.LocalPosition = RowSlot(i, layout.Enemies, 10f);
            s.Transform.LocalRotation = MathX.Yaw(180);
        }

        var field = root.AddComponent<Battlefield>(b =>
        {
            b.navmesh = new NavArea(ArenaCentre, ArenaSize);
            b.wall = wall;
            b.zone = zone;
            b.enemiesPower = layout.EnemiesPower;
            b.ourBasePower = layout.OurBasePower;
            b.powerPerItem = layout.PowerPerItem;
            b.ourLabel = ourLabel;
            b.enemyLabel = enemyLabel;
            b.delay = layout.Delay;
        });
        field.CollectFighters();
        // The last skeleton down: a word over the arena says who won before the level moves on.
        var victory = VictoryNote(root);
        field.onBattleFinished.Add(() => victory.Show(VictoryText));
        return root;
    }

    public const string VictoryText = "Victory!";

    static FloatingNote VictoryNote(SceneObject root)
    {
        var noteObj = WorldCanvas(root, "Victory note", ArenaCentre + new Vector3(0, 3.0f, 0), 0.02f, new Vector2(520, 110));
        var group = noteObj.AddComponent<CanvasGroup>();
        var label = Hud.Text(noteObj, "Text", "", 84, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 110));
        label.Color = Color.FromHex(0xffd24a);
        label.Outline = Color.FromHex(0x1b1e24).WithAlpha(0.85f);
        return noteObj.AddComponent<FloatingNote>(n =>
        {
            n.group = group;
            n.label = label;
            // Up while the camera still looks at the arena: the next level comes 3.2 s after the win.
            n.seconds = 3f;
        });
    }

    /// <summary>Slots of a row across the arena at depth <paramref name="z"/>, two rows when it is long.</summary>
    static Vector3 RowSlot(int i, int count, float z)
    {
        const int perRow = 5;
        int rows = (count + perRow - 1) / perRow;
        int row = i / perRow, inRow = Math.Min(perRow, count - row * perRow), col = i % perRow;
        float x = (col - (inRow - 1) / 2f) * 2.1f + (row % 2) * 0.6f;
        float dz = (row - (rows - 1) / 2f) * 1.5f * (z < ArenaCentre.Z ? -1 : 1);
        return new Vector3(x, 0, z + dz);
    }

    static void BuildArena(SceneObject root)
    {
        var ground = new SceneObject("Arena", root);
        Shape(ground, "Sand", ShapeKind.Plane, Sand, new Vector3(ArenaSize.X + 1f, 0, ArenaSize.Y + 1f), ArenaCentre + new Vector3(0, 0.015f, 0));
        Shape(ground, "Ring", ShapeKind.Plane, Color.FromHex(0xcdb57a), new Vector3(ArenaSize.X + 1.6f, 0, ArenaSize.Y + 1.6f), ArenaCentre + new Vector3(0, 0.01f, 0));
        // Fence posts down both sides and along the far end.
        float hx = ArenaSize.X / 2 + 0.7f, z0 = ArenaCentre.Z - ArenaSize.Y / 2, z1 = ArenaCentre.Z + ArenaSize.Y / 2 + 0.7f;
        for (float z = z0; z <= z1 + 0.01f; z += 1.4f)
        {
            Shape(ground, "Post", ShapeKind.Cylinder, Color.FromHex(0x8a5a32), new Vector3(0.2f, 1.1f, 0.2f), new Vector3(-hx, 0.55f, z), shadow: true);
            Shape(ground, "Post", ShapeKind.Cylinder, Color.FromHex(0x8a5a32), new Vector3(0.2f, 1.1f, 0.2f), new Vector3(hx, 0.55f, z), shadow: true);
        }
        for (float x = -hx + 1.4f; x < hx - 0.1f; x += 1.4f)
            Shape(ground, "Post", ShapeKind.Cylinder, Color.FromHex(0x8a5a32), new Vector3(0.2f, 1.1f, 0.2f), new Vector3(x, 0.55f, z1), shadow: true);
        Shape(ground, "Rail", ShapeKind.Box, Color.FromHex(0xa8703f), new Vector3(0.1f, 0.1f, z1 - z0), new Vector3(-hx, 0.85f, (z0 + z1) / 2));
        Shape(ground, "Rail", ShapeKind.Box, Color.FromHex(0xa8703f), new Vector3(0.1f, 0.1f, z1 - z0), new Vector3(hx, 0.85f, (z0 + z1) / 2));
        Shape(ground, "Rail", ShapeKind.Box, Color.FromHex(0xa8703f), new Vector3(2 * hx, 0.1f, 0.1f), new Vector3(0, 0.85f, z1));
        // A banner of each side behind its fighters.
        Shape(ground, "Our flag", ShapeKind.Box, Team, new Vector3(0.9f, 0.6f, 0.04f), new Vector3(-hx - 0.5f, 2.3f, 0.6f));
        Shape(ground, "Our pole", ShapeKind.Cylinder, Color.FromHex(0x6b4a2a), new Vector3(0.08f, 2.6f, 0.08f), new Vector3(-hx - 0.05f, 1.3f, 0.6f), shadow: true);
        Shape(ground, "Their flag", ShapeKind.Box, Color.FromHex(0x3b3442), new Vector3(0.9f, 0.6f, 0.04f), new Vector3(hx + 0.5f, 2.3f, z1 - 1));
        Shape(ground, "Their pole", ShapeKind.Cylinder, Color.FromHex(0x6b4a2a), new Vector3(0.08f, 2.6f, 0.08f), new Vector3(hx + 0.05f, 1.3f, z1 - 1), shadow: true);
    }

    /// <summary>A palisade across the arena's near end; its object stands at the arena's centre.</summary>
    static SceneObject BuildWall(SceneObject root)
    {
        var wall = new SceneObject("Wall", root);
        wall.Transform.LocalPosition = ArenaCentre;
        float z = -ArenaCentre.Z + 0.2f, hx = ArenaSize.X / 2 + 0.7f;
        int i = 0;
        for (float x = -hx; x <= hx + 0.01f; x += 0.42f, i++)
        {
            float h = 1.5f + (i % 3) * 0.12f;
            Shape(wall, "Log", ShapeKind.Cylinder, i % 2 == 0 ? Palette.Wood : Color.FromHex(0xa5692f), new Vector3(0.4f, h, 0.4f), new Vector3(x, h / 2, z), shadow: true);
            Shape(wall, "Tip", ShapeKind.Cone, Palette.WoodEnd, new Vector3(0.4f, 0.35f, 0.4f), new Vector3(x, h + 0.17f, z));
        }
        Shape(wall, "Beam", ShapeKind.Box, Color.FromHex(0x7a4d28), new Vector3(2 * hx + 0.4f, 0.16f, 0.12f), new Vector3(0, 1.0f, z - 0.24f));
        return wall;
    }

    /// <summary>The sword delivery zone in front of the wall, with its counter above it.</summary>
    static CommitZoneWithCounter BuildZone(SceneObject root, int swords)
    {
        var zoneObj = new SceneObject("Sword zone", root);
        zoneObj.Transform.LocalPosition = ZoneAt;
        zoneObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.6f, 2, 3.6f), Center = new Vector3(0, 1, 0) });
        Shape(zoneObj, "Marking", ShapeKind.Plane, Steel, new Vector3(3.6f, 0, 3.6f), new Vector3(0, 0.02f, 0));
        Shape(zoneObj, "Inner", ShapeKind.Plane, Team, new Vector3(2.9f, 0, 2.9f), new Vector3(0, 0.025f, 0));
        var emblem = Shape(zoneObj, "Emblem", ShapeKind.Box, Steel, new Vector3(0.22f, 0.02f, 1.7f), new Vector3(0, 0.04f, 0.1f));
        Shape(emblem, "Guard", ShapeKind.Box, Color.FromHex(0xc9a23a), new Vector3(0.8f, 0.03f, 0.16f), new Vector3(0, 0, -0.5f));

        var panelObj = WorldCanvas(zoneObj, "Counters", new Vector3(0, 2.6f, 0), 0.014f, new Vector2(Hud.TallyStep, 80));
        var panel = panelObj.AddComponent<ResCounterUI>(p => p.counterTemplate = Hud.TallyWidget("Sword counter"));
        panelObj.AddComponent(new StackLayout { Spacing = 10 });
        var site = new SceneObject(SwordResource, zoneObj).AddComponent<ResourceSiteWithUI>(s =>
        {
            s.name = SwordResource;
            s.total = swords;
        });
        return zoneObj.AddComponent<CommitZoneWithCounter>(z =>
        {
            z.sites = new List<ResourceSiteWithUI> { site };
            z.resCounterUI = panel;
            z.animateUI = true;
        });
    }

    /// <summary>
    /// A power figure standing over a side: a coloured badge with the number on it, both on the
    /// label's own object, so that hiding or pulsing the label takes the badge along.
    /// </summary>
    static Label PowerLabel(SceneObject root, string name, Vector3 at, Color badge)
    {
        var canvas = WorldCanvas(root, name, at, 0.016f, new Vector2(200, 90));
        var holder = new SceneObject("Badge", canvas);
        Hud.Rect(holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 84));
        var bg = holder.AddComponent<Image>();
        bg.Color = badge.WithAlpha(0.88f);
        bg.CornerRadius = 26;
        bg.RaycastTarget = false;
        var label = holder.AddComponent<Label>();
        label.Text = "0";
        label.FontSize = 54;
        label.Bold = true;
        label.Color = Color.White;
        label.Outline = Color.FromHex(0x1b1e24).WithAlpha(0.8f);
        return label;
    }

    // ---- the ship -------------------------------------------------------------------------------

    /// <summary>
    /// A ship facing +z whose broadside (its +x side) fires at <c>Target</c>, a point 16 units to its
    /// right that a level moves onto its arena; the cannonballs fall around that point.
    /// </summary>
    static SceneObject BuildShip()
    {
        var root = new SceneObject("Ship");
        // No water of its own: the ship lies in the level's bay, whatever the biome's water colour, and
        // only a ring of foam about the hull marks where it floats.
        Shape(root, "Foam", ShapeKind.Cylinder, Foam, new Vector3(ShipBeam + 1.0f, 0.01f, ShipLength + 1.4f), new Vector3(0, 0.04f, 0.7f));

        var afloat = new SceneObject("Afloat", root);
        var bob = afloat.AddComponent(new TweenAnimation { Kind = TweenAnimationKind.LocalMove, Relative = true, EndValue = new Vector3(0, 0.18f, 0), Duration = 1.6f, Loops = -1, LoopMode = LoopMode.Yoyo, Ease = Ease.InOutSine });

        var hull = new SceneObject("Hull", afloat);
        Shape(hull, "Keel", ShapeKind.Box, Color.FromHex(0x6b3f22), new Vector3(2.6f, 1.2f, 7.5f), new Vector3(0, 0.5f, 0), shadow: true);
        Shape(hull, "Bow", ShapeKind.Cone, Color.FromHex(0x6b3f22), new Vector3(2.6f, 1.6f, 1.2f), new Vector3(0, 0.5f, 4.3f)).Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
        Shape(hull, "Stripe", ShapeKind.Box, Color.FromHex(0xe0b64a), new Vector3(2.66f, 0.14f, 7.56f), new Vector3(0, 0.85f, 0));
        Shape(hull, "Deck", ShapeKind.Box, Color.FromHex(0xc49a64), new Vector3(2.3f, 0.08f, 7.2f), new Vector3(0, 1.12f, 0));
        Shape(hull, "Stern", ShapeKind.Box, Color.FromHex(0x5a341c), new Vector3(2.6f, 1.0f, 1.6f), new Vector3(0, 1.6f, -3.0f));
        for (int m = 0; m < 2; m++)
        {
            float z = m == 0 ? 1.6f : -1.0f, h = m == 0 ? 5.2f : 4.4f;
            Shape(hull, "Mast", ShapeKind.Cylinder, Color.FromHex(0x5a3b22), new Vector3(0.2f, h, 0.2f), new Vector3(0, 1.1f + h / 2, z));
            Shape(hull, "Sail", ShapeKind.Box, Color.FromHex(0xf3ece0), new Vector3(2.8f, h * 0.5f, 0.06f), new Vector3(0, 1.4f + h * 0.55f, z + 0.15f));
        }
        Shape(hull, "Flag", ShapeKind.Box, Foe, new Vector3(0.04f, 0.4f, 0.7f), new Vector3(0, 6.4f, 1.9f));

        var smoke = new SceneObject("Gun smoke", hull);
        var muzzles = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            float z = -2.1f + i * 1.4f;
            Shape(hull, "Cannon", ShapeKind.Cylinder, Color.FromHex(0x25272b), new Vector3(0.26f, 0.7f, 0.26f), new Vector3(1.45f, 0.8f, z)).Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
            var puff = new SceneObject("Puff", smoke);
            puff.Transform.LocalPosition = new Vector3(2.3f, 0.85f, z);
            var muzzle = new SceneObject("Muzzle", hull);
            muzzle.Transform.LocalPosition = new Vector3(1.85f, 0.8f, z);
            muzzles[i] = muzzle.Transform;
            Shape(puff, "Flash", ShapeKind.Sphere, Color.FromHex(0xffc54d), new Vector3(0.45f), Vector3.Zero);
            Shape(puff, "Smoke", ShapeKind.Sphere, Color.FromHex(0xd7d7d7), new Vector3(0.9f), new Vector3(0.45f, 0.2f, 0));
            Shape(puff, "Smoke", ShapeKind.Sphere, Color.FromHex(0xbfc2c7), new Vector3(0.7f), new Vector3(0.8f, 0.45f, 0.2f));
            puff.AddComponent(new TweenAnimation { Kind = TweenAnimationKind.Scale, Relative = true, EndValue = new Vector3(0.6f), Duration = 0.5f, Loops = 4, LoopMode = LoopMode.Yoyo, Delay = i * 0.06f });
        }
        smoke.SetActive(false);

        var target = new SceneObject("Target", root);
        target.Transform.LocalPosition = new Vector3(16, 0, 0);
        var balls = new SceneObject("Cannonballs", target);
        var rng = new Random(3);
        // Each ball leaves a gun in turn, arcs over to the arena and bursts where it lands, around the
        // time the strike comes (0.7 s after they are shown).
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3((float)rng.NextDouble() * 6 - 3, 0, (float)rng.NextDouble() * 5 - 1);
            var ball = new SceneObject("Ball", balls);
            Shape(ball, "Shot", ShapeKind.Sphere, Color.FromHex(0x1f2024), new Vector3(0.42f), Vector3.Zero, shadow: true);
            int gun = i % muzzles.Length, k = i;
            ball.AddComponent<CannonballFlight>(f =>
            {
                f.muzzle = muzzles[gun];
                f.landing = at + new Vector3(0, 0.2f, 0);
                f.delay = k * 0.06f;
                f.seconds = 0.6f + k * 0.04f;
                f.arc = 3.5f;
            });
        }
        balls.SetActive(false);

        root.AddComponent<AttackingShip>(s =>
        {
            s.shipTransform = hull.Transform;
            s.anim = bob;
            s.particlesRoot = smoke;
            s.balls = balls;
            s.pov = target.Transform;
        });
        return root;
    }
}
