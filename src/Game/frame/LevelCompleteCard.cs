using Core;
using Engine;

namespace Frame;

/// <summary>
/// The card of a completed level, shown in the wait the game loop already makes between the win and
/// the next load (it changes nothing of that wait): "Level N complete", the level's game time and
/// what was built. It comes up <see cref="DelaySeconds"/> after the win (once the battle's own
/// "Victory!" has been seen) and goes once the load screen covers the screen, or when the next level is there.
/// </summary>
public class LevelCompleteCard : Behaviour
{
    /// <summary>After the win, on the real clock the loop's own wait counts on (it stands still in a pause).</summary>
    public const float DelaySeconds = 0.9f;
    public const float FadeSeconds = 0.25f;

    public CanvasGroup? card;
    public Label? title;
    public Label? timeLabel;
    public Label? builtLabel;
    public LevelProgressDisplay? display;
    public GameLoop? loop;

    Level? completed;
    float completedAt;
    bool shown;

    public bool Shown => shown;

    protected override void OnCreate() => card?.SceneObject.SetActive(false);

    protected override void OnUpdate()
    {
        var tally = display?.Tally;
        if (tally == null || card == null) return;
        var level = tally.Level;
        if (completed == null && level != null && tally.Complete)
        {
            completed = level;
            completedAt = Time.RealtimeSinceStartup;
            Fill(tally, loop != null ? loop.CalcLevelPlaytimeSec() : 0);
        }
        if (completed == null) return;
        var screen = loop?.loader;
        bool covered = screen != null && screen.SceneObject.ActiveSelf && screen.Alpha >= 0.999f;
        if (level != completed || covered)
        {
            Hide();
            completed = null;
            return;
        }
        if (!shown && Time.RealtimeSinceStartup - completedAt >= DelaySeconds) Show();
    }

    void Fill(LevelTally tally, int seconds)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (title != null) title.Text = "Level " + tally.Number.ToString(inv) + " complete";
        if (timeLabel != null) timeLabel.Text = "Time " + (seconds / 60).ToString(inv) + ":" + (seconds % 60).ToString("00", inv);
        if (builtLabel != null)
            builtLabel.Text = tally.Built.Count == 0 ? "Battle won" : "Built: " + string.Join(", ", tally.Built);
    }

    void Show()
    {
        shown = true;
        card!.Alpha = 0;
        card.SceneObject.SetActive(true);
        card.TweenFade(1, FadeSeconds);
    }

    void Hide()
    {
        shown = false;
        card?.SceneObject.SetActive(false);
    }
}
