using depwire;
using Engine;
using Tambrel.Leveling;

namespace Core;

/// <summary>
/// The root of a level template: a list of regions played one after another. At load the regions go
/// onto a stack in list order, so the last of <see cref="regionList"/> is played first; each finished
/// region starts the next, and when none is left <see cref="OnLevelComplete"/> is raised. The
/// preference "region" counts the regions started in the level and goes back to 0 at its end.
/// </summary>
[Companion(typeof(AutoInjectTarget))]
public class Level : ALevel
{
    public const string RegionKey = "region";

    /// <summary>The level's regions; emptied and dropped once the stack is built.</summary>
    public List<Region>? regionList = new();

    Stack<Region>? regions;
    Region? currentRegion;
    // A region may finish while it is being started (its battle was over already): the start loop
    // then goes on with the next one instead of nesting, so "region" counts each start once.
    bool starting;
    bool finishedWhileStarting;

    /// <summary>Raised once, when the last region is finished.</summary>
    public event Action? OnLevelComplete;

    /// <summary>The region being played, or null.</summary>
    public Region? CurrentRegion => currentRegion;
    /// <summary>Regions not started yet.</summary>
    public int RegionsLeft => regions?.Count ?? 0;
    /// <summary>How many regions the level was loaded with.</summary>
    public int RegionCount { get; private set; }

    /// <summary>The preference "region" (default 0); each write is flushed at once.</summary>
    public int RegionSaveInd
    {
        get => Prefs.GetInt(RegionKey, 0);
        set
        {
            Prefs.SetInt(RegionKey, value);
            Prefs.Save();
        }
    }

    public override void OnLevelLoaded(string name)
    {
        Name = name;
        regions = new Stack<Region>();
        if (regionList != null)
        {
            foreach (var r in regionList) regions.Push(r);
            regionList.Clear();
        }
        regionList = null;
        RegionCount = regions.Count;
        StartNextRegion();
    }

    void StartNextRegion()
    {
        starting = true;
        try
        {
            while (true)
            {
                if (regions == null || regions.Count == 0)
                {
                    RegionSaveInd = 0;
                    OnLevelComplete?.Invoke();
                    return;
                }
                var region = regions.Pop();
                currentRegion = region;
                finishedWhileStarting = false;
                region.OnComplete += RegionComplete;
                region.Play();
                RegionSaveInd += 1;
                if (!finishedWhileStarting) return;
            }
        }
        finally
        {
            starting = false;
        }
    }

    void RegionComplete()
    {
        if (currentRegion != null) currentRegion.OnComplete -= RegionComplete;
        currentRegion = null;
        if (starting)
        {
            finishedWhileStarting = true;
            return;
        }
        StartNextRegion();
    }
}
