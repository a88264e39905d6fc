using Brawl;
using Content.Scene;
using Content.Templates;
using depwire;
using Engine;
using Content.Showcase;

namespace Content.Tests;

/// <summary>Every battle the shipped levels hold, fought headless from its fighters' start.</summary>
public class ShippedBattleTests : WorldTest
{
    public static TheoryData<string, int, int, int, int> Battles()
    {
        var data = new TheoryData<string, int, int, int, int>();
        var seen = new HashSet<(int, int, int, int)>();
        foreach (var (name, file) in LevelScene.Shipped.LevelFiles)
            foreach (var region in file.Regions)
                foreach (var e in region.Entries)
                {
                    if (e.Kind.Name != "battlefield") continue;
                    var v = e.Values;
                    var key = (v.Int("allies"), v.Int("enemies"), v.Int("allyHp"), v.Int("enemyHp"));
                    if (seen.Add(key)) data.Add(name, key.Item1, key.Item2, key.Item3, key.Item4);
                }
        return data;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void A_shipped_battle_keeps_its_fighters_at_reach_lasts_long_enough_to_follow_and_is_won(string level, int allies, int enemies, int allyHp, int enemyHp)
    {
        var o = new SceneObject("Power");
        var label = o.AddComponent<Label>();
        Injector.Bind(o.AddComponent<BattlePowerUI>(u => u.label = label));
        world.Add(o);
        var root = world.Instantiate(BrawlTemplates.BattlefieldOf(new BattlefieldLayout(allies, enemies, allyHp, enemyHp)));
        var field = root.GetComponent<Battlefield>()!;
        bool won = false;
        field.onBattleFinished.Add(() => won = true);
        world.Step(Dt);
        field.Play();
        Assert.True(world.RunUntil(() => field.fighters.Exists(f => f.IsFighting), 5f, Dt));
        double start = world.Clock.GameTime;

        // How far inside their reach two fighters striking each other ever stood, and how far inside
        // their two bodies any two opponents ever stood (one running past another's side included).
        float worst = float.MaxValue, bodies = float.MaxValue;
        Assert.True(world.RunUntil(() =>
        {
            foreach (var a in field.alies)
            {
                if (!a.IsAlive) continue;
                foreach (var e in field.enemies)
                {
                    if (!e.IsAlive) continue;
                    var d = a.Transform.Position - e.Transform.Position;
                    float apart = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                    float touch = a.agent!.Radius + e.agent!.Radius;
                    bodies = MathF.Min(bodies, apart - touch);
                    if (a.currentTarget == e && e.currentTarget == a) worst = MathF.Min(worst, apart - touch - Fighter.ReachMargin);
                }
            }
            return won;
        }, 60f, Dt), $"{level}: the battle was not won");
        float seconds = (float)(world.Clock.GameTime - start);
        // A step's overshoot of two runners meeting, or a third fighter's push in the press, is all the
        // reach may give: nobody walks into the one it fights.
        Assert.True(worst > -0.25f, $"{level}: two fighters striking each other came {-worst:0.00} m inside their reach");
        Assert.True(bodies > 0, $"{level}: two opponents' bodies overlapped by {-bodies:0.00} m");
        Assert.InRange(seconds, 5f, 10f);
        Assert.True(field.aliesAlive > 0);
    }
}
