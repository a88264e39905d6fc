/*
 * Supplies the concrete tweens that drive transforms, rigid bodies, canvas groups and plain
 * floats. The subclasses plug into the Tween base: Begin records the starting value from the live
 * object, and Apply writes the value for an eased fraction e, while the interval tween leaves both
 * empty. TweenManager.Tick advances them through the base class. Moves, quaternion turns and
 * scalings can also come from their Pooled factories, which take a spare from the current world's
 * manager and refill it for a new life. Constructors given a scene component set Target to its
 * object, which lets the manager find and kill a tween by object.
 */
using System.Numerics;

namespace Engine;

/// <summary>Moves a transform's world or local position.</summary>
public sealed class MoveTween : Tween
{
    /// <summary>
    /// Not readonly, because Pooled points a spare at another transform.
    /// </summary>
    Transform transform;
    Vector3 end;
    bool local;
    Vector3 from, to;

    public MoveTween(Transform transform, Vector3 end, float duration, bool local) : base(duration)
    {
        this.transform = transform;
        this.end = end;
        this.local = local;
        Target = transform.SceneObject;
    }

    /// <summary>A pooled move: a spare one of the world taken again, or a new one that goes back to the pool.</summary>
    internal static MoveTween Pooled(Transform transform, Vector3 end, float duration, bool local)
    {
        var spare = World.CurrentOrNull?.Tweens.SpareMove();
        // Only tweens marked pooled are pushed back by TweenManager.Drop, so one made without a
        // current world stays a one-off.
        if (spare == null) return new MoveTween(transform, end, duration, local) { pooled = World.CurrentOrNull != null };
        // Revive receives only the duration, so the transform, end, space and Target of the
        // previous life must all be overwritten here. The values from and to need no reset, as
        // Begin writes both.
        spare.Revive(duration);
        spare.transform = transform;
        spare.end = end;
        spare.local = local;
        spare.Target = transform.SceneObject;
        return spare;
    }

    protected override void Begin()
    {
        from = local ? transform.LocalPosition : transform.Position;
        to = end;
    }

    /// <summary>
    /// Shifts the range on by its own length: a move from 2 to 5 becomes 5 to 8.
    /// </summary>
    protected override void Increment() { var d = to - from; from = to; to += d; }

    protected override void Apply(float e)
    {
        // Lerp does not clamp, so an e outside 0 to 1 overshoots: from 0 to 10, e = 1.1 gives 10 +
        // 1.
        var p = Vector3.Lerp(from, to, e);
        if (local) transform.LocalPosition = p; else transform.Position = p;
    }
}

/// <summary>Moves a rigid body's position (set directly, as the body expects).</summary>
public sealed class BodyMoveTween : Tween
{
    readonly Rigidbody body;
    readonly Vector3 end;
    readonly bool snapping;
    Vector3 from;

    public BodyMoveTween(Rigidbody body, Vector3 end, float duration, bool snapping) : base(duration)
    {
        this.body = body;
        this.end = end;
        this.snapping = snapping;
        Target = body.SceneObject;
    }

    protected override void Begin() => from = body.Position;

    protected override void Apply(float e)
    {
        var p = Vector3.Lerp(from, end, e);
        // Rounds each axis to a whole number on every step, the last included, so an end of 2.4
        // rests at 2. Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        body.Position = p;
    }
}

/// <summary>Turns a transform's local rotation to Euler angles (interpolated per axis) or to a quaternion.</summary>
public sealed class RotateTween : Tween
{
    Transform transform;
    Vector3 endEuler;
    Quaternion endQuat;
    bool euler;
    Vector3 fromEuler;
    Quaternion fromQuat;

    public RotateTween(Transform transform, Vector3 endEulerDegrees, float duration) : base(duration)
    {
        this.transform = transform;
        endEuler = endEulerDegrees;
        euler = true;
        Target = transform.SceneObject;
    }

    public RotateTween(Transform transform, Quaternion end, float duration) : base(duration)
    {
        this.transform = transform;
        // Normalized because Slerp expects unit quaternions; the euler flag stays false and
        // selects the quaternion path.
        endQuat = Quaternion.Normalize(end);
        Target = transform.SceneObject;
    }

    /// <summary>A pooled turn to a quaternion: a spare one of the world taken again, or a new one that goes back to the pool.</summary>
    internal static RotateTween Pooled(Transform transform, Quaternion end, float duration)
    {
        var spare = World.CurrentOrNull?.Tweens.SpareRotation();
        if (spare == null) return new RotateTween(transform, end, duration) { pooled = World.CurrentOrNull != null };
        spare.Revive(duration);
        spare.transform = transform;
        spare.endQuat = Quaternion.Normalize(end);
        spare.euler = false;
        spare.endEuler = default;
        spare.Target = transform.SceneObject;
        return spare;
    }

    protected override void Begin()
    {
        if (euler)
        {
            // Take the short way round on each axis.
            var cur = transform.LocalEulerAngles;
            // Shifts the start by whole turns and keeps the end as given. From 350 to 10 the delta
            // is 20, so the start becomes -10 and the turn covers 20 degrees, not 340. An end of
            // 360 from 0 therefore does not spin.
            fromEuler = new Vector3(
                endEuler.X - DeltaAngle(cur.X, endEuler.X),
                endEuler.Y - DeltaAngle(cur.Y, endEuler.Y),
                endEuler.Z - DeltaAngle(cur.Z, endEuler.Z));
        }
        else fromQuat = transform.LocalRotation;
    }

    /// <summary>
    /// Signed shortest difference in degrees, from -180 to 180. The remainder keeps its sign in C#,
    /// hence both corrections: 350 to 10 gives -340, then 20.
    /// </summary>
    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }

    protected override void Apply(float e)
    {
        // The Euler start may lie outside 0 to 360 after the shift in Begin. Slerp needs no such
        // shift, since it takes the shorter arc itself.
        if (euler) transform.LocalEulerAngles = Vector3.Lerp(fromEuler, endEuler, e);
        else transform.LocalRotation = Quaternion.Slerp(fromQuat, endQuat, e);
    }
}

/// <summary>Turns a transform to face a point, about the vertical axis only.</summary>
public sealed class LookAtTween : Tween
{
    readonly Transform transform;
    readonly Vector3 point;
    readonly Vector3 up;
    Quaternion from, to;

    public LookAtTween(Transform transform, Vector3 worldPoint, Vector3 up, float duration) : base(duration)
    {
        this.transform = transform;
        point = worldPoint;
        // An up vector shorter than 0.0001 has no usable direction and falls back to the Y axis; a
        // unit length is needed by the projection in Begin.
        this.up = up.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(up);
        Target = transform.SceneObject;
    }

    protected override void Begin()
    {
        from = transform.Rotation;
        var dir = point - transform.Position;
        // Removes the part along up, leaving a heading in the plane across it: with up on Y, (3,
        // 5, 4) becomes (3, 0, 4).
        dir -= Vector3.Dot(dir, up) * up;
        // A point straight above, below or at the transform leaves no heading, so the rotation
        // stays as it was.
        to = dir.LengthSquared() < 1e-10f ? from : MathX.LookRotation(dir, up);
    }

    protected override void Apply(float e) => transform.Rotation = Quaternion.Slerp(from, to, e);
}

/// <summary>Scales a transform's local scale.</summary>
public sealed class ScaleTween : Tween
{
    Transform transform;
    Vector3 end;
    Vector3 from, to;

    public ScaleTween(Transform transform, Vector3 end, float duration) : base(duration)
    {
        this.transform = transform;
        this.end = end;
        Target = transform.SceneObject;
    }

    internal static ScaleTween Pooled(Transform transform, Vector3 end, float duration)
    {
        var spare = World.CurrentOrNull?.Tweens.SpareScale();
        if (spare == null) return new ScaleTween(transform, end, duration) { pooled = World.CurrentOrNull != null };
        spare.Revive(duration);
        spare.transform = transform;
        spare.end = end;
        spare.Target = transform.SceneObject;
        return spare;
    }

    protected override void Begin() { from = transform.LocalScale; to = end; }
    /// <summary>
    /// Repeats the difference, not the ratio: 1 to 2 is followed by 2 to 3.
    /// </summary>
    protected override void Increment() { var d = to - from; from = to; to += d; }
    protected override void Apply(float e) => transform.LocalScale = Vector3.Lerp(from, to, e);
}

/// <summary>Fades an interface group's opacity.</summary>
public sealed class FadeTween : Tween
{
    readonly CanvasGroup group;
    readonly float end;
    float from;

    public FadeTween(CanvasGroup group, float end, float duration) : base(duration)
    {
        this.group = group;
        this.end = end;
        Target = group.SceneObject;
    }

    protected override void Begin() => from = group.Alpha;
    protected override void Apply(float e) => group.Alpha = MathX.Lerp(from, end, e);
}

/// <summary>Drives any float through a getter and a setter.</summary>
public sealed class FloatTween : Tween
{
    readonly Func<float> getter;
    readonly Action<float> setter;
    readonly float end;
    float from;

    /// <summary>
    /// Sets no Target, so killing an object's tweens does not reach this one unless a target is
    /// assigned elsewhere.
    /// </summary>
    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration) : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void Begin() => from = getter();
    protected override void Apply(float e) => setter(MathX.Lerp(from, end, e));
}

/// <summary>Waits, then completes (a delayed call when given an OnComplete).</summary>
public sealed class IntervalTween : Tween
{
    public IntervalTween(float duration) : base(duration) => SetEase(Ease.Linear);
    protected override void Begin() { }
    protected override void Apply(float e) { }
}
