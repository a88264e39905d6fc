using System.Numerics;

namespace Engine;

public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Quaternion cachedRotation, cachedInverse;
    Vector3 cachedHalf;

    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    public override (Vector3 center, Vector3 half) Bounds
    {
        get
        {
            var half = Size * 0.5f * Vector3.Abs(Transform.LossyScale);
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            // Extents of the turned box along the world axes.
            var ext = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return (WorldCenter, ext);
        }
    }

    /// <summary>The point of the (turned) box closest to a world point: the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 world)
    {
        var rot = Transform.Rotation;
        var half = Size * 0.5f * Vector3.Abs(Transform.LossyScale);
        var c = WorldCenter;
        var local = Vector3.Transform(world - c, Quaternion.Inverse(rot));
        local = Vector3.Clamp(local, -half, half);
        return c + Vector3.Transform(local, rot);
    }

    private protected override void CacheBounds()
    {
        (worldCenter, worldHalf) = Bounds;
        cachedRotation = Transform.Rotation;
        cachedInverse = Quaternion.Inverse(cachedRotation);
        cachedHalf = Size * 0.5f * Vector3.Abs(Transform.LossyScale);
    }

    /// <summary>Whether the box, as its bounds were last worked out, lies along the world axes (its bounds are the box).</summary>
    internal bool AlongAxes => cachedRotation == Quaternion.Identity;

    /// <summary><see cref="ClosestPoint"/> on the cached placement.</summary>
    internal Vector3 ClosestPointCached(Vector3 world)
    {
        var local = Vector3.Transform(world - worldCenter, cachedInverse);
        local = Vector3.Clamp(local, -cachedHalf, cachedHalf);
        return worldCenter + Vector3.Transform(local, cachedRotation);
    }

    internal override bool OverlapsCached(Collider other)
    {
        if (other is SphereCollider s) return s.OverlapsCached(this);
        var d = Vector3.Abs(worldCenter - other.worldCenter);
        var ha = worldHalf;
        var hb = other.worldHalf;
        return d.X <= ha.X + hb.X && d.Y <= ha.Y + hb.Y && d.Z <= ha.Z + hb.Z;
    }
}
