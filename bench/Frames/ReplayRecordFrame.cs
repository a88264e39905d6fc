using System.Numerics;
using Desktop;
using Engine;

namespace Bench;

/// <summary>
/// Recording one window frame for a replay (a drag and a jittering frame time, the costliest kind):
/// the time and bytes it adds to a host frame. A new chunk for the bytes kept is the only allocation.
/// </summary>
public sealed class ReplayRecordFrame : IHeadlessCase
{
    ReplayRecorder recorder = null!;
    readonly DeviceInput device = new();
    int frame;

    public void Setup() => recorder = new ReplayRecorder(ReplayFile.RunOptions.None, new ReplayLevels(), null);

    public void Frame()
    {
        frame++;
        device.PointerDown = frame % 600 < 550;
        device.Pointer = new Vector2(600 + frame % 13, 300 + frame % 7);
        device[Key.W] = frame / 50 % 2 == 0;
        recorder.Record(FrameCodec.QuantizeDt(1f / 60f + (frame % 5 - 2) * 0.0002f), 1280, 720, true, false, device);
    }

    public string Describe() => $"{recorder.Frames} frames recorded in {recorder.Bytes} bytes";

    public void Teardown() { }
}
