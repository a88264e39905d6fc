using Content.Templates;
using Desktop;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// `dotnet run --project bench -- battle-shot FILE SECONDS [ship] [N:M]` draws the battle scene in a
/// window at a fixed 60 frames a second (the delivery zone completes after 1 s; or, with the ship, it fires at
/// once when asked) and saves a picture after SECONDS of play. N:M sets the allies and enemies.
/// </summary>
public static class BattleShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 2 || !float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out float seconds))
        {
            Console.Error.WriteLine("usage: battle-shot FILE SECONDS [ship] [ALLIES:ENEMIES]");
            return 2;
        }
        bool ship = args.Contains("ship");
        var layout = new BattlefieldLayout(SwordsShown: true);
        foreach (var a in args)
            if (a.Contains(':') && a.Split(':') is [var l, var r] && int.TryParse(l, out int al) && int.TryParse(r, out int en))
                layout = layout with { Allies = al, Enemies = en };

        var (regular, bold) = FontSet.Prepare();
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(WindowHost.DefaultWidth, WindowHost.DefaultHeight, "battle");
        if (!IsWindowReady()) { Console.Error.WriteLine(Display.Missing); return 2; }
        try
        {
            using var world = new World(new WorldOptions { LogToConsole = true });
            var scene = BattleScene.Build(world, layout, ship);
            using var fonts = new FontSet(regular.Result, bold.Result);
            using var renderer = new SceneRenderer(world);
            using var ui = new InterfaceRenderer(fonts);
            var host = new HostFrame(world);
            var device = new DeviceInput();
            const float dt = 1f / 60f;
            int frames = (int)MathF.Ceiling(seconds / dt);
            for (int f = 1; f <= frames && !WindowShouldClose(); f++)
            {
                if (f == 60 && scene.Ship == null) scene.Field.zone!.ProcessFinish();
                if (f == 2 && scene.Ship != null) scene.Ship.StartScenario();
                host.Run(dt, GetScreenWidth(), GetScreenHeight(), true, false, device);
                BeginDrawing();
                ClearBackground(Raylib_cs.Color.SkyBlue);
                renderer.Draw(dt);
                ui.Draw(host.Interface, null);
                if (f == frames) WindowHost.SaveScreenshot(args[0]);
                EndDrawing();
            }
            Console.WriteLine($"alive: {scene.Field.aliesAlive} allies, {scene.Field.enemiesAlive} enemies");
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }
}
