using Engine;

namespace Bench;

/// <summary>
/// 300 async routines, each awaiting the next frame or a short real-time delay over and over: the
/// cost of async waits resumed by the frame loop. `headless EngineAwaits` prints ms and bytes per frame.
/// </summary>
public sealed class EngineAwaits : IHeadlessCase
{
    World? world;
    bool running;
    long resumes;

    async Task Loop(int i)
    {
        while (running)
        {
            if (i % 3 == 0) await Delay.Real(100);
            else await Frames.Next();
            resumes++;
        }
    }

    public void Setup()
    {
        world = new World();
        running = true;
        for (int i = 0; i < 300; i++) Loop(i).Forget();
    }

    public void Frame() => world!.Step(1f / 60f);

    public string Describe() => $"{world!.Routines.PendingContinuations} waiting, {resumes} resumed";

    public void Teardown()
    {
        running = false;
        world?.Dispose();
    }
}
