namespace Engine;

/// <summary>
/// A loaded house ad: shown once as a card over the screen (kept across scene loads) until the user
/// closes it. Lifecycle: loaded → shown → closed (Closed raised), or destroyed at any point.
/// </summary>
public abstract class HouseFullScreenAd : IFullScreenAd
{
    readonly HouseAds owner;
    SceneObject? card;
    bool shown, destroyed;

    protected HouseFullScreenAd(HouseAds owner, string adUnitId)
    {
        this.owner = owner;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsShowing => card != null;
    public event Action? Closed;
    protected Label? Status { get; private set; }
    protected HouseAds Owner => owner;

    public bool CanShowAd() => !shown && !destroyed;

    protected void ShowCard(string title, string body)
    {
        if (destroyed) throw new InvalidOperationException("This ad has been destroyed.");
        if (shown) throw new InvalidOperationException("This ad has already been shown.");
        if (owner.Shown != null) throw new InvalidOperationException("Another ad is on screen.");
        shown = true;
        var (root, status) = HouseAdVisuals.BuildCard(title, body, Close);
        Status = status;
        var w = World.Current;
        card = w.Add(root);
        w.DontDestroyOnLoad(card);
        owner.Shown = this;
        OnShown();
    }

    protected virtual void OnShown() { }

    /// <summary>The user closes the ad: the card goes away and <see cref="Closed"/> is raised.</summary>
    public void Close()
    {
        if (!RemoveCard()) return;
        Closed?.Invoke();
    }

    public void Destroy()
    {
        destroyed = true;
        RemoveCard();
    }

    bool RemoveCard()
    {
        if (card == null) return false;
        card.Destroy();
        card = null;
        Status = null;
        if (owner.Shown == this) owner.Shown = null;
        return true;
    }
}
