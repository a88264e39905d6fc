using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A main camera at the origin looking along +z, a screen canvas holding the pointer (an arrow part
/// and the off-screen marker first among its images, a second image, a counter label) and the
/// tutorial manager, as a scene sets them up. The pointer's object starts hidden, without a target.
/// </summary>
internal sealed class PointerRig
{
    public required Camera Camera { get; init; }
    public required ScreenPointer Pointer { get; init; }
    public required TutorialManager Manager { get; init; }
    public required RectTransform Arrow { get; init; }
    public required Image Marker { get; init; }
    public required Image Body { get; init; }
    public required CanvasGroup Group { get; init; }

    public Vector2 ScreenPosition => Pointer.GetComponent<RectTransform>()!.ScreenPosition;

    /// <summary>The screen direction the arrow artwork (drawn pointing up) points in.</summary>
    public Vector2 ArrowDirection
    {
        get
        {
            Assert.True(UiLayout.TryGetPlacement(Arrow.SceneObject, out var m, out _, out _));
            return Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitY, m));
        }
    }

    public static PointerRig Create(World world, Vector3 onscreenShift = default)
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        world.Add(camObj);

        var canvasObj = new SceneObject("HUD");
        canvasObj.AddComponent<RectTransform>().Stretch();
        canvasObj.AddComponent<Canvas>();

        var root = new SceneObject("Pointer", canvasObj);
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(80, 80);
        var group = root.AddComponent<CanvasGroup>();
        var arrowObj = new SceneObject("Arrow", root);
        var arrow = arrowObj.AddComponent<RectTransform>();
        var marker = new SceneObject("Marker", arrowObj).AddComponent<Image>();
        var body = new SceneObject("Body", arrowObj).AddComponent<Image>();
        var label = new SceneObject("Count", root).AddComponent<Label>();
        var pointer = root.AddComponent<ScreenPointer>(p =>
        {
            p.onscreenShift = onscreenShift;
            p.transpController = group;
            p.pointerRectTransform = arrow;
            p.colorTargets = new List<Image> { marker, body };
            p.counter = label;
        });
        root.SetActive(false);
        world.Add(canvasObj);

        var managerObj = new SceneObject("Tutorial");
        var manager = managerObj.AddComponent<TutorialManager>(m => m.pointer = pointer);
        world.Add(managerObj);
        return new PointerRig { Camera = camera, Pointer = pointer, Manager = manager, Arrow = arrow, Marker = marker, Body = body, Group = group };
    }

    public static SceneObject Target(World world, Vector3 at, string name = "Target")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return world.Add(o);
    }
}
