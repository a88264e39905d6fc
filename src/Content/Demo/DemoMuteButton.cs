/*
 * Flips a muted flag on each click, then derives both sound volumes and the label from it; the
 * click handler is attached only while enabled.
 */
using Engine;

namespace Content.Demo;

/// <summary>Switches all sound off and on, showing the state on its label.</summary>
public sealed class DemoMuteButton : Behaviour
{
    public Button? button;
    public Label? label;

    bool muted;

    public bool Muted => muted;

    protected override void OnEnable()
    {
        if (button != null) button.Clicked += Toggle;
        Show();
    }

    protected override void OnDisable()
    {
        if (button != null) button.Clicked -= Toggle;
    }

    public void Toggle()
    {
        muted = !muted;
        // Volumes are written as plain 0 or 1, so unmuting gives full volume.
        SoundSystem.Current.MusicVolume = muted ? 0 : 1;
        SoundSystem.Current.EffectVolume = muted ? 0 : 1;
        Show();
    }

    void Show()
    {
        if (label != null) label.Text = muted ? "Sound off" : "Sound on";
    }
}
