namespace Engine;

/// <summary>
/// Local stand-in for an advertising service: "house ads" for the studio's own games. A load finds an
/// ad after <see cref="HouseAdsSettings.LoadDelaySeconds"/> of real time with a seeded chance of
/// <see cref="HouseAdsSettings.FillRate"/>; a shown ad is a card over the screen that the user closes.
/// Every callback runs on the main thread, in a later frame.
/// </summary>
public sealed class HouseAds : IAdsSdk
{
    readonly Random fill;
    AdRequestConfiguration configuration = new();
    bool initializing;

    public HouseAds(HouseAdsSettings? settings = null)
    {
        Settings = settings ?? new HouseAdsSettings();
        fill = new Random(Settings.Seed);
    }

    public HouseAdsSettings Settings { get; }
    public bool IsInitialized { get; private set; }
    public AdRequestConfiguration RequestConfiguration => configuration;
    /// <summary>The full-screen ad on screen now, if any.</summary>
    public HouseFullScreenAd? Shown { get; internal set; }
    /// <summary>Loads asked for since the start, of every kind.</summary>
    public int LoadCount { get; private set; }

    public void Initialize(Action<AdsInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (IsInitialized) { Later(0, () => onComplete(new AdsInitStatus(true))); return; }
        initializing = true;
        Later(Settings.InitDelaySeconds, () =>
        {
            IsInitialized = true;
            initializing = false;
            onComplete(new AdsInitStatus(true));
        });
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) =>
        this.configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Load(adUnitId, request, found => onLoaded(found ? new HouseInterstitialAd(this, adUnitId) : null, found ? null : NoFill));
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Load(adUnitId, request, found => onLoaded(found ? new HouseRewardedAd(this, adUnitId) : null, found ? null : NoFill));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        CheckUnit(adUnitId);
        return new HouseBannerView(this, adUnitId, size, position);
    }

    /// <summary>Closes the full-screen ad on screen, as its close button does (hosts: the back key).</summary>
    public void CloseShown() => Shown?.Close();

    static readonly AdError NoFill = new("No fill.");

    internal void Load(string adUnitId, AdRequest request, Action<bool> done)
    {
        CheckUnit(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        if (!IsInitialized && !initializing) throw new InvalidOperationException("The ads service has not been started.");
        LoadCount++;
        bool found = fill.NextDouble() < Settings.FillRate;
        Later(Settings.LoadDelaySeconds, () => done(found));
    }

    static void CheckUnit(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId)) throw new ArgumentException("An ad-unit id is required.", nameof(adUnitId));
    }

    internal static void Later(float realSeconds, Action call) =>
        World.Current.Routines.Schedule(call, Routine.WaitKind.Real, Math.Max(0, realSeconds));
}
