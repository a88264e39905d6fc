using Engine;

namespace Building;

/// <summary>
/// A commit zone whose spots are on-screen counted sites. At creation each site gets a counter
/// element in <see cref="resCounterUI"/>; when the last open site fills, the zone raises
/// <see cref="Complete"/> and, with <see cref="destroyWhenFull"/>, is removed at the end of that
/// frame. It is open while sites remain unfilled; <see cref="AddSpot{T}"/> opens it again. While it
/// is open a site counts against it the first time it fills only: a stack site drawn down and
/// filled again (by a factory taking from its pile) must not finish a zone whose other sites are
/// still empty. Once complete, every further site completion lowers the count below 0 and
/// finishes nothing.
/// </summary>
public class CommitZoneWithCounter : CommitZone
{
    public List<ResourceSiteWithUI> sites = new();
    /// <summary>The panel that holds one counter element per site; set in the scene.</summary>
    public ResCounterUI? resCounterUI;
    public bool destroyWhenFull = true;
    public bool animateUI;

    int resRemain = -1;
    // Sites whose completion has been counted, so a second filling of one counts nothing while the zone is open.
    readonly HashSet<ResourceSiteWithUI> counted = new();
    readonly Dictionary<ResourceSiteWithUI, Action> handlers = new();

    /// <summary>Raised when the last site becomes full.</summary>
    public event Action? Complete;

    /// <summary>Sites that have not yet become full (−1 before creation).</summary>
    public int ResRemain => resRemain;

    protected override void OnCreate()
    {
        resRemain = sites.Count;
        foreach (var site in sites) Attach(site);
        counters = new List<AResourcesSpot>(sites);
        base.OnCreate();
    }

    public override void Clear()
    {
        foreach (var site in sites)
        {
            site.DestroyView();
            if (handlers.Remove(site, out var handler)) site.Complete -= handler;
        }
        sites.Clear();
        counted.Clear();
        base.Clear();
    }

    public override void AddSpot<T>(T spot)
    {
        resRemain++;
        if (spot is ResourceSiteWithUI site)
        {
            sites.Add(site);
            Attach(site);
        }
        base.AddSpot(spot);
    }

    public override void Interact(PlayerDude playerDude)
    {
        base.Interact(playerDude);
        if (animateUI) resCounterUI?.PlayExtendAnim(true);
    }

    public override void StopInteraction(PlayerDude playerDude)
    {
        base.StopInteraction(playerDude);
        if (animateUI) resCounterUI?.PlayExtendAnim(false);
    }

    /// <summary>Completion of the zone: its <see cref="Complete"/>, then its removal when set so.</summary>
    public virtual void ProcessFinish()
    {
        Complete?.Invoke();
        if (destroyWhenFull) Destroy(SceneObject);
    }

    /// <summary>One more site has filled for the first time; the last one finishes the zone.</summary>
    public void SiteOnComplete()
    {
        int before = resRemain;
        resRemain--;
        if (before == 1) ProcessFinish();
    }

    void Attach(ResourceSiteWithUI site)
    {
        if (resCounterUI == null) throw new InvalidOperationException($"Zone '{Name}' has sites but no counter panel.");
        if (!handlers.ContainsKey(site))
        {
            Action handler = () =>
            {
                if (counted.Add(site) || resRemain <= 0) SiteOnComplete();
            };
            handlers.Add(site, handler);
            site.Complete += handler;
        }
        site.SetUI(resCounterUI.CreateCounter());
    }
}
