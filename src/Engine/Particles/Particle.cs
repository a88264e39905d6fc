using System.Numerics;

namespace Engine;

/// <summary>One live particle: where it is, how it moves, how big it is and how long it has left.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Size at birth; it shrinks to nothing over its last part of life.</summary>
    public float Size;
    public float Age;
    public float Life;
    public float Gravity;
    public float Drag;
    /// <summary>Turns about its own vertical axis per second (radians), for tumbling confetti.</summary>
    public float Spin;
    /// <summary>Index of its material in <see cref="ParticleSystem.Materials"/>.</summary>
    public int Material;

    /// <summary>The size now: full until 60 % of its life, then shrinking smoothly to zero.</summary>
    public readonly float CurrentSize
    {
        get
        {
            float t = Life > 0 ? Age / Life : 1;
            if (t <= 0.6f) return Size;
            float k = 1 - (t - 0.6f) / 0.4f;
            return Size * MathF.Max(0, k * k * (3 - 2 * k));
        }
    }
}
