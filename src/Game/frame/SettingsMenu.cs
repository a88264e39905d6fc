using Core;
using Engine;

namespace Frame;

/// <summary>
/// The settings card: music and effects volume (− and +, or Left and Right), fullscreen, hints and
/// camera shake switches, what follows the last level (the catalogue again or fresh levels), the
/// window's MSAA (auto, on, off: at the next start) and the render scale (auto, full), and
/// "Reset progress" behind a confirmation card. Each change is stored
/// at once (<see cref="GameSettings"/>) and applied at once; Back (or Escape) returns to the pause card.
/// Lifecycle: hidden until <see cref="Show"/>; the buttons are wired at creation.
/// </summary>
public class SettingsMenu : Behaviour
{
    public SceneObject? card;
    public SceneObject? confirmCard;
    public Button? musicRow, effectsRow, fullscreenRow, hintsRow, shakeRow, afterCatalogueRow, msaaRow, renderScaleRow, resetRow, backBtn;
    public Button? musicDown, musicUp, effectsDown, effectsUp;
    public Label? musicValue, effectsValue, fullscreenValue, hintsValue, shakeValue, afterCatalogueValue, msaaValue, renderScaleValue;
    public Button? confirmYes, confirmNo;

    /// <summary>Run by Back; the pause menu sets it.</summary>
    public Action? onBack;
    /// <summary>Run when the reset is confirmed; the pause menu sets it.</summary>
    public Action? onReset;

    protected override void OnCreate()
    {
        Stepper(musicRow, d => { GameSettings.MusicVolume += d * GameSettings.VolumeStep; Applied(); });
        Stepper(effectsRow, d => { GameSettings.EffectsVolume += d * GameSettings.VolumeStep; Applied(); });
        // The window's own state (F11 changes it too) is what the row shows and turns.
        Toggle(fullscreenRow, () => GameSettings.Fullscreen = !Screen.Fullscreen);
        Toggle(hintsRow, () => GameSettings.Hints = !GameSettings.Hints);
        Toggle(shakeRow, () => GameSettings.CameraShake = !GameSettings.CameraShake);
        Toggle(afterCatalogueRow, () => GameSettings.FreshAfterCatalogue = !GameSettings.FreshAfterCatalogue);
        // The window takes its MSAA as it opens: the row's choice is for the next start.
        Toggle(msaaRow, () => GameSettings.Msaa = GameSettings.NextMsaa(GameSettings.Msaa));
        Toggle(renderScaleRow, () => GameSettings.RenderScale = GameSettings.RenderScale == GameSettings.Full ? GameSettings.Auto : GameSettings.Full);
        Click(musicDown, () => musicRow?.GetComponent<MenuStepper>()?.Step(-1));
        Click(musicUp, () => musicRow?.GetComponent<MenuStepper>()?.Step(1));
        Click(effectsDown, () => effectsRow?.GetComponent<MenuStepper>()?.Step(-1));
        Click(effectsUp, () => effectsRow?.GetComponent<MenuStepper>()?.Step(1));
        Click(resetRow, AskReset);
        Click(backBtn, Back);
        Click(confirmYes, () => { Hide(); onReset?.Invoke(); });
        Click(confirmNo, Show);
        if (card?.GetComponent<MenuNavigator>() is { } nav) nav.back = Back;
        if (confirmCard?.GetComponent<MenuNavigator>() is { } confirmNav) confirmNav.back = Show;
    }

    public bool IsShown => card != null && card.ActiveSelf;

    public void Show()
    {
        confirmCard?.SetActive(false);
        card?.SetActive(true);
        Refresh();
    }

    public void Hide()
    {
        card?.SetActive(false);
        confirmCard?.SetActive(false);
    }

    void Back()
    {
        Hide();
        onBack?.Invoke();
    }

    void AskReset()
    {
        card?.SetActive(false);
        confirmCard?.SetActive(true);
    }

    /// <summary>The volumes reach the sound at once.</summary>
    void Applied()
    {
        GameAudioManager.Instance?.ApplySettings();
        Refresh();
    }

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        if (musicValue != null) musicValue.Text = Percent(GameSettings.MusicVolume);
        if (effectsValue != null) effectsValue.Text = Percent(GameSettings.EffectsVolume);
        if (fullscreenValue != null) fullscreenValue.Text = OnOff(Screen.Fullscreen);
        if (hintsValue != null) hintsValue.Text = OnOff(GameSettings.Hints);
        if (shakeValue != null) shakeValue.Text = OnOff(GameSettings.CameraShake);
        if (afterCatalogueValue != null) afterCatalogueValue.Text = AfterCatalogueText(GameSettings.FreshAfterCatalogue);
        if (msaaValue != null) msaaValue.Text = Word(GameSettings.Msaa);
        if (renderScaleValue != null) renderScaleValue.Text = Word(GameSettings.RenderScale);
    }

    static string Percent(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    static string OnOff(bool on) => on ? "On" : "Off";
    static string Word(string setting) => setting switch { GameSettings.On => "On", GameSettings.Off => "Off", GameSettings.Full => "Full", _ => "Auto" };

    /// <summary>What the row "After the last level:" shows for each choice.</summary>
    public static string AfterCatalogueText(bool fresh) => fresh ? "fresh levels" : "the catalogue again";

    void Stepper(Button? row, Action<int> step)
    {
        if (row == null) return;
        var s = row.GetComponent<MenuStepper>() ?? row.SceneObject.AddComponent<MenuStepper>();
        // The row is chosen with the keys and stepped with Left and Right; the mouse uses its − and +.
        s.onStep = step;
    }

    void Toggle(Button? row, Action flip)
    {
        if (row == null) return;
        var s = row.GetComponent<MenuStepper>() ?? row.SceneObject.AddComponent<MenuStepper>();
        s.onStep = _ => { flip(); Refresh(); };
        row.Clicked += () => { flip(); Refresh(); };
    }

    static void Click(Button? b, Action call)
    {
        if (b != null) b.Clicked += call;
    }
}
