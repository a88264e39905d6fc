using System.Numerics;
using Engine;

namespace Building;

/// <summary>
/// Makes room for a building about to rise: an avatar standing where its walls will stand is moved
/// to the nearest place just beside them (on the side it is closest to, not into another building),
/// so it never ends up inside.
/// </summary>
public static class StandClear
{
    /// <summary>Room left between the walls and the avatar's side.</summary>
    public const float Margin = 0.3f;

    /// <summary>
    /// Moves <paramref name="avatar"/> (a round body of <paramref name="radius"/>) out of the ground that
    /// <paramref name="building"/>'s standing shapes will cover; true when it had to move.
    /// <paramref name="others"/> are the places it must not be moved into.
    /// </summary>
    public static bool MoveOut(SceneObject building, Transform avatar, float radius, IReadOnlyList<Occluder>? others = null)
    {
        var shapes = new List<ShapeRenderer>();
        building.GetComponentsInChildren(shapes, includeInactive: true);
        if (!Occluder.Footprint(shapes, out var min, out var max)) return false;
        var p = avatar.Position;
        if (!Overlaps(new Vector2(p.X, p.Z), radius, min, max)) return false;

        float gap = radius + Margin;
        Span<Vector2> spots = stackalloc Vector2[4];
        spots[0] = new Vector2(min.X - gap, p.Z);
        spots[1] = new Vector2(max.X + gap, p.Z);
        spots[2] = new Vector2(p.X, min.Y - gap);
        spots[3] = new Vector2(p.X, max.Y + gap);
        var here = new Vector2(p.X, p.Z);
        // Nearest first; a spot inside another building is passed over (the nearest is kept if all are).
        Span<int> order = stackalloc int[] { 0, 1, 2, 3 };
        for (int i = 1; i < 4; i++)
            for (int j = i; j > 0 && Vector2.DistanceSquared(spots[order[j]], here) < Vector2.DistanceSquared(spots[order[j - 1]], here); j--)
                (order[j], order[j - 1]) = (order[j - 1], order[j]);
        var chosen = spots[order[0]];
        for (int i = 0; i < 4; i++)
            if (Free(spots[order[i]], radius, building, others)) { chosen = spots[order[i]]; break; }
        avatar.Position = new Vector3(chosen.X, p.Y, chosen.Y);
        return true;
    }

    static bool Free(Vector2 at, float radius, SceneObject building, IReadOnlyList<Occluder>? others)
    {
        if (others == null) return true;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            // A load that moves (the avatar's own stack) is no place taken.
            if (o.SceneObject == building || o.changing || !o.SceneObject.ActiveInHierarchy) continue;
            if (o.Footprint(out var min, out var max) && Overlaps(at, radius, min, max)) return false;
        }
        return true;
    }

    /// <summary>Whether a circle on the ground meets a rectangle.</summary>
    public static bool Overlaps(Vector2 centre, float radius, Vector2 min, Vector2 max)
    {
        var nearest = Vector2.Clamp(centre, min, max);
        return Vector2.DistanceSquared(nearest, centre) < radius * radius;
    }
}
