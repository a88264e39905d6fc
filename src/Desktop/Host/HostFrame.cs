using Engine;

namespace Desktop;

/// <summary>
/// One frame of the host, without the window: the window's size reaches the engine's screen, focus
/// loss or minimising raises the app pause (and return the resume), device input is mapped, and the
/// world steps by the real frame time, clamped after a stall.
/// </summary>
public sealed class HostFrame
{
    /// <summary>A frame longer than this (a stall, a debugger) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    readonly World world;
    readonly InputMapper mapper = new();
    readonly InterfaceTree tree = new();
    bool paused;

    public HostFrame(World world) => this.world = world;

    public bool Paused => paused;
    public InterfaceTree Interface => tree;
    public InputMapper Mapper => mapper;
    /// <summary>
    /// Whether the frame's interface is gathered for drawing (a window); a host that draws nothing
    /// leaves it off and <see cref="Interface"/> stays empty. It is the world's <see cref="World.Drawn"/>.
    /// </summary>
    public bool Draws { get => world.Drawn; set => world.Drawn = value; }
    /// <summary>When set, every frame is recorded (before it runs) for a replay.</summary>
    public ReplayRecorder? Recorder { get; set; }

    public void Run(float realDt, int width, int height, bool focused, bool minimized, DeviceInput device)
    {
        Recorder?.Record(realDt, width, height, focused, minimized, device);
        if (width > 0 && height > 0 && (width != Screen.Width || height != Screen.Height)) Screen.SetSize(width, height);

        bool nowPaused = !focused || minimized;
        if (nowPaused != paused)
        {
            paused = nowPaused;
            if (paused) mapper.ReleaseAll(world);
            world.SetAppPaused(paused);
        }

        if (!paused) mapper.Apply(device, world);
        world.Step(Clamp(realDt));
        if (Draws) tree.Gather(Screen.Height);
    }

    public static float Clamp(float dt) => !(dt > 0) || float.IsInfinity(dt) ? 0 : MathF.Min(dt, MaxFrameTime);
}
