using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// What the host handed to one frame: the frame time, the window's size, focus, and what the devices
/// said (pointer, pad stick, keys as bits of <see cref="Key"/>). Fed back to the same
/// <see cref="HostFrame.Run"/>, it makes the world take the same frame again.
/// </summary>
public struct ReplayFrame : IEquatable<ReplayFrame>
{
    public float Dt;
    public int Width, Height;
    public bool Focused, Minimized, PointerDown, PointerTapped;
    public Vector2 Pointer;
    public Vector2 PadStick;
    public uint Keys;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The frame as recorded from live devices; see <see cref="Canonical"/> for what is kept.</summary>
    public static ReplayFrame From(float dt, int width, int height, bool focused, bool minimized, DeviceInput device)
    {
        uint keys = 0;
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != Key.None && device[AllKeys[i]]) keys |= 1u << (int)AllKeys[i];
        return new ReplayFrame
        {
            Dt = dt, Width = width, Height = height, Focused = focused, Minimized = minimized,
            PointerDown = device.PointerDown, PointerTapped = device.PointerTapped, Pointer = device.Pointer, PadStick = device.PadStick, Keys = keys,
        };
    }

    /// <summary>
    /// Drops what the input mapper never reads, so a recording does not fill with it: the pointer's
    /// place while it is up (it is read on a press, while held, on the release and at a tap), and a pad stick
    /// inside the dead zone. The live frame is played from this same form.
    /// </summary>
    public ReplayFrame Canonical(in ReplayFrame previous)
    {
        var f = this;
        if (!f.PointerDown && !previous.PointerDown && !f.PointerTapped) f.Pointer = previous.Pointer;
        if (f.PadStick.LengthSquared() <= InputMapper.PadDeadZone * InputMapper.PadDeadZone) f.PadStick = Vector2.Zero;
        return f;
    }

    /// <summary>Writes the devices' part into <paramref name="device"/>.</summary>
    public readonly void ApplyTo(DeviceInput device)
    {
        device.PointerDown = PointerDown;
        device.PointerTapped = PointerTapped;
        device.Pointer = Pointer;
        device.PadStick = PadStick;
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != Key.None) device[AllKeys[i]] = (Keys & (1u << (int)AllKeys[i])) != 0;
    }

    public readonly bool Equals(ReplayFrame o) =>
        BitConverter.SingleToInt32Bits(Dt) == BitConverter.SingleToInt32Bits(o.Dt) && Width == o.Width && Height == o.Height &&
        Focused == o.Focused && Minimized == o.Minimized && PointerDown == o.PointerDown && PointerTapped == o.PointerTapped &&
        Same(Pointer, o.Pointer) && Same(PadStick, o.PadStick) && Keys == o.Keys;

    public override readonly bool Equals(object? obj) => obj is ReplayFrame f && Equals(f);
    public override readonly int GetHashCode() => HashCode.Combine(Dt, Width, Height, Pointer, PadStick, Keys);

    static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    public override readonly string ToString() =>
        $"dt {Dt} size {Width}x{Height} focus {Focused} min {Minimized} down {PointerDown} tap {PointerTapped} at {Pointer} pad {PadStick} keys {Keys:x}";
}
