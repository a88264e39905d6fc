using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>What the devices say in one frame, already in the engine's terms (pixels from the bottom-left).</summary>
public sealed class DeviceInput
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public bool PointerDown;
    /// <summary>A press and its release both fell since the last frame (a quick click or a tap): <see cref="PointerDown"/> never showed it.</summary>
    public bool PointerTapped;
    public Vector2 Pointer;
    /// <summary>The gamepad's left stick, +y up.</summary>
    public Vector2 PadStick;
    public readonly bool[] Keys = new bool[KeyCount];

    public bool this[Key key] { get => Keys[(int)key]; set => Keys[(int)key] = value; }

    public void Clear()
    {
        PointerDown = false;
        PointerTapped = false;
        PadStick = Vector2.Zero;
        Array.Clear(Keys);
    }
}
