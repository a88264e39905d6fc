/*
 * Builds the first region with its tutorial pieces, then photographs it at a fixed list of frames.
 * Build runs once, while ShotWindow places the scene, and hands Run the level, the tutorial
 * manager and the intro. From there a single index walks the list of shots: the callback before a
 * step prepares the current shot, and the callback after drawing saves it and moves the index on.
 * The pointer pictures work by giving the manager a new target shortly before the shot.
 */
using Content.Scene;
using Bag;
using System.Numerics;
using Building;
using Content.Templates;
using depwire;
using Desktop;
using Engine;
using static Raylib_cs.Raylib;
using Content.Showcase;

namespace Bench;

/// <summary>
/// `dotnet run --project bench -- tutorial-shot DIR` under a display: the first region with the
/// intro and the tutorial pointer, stepped at a fixed 60 frames a second in a 1280×720 window, with
/// pictures of the intro, the pointer on and off screen, behind the camera, and after a resize.
/// </summary>
public static class TutorialShot
{
    const float Dt = 1f / 60f;

    public sealed record Scene(LevelScene.Parts Level, TutorialManager Manager, SceneObject Intro);

    /// <summary>The first region with the tutorial pieces placed the way a level places them.</summary>
    public static Scene Build(World world)
    {
        var level = LevelScene.Load(world);
        var hud = world.FindObject("HUD") ?? throw new InvalidOperationException("The level has no HUD.");
        var pointer = TutorialTemplates.PointerOf(world.Instantiate(TutorialTemplates.Pointer));
        var manager = world.Add(TutorialTemplates.Manager(pointer)).GetComponent<TutorialManager>()!;
        var hand = world.Add(TutorialTemplates.TutorHand(), hud.Transform);

        TutorialTemplates.GuidePile(level.Piles[0], hand, level.Plots[0].SceneObject);

        var avatar = level.Avatar.SceneObject;
        var start = avatar.Transform.Position;
        var mock = TutorialTemplates.MockFigure(TutorialTemplates.LookOf(avatar), start + new Vector3(0, 0, -14),
            new[] { start }, new[] { level.Piles[0].Transform.Position, level.Piles[1].Transform.Position },
            "What a fine meadow to build on!", out var animator);
        world.Add(mock);
        // Both bindings are in place before the intro joins the world and before the first frame
        // is stepped, so whatever then asks the Injector for them finds this level's avatar and
        // bag view.
        Injector.Bind<PlayerDude>(level.Avatar);
        Injector.Bind<CharacterBagUIView>(level.BagView);
        var intro = world.Add(TutorialTemplates.Intro(mock, animator, hand));
        return new Scene(level, manager, intro);
    }

    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : "/tmp/tutorial-shots";
        Directory.CreateDirectory(dir);
        return new ShotWindow { Title = "Tutorial", Resizable = true, Sounds = true, Joystick = true }.Run(world =>
        {
            var scene = Build(world);
            var cam = scene.Level.Camera.Transform;
            // Entries must be in rising order of frame. An action runs 15 frames ahead of its
            // picture, at 485 for the one at 500, which leaves a quarter of a second to settle.
            // Neighbours must be more than 15 frames apart: with shots at 500 and 515, the second
            // action would be due before the step of frame 500, while the index still points at
            // the first shot, and would be skipped.
            var shots = new (int frame, string name, Action? before)[]
            {
                (70, "1-intro-walk", null),
                (330, "2-intro-look", null),
                (480, "3-pointer-on-screen", null),
                (500, "4-pointer-off-screen", () => scene.Manager.SetTarget(Far(world, cam.Position + new Vector3(30, -10, 4)))),
                (520, "5-pointer-behind", () => scene.Manager.SetTarget(Far(world, cam.Position + new Vector3(-8, -10, -30)))),
                (560, "6-resized", () => SetWindowSize(900, 700)),
                (600, "7-resized-on-screen", () => scene.Manager.SetTarget(scene.Level.Piles[1].SceneObject)),
            };
            // Index of the shot being waited for. It passes the end of the array only when the
            // last picture is saved, and the run stops at that same frame, so no callback reads
            // beyond the array.
            int next = 0;
            return new ShotPlay
            {
                Frames = shots[^1].frame,
                Before = frame => { if (frame == shots[next].frame - 15) shots[next].before?.Invoke(); },
                Drawn = frame =>
                {
                    if (frame != shots[next].frame) return;
                    WindowHost.SaveScreenshot(Path.Combine(dir, shots[next].name + ".png"));
                    Console.WriteLine($"{shots[next].name}: {GetScreenWidth()}x{GetScreenHeight()}, avatar shown {scene.Level.Avatar.SceneObject.ActiveSelf}");
                    next++;
                },
            };
        });
    }

    /// <summary>
    /// Gives the pointer a target with nothing to see: an empty object without a parent, so the
    /// position is in world space. Each call adds another, which stays in the world.
    /// </summary>
    static SceneObject Far(World world, Vector3 at)
    {
        var o = new SceneObject("Far target");
        o.Transform.Position = at;
        return world.Add(o);
    }
}
