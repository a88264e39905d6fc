/*
 * Shows a text at the object's first local position, then tweens it upwards while its canvas group
 * fades out.
 */
using System.Numerics;
using Engine;

namespace Content.Templates;

/// <summary>A short note that rises and fades above an object ("+5 bag slots"), then hides.</summary>
public sealed class FloatingNote : Behaviour
{
    public const float Seconds = 1.6f;
    public const float Rise = 1.2f;

    public CanvasGroup? group;
    public Label? label;

    Vector3 home;

    protected override void OnCreate()
    {
        home = Transform.LocalPosition;
        if (group != null) group.Alpha = 0;
    }

    public void Show(string text)
    {
        if (label != null) label.Text = text;
        // Drops the movement of an earlier note, so a repeated call starts again from home.
        Transform.KillTweens();
        Transform.LocalPosition = home;
        Transform.TweenLocalMove(home + new Vector3(0, Rise, 0), Seconds);
        if (group == null) return;
        group.Alpha = 1;
        // InQuad fades slowly at first: halfway through, alpha is still 0.75.
        group.TweenFade(0, Seconds).SetEase(Ease.InQuad);
    }
}
