using System.Numerics;

namespace Engine;

/// <summary>
/// A flat walkable rectangle: its centre (whose height is the walking height), its size along its own
/// x and z, turned about the vertical axis by <see cref="yaw"/> degrees. A battlefield's arena is one.
/// </summary>
public sealed class NavArea
{
    public Vector3 Center { get; set; }
    public Vector2 Size { get; set; } = new(10, 10);
    public float Yaw { get; set; }

    // The turn's cosine and sine, kept for the yaw they were computed for.
    float cachedYaw = float.NaN, cos, sin;

    public NavArea() { }

    public NavArea(Vector3 center, Vector2 size, float yaw = 0)
    {
        this.Center = center;
        this.Size = size;
        this.Yaw = yaw;
    }

    /// <summary>Works out the turn's cosine and sine ahead, so that reading the area from several threads writes nothing.</summary>
    internal void Prepare() => Turn(out _, out _);

    void Turn(out float c, out float s)
    {
        if (Yaw != cachedYaw)
        {
            float a = Yaw * MathX.Deg2Rad;
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
            cachedYaw = Yaw;
        }
        c = cos;
        s = sin;
    }

    Vector2 ToLocal(Vector3 world)
    {
        Turn(out float c, out float s);
        s = -s;
        float x = world.X - Center.X, z = world.Z - Center.Z;
        // Same sense as MathX.Yaw: a positive yaw turns +z towards +x.
        return new Vector2(x * c + z * s, -x * s + z * c);
    }

    Vector3 ToWorld(Vector2 local)
    {
        Turn(out float c, out float s);
        return new Vector3(Center.X + local.X * c + local.Y * s, Center.Y, Center.Z - local.X * s + local.Y * c);
    }

    /// <summary>Whether a point stands over the area, within <paramref name="margin"/> of its edge.</summary>
    public bool Contains(Vector3 world, float margin = 0)
    {
        var l = ToLocal(world);
        return MathF.Abs(l.X) <= Size.X / 2 + margin && MathF.Abs(l.Y) <= Size.Y / 2 + margin;
    }

    /// <summary>How far a point lies outside the area, horizontally (0 inside).</summary>
    public float DistanceOutside(Vector3 world)
    {
        var l = ToLocal(world);
        float dx = MathF.Max(0, MathF.Abs(l.X) - Size.X / 2), dz = MathF.Max(0, MathF.Abs(l.Y) - Size.Y / 2);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The nearest point of the area to <paramref name="world"/>, kept <paramref name="inset"/> inside
    /// its edges (an agent's radius), at the area's height.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 world, float inset = 0)
    {
        var l = ToLocal(world);
        float hx = MathF.Max(0, Size.X / 2 - inset), hz = MathF.Max(0, Size.Y / 2 - inset);
        return ToWorld(new Vector2(Math.Clamp(l.X, -hx, hx), Math.Clamp(l.Y, -hz, hz)));
    }

    /// <summary>This area, given in a transform's local space, placed in the world by that transform.</summary>
    public NavArea PlacedBy(Transform placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var scale = placement.LossyScale;
        var fwd = placement.Forward;
        float turn = MathF.Atan2(fwd.X, fwd.Z) * MathX.Rad2Deg;
        return new NavArea(placement.TransformPoint(Center), new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Z)), Yaw + turn);
    }

    public override string ToString() => $"NavArea {Center} {Size.X}x{Size.Y} yaw {Yaw}";
}
