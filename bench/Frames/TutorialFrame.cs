using Engine;

namespace Bench;

/// <summary>
/// The first region with the tutorial: the intro played out, then the pointer following a target
/// off screen each frame; the steady-state cost of a frame with the pointer and the hand's wobble.
/// </summary>
public sealed class TutorialFrame : IHeadlessCase
{
    World? world;
    TutorialShot.Scene? scene;

    public void Setup()
    {
        world = new World();
        scene = TutorialShot.Build(world);
        world.RunFor(8f);
        var far = new SceneObject("Far");
        far.Transform.Position = scene.Level.Camera.Transform.Position + new System.Numerics.Vector3(40, -10, 5);
        scene.Manager.SetTarget(world.Add(far));
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() => $"{world!.BehaviourCount} behaviours, avatar shown {scene!.Level.Avatar.SceneObject.ActiveSelf}, pointer target {scene.Manager.pointer!.Target?.SceneObject.Name}";

    public void Teardown() => world?.Dispose();
}
