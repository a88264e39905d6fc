using System.Numerics;
using Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Desktop;

/// <summary>Reads the window's keyboard, mouse (or touch) and first gamepad into a <see cref="DeviceInput"/>.</summary>
public static class DeviceReader
{
    /// <summary>Each engine key and the native key that drives it.</summary>
    public static readonly (Key key, KeyboardKey native)[] KeyMap =
    {
        (Key.Space, KeyboardKey.Space), (Key.C, KeyboardKey.C), (Key.E, KeyboardKey.E),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.F3, KeyboardKey.F3), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.P, KeyboardKey.P),
    };

    /// <summary>Each engine key that the first gamepad's buttons drive.</summary>
    public static readonly (Key key, GamepadButton native)[] PadMap =
    {
        (Key.PadStart, GamepadButton.MiddleRight),
        (Key.PadConfirm, GamepadButton.RightFaceDown), (Key.PadBack, GamepadButton.RightFaceRight),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
    };

    /// <summary>Reads this frame's devices; <paramref name="events"/> adds the clicks that fell between two frames.</summary>
    public static void Read(DeviceInput into, PointerEvents? events = null)
    {
        for (int i = 0; i < KeyMap.Length; i++) into[KeyMap[i].key] = IsKeyDown(KeyMap[i].native);
        bool pad = IsGamepadAvailable(0);
        for (int i = 0; i < PadMap.Length; i++) into[PadMap[i].key] = pad && IsGamepadButtonDown(0, PadMap[i].native);
        into.PointerDown = IsMouseButtonDown(MouseButton.Left) || GetTouchPointCount() > 0;
        into.PointerTapped = false;
        if (events != null)
        {
            events.Poll();
            // The events are the whole display's: only a press made in this window, while it has the focus, counts.
            into.PointerTapped = events.TappedUnseen(into.PointerDown, IsMouseButtonReleased(MouseButton.Left))
                && IsWindowFocused() && IsCursorOnScreen();
        }
        var m = GetTouchPointCount() > 0 ? GetTouchPosition(0) : GetMousePosition();
        into.Pointer = new Vector2(m.X, GetScreenHeight() - m.Y);
        into.PadStick = IsGamepadAvailable(0)
            ? new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
    }
}
