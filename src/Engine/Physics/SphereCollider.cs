using System.Numerics;

namespace Engine;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override (Vector3 center, Vector3 half) Bounds => (WorldCenter, new Vector3(WorldRadius));

    internal override bool Overlaps(Collider other)
    {
        var c = WorldCenter;
        float r = WorldRadius;
        switch (other)
        {
            case SphereCollider s:
                float rr = r + s.WorldRadius;
                return Vector3.DistanceSquared(c, s.WorldCenter) <= rr * rr;
            case BoxCollider b:
                return Vector3.DistanceSquared(c, b.ClosestPoint(c)) <= r * r;
            default:
                var (cb, hb) = other.Bounds;
                var d = Vector3.Abs(c - cb);
                return d.X <= r + hb.X && d.Y <= r + hb.Y && d.Z <= r + hb.Z;
        }
    }
}
