using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>Keeps its object on the meadow: after each physics step it is pushed back inside the rectangle.</summary>
public sealed class PlayArea : Behaviour
{
    public Vector2 halfSize = new(20, 20);
    public Vector2 center;

    protected override void OnPhysicsStep()
    {
        var p = Transform.Position;
        float x = Math.Clamp(p.X, center.X - halfSize.X, center.X + halfSize.X);
        float z = Math.Clamp(p.Z, center.Y - halfSize.Y, center.Y + halfSize.Y);
        if (x != p.X || z != p.Z) Transform.Position = new Vector3(x, p.Y, z);
    }
}
