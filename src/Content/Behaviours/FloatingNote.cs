using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// A short note that rises and fades above an object ("+5 bag slots"), then hides. One whose object
/// goes in the very frame of what it announces (<see cref="detachOnShow"/>) leaves it when shown,
/// rises where it stood and goes once its rise is over.
/// </summary>
public sealed class FloatingNote : Behaviour
{
    public const float Seconds = 1.6f;
    public const float Rise = 1.2f;

    /// <summary>How long the note rises and fades.</summary>
    public float seconds = Seconds;
    public CanvasGroup? group;
    public Label? label;
    public bool detachOnShow;

    Vector3 home;

    protected override void OnCreate()
    {
        home = Transform.LocalPosition;
        if (group != null) group.Alpha = 0;
    }

    public void Show(string text)
    {
        if (label != null) label.Text = text;
        Transform.KillTweens();
        Transform.LocalPosition = home;
        if (detachOnShow && Transform.Parent != null)
        {
            Transform.SetParent(null, true);
            home = Transform.LocalPosition;
        }
        var rise = Transform.TweenLocalMove(home + new Vector3(0, Rise, 0), seconds);
        if (detachOnShow) rise.OnComplete(() => Destroy(SceneObject));
        if (group == null) return;
        group.Alpha = 1;
        group.TweenFade(0, seconds).SetEase(Ease.InQuad);
    }
}
