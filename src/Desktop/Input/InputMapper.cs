using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Turns device input into the engine's: keys into the world's input state; a press on the
/// interface into a click when released over the same element (through <see cref="UiHitTest"/>);
/// any other press-and-drag into the floating joystick (its base where the press began); otherwise
/// WASD / arrows or the gamepad's left stick set the joystick directly.
/// </summary>
public sealed class InputMapper
{
    /// <summary>A pad stick inside this radius reads as centred.</summary>
    public const float PadDeadZone = 0.2f;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    bool wasDown;
    bool dragging;
    Vector2 dragOrigin;
    SceneObject? pressedUi;
    Joystick? joystick;
    bool stickFromKeys;

    public bool Dragging => dragging;
    /// <summary>The joystick the mapper feeds, if the scene has one.</summary>
    public Joystick? Joystick => joystick != null && joystick.Exists ? joystick : null;

    public void Apply(DeviceInput device, World world)
    {
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != Key.None) world.Input.SetKey(AllKeys[i], device.Keys[(int)AllKeys[i]]);

        var stick = FindJoystick(world);
        // A press released before the frame saw it is a press and a release at the same point, now.
        bool tapped = device.PointerTapped && !wasDown && !device.PointerDown;
        bool pressed = (device.PointerDown && !wasDown) || tapped, released = (!device.PointerDown && wasDown) || tapped;
        wasDown = device.PointerDown;

        if (pressed)
        {
            // A press on the interface belongs to it; anywhere else it starts the joystick.
            pressedUi = UiHitTest.Raycast(device.Pointer);
            if (pressedUi == null) { dragging = true; dragOrigin = device.Pointer; }
        }
        if (released)
        {
            if (pressedUi != null && pressedUi.Exists && UiHitTest.Raycast(device.Pointer) == pressedUi)
                UiHitTest.ClickAt(device.Pointer);
            pressedUi = null;
            if (dragging) { dragging = false; stick?.Release(); }
        }

        if (stick == null) return;
        if (dragging) { stick.Drag(dragOrigin, device.Pointer); return; }

        var v = KeyStick(device);
        if (device.PadStick.LengthSquared() > PadDeadZone * PadDeadZone) v = device.PadStick;
        if (v != Vector2.Zero) { stick.SetInput(v); stickFromKeys = true; }
        else if (stickFromKeys) { stick.SetInput(Vector2.Zero); stickFromKeys = false; }
    }

    /// <summary>Drops every press (focus lost): keys up, joystick centred, no click pending.</summary>
    public void ReleaseAll(World world)
    {
        world.Input.ReleaseAll();
        wasDown = false;
        dragging = false;
        pressedUi = null;
        stickFromKeys = false;
        FindJoystick(world)?.Release();
    }

    /// <summary>WASD and the arrows as a stick; diagonals are normalised to full deflection.</summary>
    public static Vector2 KeyStick(DeviceInput d)
    {
        float x = (d[Key.D] || d[Key.Right] ? 1 : 0) - (d[Key.A] || d[Key.Left] ? 1 : 0);
        float y = (d[Key.W] || d[Key.Up] ? 1 : 0) - (d[Key.S] || d[Key.Down] ? 1 : 0);
        var v = new Vector2(x, y);
        return x != 0 && y != 0 ? Vector2.Normalize(v) : v;
    }

    int searchCooldown;

    // A scene without a joystick is searched again twice a second, not every frame.
    Joystick? FindJoystick(World world)
    {
        if (joystick != null && joystick.Exists && joystick.SceneObject.ActiveInHierarchy) return joystick;
        joystick = null;
        if (searchCooldown-- > 0) return null;
        joystick = world.FindComponent<Joystick>();
        if (joystick == null) searchCooldown = 30;
        return joystick;
    }
}
