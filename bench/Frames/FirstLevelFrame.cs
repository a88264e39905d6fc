using Content.Scene;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// The first region as it plays: the avatar idles among the yards, plots, counters and the audio
/// manager; the steady-state cost of one frame of the game's own components.
/// </summary>
public sealed class FirstLevelFrame : IHeadlessCase
{
    World? world;
    LevelScene.Parts? level;

    public void Setup()
    {
        world = new World();
        level = LevelScene.Load(world);
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() => $"{world!.BehaviourCount} behaviours, {world!.Shapes.Count} shapes, {level!.Piles[0].Count + level.Piles[1].Count} items on piles";

    public void Teardown() => world?.Dispose();
}
