using System.Numerics;
using Brawl;
using Building;
using depwire;
using Engine;

namespace Game.Tests;

/// <summary>
/// A battlefield as a level sets it up: an arena area, a wall, a delivery zone without sites (its
/// completion is raised directly), the two labels, fighters under it, and the shared power display
/// bound for injection (unless told otherwise).
/// </summary>
internal sealed class BattleFixture
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly Battlefield Field;
    public readonly CommitZoneWithCounter Zone;
    public readonly SceneObject Wall;
    public readonly Label OurLabel, EnemyLabel;
    public readonly BattlePowerUI? Ui;
    public readonly List<Fighter> Allies = new(), Enemies = new();
    public int Started, Finished;

    public static readonly Color UiColor = new(0.9f, 0.8f, 0.2f, 1f);

    public sealed record Side(int Count, int Hp, float X);

    /// <summary>
    /// Allies stand in a row along z at <paramref name="allies"/>.X, enemies at <paramref name="enemies"/>.X;
    /// <paramref name="order"/> lists the teams in the scene's order (default: allies first).
    /// </summary>
    public BattleFixture(World world, Side allies, Side enemies, int enemiesPower = 100, int ourBasePower = 10,
        int powerPerItem = 5, float delay = 0, bool bindUi = true, bool enemiesFirst = false)
    {
        World = world;
        if (bindUi)
        {
            var uiObject = new SceneObject("PowerUI");
            var uiLabel = uiObject.AddComponent(new Label { Color = UiColor });
            Ui = uiObject.AddComponent<BattlePowerUI>(u => u.label = uiLabel);
            world.Add(uiObject);
            Injector.Bind(Ui);
        }

        var o = new SceneObject("Battlefield");
        Wall = new SceneObject("Wall", o);
        Wall.Transform.LocalPosition = new Vector3(0, 0, -6);
        var zoneObject = new SceneObject("Zone", o);
        Zone = zoneObject.AddComponent<CommitZoneWithCounter>(z => z.destroyWhenFull = false);
        OurLabel = new SceneObject("OurLabel", o).AddComponent(new Label());
        EnemyLabel = new SceneObject("EnemyLabel", o).AddComponent(new Label());
        var teams = enemiesFirst ? new[] { (2, enemies), (1, allies) } : new[] { (1, allies), (2, enemies) };
        foreach (var (team, side) in teams)
            for (int i = 0; i < side.Count; i++)
            {
                var f = AddFighter(o, $"{(team == 1 ? "Ally" : "Enemy")} {i}", team, side.Hp, new Vector3(side.X, 0, i * 1.5f));
                (team == 1 ? Allies : Enemies).Add(f);
            }
        Field = o.AddComponent<Battlefield>(b =>
        {
            b.navmesh = new NavArea(Vector3.Zero, new Vector2(30, 30));
            b.wall = Wall;
            b.zone = Zone;
            b.enemiesPower = enemiesPower;
            b.ourBasePower = ourBasePower;
            b.powerPerItem = powerPerItem;
            b.ourLabel = OurLabel;
            b.enemyLabel = EnemyLabel;
            b.delay = delay;
        });
        Field.CollectFighters();
        Field.onBattleStarted.Add(() => Started++);
        Field.onBattleFinished.Add(() => Finished++);
        world.Add(o);
    }

    public static Fighter AddFighter(SceneObject parent, string name, int team, int hp, Vector3 at)
    {
        var f = new SceneObject(name, parent);
        f.Transform.LocalPosition = at;
        var agent = f.AddComponent(new NavAgent { Radius = 0.4f, Speed = 3f });
        var animator = f.AddComponent(new Animator());
        return f.AddComponent<Fighter>(x =>
        {
            x.team = team;
            x.hp = hp;
            x.agent = agent;
            x.animator = animator;
        });
    }

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step(Dt);
    }

    public void Seconds(float s) => World.RunFor(s, Dt);

    /// <summary>Deaths per fighter, counted from their <see cref="Fighter.Die"/>.</summary>
    public Dictionary<Fighter, int> CountDeaths()
    {
        var deaths = new Dictionary<Fighter, int>();
        foreach (var f in Field.fighters)
        {
            deaths[f] = 0;
            var fighter = f;
            f.Die += () => deaths[fighter]++;
        }
        return deaths;
    }
}
