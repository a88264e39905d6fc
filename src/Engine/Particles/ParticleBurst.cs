using System.Numerics;

namespace Engine;

/// <summary>
/// A recipe for one burst: how many particles, of which materials (taken in turn), how fast and in
/// which directions they leave, how big they are, how long they live and how they fall. Made once
/// (a static preset), emitted any number of times without allocating.
/// </summary>
public sealed class ParticleBurst
{
    public required ParticleMaterial[] Materials { get; init; }
    public int Count { get; init; } = 12;
    public float MinSpeed { get; init; } = 1f;
    public float MaxSpeed { get; init; } = 3f;
    /// <summary>How much the directions lean upwards: 0 all around, 1 straight up.</summary>
    public float Upward { get; init; } = 0.5f;
    /// <summary>Flattens the directions onto the ground (a dust ring): 0 none, 1 flat.</summary>
    public float Flat { get; init; }
    public float MinSize { get; init; } = 0.08f;
    public float MaxSize { get; init; } = 0.16f;
    public float MinLife { get; init; } = 0.4f;
    public float MaxLife { get; init; } = 0.8f;
    /// <summary>Downward acceleration, units per second².</summary>
    public float Gravity { get; init; } = 6f;
    /// <summary>Share of the speed lost per second (air resistance).</summary>
    public float Drag { get; init; } = 1f;
    /// <summary>Particles start on a ring of about this radius round the burst's point, flying outwards.</summary>
    public float Radius { get; init; }
    public float MaxSpin { get; init; }
    /// <summary>A push given to every particle (for example the direction of a blow).</summary>
    public Vector3 Drift { get; init; }
}
