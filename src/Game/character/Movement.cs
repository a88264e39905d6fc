using System.Numerics;
using Engine;

/// <summary>Moves its object each frame at a constant world-space velocity.</summary>
public class Movement : Behaviour
{
    public Vector3 movementVector;

    protected override void OnUpdate() => Transform.Position += movementVector * Time.DeltaTime;
}
