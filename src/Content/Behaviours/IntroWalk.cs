using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// The mock figure's performance in the intro: each time it is shown it walks its route at a steady
/// pace (the animator's "Speed" at 1 gives the walking motion), stops, looks at each of the
/// <see cref="lookAt"/> points in turn, then shows <see cref="bubble"/> and faces the camera's way.
/// <see cref="Duration"/> is how long that takes; the intro clip lasts a little longer.
/// </summary>
public sealed class IntroWalk : Behaviour
{
    public const float TurnSeconds = 0.3f;
    public const float HoldSeconds = 0.55f;
    static readonly int Speed = Animator.StringToHash("Speed");

    public List<Vector3> route = new();
    public List<Vector3> lookAt = new();
    public float walkSpeed = 4f;
    public Animator? animator;
    public SceneObject? bubble;

    Sequence? performance;

    /// <summary>Seconds from the first step to the last turn, for a figure standing at the route's start.</summary>
    public static float DurationOf(Vector3 from, IReadOnlyList<Vector3> route, int looks, float walkSpeed)
    {
        float seconds = 0;
        var at = from;
        foreach (var p in route)
        {
            seconds += TurnSeconds / 2 + Vector3.Distance(at, p) / walkSpeed;
            at = p;
        }
        return seconds + (looks + 1) * (TurnSeconds + HoldSeconds);
    }

    protected override void OnEnable()
    {
        performance?.Kill();
        bubble?.SetActive(false);
        var t = Transform;
        var s = Tweens.Sequence();
        s.AppendCallback(() => animator?.SetFloat(Speed, 1));
        var at = t.Position;
        foreach (var p in route)
        {
            s.Append(t.TweenLookAt(p, TurnSeconds / 2));
            s.Append(t.TweenMove(p, Vector3.Distance(at, p) / walkSpeed).SetEase(Ease.Linear));
            at = p;
        }
        s.AppendCallback(() => animator?.SetFloat(Speed, 0));
        foreach (var p in lookAt)
        {
            s.Append(t.TweenLookAt(new Vector3(p.X, at.Y, p.Z), TurnSeconds));
            s.AppendInterval(HoldSeconds);
        }
        s.AppendCallback(() => bubble?.SetActive(true));
        var ahead = at + (route.Count > 1 ? Vector3.Normalize(route[^1] - route[^2]) : Vector3.UnitZ);
        s.Append(t.TweenLookAt(ahead, TurnSeconds));
        s.AppendInterval(HoldSeconds);
        performance = s;
    }

    protected override void OnDisable()
    {
        performance?.Kill();
        animator?.SetFloat(Speed, 0);
    }
}
