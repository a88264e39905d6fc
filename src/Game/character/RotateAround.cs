using System.Numerics;
using Engine;

/// <summary>Spins its object (position and orientation) about the vertical axis through (0, −4.5, 0).</summary>
public class RotateAround : Behaviour
{
    static readonly Vector3 Pivot = new(0, -4.5f, 0);

    public float rotationSpeed;

    protected override void OnUpdate()
    {
        var turn = MathX.Yaw(rotationSpeed * Time.DeltaTime);
        var t = Transform;
        t.Position = Pivot + Vector3.Transform(t.Position - Pivot, turn);
        t.Rotation = turn * t.Rotation;
    }
}
