using Content.Templates;
using Desktop;
using Engine;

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

        return new ShotWindow { Title = "battle", Options = new WorldOptions { LogToConsole = true } }.Run(world =>
        {
            var scene = BattleScene.Build(world, layout, ship);
            int frames = (int)MathF.Ceiling(seconds / ShotWindow.Dt);
            return new ShotPlay
            {
                Frames = frames,
                Before = f =>
                {
                    if (f == 60 && scene.Ship == null) scene.Field.zone!.ProcessFinish();
                    if (f == 2 && scene.Ship != null) scene.Ship.StartScenario();
                },
                Drawn = f => { if (f == frames) WindowHost.SaveScreenshot(args[0]); },
                Finish = () => Console.WriteLine($"alive: {scene.Field.aliesAlive} allies, {scene.Field.enemiesAlive} enemies"),
            };
        });
    }
}
