using System.Numerics;

namespace Engine;

/// <summary>
/// A squash and settle of how an object looks, for the eye alone: while it plays, every shape of the
/// object's tree is drawn as if the whole tree were squashed about <see cref="Pivot"/> (a point in the
/// object's own frame): flattened and widened, then stretched a little, then at rest again. Only the
/// shapes' sizes and offsets change; no transform moves, so nothing that reads places (rules,
/// contacts, a state's print) sees it. Once it ends, or is killed, or its object goes, every shape is
/// back at its own size and offset exactly. A new squash of an object ends the one still playing on
/// it first. Linear time: the curve is its own (<see cref="Depth"/> at 0 and at the end).
/// </summary>
public sealed class SquashTween : Tween
{
    struct Part
    {
        public ShapeRenderer Shape;
        public Vector3 Size, Offset;
        // The shape's object in the squashed object's frame: its origin, and (row by row) how much of
        // each of its own axes lies along each of that frame's axes.
        public Vector3 Origin;
        public Vector3 RowX, RowY, RowZ;
        public Matrix4x4 FromRoot;
    }

    SceneObject root;
    float depth;
    Vector3 pivot;
    readonly List<ShapeRenderer> found = new();
    Part[] parts = new Part[4];
    int count;
    bool captured;

    /// <summary>How far the first squash flattens (0.2: to 80 % of the height).</summary>
    public float Depth => depth;
    public Vector3 Pivot => pivot;

    public SquashTween(SceneObject root, float depth, float duration, Vector3 pivot) : base(duration)
    {
        this.root = root;
        this.depth = depth;
        this.pivot = pivot;
        Aim();
    }

    internal static SquashTween Pooled(SceneObject root, float depth, float duration, Vector3 pivot)
    {
        var spare = World.CurrentOrNull?.Tweens.SpareSquash();
        if (spare == null) return new SquashTween(root, depth, duration, pivot) { pooled = World.CurrentOrNull != null };
        spare.Revive(duration);
        spare.root = root;
        spare.depth = depth;
        spare.pivot = pivot;
        spare.Aim();
        return spare;
    }

    void Aim()
    {
        SetEase(Ease.Linear);
        captured = false;
        count = 0;
        // The shapes are at rest only once an earlier squash of the object let go of them.
        for (var t = root.tweens; t != null; t = t.nextOnTarget)
            if (t is SquashTween other && other != this && other.IsActive && other.Target == root) other.Kill();
        Target = root;
    }

    /// <summary>How far the tree is flattened (negative: stretched) at <paramref name="progress"/> (0 to 1): a squash, a smaller stretch, at rest at the end.</summary>
    public static float Curve(float progress, float depth)
    {
        if (progress <= 0 || progress >= 1) return 0;
        float left = 1 - progress;
        return depth * MathF.Sin(3 * MathF.PI * progress) * left * left;
    }

    protected override void Begin()
    {
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        if (parts.Length < found.Count) parts = new Part[Math.Max(found.Count, parts.Length * 2)];
        count = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var s = found[i];
            ref var p = ref parts[count++];
            p.Shape = s;
            p.Size = s.Size;
            p.Offset = s.Offset;
            var toRoot = Matrix4x4.Identity;
            for (var t = s.Transform; t != root.Transform && t != null; t = t.Parent)
                toRoot *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            p.Origin = toRoot.Translation;
            p.RowX = Axis(new Vector3(toRoot.M11, toRoot.M12, toRoot.M13));
            p.RowY = Axis(new Vector3(toRoot.M21, toRoot.M22, toRoot.M23));
            p.RowZ = Axis(new Vector3(toRoot.M31, toRoot.M32, toRoot.M33));
            toRoot.Translation = Vector3.Zero;
            p.FromRoot = Matrix4x4.Invert(toRoot, out var inv) ? inv : Matrix4x4.Identity;
        }
        found.Clear();
        captured = true;
    }

    // How much of one of a shape's own axes lies along each of the root's axes (squared parts of its direction).
    static Vector3 Axis(Vector3 row)
    {
        float l = row.LengthSquared();
        return l > 1e-12f ? row * row / l : Vector3.Zero;
    }

    protected override void Apply(float progress)
    {
        if (!captured) return;
        float f = Curve(progress, depth);
        if (f == 0) { Rest(); return; }
        var d = new Vector3(1 + f * 0.5f, 1 - f, 1 + f * 0.5f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref parts[i];
            var own = new Vector3(Vector3.Dot(p.RowX, d), Vector3.Dot(p.RowY, d), Vector3.Dot(p.RowZ, d));
            var moved = (p.Origin - pivot) * d + pivot - p.Origin;
            p.Shape.Size = p.Size * own;
            p.Shape.Offset = p.Offset * own + Vector3.TransformNormal(moved, p.FromRoot);
        }
    }

    private protected override void Killed() => Rest();

    /// <summary>Every shape back at its own size and offset.</summary>
    void Rest()
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref parts[i];
            p.Shape.Size = p.Size;
            p.Shape.Offset = p.Offset;
        }
    }

    /// <summary>Lets go of the shapes (once it has left the running list, before it is taken again).</summary>
    internal void Release()
    {
        Array.Clear(parts, 0, count);
        count = 0;
        captured = false;
    }
}
