using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>A screen canvas with a 100×50 button at the bottom-left corner (10, 10) and a joystick.</summary>
sealed class UiFixture : IDisposable
{
    public readonly World World = new();
    public readonly Button Button;
    public readonly Joystick Joystick;
    public readonly InputMapper Mapper = new();
    public readonly DeviceInput Device = new();
    public int Clicks;

    public UiFixture()
    {
        Screen.SetSize(1280, 720);
        var root = new SceneObject("HUD");
        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        var b = new SceneObject("Button", root);
        var rt = b.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(10, 10);
        rt.SizeDelta = new Vector2(100, 50);
        b.AddComponent<Image>();
        Button = b.AddComponent<Button>();
        Button.Clicked += () => Clicks++;
        Joystick = new SceneObject("Stick", root).AddComponent<Joystick>();
        World.Add(root);
        World.Step(1f / 60);
    }

    /// <summary>One frame with the pointer at <paramref name="p"/> (down or up).</summary>
    public void Pointer(Vector2 p, bool down)
    {
        Device.Pointer = p;
        Device.PointerDown = down;
        Frame();
    }

    /// <summary>One frame in which a press and its release at <paramref name="p"/> both fell between two frames.</summary>
    public void Tap(Vector2 p)
    {
        Device.Pointer = p;
        Device.PointerDown = false;
        Device.PointerTapped = true;
        Frame();
        Device.PointerTapped = false;
    }

    public void Frame()
    {
        Mapper.Apply(Device, World);
        World.Step(1f / 60);
    }

    public void Dispose() => World.Dispose();
}
