using System.Numerics;

namespace Engine;

/// <summary>Starting points of the tweening library. Every tween defaults to out-quad easing and scaled time.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => new MoveTween(t, end, duration, local: false);
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => new MoveTween(t, end, duration, local: true);
    public static Tween TweenMove(this Rigidbody body, Vector3 end, float duration, bool snapping = false) => new BodyMoveTween(body, end, duration, snapping);
    public static Tween TweenLocalRotate(this Transform t, Vector3 endEulerDegrees, float duration) => new RotateTween(t, endEulerDegrees, duration);
    public static Tween TweenLocalRotate(this Transform t, Quaternion end, float duration) => new RotateTween(t, end, duration);
    /// <summary>Turns to face <paramref name="worldPoint"/>, about the vertical axis only.</summary>
    public static Tween TweenLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3? up = null) => new LookAtTween(t, worldPoint, up ?? Vector3.UnitY, duration);
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => new ScaleTween(t, end, duration);
    public static Tween TweenScale(this Transform t, float end, float duration) => new ScaleTween(t, new Vector3(end), duration);
    public static Tween TweenFade(this CanvasGroup group, float end, float duration) => new FadeTween(group, end, duration);

    /// <summary>Kills every running tween whose target is this object.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => World.Current.Tweens.KillTarget(obj, complete);
    public static int KillTweens(this Transform t, bool complete = false) => KillTweens(t.SceneObject, complete);
}
