using Content.Templates;
using Engine;

namespace Bench;

/// <summary>
/// 20 warriors against 20 skeletons on one battlefield, stepped headless while they chase and strike.
/// Hit points are high enough that nobody falls during the warm-up and the measurement: the steady
/// state of a running battle (a death allocates its label text and starts its puff).
/// </summary>
public sealed class BattleFrame : IHeadlessCase
{
    World? world;
    BattleScene? scene;

    public void Setup()
    {
        world = new World();
        scene = BattleScene.Build(world, new BattlefieldLayout(Allies: 20, Enemies: 20, AllyHp: 100000, EnemyHp: 100000, Delay: 0, SwordsShown: true), withShip: false);
        world.Step(1f / 60f);
        scene.Field.zone!.ProcessFinish();
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() =>
        $"20 v 20: {scene!.Field.aliesAlive} allies, {scene.Field.enemiesAlive} enemies alive, {world!.BehaviourCount} behaviours";

    public void Teardown() => world?.Dispose();
}
