/*
 * Builds a stash as one object tree: an intake zone with the chest and its counter panel, and an
 * outlet zone beside it. Both zones are trigger boxes of equal size, and the components added to
 * them carry the behaviour. The wiring order matters: the panel's view and the outlet are made
 * first because the intake takes both, and the outlet gets its link back to the intake last.
 */
using System.Numerics;
using Engine;
using static Content.Scenery;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// A stash: a chest that takes in what the avatar carries ("Intake", with a panel above it counting
/// what is stored) and, a step beside it, a mat where the stored items are handed back ("Outlet").
/// </summary>
public static class StashTemplates
{
    public const float ZoneSize = 2f;
    /// <summary>
    /// Distance between the zones' centres, which stand at x = -1.5 and 1.5. Keep it above ZoneSize
    /// or the two triggers overlap; 3 - 2 leaves a gap of 1.
    /// </summary>
    public const float Spacing = 3f;
    static readonly Color ChestWood = Color.FromHex(0x8a5a2b);
    static readonly Color ChestLid = Color.FromHex(0xa8743d);
    static readonly Color Brass = Color.FromHex(0xe0b84a);
    static readonly Color IntakeMat = Color.FromHex(0x6aa56a);
    static readonly Color OutletMat = Color.FromHex(0xd9885b);

    public static Template Stash(string name = "Stash", int capacity = 100) => new(name, () =>
    {
        var root = new SceneObject(name);

        var intakeObj = new SceneObject("Intake", root);
        intakeObj.Transform.LocalPosition = new Vector3(-Spacing / 2, 0, 0);
        // The centre is raised by 1 so that the box, 2 high, reaches from the zone's floor up to
        // 2.
        intakeObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ZoneSize, 2, ZoneSize), Center = new Vector3(0, 1, 0) });
        Shape(intakeObj, "Mat", ShapeKind.Plane, IntakeMat, new Vector3(ZoneSize, 0, ZoneSize), new Vector3(0, 0.02f, 0));
        Shape(intakeObj, "Chest", ShapeKind.Box, ChestWood, new Vector3(1.1f, 0.7f, 0.7f), new Vector3(0, 0.35f, 0.55f), shadow: true);
        Shape(intakeObj, "Lid", ShapeKind.Box, ChestLid, new Vector3(1.2f, 0.12f, 0.8f), new Vector3(0, 0.76f, 0.55f));
        Shape(intakeObj, "Lock", ShapeKind.Box, Brass, new Vector3(0.16f, 0.2f, 0.05f), new Vector3(0, 0.58f, 0.18f));
        // Parent for the stored items, passed to the intake as itemsRoot. At height 0.4 it lies
        // inside the chest, which spans 0 to 0.7.
        var stored = new SceneObject("Stored", intakeObj);
        stored.Transform.LocalPosition = new Vector3(0, 0.4f, 0.55f);
        Sign(intakeObj, "STORE", IntakeMat);

        var panelObj = WorldCanvas(intakeObj, "Stored counters", new Vector3(0, 2.6f, 0.55f), 0.012f, new Vector2(340, 70));
        var view = panelObj.AddComponent<StashUIView>(v =>
        {
            v.counterTemplate = Hud.CounterWidget("Stash counter", 150, 64, 34);
            v.hideWhenEmpty = true;
        });
        panelObj.AddComponent(new StackLayout { Spacing = 10 });

        var outletObj = new SceneObject("Outlet", root);
        outletObj.Transform.LocalPosition = new Vector3(Spacing / 2, 0, 0);
        outletObj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(ZoneSize, 2, ZoneSize), Center = new Vector3(0, 1, 0) });
        Shape(outletObj, "Mat", ShapeKind.Plane, OutletMat, new Vector3(ZoneSize, 0, ZoneSize), new Vector3(0, 0.02f, 0));
        Sign(outletObj, "TAKE", OutletMat);
        var outlet = outletObj.AddComponent<StashOutlet>();

        var intake = intakeObj.AddComponent<StashIntake>(s =>
        {
            s.maxCapacity = capacity;
            s.itemsRoot = stored.Transform;
            s.view = view;
            s.outlet = outlet;
        });
        // The two components refer to each other, so this link has to wait until the intake
        // exists.
        outlet.stashIntake = intake;
        return root;
    });

    static void Sign(SceneObject zone, string text, Color accent)
    {
        var sign = WorldCanvas(zone, "Sign", new Vector3(0, 1.5f, 0.95f), 0.011f, new Vector2(170, 54));
        var bg = sign.AddComponent<Image>();
        bg.Color = accent;
        bg.CornerRadius = 16;
        Hud.Text(sign, "Text", text, 32, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 54));
    }
}
