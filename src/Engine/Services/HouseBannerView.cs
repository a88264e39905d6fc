/*
 * Keeps two independent conditions, wanted visible and loaded, and shows the strip only when both
 * hold. Show, Hide and a successful load each end in Refresh, which builds the strip on first need
 * and then switches it on or off. Destroy is final.
 */
namespace Engine;

/// <summary>A house banner: a strip at the screen's edge, on screen while visible and loaded.</summary>
public sealed class HouseBannerView : IBannerView
{
    readonly HouseAds owner;
    SceneObject? strip;
    bool visible = true;
    int loadSerial;

    internal HouseBannerView(HouseAds owner, string adUnitId, AdSize size, AdPosition position)
    {
        this.owner = owner;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsVisible => visible;
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Whether the strip is drawn now.</summary>
    public bool OnScreen => strip != null && strip.ActiveSelf;
    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;

    public void Show() { visible = true; Refresh(); }
    public void Hide() { visible = false; Refresh(); }

    public void Load(AdRequest request)
    {
        if (IsDestroyed) throw new InvalidOperationException("This banner has been destroyed.");
        int serial = ++loadSerial;
        owner.Load(AdUnitId, request, found =>
        {
            // Only the newest load counts: after two quick calls the first outcome carries serial
            // 1 against a loadSerial of 2 and is dropped, without raising either event.
            if (IsDestroyed || serial != loadSerial) return;
            // IsLoaded is left alone, so a failed reload keeps an earlier banner on screen.
            if (!found) { LoadFailed?.Invoke(new AdError("No fill.")); return; }
            IsLoaded = true;
            Refresh();
            Loaded?.Invoke();
        });
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        strip?.Destroy();
        strip = null;
    }

    void Refresh()
    {
        if (IsDestroyed) return;
        // Also rebuilds a strip that was destroyed from outside this view.
        if (strip == null || !strip.Exists)
        {
            if (!IsLoaded) return;
            var w = World.Current;
            strip = w.Add(HouseAdVisuals.BuildBanner(Size, Position, owner.Settings.BannerText));
            w.DontDestroyOnLoad(strip);
        }
        strip.SetActive(visible && IsLoaded);
    }
}
