using Desktop;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// What one picture run does around the frames that <see cref="ShotWindow"/> steps and draws: each
/// callback gets the frame's number, counted from 1.
/// </summary>
public sealed class ShotPlay
{
    /// <summary>The last frame; the run also ends when the window is closed.</summary>
    public required int Frames { get; init; }
    /// <summary>Before the frame is stepped: the script's moves.</summary>
    public Action<int>? Before { get; init; }
    /// <summary>After the step, before drawing.</summary>
    public Action<int>? After { get; init; }
    /// <summary>Once the frame is drawn, before it is shown: where the pictures are saved.</summary>
    public Action<int>? Drawn { get; init; }
    /// <summary>After the last frame, while the world is still there.</summary>
    public Action? Finish { get; init; }
}

/// <summary>
/// The window that the picture runs share: opens it, makes the world, lets the run place its scene,
/// then steps the world at a fixed 60 frames a second and draws the scene (and, with
/// <see cref="Interface"/>, the interface through the host frame) until the run's last frame.
/// </summary>
public sealed class ShotWindow
{
    public const float Dt = 1f / 60f;

    public required string Title { get; init; }
    public int Width { get; init; } = WindowHost.DefaultWidth;
    public int Height { get; init; } = WindowHost.DefaultHeight;
    public bool Resizable { get; init; }
    /// <summary>The synthesised sounds are registered in the world before the scene is placed.</summary>
    public bool Sounds { get; init; }
    /// <summary>Frames go through the host frame and the interface is drawn; without it the world is stepped directly.</summary>
    public bool Interface { get; init; } = true;
    /// <summary>The interface draws the on-screen joystick.</summary>
    public bool Joystick { get; init; }
    public WorldOptions? Options { get; init; }

    public int Run(Func<World, ShotPlay> place)
    {
        var clips = Sounds ? ClipSynth.MakeAll() : null;
        var fontFiles = Interface ? FontSet.Prepare() : default;
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(Resizable ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.Msaa4xHint);
        InitWindow(Width, Height, Title);
        if (!IsWindowReady()) { Console.Error.WriteLine(Display.Missing); return 2; }
        try
        {
            using var world = Options != null ? new World(Options) : new World();
            if (clips != null) ClipSynth.RegisterMissing(clips);
            var play = place(world);
            using var fonts = Interface ? new FontSet(fontFiles.Item1.Result, fontFiles.Item2.Result) : null;
            using var renderer = new SceneRenderer(world);
            using var ui = fonts != null ? new InterfaceRenderer(fonts) : null;
            var host = new HostFrame(world);
            var device = new DeviceInput();
            for (int frame = 1; frame <= play.Frames && !WindowShouldClose(); frame++)
            {
                play.Before?.Invoke(frame);
                if (Interface) host.Run(Dt, GetScreenWidth(), GetScreenHeight(), true, false, device);
                else world.Step(Dt);
                play.After?.Invoke(frame);
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.SkyBlue);
                renderer.Draw(Dt);
                ui?.Draw(host.Interface, Joystick ? host.Mapper.Joystick : null);
                play.Drawn?.Invoke(frame);
                EndDrawing();
            }
            play.Finish?.Invoke();
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }
}
