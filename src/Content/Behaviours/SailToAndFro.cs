using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// A boat that sails at <see cref="velocity"/> for <see cref="range"/> metres, comes about and sails
/// back, for ever: it stays on its stretch of water instead of drifting off onto the sand.
/// </summary>
public sealed class SailToAndFro : Behaviour
{
    public Vector3 velocity;
    public float range = 20f;

    float travelled;
    bool back;

    protected override void OnUpdate()
    {
        float speed = velocity.Length();
        if (speed <= 0 || range <= 0) return;
        float step = speed * Time.DeltaTime;
        travelled += step;
        Transform.Position += (back ? -velocity : velocity) * Time.DeltaTime;
        if (travelled < range) return;
        travelled = 0;
        back = !back;
        Transform.LocalRotation = Transform.LocalRotation * MathX.Yaw(180);
    }
}
