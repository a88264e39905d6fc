/*
 * Keeps a label in step with the avatar's item count by listening to its change event while
 * enabled, and redraws on enabling to catch changes made while it was not listening.
 */
using Engine;

namespace Content.Demo;

/// <summary>Shows how many items the walker carries, against its capacity.</summary>
public sealed class DemoCounter : Behaviour
{
    public DemoAvatar? avatar;
    public Label? label;

    protected override void OnEnable()
    {
        if (avatar != null) avatar.CountChanged += Show;
        Show(avatar?.Count ?? 0);
    }

    protected override void OnDisable()
    {
        if (avatar != null) avatar.CountChanged -= Show;
    }

    void Show(int count)
    {
        if (label != null && avatar != null) label.Text = count >= avatar.capacity ? $"{count}/{avatar.capacity} MAX" : $"{count}/{avatar.capacity}";
    }
}
