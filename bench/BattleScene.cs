using System.Numerics;
using Brawl;
using Content;
using Content.Templates;
using depwire;
using Encounters;
using Engine;
using Content.Items;
using Content.Interface;

namespace Bench;

/// <summary>
/// A throwaway scene around one battlefield template: a meadow, a camera framing the arena from the
/// player's side, the shared power display and, when asked, a ship off the arena's flank aimed at it.
/// </summary>
public sealed class BattleScene
{
    public Battlefield Field = null!;
    public AttackingShip? Ship;
    public Camera Camera = null!;

    /// <summary>Where the ship lies, beyond the arena's far fence.</summary>
    public const float BayZ = 21f;

    public static BattleScene Build(World world, BattlefieldLayout layout, bool withShip)
    {
        var scene = new BattleScene();
        GameIcons.RegisterAll();
        world.LoadScene("Battle", w =>
        {
            var ground = new SceneObject("Ground");
            Scenery.Shape(ground, "Grass", ShapeKind.Plane, Palette.Grass, new Vector3(80, 0, 80), new Vector3(0, 0, 6));
            Scenery.Tree(ground, new Vector3(-10, 0, 12), round: true);
            Scenery.Tree(ground, new Vector3(11, 0, 15), round: false);
            Scenery.Tree(ground, new Vector3(-12, 0, 2), round: false, 0.8f);
            w.Add(ground);

            var hud = new SceneObject("Hud");
            var canvas = hud.AddComponent<Canvas>();
            canvas.SortOrder = 1;
            var panel = Hud.Panel(hud, "Power panel", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(230, 70));
            var label = Hud.Text(panel, "Power", "0", 40, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 64));
            var ui = hud.AddComponent<BattlePowerUI>(u => u.label = label);
            w.Add(hud);
            Injector.Bind(ui);

            var stand = w.CreateObject("Avatar");
            stand.Transform.Position = new Vector3(0, 0, -5);
            var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            scene.Camera = camObject.AddComponent<Camera>();
            scene.Camera.FieldOfView = 52;
            scene.Camera.Background = Palette.Sky;
            camObject.Transform.Position = stand.Transform.Position + new Vector3(0, 13f, -9.5f);
            camObject.Transform.LookAt(stand.Transform.Position + new Vector3(0, 0, 4.5f));
            camObject.AddComponent<CameraController>(c => c.target = stand.Transform);
            w.Add(camObject);

            scene.Field = w.Instantiate(BrawlTemplates.BattlefieldOf(layout)).GetComponent<Battlefield>()!;
            if (withShip)
            {
                // In the bay beyond the arena, its broadside towards it: in the picture as it fires.
                var bay = new SceneObject("Bay");
                Scenery.Shape(bay, "Water", ShapeKind.Plane, Color.FromHex(0x2bb3c0), new Vector3(60, 0, 14), new Vector3(0, 0.01f, BayZ));
                w.Add(bay);
                var ship = w.Instantiate(BrawlTemplates.Ship, null, new Vector3(0, 0, BayZ), MathX.Yaw(90));
                scene.Ship = BrawlTemplates.AimAt(ship, scene.Field, new Vector3(0.5f, 0, 9));
            }
        });
        return scene;
    }
}
