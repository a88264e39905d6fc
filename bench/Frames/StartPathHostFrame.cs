using Desktop;
using Engine;

namespace Bench;

/// <summary>
/// The first region as the window host starts it (the world in a data directory with its log file,
/// the house ads, the synthesised sounds), stepped through the host frame with no input.
/// </summary>
public sealed class StartPathHostFrame : IHeadlessCase
{
    World? world;
    HostFrame? host;
    readonly DeviceInput device = new();

    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tambrel-bench-start");
        world = GameSetup.Create(SessionSettings.Read(HostOptions.Parse(new[] { "--reset" }), dir), ClipSynth.MakeAll()).World;
        host = new HostFrame(world);
    }

    public void Frame() => host!.Run(1f / 60f, 1280, 720, true, false, device);

    public string Describe() => $"first region from the host's start path, {world!.Shapes.Count} shapes, {world.BehaviourCount} behaviours";

    public void Teardown() => world?.Dispose();
}
