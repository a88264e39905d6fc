/*
 * Builds a tween from the authored settings and holds it across disables: enabling starts or
 * resumes it, disabling pauses it, destruction kills it. Play builds afresh, while Resume and
 * Restart reuse the held tween if there is one. The settings are read when Play runs, so a later
 * change waits for the next Play.
 */
using System.Numerics;

namespace Engine;

public enum TweenAnimationKind { Move, LocalMove, LocalRotate, Scale, Fade }

/// <summary>
/// A tween authored on an object: what it animates, to which value, for how long. Plays at its
/// first enable when <see cref="autoPlay"/> is set; Pause, Resume and Restart control it afterwards.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind Kind { get; set; } = TweenAnimationKind.LocalMove;
    public Vector3 EndValue { get; set; }
    public float EndAlpha { get; set; }
    public bool Relative { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    public int Loops { get; set; } = 1;
    public LoopMode LoopMode { get; set; } = LoopMode.Restart;
    public bool AutoPlay { get; set; } = true;
    public bool Unscaled { get; set; }

    Tween? tween;

    public Tween? Current => tween;
    public bool IsPlaying => tween is { IsActive: true, IsPaused: false };

    protected internal override void OnEnable()
    {
        // A finished tween is still held, so enabling again does not replay it; one paused by hand
        // does resume here.
        if (AutoPlay && tween == null) Play();
        else tween?.Play();
    }

    protected internal override void OnDisable() => tween?.Pause();

    /// <summary>Builds and starts the tween (again from the current values).</summary>
    public void Play()
    {
        // Killing without completing leaves the object where it stands, and a relative Build
        // measures from there: stopped at x 3 with an EndValue x of 5, the new end is 8.
        tween?.Kill();
        tween = Build();
        tween.SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopMode).SetUnscaled(Unscaled);
    }

    public void Pause() => tween?.Pause();
    public void Resume() { if (tween == null) Play(); else tween.Play(); }
    public void Restart() { if (tween == null) Play(); else tween.Restart(); }

    Tween Build()
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenAnimationKind.Move:
                return t.TweenMove(Relative ? t.Position + EndValue : EndValue, Duration);
            case TweenAnimationKind.LocalMove:
                return t.TweenLocalMove(Relative ? t.LocalPosition + EndValue : EndValue, Duration);
            case TweenAnimationKind.LocalRotate:
                return t.TweenLocalRotate(Relative ? t.LocalEulerAngles + EndValue : EndValue, Duration);
            case TweenAnimationKind.Scale:
                return t.TweenScale(Relative ? t.LocalScale + EndValue : EndValue, Duration);
            default:
                // The fade needs a CanvasGroup, so one is added when absent. EndAlpha is the final
                // value itself; Relative has no effect here.
                var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
                return group.TweenFade(EndAlpha, Duration);
        }
    }

    protected internal override void OnDestroyed() => tween?.Kill();
}
