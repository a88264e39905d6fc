using System.Numerics;

namespace Engine;

/// <summary>
/// What a renderer reads of one shape of <see cref="World.Shapes"/> each frame: its world matrix and
/// centre (as of the last time they were worked out), and a copy of what it looks like, so drawing a
/// shape that stood still reads this record and nothing else.
/// </summary>
public struct ShapeRecord
{
    internal Matrix4x4 matrix;
    internal Vector3 center;
    internal Color color;
    internal Animator? animator;
    internal ShapeKind shape;
    internal bool visible, castsShadow;

    /// <summary>The world matrix of the unit shape (row vectors, engine frame), as <see cref="ShapeRenderer.WorldMatrix"/> gives it.</summary>
    public readonly Matrix4x4 WorldMatrix => matrix;
    /// <summary>The shape's centre in world space, as <see cref="ShapeRenderer.WorldCenter"/> gives it.</summary>
    public readonly Vector3 WorldCenter => center;
    public readonly ShapeKind Shape => shape;
    public readonly Color Color => color;
    public readonly bool Visible => visible;
    public readonly bool CastsShadow => castsShadow;
    /// <summary>As <see cref="ShapeRenderer.MovingAnimator"/> gives it.</summary>
    public readonly Animator? MovingAnimator => animator;
}

/// <summary>
/// The shapes of objects active in a world's scene, in the order they became active (what the
/// renderer draws), each with its record at the same index in one contiguous array, so a reader of
/// every shape's record walks memory in order.
/// A removed shape leaves a hole (null) that the next read of the list closes, keeping the order:
/// one pass for however many shapes left since the last frame; a run that never reads the list
/// (headless) closes it at a removal once holes are half of it, so it cannot grow for ever.
/// A shape whose placement goes stale (its object or a parent moved, or the shape changed) is put
/// on the stale list once, and taken off it when it leaves, so bringing every record up to date
/// touches only those; the animators are looked up again for every shape only after an object
/// changed parent or an animator came or went.
/// </summary>
internal sealed class ShapeRegistry
{
    /// <summary>Holes are closed at a removal once there are this many and they are half the list (amortised: each close pays for as many removals).</summary>
    internal const int HolesToClose = 256;

    internal readonly List<ShapeRenderer> listed = new();
    internal ShapeRecord[] records = new ShapeRecord[16];
    int holes;
    // Listed shapes to place before the records are handed out; each knows its slot here (-1: not on it).
    readonly List<ShapeRenderer> stale = new();
    int animatorsLookedUp;

    /// <summary>The shapes in drawing order, without holes.</summary>
    internal List<ShapeRenderer> Listed
    {
        get
        {
            if (holes > 0) CloseHoles();
            return listed;
        }
    }

    /// <summary>Every listed shape's record, brought up to date, in drawing order.</summary>
    internal ReadOnlySpan<ShapeRecord> Current()
    {
        var list = Listed;
        for (int i = 0; i < stale.Count; i++)
        {
            var s = stale[i];
            s.staleSlot = -1;
            if (!s.Placed) s.Place(this);
        }
        stale.Clear();
        if (animatorsLookedUp != ShapeRenderer.HierarchyVersion)
        {
            for (int i = 0; i < list.Count; i++) records[i].animator = list[i].MovingAnimator;
            animatorsLookedUp = ShapeRenderer.HierarchyVersion;
        }
        return new ReadOnlySpan<ShapeRecord>(records, 0, list.Count);
    }

    /// <summary>Lists a shape at the end, its placement still to be worked out; returns its index.</summary>
    internal int Add(ShapeRenderer shape)
    {
        int i = listed.Count;
        if (i == records.Length) Array.Resize(ref records, i * 2);
        listed.Add(shape);
        shape.CopyLookTo(ref records[i]);
        Stale(shape);
        return i;
    }

    /// <summary>Puts a listed shape whose placement went stale on the list of those to work out again.</summary>
    internal void Stale(ShapeRenderer shape)
    {
        if (shape.staleSlot >= 0) return;
        shape.staleSlot = stale.Count;
        stale.Add(shape);
    }

    internal void Remove(ShapeRenderer shape)
    {
        int slot = shape.staleSlot;
        if (slot >= 0)
        {
            var last = stale[^1];
            stale[slot] = last;
            last.staleSlot = slot;
            stale.RemoveAt(stale.Count - 1);
            shape.staleSlot = -1;
        }
        listed[shape.index] = null!;
        records[shape.index] = default; // holds no animator for the collector
        holes++;
        if (holes >= HolesToClose && holes * 2 >= listed.Count) CloseHoles();
    }

    void CloseHoles()
    {
        int w = 0;
        var p = records;
        int count = listed.Count;
        for (int r = 0; r < count; r++)
        {
            var s = listed[r];
            if (s == null) continue;
            if (w != r)
            {
                s.index = w;
                listed[w] = s;
                p[w] = p[r];
            }
            w++;
        }
        listed.RemoveRange(w, count - w);
        Array.Clear(p, w, count - w);
        holes = 0;
        // A list that shrank a lot gives its records back, keeping room for twice what is left.
        if (p.Length > 64 && w * 4 < p.Length) Array.Resize(ref records, Math.Max(16, w * 2));
    }
}
