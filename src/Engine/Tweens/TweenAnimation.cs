using System.Numerics;

namespace Engine;

public enum TweenAnimationKind { Move, LocalMove, LocalRotate, Scale, Fade }

/// <summary>
/// A tween authored on an object: what it animates, to which value, for how long. Plays at its
/// first enable when <see cref="autoPlay"/> is set; Pause, Resume and Restart control it afterwards.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind kind = TweenAnimationKind.LocalMove;
    public Vector3 endValue;
    public float endAlpha;
    public bool relative;
    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.OutQuad;
    public int loops = 1;
    public LoopMode loopMode = LoopMode.Restart;
    public bool autoPlay = true;
    public bool unscaled;

    Tween? tween;

    public Tween? Current => tween;
    public bool IsPlaying => tween is { IsActive: true, IsPaused: false };

    protected internal override void OnEnable()
    {
        if (autoPlay && tween == null) Play();
        else tween?.Play();
    }

    protected internal override void OnDisable() => tween?.Pause();

    /// <summary>Builds and starts the tween (again from the current values).</summary>
    public void Play()
    {
        tween?.Kill();
        tween = Build();
        tween.SetEase(ease).SetDelay(delay).SetLoops(loops, loopMode).SetUnscaled(unscaled);
    }

    public void Pause() => tween?.Pause();
    public void Resume() { if (tween == null) Play(); else tween.Play(); }
    public void Restart() { if (tween == null) Play(); else tween.Restart(); }

    Tween Build()
    {
        var t = Transform;
        switch (kind)
        {
            case TweenAnimationKind.Move:
                return t.TweenMove(relative ? t.Position + endValue : endValue, duration);
            case TweenAnimationKind.LocalMove:
                return t.TweenLocalMove(relative ? t.LocalPosition + endValue : endValue, duration);
            case TweenAnimationKind.LocalRotate:
                return t.TweenLocalRotate(relative ? t.LocalEulerAngles + endValue : endValue, duration);
            case TweenAnimationKind.Scale:
                return t.TweenScale(relative ? t.LocalScale + endValue : endValue, duration);
            default:
                var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
                return group.TweenFade(endAlpha, duration);
        }
    }

    protected internal override void OnDestroyed() => tween?.Kill();
}
