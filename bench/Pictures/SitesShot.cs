/*
 * Runs a script keyed by frame number against the showcase meadow, inside a ShotWindow that counts
 * frames from 1. Two dictionaries share that numbering: one holds the moves made before a frame is
 * stepped, the other the names of pictures saved once it is drawn. The script sets the body's
 * position outright and puts items straight into the bag, so the gaps between entries decide what
 * the sites have had time to do. Bag and sites carry over from entry to entry, so changing one
 * affects the later ones.
 */
using System.Numerics;
using Bag;
using Content.Templates;
using Desktop;
using Engine;
using Content.Items;
using Content.Showcase;

namespace Bench;

/// <summary>
/// `dotnet run --project bench -- sites-shot DIR` plays a fixed script in the meadow with every site
/// template (at 60 frames a second) and saves pictures into DIR: the merchant just after a bag
/// upgrade and with its next offer, the house plot part-filled, rising and built, the stash holding
/// what was stored, and the stack site's piles.
/// </summary>
public static class SitesShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: sites-shot DIR");
            return 2;
        }
        string dir = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(dir);
        return new ShotWindow { Title = "sites", Sounds = true, Options = new WorldOptions { LogToConsole = true } }.Run(world =>
        {
            var show = TemplateShowcase.Load(world);
            var level = show.Level;
            var body = level.Avatar.GetComponent<Rigidbody>()!;

            // Each item is made a unit above the body's current position, disabled and only then
            // added to the bag, so nothing has to be picked up from the ground.
            void Give(string resource, int n)
            {
                for (int i = 0; i < n; i++)
                {
                    var item = world.Instantiate(ItemTemplates.For(resource), null, body.Position + Vector3.UnitY, Quaternion.Identity).GetComponent<CollectibleItem>()!;
                    item.Disable(true);
                    level.Bag.AddItem(item);
                }
            }
            var shop = show.Merchant.Transform.Position + new Vector3(0, 0, -0.4f);
            var house = level.Plots[0].Transform.Position;
            // Keys are frames at 60 a second, so 30 is half a second in. The move away at 150 and
            // back at 160 makes the avatar arrive at the shop a second time.
            var script = new Dictionary<int, Action>
            {
                [30] = () => { Give("wood", 6); Give("stone", 3); },
                [40] = () => body.Position = shop,
                [150] = () => body.Position = new Vector3(0, 0, -3),
                [160] = () => body.Position = shop,
                [240] = () => { body.Position = new Vector3(-6, 0, 5); Give("wood", 6); },
                [250] = () => body.Position = house,
                [390] = () => { Give("stone", 3); body.Position = new Vector3(-6, 0, 5); },
                [400] = () => body.Position = house,
                [560] = () => { body.Position = new Vector3(-9, 0, -3); Give("wood", 2); Give("stone", 2); },
                [570] = () => body.Position = show.Intake.Transform.Position,
                [710] = () => { body.Position = new Vector3(11, 0, -1); Give("wood", 5); Give("stone", 2); },
                [720] = () => body.Position = show.StackZone.Transform.Position,
            };
            // A picture trails its move to give the site time: 70 is half a second after the
            // arrival at 40. Frame 560 is in both tables and the move runs first, so "house-built"
            // is taken with the avatar already sent away.
            var shots = new Dictionary<int, string>
            {
                [70] = "merchant-sold", [230] = "merchant", [380] = "house-partial", [470] = "house-rising",
                [560] = "house-built", [700] = "stash", [900] = "stack",
            };
            // Frames equals the last picture's key; a later picture would need it raised as well.
            return new ShotPlay
            {
                Frames = 900,
                Before = f => { if (script.TryGetValue(f, out var step)) step(); },
                Drawn = f => { if (shots.TryGetValue(f, out var name)) WindowHost.SaveScreenshot(Path.Combine(dir, name + ".png")); },
                Finish = () => Console.WriteLine($"bag capacity {level.Bag.maxCapacity}, offer on sale: {show.Merchant.Current?.Name ?? "none"}, errors: {world.Logger.Count(LogLevel.Error)}"),
            };
        });
    }
}
