using System.Numerics;
using Engine;

/// <summary>
/// Something standing in the world that may come between the camera and the avatar (a building, a
/// tower, a tree, a prop): while it hides the avatar, the camera's <see cref="SeeThroughOccluders"/>
/// turns all its shapes see-through, and back when it no longer does. The ground never carries one.
/// Shapes lower than <see cref="MinHeight"/> above the ground (a doorstep, a plate) never hide anything.
/// Lifecycle: it gathers its shapes and joins the camera's list when enabled, leaves it when disabled.
/// </summary>
public class Occluder : Behaviour
{
    /// <summary>How opaque its shapes are drawn while it hides the avatar.</summary>
    public float seeThroughOpacity = 0.3f;
    /// <summary>
    /// Its shapes come and go (the items carried on the avatar's back): they are gathered again at
    /// every look, and one that has left is drawn opaque again.
    /// </summary>
    public bool changing;
    /// <summary>Shapes whose top is lower than this (world units) are left out.</summary>
    public const float MinHeight = 0.35f;

    readonly List<ShapeRenderer> shapes = new();
    SeeThroughOccluders? listedWith;
    float opacity = 1f;

    /// <summary>How opaque its shapes are drawn now.</summary>
    public float Opacity => opacity;
    /// <summary>Whether it hid the avatar at the last look.</summary>
    public bool Hiding { get; internal set; }

    protected override void OnEnable()
    {
        shapes.Clear();
        SceneObject.GetComponentsInChildren(shapes, includeInactive: true);
        listedWith = Camera.Main?.GetComponent<SeeThroughOccluders>();
        listedWith?.Add(this);
    }

    protected override void OnDisable()
    {
        listedWith?.Remove(this);
        listedWith = null;
        SetOpacity(1f);
    }

    internal void Join(SeeThroughOccluders list) => listedWith = list;

    readonly List<ShapeRenderer> gathered = new();

    // The shapes under it now; those that left are opaque again, those that came take its opacity.
    void Regather()
    {
        gathered.Clear();
        SceneObject.GetComponentsInChildren(gathered);
        for (int i = 0; i < shapes.Count; i++)
            if (!gathered.Contains(shapes[i])) shapes[i].Opacity = 1f;
        shapes.Clear();
        shapes.AddRange(gathered);
        for (int i = 0; i < shapes.Count; i++) shapes[i].Opacity = opacity;
    }

    /// <summary>Whether a segment passes through one of its shapes (their world boxes).</summary>
    public bool Crosses(Vector3 from, Vector3 to)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.Visible || s.Shape == ShapeKind.Plane || !s.SceneObject.ActiveInHierarchy) continue;
            Bounds(s, out var centre, out var half);
            if (centre.Y + half.Y < MinHeight) continue;
            if (SegmentHitsBox(from, to, centre, half)) return true;
        }
        return false;
    }

    /// <summary>The bounds on the ground (x and z) of its shapes that stand higher than <see cref="MinHeight"/>; false when none.</summary>
    public bool Footprint(out Vector2 min, out Vector2 max) => Footprint(shapes, out min, out max);

    /// <summary>The ground bounds of the standing shapes of a list.</summary>
    public static bool Footprint(List<ShapeRenderer> list, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Visible || s.Shape == ShapeKind.Plane) continue;
            Bounds(s, out var c, out var h);
            if (c.Y + h.Y < MinHeight) continue;
            min = Vector2.Min(min, new Vector2(c.X - h.X, c.Z - h.Z));
            max = Vector2.Max(max, new Vector2(c.X + h.X, c.Z + h.Z));
        }
        return min.X <= max.X;
    }

    /// <summary>The world box of a shape: the unit shape's box taken through its world matrix.</summary>
    public static void Bounds(ShapeRenderer s, out Vector3 centre, out Vector3 half)
    {
        var m = s.WorldMatrix();
        centre = m.Translation;
        half = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
    }

    /// <summary>Slab test of a segment against an axis-aligned box.</summary>
    public static bool SegmentHitsBox(Vector3 from, Vector3 to, Vector3 centre, Vector3 half)
    {
        var d = to - from;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float c = axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            float lo = c - h, hi = c + h;
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / dir, b = (hi - o) / dir;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Eases its shapes toward see-through (while hiding) or opaque, at <paramref name="rate"/> per second.</summary>
    internal void Fade(bool hiding, float dt, float rate)
    {
        if (changing) Regather();
        Hiding = hiding;
        float target = hiding ? seeThroughOpacity : 1f;
        if (opacity == target) return;
        float step = rate * dt;
        SetOpacity(opacity < target ? MathF.Min(target, opacity + step) : MathF.Max(target, opacity - step));
    }

    void SetOpacity(float value)
    {
        opacity = value;
        for (int i = 0; i < shapes.Count; i++) shapes[i].Opacity = value;
    }
}
