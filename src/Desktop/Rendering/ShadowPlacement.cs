using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Where a shape's soft round shadow lies: flat on the highest plane beneath it (the ground at 0
/// without one), as wide as the shape, spreading and fading as the shape rises above the ground.
/// </summary>
public static class ShadowPlacement
{
    /// <summary>Shadow diameter per shape width, standing on the ground.</summary>
    public const float Spread = 1.3f;
    /// <summary>Shadow opacity standing on the ground.</summary>
    public const float Opacity = 0.6f;

    /// <summary>The shadow's world matrix (a unit plane scaled and placed, engine frame) and its opacity.</summary>
    public static Matrix4x4 For(ShapeRenderer s, IReadOnlyList<ShapeRenderer> planes, out float opacity) =>
        For(s, s.WorldCenter, planes, out opacity);

    /// <summary>The same, for a shape whose world centre the caller has at hand.</summary>
    public static Matrix4x4 For(ShapeRenderer s, Vector3 c, IReadOnlyList<ShapeRenderer> planes, out float opacity)
    {
        var scale = s.Transform.LossyScale;
        float width = MathF.Max(s.Size.X * MathF.Abs(scale.X), s.Size.Z * MathF.Abs(scale.Z));
        float bottom = c.Y - 0.5f * s.Size.Y * MathF.Abs(scale.Y);
        float ground = GroundBelow(c, bottom, planes);
        float lift = MathF.Max(0, bottom - ground);
        opacity = Opacity / (1f + lift * 0.8f);
        float d = width * Spread * (1f + lift * 0.15f);
        return Matrix4x4.CreateScale(d, 1, d) * Matrix4x4.CreateTranslation(c.X, ground + 0.02f, c.Z);
    }

    /// <summary>The top of the highest plane under a point that is not above <paramref name="bottom"/>; 0 without one.</summary>
    public static float GroundBelow(Vector3 p, float bottom, IReadOnlyList<ShapeRenderer> planes)
    {
        float best = float.NegativeInfinity;
        for (int i = 0; i < planes.Count; i++)
        {
            var pl = planes[i];
            if (pl.Shape != ShapeKind.Plane) continue;
            var c = pl.WorldCenter;
            var sc = pl.Transform.LossyScale;
            if (c.Y > bottom + 0.05f || c.Y <= best) continue;
            if (MathF.Abs(p.X - c.X) <= pl.Size.X * MathF.Abs(sc.X) * 0.5f && MathF.Abs(p.Z - c.Z) <= pl.Size.Z * MathF.Abs(sc.Z) * 0.5f) best = c.Y;
        }
        return float.IsNegativeInfinity(best) ? 0 : best;
    }
}
