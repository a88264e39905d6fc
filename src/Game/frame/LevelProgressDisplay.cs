using Core;
using Engine;
using Tambrel.Leveling;

namespace Frame;

/// <summary>
/// The level display in the top bar: "Level N" (counting on past the catalogue's end), one step per
/// region (done, current, to come) and the current region's zones filled against all its zones,
/// as a bar and a figure. Nothing is shown until the first level is loaded. Texts are made only
/// when what they say changes.
/// </summary>
public class LevelProgressDisplay : Behaviour
{
    public static readonly Color StepDone = Color.FromHex(0x7ad66b);
    public static readonly Color StepCurrent = Color.FromHex(0xffc629);
    public static readonly Color StepToCome = new(1, 1, 1, 0.28f);

    /// <summary>What the display shows; hidden while no level is loaded.</summary>
    public SceneObject? content;
    public Label? levelLabel;
    /// <summary>The region steps, left to right; those past the level's regions are hidden.</summary>
    public List<Image> steps = new();
    /// <summary>The zones' bar: its fill is <see cref="barFill"/>, as wide as the share filled of <see cref="barWidth"/>.</summary>
    public RectTransform? barFill;
    public float barWidth = 60;
    public Label? zonesLabel;

    readonly LevelTally tally = new();
    readonly Building.CountTexts zoneTexts = new();
    LevelLoader<Level>? loader;
    ProgressHolder? progress;
    Level? shownLevel;
    int shownNumber = -1, shownZones = -1, shownZonesDone = -1, shownRegions = -1, shownRegionsDone = -1;

    public LevelTally Tally => tally;

    public void Inject(LevelLoader<Level> levelLoader, ProgressHolder progressHolder)
    {
        loader = levelLoader;
        progress = progressHolder;
    }

    protected override void OnCreate() => content?.SetActive(false);

    protected override void OnUpdate() => Refresh();

    /// <summary>Reads the level and shows what changed.</summary>
    public void Refresh()
    {
        var level = loader?.CurrentLevel;
        // The number is the progress's at the level's load: a completed level keeps its own until the next load.
        int number = level != null && level != shownLevel ? progress?.CurrentGlobalLevelIndex ?? 1 : tally.Number;
        shownLevel = level;
        tally.Follow(level, number);
        bool any = tally.Level != null;
        if (content != null && content.ActiveSelf != any) content.SetActive(any);
        if (!any) return;

        if (tally.Number != shownNumber && levelLabel != null)
        {
            shownNumber = tally.Number;
            levelLabel.Text = "Level " + shownNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (tally.Regions != shownRegions || tally.RegionsDone != shownRegionsDone)
        {
            shownRegions = tally.Regions;
            shownRegionsDone = tally.RegionsDone;
            for (int i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                bool used = i < tally.Regions;
                if (step.SceneObject.ActiveSelf != used) step.SceneObject.SetActive(used);
                step.Color = i < tally.RegionsDone ? StepDone : i == tally.RegionsDone ? StepCurrent : StepToCome;
                float size = i == tally.RegionsDone && !tally.Complete ? 1.25f : 1f;
                step.Transform.LocalScale = new System.Numerics.Vector3(size, size, 1);
            }
        }
        if (tally.Zones != shownZones || tally.ZonesDone != shownZonesDone)
        {
            shownZones = tally.Zones;
            shownZonesDone = tally.ZonesDone;
            if (zonesLabel != null) zonesLabel.Text = zoneTexts.Of(shownZonesDone, shownZones);
            if (barFill != null)
            {
                float share = shownZones > 0 ? (float)shownZonesDone / shownZones : 0;
                barFill.SizeDelta = barFill.SizeDelta with { X = barWidth * share };
            }
        }
    }
}
