using System.Numerics;
using Brawl;
using Content.Scene;
using Content.Templates;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// A busy level from the shipped content: the busiest level file (its first region, with its piles,
/// storage and plots) where the avatar walks from zone to zone without stopping, five working
/// machines whose piles are kept full, 20 warriors against 20 skeletons fighting nearby, and 500
/// items lying on piles and carried in bags. The steady-state cost of one headless frame.
/// </summary>
public sealed class BusyLevelFrame : IHeadlessCase
{
    public const string Level = "meadow-3";
    const int Items = 500;
    const float Reach = 0.8f;

    World? world;
    LevelScene.Parts? level;
    FactoryShowcase? machines;

    Battlefield? field;
    readonly List<Vector3> stops = new();
    int stop, reached, pileSize;
    EmissionWatch? watch;

    /// <summary>Bytes per step of the frames in which no machine started an emission (each emission makes its item).</summary>
    public double QuietBytesPerFrame => watch!.QuietBytesPerFrame;

    public void Setup()
    {
        world = new World();
        level = LevelScene.Load(world, Level);
        world.Step(1f / 60f);
        machines = new FactoryShowcase(world, camera: false, origin: new Vector3(0, 0, -45));
        field = world.Instantiate(BrawlTemplates.BattlefieldOf(new BattlefieldLayout(Allies: 20, Enemies: 20, AllyHp: 100000, EnemyHp: 100000, Delay: 0, SwordsShown: true)),
            null, new Vector3(-60, 0, 0), Quaternion.Identity).GetComponent<Battlefield>()!;
        world.Step(1f / 60f);
        field.zone!.ProcessFinish();

        // The items: the machines' piles share what the level's own piles and the bag do not hold.
        pileSize = Math.Max(1, (Items - Lying(includeMachines: false)) / machines.Factories.Count);
        machines.Fill(pileSize);
        watch = new EmissionWatch(machines.Factories);

        // The zones the avatar walks through, in turn: every pile, the storage, every plot.
        foreach (var p in level.Piles) stops.Add(LevelScene.PointOf(p));
        if (level.Storage != null) stops.Add(LevelScene.PointOf(level.Storage));
        foreach (var p in level.Plots) stops.Add(LevelScene.PointOf(p));
    }

    int Lying(bool includeMachines)
    {
        int n = level!.Bag.GetTotalCount();
        foreach (var p in level.Piles) n += p.Count;
        if (includeMachines)
            foreach (var f in machines!.Factories)
            {
                n += f.stack!.Count;
                if (f is Factory.LoadableItemsFactory l) foreach (var s in l.stacks) n += s.Count;
            }
        return n;
    }

    public void Frame()
    {
        var at = level!.Avatar.Transform.Position;
        var to = stops[stop] - at;
        to.Y = 0;
        if (to.LengthSquared() < Reach * Reach)
        {
            stop = (stop + 1) % stops.Count;
            reached++;
        }
        else level.Joystick.SetInput(Vector2.Normalize(new Vector2(to.X, to.Z)));
        watch!.Step(world!);
        // The player's share at the machines: outside the measured step, as a host's input would be.
        machines!.Keep(pileSize);
    }

    public string Describe() =>
        $"{Level}: {stops.Count} zones, {reached} reached so far; 5 machines, {field!.aliesAlive} v {field.enemiesAlive} fighters; " +
        $"{Lying(includeMachines: true)} items on piles and in bags; {world!.BehaviourCount} behaviours, {world.Shapes.Count} shapes; " +
        watch!.Describe();

    public void Teardown() => world?.Dispose();
}
