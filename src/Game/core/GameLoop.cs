using Engine;
using Tambrel.Leveling;

namespace Core;

/// <summary>
/// The top of the game's flow. On its first frame it reports a level-end record left by an earlier
/// run and starts the level the progress names; each completed level advances and saves the progress,
/// and 3.2 s later the next level is loaded behind the load screen, without end. Around each load the
/// banner is hidden, an interstitial is offered once the screen has faded in, and the banner comes back
/// after the fade-out. An app pause during a level stores a pending level-end record; the resume
/// withdraws it. Space (time scale 10) and C (time scale 1) are debug keys.
/// </summary>
public class GameLoop : Behaviour
{
    public const int UnloadedWaitMs = 500;
    public const int LoadedWaitMs = 1000;
    public const int CompletedWaitMs = 3200;
    public const float FadeSeconds = 0.33f;
    public const float FastTimeScale = 10f;

    /// <summary>The full-screen load screen; set in the scene.</summary>
    public CanvasGroup? loader;

    LevelLoader<Level>? levelLoader;
    PlayerDude? playerDude;
    ProgressHolder? progressHolder;
    float prevLevelStartTime;
    // A level is being played: loaded, listened to, not complete yet (a restart may reload it).
    bool playing;

    public LevelLoader<Level>? LevelLoader => levelLoader;
    /// <summary>
    /// A level is being played: loaded, its completion listened to, and not complete yet (false while
    /// a level loads and in the wait after one is complete).
    /// </summary>
    public bool IsPlaying => playing;
    public float PrevLevelStartTime => prevLevelStartTime;

    public void Inject(LevelLoader<Level> loader, PlayerDude playerDude, ProgressHolder progressHolder)
    {
        levelLoader = loader;
        this.playerDude = playerDude;
        this.progressHolder = progressHolder;
    }

    protected override void OnStart() => StartGame().Forget();

    async Task StartGame()
    {
        Analytics.Init();
        await StartNextLevel();
    }

    /// <summary>
    /// Empties the bag, brings the load screen up (at once at the first start) and unloads the old level;
    /// 500 ms later loads the level the progress names; 1000 ms later listens to its completion, takes
    /// its start time, counts the start and starts the fade-out. Both waits are in real time.
    /// </summary>
    public async Task StartNextLevel()
    {
        var levels = levelLoader ?? throw new InvalidOperationException($"{this} has no level loader.");
        var progress = progressHolder ?? throw new InvalidOperationException($"{this} has no progress holder.");
        if (playerDude == null) throw new InvalidOperationException($"{this} has no avatar.");

        playerDude.Clear();
        bool noanim = levels.CurrentLevel == null;
        ShowLoadScreen(true, noanim);
        if (!noanim) levels.UnloadCurrentLevel();
        await Delay.Real(UnloadedWaitMs);
        levels.LoadLevel();
        await Delay.Real(LoadedWaitMs);
        var level = levels.CurrentLevel ?? throw new InvalidOperationException("The loaded level is gone.");
        level.OnLevelComplete += OnCurLvlComplete;
        prevLevelStartTime = Time.GameTime;
        progress.NextGame();
        playing = true;
        ShowLoadScreen(false, false);
    }

    /// <summary>A level is being played (loaded and not complete): it can be started again.</summary>
    public bool CanRestart => playing && levelLoader?.CurrentLevel != null;

    /// <summary>
    /// Plays the loaded level again from its first region (the progress does not move): the same load
    /// as after a completed level, behind the load screen. Refused (false) while a level is loading or
    /// has just been completed, since the loop is on its way to the next load then.
    /// </summary>
    public bool RestartLevel()
    {
        if (!CanRestart) return false;
        playing = false;
        levelLoader!.CurrentLevel!.OnLevelComplete -= OnCurLvlComplete;
        StartNextLevel().Forget();
        return true;
    }

    /// <summary>Shows or hides the load screen, at once (<paramref name="noanim"/>) or with a 0.33 s fade on the tween clock.</summary>
    public void ShowLoadScreen(bool show, bool noanim)
    {
        var screen = loader ?? throw new InvalidOperationException($"{this} has no load screen.");
        if (noanim)
        {
            screen.Alpha = show ? 1 : 0;
            screen.SceneObject.SetActive(show);
            return;
        }
        if (show)
        {
            screen.Alpha = 0;
            screen.SceneObject.SetActive(true);
            screen.TweenFade(1, FadeSeconds).OnComplete(static () => MobileAdsProxy.Instance.ShowInterstitial(null));
            screen.GetComponentInChildren<TweenAnimation>(includeInactive: true)?.Restart();
            MobileAdsProxy.Instance.HideBanner();
            return;
        }
        screen.Alpha = 1;
        screen.TweenFade(0, FadeSeconds).OnComplete(() =>
        {
            screen.SceneObject.SetActive(false);
            MobileAdsProxy.Instance.ShowBanner();
        });
    }

    /// <summary>Seconds of game time since the level started, rounded up.</summary>
    public int CalcLevelPlaytimeSec() => (int)MathF.Ceiling(Time.GameTime - prevLevelStartTime);

    /// <summary>The loaded level is complete: the progress advances and is saved, and 3.2 s later the next level loads.</summary>
    public void OnCurLvlComplete() => CompleteLevel().Forget();

    async Task CompleteLevel()
    {
        playing = false;
        var progress = progressHolder ?? throw new InvalidOperationException($"{this} has no progress holder.");
        progress.IncrementLevelProgress();
        await Delay.Real(CompletedWaitMs);
        await StartNextLevel();
    }

    protected override void OnAppPause(bool paused)
    {
        if (progressHolder == null || levelLoader == null) return;
        if (!paused)
        {
            Analytics.SetPendingLevelEndEvent(null);
            return;
        }
        var level = levelLoader.CurrentLevel;
        if (level == null) return;
        int levelLoop = (int)MathF.Ceiling((float)progressHolder.CurrentGlobalLevelIndex / progressHolder.LevelsCount);
        Analytics.SetPendingLevelEndEvent(new Analytics.LevelEndEventData(
            progressHolder.CurrentGlobalLevelIndex, progressHolder.GameGlobalIdx, levelLoop,
            win: false, progress01: 0, level.Name, CalcLevelPlaytimeSec(), averageFps: 0));
    }

    protected override void OnUpdate()
    {
        // The speed set before a pause is the one the game goes on at.
        if (Time.Paused) return;
        if (Input.GetKey(Key.Space)) Time.TimeScale = FastTimeScale;
        else if (Input.GetKey(Key.C)) Time.TimeScale = 1f;
    }
}
