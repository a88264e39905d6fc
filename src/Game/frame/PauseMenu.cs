using Core;
using Engine;
using Tambrel.Leveling;

namespace Frame;

/// <summary>
/// The pause: Escape, P or a gamepad's Start opens it, and so does the app pause (the window lost
/// its focus). While it is open the game's clock stands still (<see cref="Time.Paused"/>; the time
/// scale stays as it was) and the menu offers Resume, Settings, Restart level and Quit. Resume (or
/// Escape, P, Start again) lets the game go on where it stood.
/// Lifecycle: built hidden; <see cref="Open"/> shows the pause card, <see cref="Close"/> hides all.
/// </summary>
public class PauseMenu : Behaviour
{
    /// <summary>The whole pause layer (the dimmed screen with its cards); hidden while playing.</summary>
    public SceneObject? root;
    public SceneObject? pauseCard;
    public SettingsMenu? settings;
    public Button? resumeBtn;
    public Button? settingsBtn;
    public Button? restartBtn;
    public Button? quitBtn;
    public GameLoop? loop;

    ProgressHolder? progress;
    PlayerDude? avatar;
    int openedFrame = -1;

    public bool IsOpen { get; private set; }

    public void Inject(ProgressHolder progressHolder, PlayerDude playerDude)
    {
        progress = progressHolder;
        avatar = playerDude;
    }

    protected override void OnCreate()
    {
        // The window takes the stored setting from the start (the settings card is built hidden).
        Screen.Fullscreen = GameSettings.Fullscreen;
        root?.SetActive(false);
        if (resumeBtn != null) resumeBtn.Clicked += Close;
        if (settingsBtn != null) settingsBtn.Clicked += ShowSettings;
        if (restartBtn != null) restartBtn.Clicked += Restart;
        if (quitBtn != null) quitBtn.Clicked += Application.Quit;
        if (pauseCard?.GetComponent<MenuNavigator>() is { } nav) nav.back = Close;
        if (settings != null)
        {
            settings.onBack = ShowPauseCard;
            settings.onReset = ResetProgress;
        }
    }

    protected override void OnUpdate()
    {
        bool toggle = Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.PadStart);
        if (!IsOpen)
        {
            if (toggle || Input.GetKeyDown(Key.Escape)) Open();
            return;
        }
        // P and Start close the pause from any of its cards; Escape goes back one card (the navigators).
        if (toggle && Time.FrameCount != openedFrame) Close();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) Open();
    }

    /// <summary>Stops the game's clock and shows the pause card.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        openedFrame = Time.FrameCount;
        Time.Paused = true;
        World.Current.FindComponent<Joystick>()?.Release();
        root?.SetActive(true);
        ShowPauseCard();
        Log.Info(FormattableString.Invariant($"game paused at {Time.GameTime:0.000} s of game time"));
    }

    /// <summary>Hides the menu; the game goes on where it stood, at the speed it had.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        root?.SetActive(false);
        Time.Paused = false;
        Log.Info(FormattableString.Invariant($"game resumed at {Time.GameTime:0.000} s of game time"));
    }

    void ShowPauseCard()
    {
        settings?.Hide();
        if (restartBtn != null) restartBtn.Interactable = loop != null && loop.CanRestart;
        pauseCard?.SetActive(true);
        pauseCard?.GetComponent<MenuNavigator>()?.Paint();
    }

    void ShowSettings()
    {
        pauseCard?.SetActive(false);
        settings?.Show();
    }

    void Restart()
    {
        Close();
        loop?.RestartLevel();
    }

    /// <summary>
    /// The player starts afresh: the progress record goes back to a fresh install's, the regions
    /// started and the bag's bought capacity to none, and the first level is played again (at once
    /// when a level is being played; otherwise it is the next one loaded). The settings stay.
    /// </summary>
    public void ResetProgress()
    {
        progress?.ResetProgress();
        Prefs.SetInt(Level.RegionKey, 0);
        Prefs.SetInt(Region.ExtraSlotsKey, 0);
        Prefs.Save();
        avatar?.bag?.ResetUpgrades();
        Log.Info("progress reset from the settings");
        Close();
        loop?.RestartLevel();
    }
}
