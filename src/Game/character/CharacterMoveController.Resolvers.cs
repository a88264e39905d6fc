using System.Numerics;
using Engine;

public partial class CharacterMoveController
{
    public enum InputType
    {
        Normalized = 0,
        Raw = 1,
    }

    /// <summary>Reads the raw stick: x is horizontal, y is 0, z is vertical.</summary>
    public interface IInputResolver
    {
        Vector3 GetInput();
    }

    /// <summary>The stick scaled to unit length (zero for a stick at rest).</summary>
    public sealed class NormalizedInputResolver : IInputResolver
    {
        readonly Joystick? joystick;

        public NormalizedInputResolver(Joystick? joystick) => this.joystick = joystick;

        public Vector3 GetInput()
        {
            if (joystick == null) return Vector3.Zero;
            return Unit(new Vector3(joystick.Horizontal, 0, joystick.Vertical));
        }
    }

    /// <summary>The stick as the joystick reports it.</summary>
    public sealed class RawInputResolver : IInputResolver
    {
        readonly Joystick? joystick;

        public RawInputResolver(Joystick? joystick) => this.joystick = joystick;

        public Vector3 GetInput() =>
            joystick == null ? Vector3.Zero : new Vector3(joystick.Horizontal, 0, joystick.Vertical);
    }

    /// <summary>The keyboard axes; a desktop aid that the game itself never installs.</summary>
    public sealed class EditorInputResolver : IInputResolver
    {
        public Vector3 GetInput() => new(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
    }

    /// <summary>Unit length when longer than 0.00001, else zero.</summary>
    internal static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }
}
