/*
 * Builds battlefields and ships from their templates and plays them with a fixed time step. The
 * constructor first binds a power display that each battlefield picks up by injection. Some tests
 * only inspect what a layout produced or refuses; the others start a battle or the ship's
 * scenario, step the world and watch the fighters, smoke, cannonballs and camera shake. Effects
 * that come and go are recorded frame by frame, because the final state no longer shows them.
 */
using System.Numerics;
using Brawl;
using Content.Templates;
using depwire;
using Encounters;
using Engine;

namespace Content.Tests;

/// <summary>The battle's templates placed in a bare world, played headless.</summary>
public class BrawlTemplatesTests : WorldTest
{
    readonly BattlePowerUI ui;

    /// <summary>
    /// Runs before each test case, as xUnit creates a new instance for each. The display must be
    /// bound before a battlefield is instantiated, or there would be nothing to inject into its ui
    /// field.
    /// </summary>
    public BrawlTemplatesTests()
    {
        var o = new SceneObject("Power");
        var label = o.AddComponent<Label>();
        ui = o.AddComponent<BattlePowerUI>(u => u.label = label);
        world.Add(o);
        Injector.Bind(ui);
    }

    /// <summary>
    /// Collects each object of that name, the root included, depth first. It walks the transforms
    /// rather than searching for components, so inactive objects such as hidden swords are found as
    /// well.
    /// </summary>
    static List<SceneObject> Named(SceneObject root, string name)
    {
        var found = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.Name == name) found.Add(o);
            for (int i = 0; i < o.Transform.ChildCount; i++) Walk(o.Transform.GetChild(i).SceneObject);
        }
        Walk(root);
        return found;
    }

    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(7, 3, true)]
    public void A_battlefield_holds_its_sides_hidden_swords_and_a_zone_for_one_sword_per_warrior(int allies, int enemies, bool shown)
    {
        var layout = new BattlefieldLayout(Allies: allies, Enemies: enemies, EnemiesPower: 60, OurBasePower: 12, SwordsShown: shown);
        var root = world.Instantiate(BrawlTemplates.BattlefieldOf(layout));
        var field = root.GetComponent<Battlefield>()!;
        Assert.Equal(allies, field.alies.Count);
        Assert.Equal(enemies, field.enemies.Count);
        Assert.NotNull(root.GetComponent<AutoInjectTarget>());
        Assert.Same(ui, field.ui);
        Assert.Equal("12", ui.label!.Text);
        Assert.Equal("60", field.enemyLabel!.Text);
        var swords = Named(root, BrawlTemplates.SwordName);
        Assert.Equal(allies, swords.Count);
        Assert.All(swords, s => Assert.Equal(shown, s.ActiveSelf));
        // The zone asks for as many swords as there are allies: a layout of 7 against 3 gives a
        // total of 7, whatever the number of enemies.
        Assert.Equal(allies, field.zone!.sites.Single(s => s.name == BrawlTemplates.SwordResource).total);
        // The walkable area is placed by the root's transform before the test, so the fighters'
        // world positions can be compared with it directly.
        Assert.All(field.fighters, f => Assert.True(field.navmesh.PlacedBy(root.Transform).Contains(f.Transform.Position)));
    }

    [Theory]
    [InlineData(0, 4, 10)]
    [InlineData(4, 0, 10)]
    [InlineData(4, 4, 0)]
    public void A_battlefield_without_a_side_or_with_no_power_per_item_is_refused(int allies, int enemies, int powerPerItem)
    {
        // No power per item would divide by zero inside a delivery; an empty side never ends its battle.
        var layout = new BattlefieldLayout(Allies: allies, Enemies: enemies, PowerPerItem: powerPerItem);
        // The layout is refused while the template is being made, before anything is put in the
        // world.
        Assert.Throws<ArgumentException>(() => BrawlTemplates.BattlefieldOf(layout));
    }

    [Fact]
    public void A_default_battle_is_won_by_the_warriors_and_the_skeletons_go_up_in_smoke()
    {
        var root = world.Instantiate(BrawlTemplates.BattlefieldOf(new BattlefieldLayout(Allies: 4, Enemies: 4, AllyHp: 3, EnemyHp: 2)));
        var field = root.GetComponent<Battlefield>()!;
        int won = 0;
        field.onBattleFinished.Add(() => won++);
        world.Step(Dt);
        field.Play();
        var poofs = Named(root, "Poof");
        // A puff may be switched off again before the battle is won, so each one seen active is
        // remembered. The condition below does this as a side effect, since RunUntil evaluates it
        // while the world runs.
        var seen = new HashSet<SceneObject>();
        Assert.True(world.RunUntil(() =>
        {
            foreach (var p in poofs) if (p.ActiveSelf) seen.Add(p);
            return won == 1;
        }, 30f, Dt));
        Assert.All(Named(root, "Figure"), f => Assert.False(f.ActiveSelf));
        // One puff for each of the four enemies; a different count would mean some skeleton has
        // none or another object shares the name.
        Assert.Equal(4, poofs.Count);
        Assert.All(poofs, p => Assert.Contains(p, seen));
        Assert.False(field.wall!.ActiveSelf);
        var note = Named(root, "Victory note").Single();
        Assert.Equal(BrawlTemplates.VictoryText, note.GetComponentInChildren<Label>()!.Text);
        Assert.True(note.GetComponent<CanvasGroup>()!.Alpha > 0.9f, "the win is told over the arena");
        // Each puff goes once it has played: no grey specks stay on the sand.
        world.RunFor(1f);
        Assert.All(poofs, p => Assert.False(p.ActiveSelf));
        // The word stays up while the camera looks at the arena, not a blink of it.
        world.RunFor(1f);
        Assert.True(note.GetComponent<CanvasGroup>()!.Alpha > 0.3f, "the win is still told 2 s on");
    }

    [Fact]
    public void The_ship_aimed_at_a_battlefield_strikes_two_of_its_enemies()
    {
        var field = world.Instantiate(BrawlTemplates.Battlefield, null, new Vector3(30, 0, 0), Quaternion.Identity).GetComponent<Battlefield>()!;
        var shipObject = world.Instantiate(BrawlTemplates.Ship, null, new Vector3(-19, 0, 8), Quaternion.Identity);
        var ship = BrawlTemplates.AimAt(shipObject, field);
        Assert.Same(field, ship.battlefield);
        // The viewpoint is taken from the battlefield, not the ship: 6 along z from the field's
        // position at x = 30.
        Assert.Equal(new Vector3(30, 0, 6), ship.pov!.Position);
        world.Step(Dt);
        ship.StartScenario();
        world.RunFor(4f, Dt);
        Assert.Equal(field.enemies.Count - 2, field.enemiesAlive);
        Assert.True(ship.particlesRoot!.ActiveSelf);
        Assert.True(ship.balls!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)] // the setting absent: shaking
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Each_cannonball_flies_from_a_gun_to_the_arena_and_is_gone_as_it_lands_shaking_the_view_unless_told_not_to(int? setting, bool shakes)
    {
        // With null nothing is written, so that case tests the default used when the key is
        // absent.
        if (setting is int v) world.Prefs.SetInt(CannonballFlight.CameraShakeKey, v);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        var field = world.Instantiate(BrawlTemplates.Battlefield, null, new Vector3(0, 0, 0), Quaternion.Identity).GetComponent<Battlefield>()!;
        var shipObject = world.Instantiate(BrawlTemplates.Ship, null, new Vector3(0, 0, 21), MathX.Yaw(90));
        var ship = BrawlTemplates.AimAt(shipObject, field);
        world.Step(Dt);
        ship.StartScenario();
        // Balls may be inactive at this moment, before their flight or after it, so they are
        // included to make the count of five hold.
        var balls = ship.balls!.GetComponentsInChildren<CannonballFlight>(includeInactive: true);
        Assert.Equal(5, balls.Count);
        var landedAt = new Dictionary<CannonballFlight, double>();
        var highest = new Dictionary<CannonballFlight, float>();
        bool shook = false;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            world.Step(Dt);
            // The offset can return to zero between frames, so one shaken frame anywhere in the
            // six seconds is enough to set this.
            shook |= camera.ShakeOffset != Vector3.Zero;
            foreach (var b in balls)
            {
                // Height is sampled only while the ball is active, so a hidden ball's resting
                // place cannot pass for the top of its arc.
                if (b.SceneObject.ActiveInHierarchy) highest[b] = MathF.Max(highest.GetValueOrDefault(b), b.Transform.Position.Y);
                // Only the first frame in which a ball reports landing is stored; overwriting it
                // would keep restarting the one-second limit below.
                if (b.Landed && !landedAt.ContainsKey(b)) landedAt[b] = world.Clock.GameTime;
                // Gone within a second of landing (at once, in fact): nothing stays on the sand.
                if (landedAt.TryGetValue(b, out var t) && world.Clock.GameTime - t >= 1.0) Assert.False(b.SceneObject.ActiveInHierarchy);
            }
        }
        Assert.Equal(5, landedAt.Count);
        Assert.All(balls, b => Assert.False(b.SceneObject.ActiveInHierarchy));
        // They came in an arc from the ship's side, over the fence, to the arena.
        Assert.All(balls, b => Assert.True(highest[b] > 3f, $"a ball flew no higher than {highest[b]:0.0} m"));
        // Compared both ways: shaking must occur when the setting is absent or 1, and must not
        // occur even once when it is 0.
        Assert.Equal(shakes, shook);
        // Five balls fly but just two enemies fall, with the camera shake on or off.
        Assert.Equal(field.enemies.Count - 2, field.enemiesAlive);
    }
}
