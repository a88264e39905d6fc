/*
 * Keeps a sphere's world centre and radius as of the last CacheBounds, which EnsureBounds runs
 * when the transform or shape changed, so OverlapsCached tests without reading the transform.
 */
using System.Numerics;

namespace Engine;

public sealed class SphereCollider : Collider
{
    float radius = 0.5f;
    float cachedRadius;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    public float WorldRadius
    {
        get
        {
            // The largest axis scale wins, sign ignored: radius 0.5 at scale (1, -3, 2) gives 1.5.
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override (Vector3 center, Vector3 half) Bounds => (WorldCenter, new Vector3(WorldRadius));

    private protected override void CacheBounds()
    {
        worldCenter = WorldCenter;
        cachedRadius = WorldRadius;
        // ContactSystem.Overlap takes half.X as the sphere's radius, so no padding may be added
        // here.
        worldHalf = new Vector3(cachedRadius);
    }

    internal override bool OverlapsCached(Collider other)
    {
        var c = worldCenter;
        float r = cachedRadius;
        switch (other)
        {
            case SphereCollider s:
                float rr = r + s.cachedRadius;
                return Vector3.DistanceSquared(c, s.worldCenter) <= rr * rr;
            case BoxCollider b:
                return Vector3.DistanceSquared(c, b.ClosestPointCached(c)) <= r * r;
            default:
                // Any other shape is compared by its bounds, with the sphere taken as a cube of
                // half size r.
                var d = Vector3.Abs(c - other.worldCenter);
                var hb = other.worldHalf;
                return d.X <= r + hb.X && d.Y <= r + hb.Y && d.Z <= r + hb.Z;
        }
    }
}
