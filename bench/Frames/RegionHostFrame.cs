using Content.Scene;
using Desktop;
using Engine;
using Content.Showcase;

namespace Bench;

/// <summary>
/// The desktop host's per-frame work without a window: laying out the interface, mapping input with
/// a key held (the avatar keeps walking) and stepping the first region.
/// </summary>
public sealed class RegionHostFrame : IHeadlessCase
{
    World? world;
    HostFrame? host;
    readonly DeviceInput device = new();
    int frame;

    public void Setup()
    {
        world = new World();
        ClipSynth.RegisterMissing(ClipSynth.MakeAll());
        LevelScene.Load(world);
        host = new HostFrame(world);
    }

    public void Frame()
    {
        // Walk back and forth so movement, camera follow and the animator run every frame.
        device[Key.D] = (frame / 120) % 2 == 0;
        device[Key.A] = !device[Key.D];
        frame++;
        host!.Run(1f / 60f, 1280, 720, true, false, device);
    }

    public string Describe() => $"first region through the host, {world!.Shapes.Count} shapes, {world.BehaviourCount} behaviours";

    public void Teardown() => world?.Dispose();
}
