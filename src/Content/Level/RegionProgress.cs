using Building;
using Core;
using Engine;

namespace Content.Level;

/// <summary>
/// Follows the region's plots: when every one of them is built, the banner fades in, the win sound
/// plays and the region is finished (the meadow has no battle to end it).
/// </summary>
public sealed class RegionProgress : Behaviour
{
    public List<BuildingSite> plots = new();
    public CanvasGroup? banner;
    public Region? region;

    int built;

    public bool IsComplete => plots.Count > 0 && built >= plots.Count;

    protected override void OnCreate()
    {
        foreach (var p in plots) p.Complete += OnBuilt;
        banner?.SceneObject.SetActive(false);
    }

    /// <summary>A plot is built once its site has completed (the site itself is gone after that frame).</summary>
    public static bool IsBuilt(BuildingSite plot) => !plot.Exists || plot.ResRemain == 0;

    void OnBuilt()
    {
        built++;
        if (!IsComplete) return;
        region?.Finish();
        if (banner == null) return;
        banner.Alpha = 0;
        banner.SceneObject.SetActive(true);
        banner.TweenFade(1f, 0.5f).SetDelay(0.6f);
        Tweens.DelayedCall(0.6f, () => GameAudioManager.Instance?.PlayWinSound());
    }
}
