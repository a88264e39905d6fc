namespace Engine;

/// <summary>
/// The advertising service the game talks to. Loads complete later, on the main thread, through their
/// callbacks; a load that finds no ad passes none and an error. Issuing a request the service cannot
/// take (not started, no ad-unit id) raises at once.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the service; <paramref name="onComplete"/> runs on the main thread once it is ready.</summary>
    void Initialize(Action<AdsInitStatus> onComplete);
    bool IsInitialized { get; }
    AdRequestConfiguration RequestConfiguration { get; }
    void SetRequestConfiguration(AdRequestConfiguration configuration);
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
    /// <summary>Creates a banner view (shown, empty until an ad loads into it).</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
}

/// <summary>A full-screen ad: shown once, then closed by the user.</summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }
    /// <summary>Loaded, not shown yet and not destroyed.</summary>
    bool CanShowAd();
    /// <summary>Raised when the user closes the shown ad.</summary>
    event Action? Closed;
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onEarned"/> runs when the user has watched long enough.</summary>
    void Show(Action<Reward> onEarned);
}

/// <summary>A strip that shows banner ads; visible only once an ad has loaded into it.</summary>
public interface IBannerView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsVisible { get; }
    bool IsLoaded { get; }
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    void Show();
    void Hide();
    void Load(AdRequest request);
    void Destroy();
}
