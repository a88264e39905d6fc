using Content.Scene;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// The game's scene with the first level loaded by the game loop: the avatar idles while the loop, the ads
/// proxy (its banner up) and the region run; the steady-state cost of one frame after the load screen
/// has gone.
/// </summary>
public sealed class MainSceneFrame : IHeadlessCase
{
    World? world;
    MainScene.Parts? scene;

    public void Setup()
    {
        world = new World();
        scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        // Past the first start: the level loaded, the load screen faded out, the banner shown.
        world.RunFor(3f, 1f / 60f);
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() => $"{world!.BehaviourCount} behaviours, level '{scene!.Loader.CurrentLevel?.Name}', load screen {(scene.LoadScreen.SceneObject.ActiveSelf ? "up" : "gone")}";

    public void Teardown() => world?.Dispose();
}
