using Brawl;
using Building;
using Core;
using Engine;

namespace Frame;

/// <summary>
/// Where the player stands in the level being played, as the level display and the level-complete
/// card show it: the level's number over the player's whole history (it counts on past the
/// catalogue's end), its regions done, current and to come, the current region's counted zones
/// (its building sites and its battle's sword zone) filled against all of them, and the buildings
/// finished so far. <see cref="Follow"/> reads it afresh; it allocates only when a level or region changes.
/// </summary>
public sealed class LevelTally
{
    readonly List<CommitZoneWithCounter> zones = new();
    readonly List<BuildingSite> siteScratch = new();
    readonly List<string> built = new();
    Level? level;
    Region? region;
    Action? onComplete;

    /// <summary>The level followed, while it exists.</summary>
    public Level? Level => level != null && level.Exists ? level : null;
    /// <summary>The level's number, 1 for the first level the player ever played.</summary>
    public int Number { get; private set; }
    public int Regions { get; private set; }
    public int RegionsDone { get; private set; }
    public int Zones => zones.Count;
    public int ZonesDone { get; private set; }
    /// <summary>The level's last region is finished.</summary>
    public bool Complete { get; private set; }
    /// <summary>The buildings finished in this level, by name, in the order they rose.</summary>
    public IReadOnlyList<string> Built => built;

    /// <summary>Reads the loaded level (none: nothing is shown); <paramref name="number"/> is the progress's level number at its load.</summary>
    public void Follow(Level? loaded, int number)
    {
        if (loaded != null && !loaded.Exists) loaded = null;
        if (loaded != level)
        {
            level = loaded;
            region = null;
            zones.Clear();
            built.Clear();
            Complete = false;
            Number = number;
            if (loaded != null) Listen(loaded);
        }
        if (level == null) return;
        Regions = level.RegionCount;
        var current = level.CurrentRegion;
        RegionsDone = Complete ? Regions : Math.Max(0, Regions - level.RegionsLeft - (current != null ? 1 : 0));
        // After the last region the display keeps showing it, filled.
        if (current != region && current != null)
        {
            region = current;
            zones.Clear();
            if (current != null) ReadZones(current);
        }
        int done = 0;
        for (int i = 0; i < zones.Count; i++)
            if (!zones[i].Exists || zones[i].ResRemain <= 0) done++;
        ZonesDone = Complete ? zones.Count : done;
    }

    void Listen(Level loaded)
    {
        onComplete = () => Complete = true;
        loaded.OnLevelComplete += onComplete;
        siteScratch.Clear();
        loaded.SceneObject.GetComponentsInChildren(siteScratch, includeInactive: true);
        foreach (var site in siteScratch)
        {
            string name = NameOf(site);
            site.onBuildFinished.Add(() => built.Add(name));
        }
    }

    void ReadZones(Region current)
    {
        siteScratch.Clear();
        current.SceneObject.GetComponentsInChildren(siteScratch, includeInactive: true);
        zones.AddRange(siteScratch);
        if (current.battlefield?.zone is { } swords) zones.Add(swords);
    }

    /// <summary>A building's name as the player reads it: its site's name without a trailing number ("house-2" is a house).</summary>
    public static string NameOf(Component site)
    {
        string n = site.SceneObject.Name;
        var root = site.Transform;
        // The site's component sits on the plot's "Site" child: the plot carries the level's name for it.
        if (n == "Site" && root.Parent != null) n = root.Parent.SceneObject.Name;
        int dash = n.LastIndexOf('-');
        if (dash > 0 && dash < n.Length - 1 && int.TryParse(n.AsSpan(dash + 1), out _)) n = n[..dash];
        n = n.Replace('-', ' ');
        return n.Length == 0 ? n : char.ToUpperInvariant(n[0]) + n[1..];
    }
}
