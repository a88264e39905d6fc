using System.Numerics;

namespace Engine;

/// <summary>
/// The on-screen joystick control: horizontal and vertical in [−1, 1]. The host feeds it (touch
/// drag, keys, pad); a disabled joystick reads zero and ignores what it is fed.
/// </summary>
public sealed class Joystick : Behaviour
{
    Vector2 value;

    /// <summary>Drag radius in screen pixels for full deflection.</summary>
    public float Radius { get; set; } = 90f;
    /// <summary>Where the press began and where the knob is, for drawing (screen pixels).</summary>
    public Vector2 PressOrigin { get; private set; }
    public Vector2 KnobPosition { get; private set; }
    public bool Pressed { get; private set; }

    public float Horizontal => Enabled ? value.X : 0;
    public float Vertical => Enabled ? value.Y : 0;
    public Vector2 Direction => Enabled ? value : Vector2.Zero;

    /// <summary>The control's own enable operation.</summary>
    public void SetEnabled(bool enabled)
    {
        Enabled = enabled;
        if (!enabled) Release();
    }

    /// <summary>Sets the stick directly (keys, pad); values are clamped to the unit disc.</summary>
    public void SetInput(Vector2 stick)
    {
        if (!Enabled) { value = Vector2.Zero; return; }
        float len = stick.Length();
        value = len > 1 ? stick / len : stick;
    }

    /// <summary>A press-and-drag: origin where the press began, current pointer position.</summary>
    public void Drag(Vector2 origin, Vector2 pointer)
    {
        if (!Enabled) return;
        Pressed = true;
        PressOrigin = origin;
        var d = pointer - origin;
        float len = d.Length();
        if (len > Radius) d = d / len * Radius;
        KnobPosition = origin + d;
        SetInput(Radius <= 0 ? Vector2.Zero : d / Radius);
    }

    public void Release()
    {
        Pressed = false;
        value = Vector2.Zero;
    }
}
