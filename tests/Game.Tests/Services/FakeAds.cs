/*
 * Plays the advertising SDK for tests, which decide when loads finish and how they end. FakeAds
 * notes requests in one Journal, and the ads and banners it creates write to the same list through
 * Record, so order can be checked across objects. Load results pass through Deliver, which runs
 * them at once or, with Manual set, queues them for CompleteLoads. Tests cause the remaining
 * events by hand: Ready ends a held start, and Earn and Close act for the user.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// A scripted advertising service: every call is written to <see cref="Journal"/> with the real time
/// it came at. Loads find an ad at once unless <see cref="Manual"/> holds them until <see cref="CompleteLoads"/>.
/// </summary>
internal sealed class FakeAds : IAdsSdk
{
    public readonly List<(double At, string What)> Journal = new();
    public readonly List<FakeAd> Ads = new();
    public readonly List<FakeBanner> Banners = new();
    readonly List<Action> pending = new();
    Action<AdsInitStatus>? onReady;

    /// <summary>Loads wait for <see cref="CompleteLoads"/> (and the start for <see cref="Ready"/>).</summary>
    public bool Manual;
    /// <summary>Loads give no ad.</summary>
    public bool NoFill;
    /// <summary>Issuing a request raises (as a service that cannot take it).</summary>
    public string? RefuseWith;

    public bool IsInitialized { get; private set; }
    public AdRequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>
    /// Takes the time from the current world's clock, so a world must exist whenever the service is
    /// called.
    /// </summary>
    void Note(string what) => Journal.Add((World.Current.Clock.RealtimeSinceStartup, what));

    public int Count(string what) => Journal.FindAll(j => j.What == what).Count;
    /// <summary>
    /// The bound is exclusive, and its default of -1 lets an entry at time 0 count. With entries at
    /// 0 and 5, the default call gives 0 and after = 0 gives 5; null means no match.
    /// </summary>
    public double? FirstAt(string what, double after = -1)
    {
        foreach (var j in Journal) if (j.What == what && j.At > after) return j.At;
        return null;
    }

    public void Initialize(Action<AdsInitStatus> onComplete)
    {
        Note("init");
        onReady = onComplete;
        if (!Manual) Ready();
    }

    public void Ready()
    {
        IsInitialized = true;
        var call = onReady;
        // Cleared before the call, so the callback runs once even if Ready is called again, and it
        // already sees IsInitialized as true.
        onReady = null;
        call?.Invoke(new AdsInitStatus(true));
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration)
    {
        Note("configure");
        RequestConfiguration = configuration;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        // Noted before the refusal, so a refused request still counts in the journal although its
        // callback is never called.
        Note("load interstitial " + adUnitId);
        if (RefuseWith != null) throw new InvalidOperationException(RefuseWith);
        Deliver(() =>
        {
            // NoFill is read at delivery, not at the request, so with Manual set a test can still
            // change the outcome before CompleteLoads. The callback gets either an ad or an error,
            // never both.
            var ad = NoFill ? null : NewAd("interstitial");
            onLoaded(ad, ad == null ? new AdError("No fill.") : null);
        });
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        Note("load reward " + adUnitId);
        if (RefuseWith != null) throw new InvalidOperationException(RefuseWith);
        Deliver(() =>
        {
            var ad = NoFill ? null : NewAd("reward");
            onLoaded(ad, ad == null ? new AdError("No fill.") : null);
        });
    }

    /// <summary>
    /// The banner object is returned at once even with Manual set; only its Load waits.
    /// </summary>
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        Note($"create banner {adUnitId} {size.Width}x{size.Height} {position}");
        if (RefuseWith != null) throw new InvalidOperationException(RefuseWith);
        var b = new FakeBanner(this, adUnitId, size, position);
        Banners.Add(b);
        return b;
    }

    public void CompleteLoads()
    {
        // Copied and cleared before running, because a callback may request another load; that one
        // waits for the next CompleteLoads instead of changing the list during the loop.
        var calls = pending.ToArray();
        pending.Clear();
        foreach (var c in calls) c();
    }

    internal void Deliver(Action call)
    {
        if (Manual) pending.Add(call);
        else call();
    }

    FakeAd NewAd(string kind)
    {
        var ad = new FakeAd(this, kind);
        Ads.Add(ad);
        return ad;
    }

    internal void Record(string what) => Note(what);
}

/// <summary>
/// Serves both ad kinds, told apart by Kind. Shown is not reset on closing, so an ad can be
/// displayed only once.
/// </summary>
internal sealed class FakeAd : IInterstitialAd, IRewardedAd
{
    readonly FakeAds owner;
    Action<Reward>? onEarned;

    public FakeAd(FakeAds owner, string kind)
    {
        this.owner = owner;
        Kind = kind;
    }

    public string Kind { get; }
    /// <summary>
    /// Returns the kind, not the id of the request; the requested id is found only in the journal.
    /// </summary>
    public string AdUnitId => Kind;
    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }
    public event Action? Closed;

    public bool CanShowAd() => !Shown && !Destroyed;
    public void Destroy() { Destroyed = true; owner.Record("destroy " + Kind); }
    public void Show() { Shown = true; owner.Record("show " + Kind); }
    public void Show(Action<Reward> onEarned) { this.onEarned = onEarned; Show(); }
    /// <summary>
    /// Does nothing unless the ad was shown through the overload that takes a reward handler.
    /// </summary>
    public void Earn() => onEarned?.Invoke(new Reward("coins", 1));
    public void Close() => Closed?.Invoke();
    /// <summary>
    /// Lets a test check that the owner has unsubscribed; an event without handlers is null and
    /// counts as 0.
    /// </summary>
    public int ClosedListeners => Closed?.GetInvocationList().Length ?? 0;
}

internal sealed class FakeBanner : IBannerView
{
    readonly FakeAds owner;

    public FakeBanner(FakeAds owner, string adUnitId, AdSize size, AdPosition position)
    {
        this.owner = owner;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>
    /// Starts visible, so a banner that its owner does not hide would be on screen as soon as it
    /// loads.
    /// </summary>
    public bool IsVisible { get; private set; } = true;
    public bool IsLoaded { get; private set; }
    public bool OnScreen => IsVisible && IsLoaded;
    public int LoadCount { get; private set; }
    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;

    public void Show() { IsVisible = true; owner.Record("banner show"); }
    public void Hide() { IsVisible = false; owner.Record("banner hide"); }
    public void Load(AdRequest request)
    {
        LoadCount++;
        owner.Record("banner load");
        owner.Deliver(() =>
        {
            if (owner.NoFill) { LoadFailed?.Invoke(new AdError("No fill.")); return; }
            // Set before the event, so that a Loaded handler already sees the banner as loaded.
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }
    public void Destroy() => owner.Record("banner destroy");
}
