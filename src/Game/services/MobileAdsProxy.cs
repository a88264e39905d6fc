using Engine;

namespace Core;

/// <summary>
/// The game's one contact with the advertising service. The first proxy created becomes
/// <see cref="Instance"/> and is kept across scene loads (a later one removes itself). At creation it
/// registers the test devices and starts the service; once that is ready it requests a rewarded ad,
/// an interstitial and the banner. It keeps one interstitial (shown at most once per
/// <see cref="_interstitialShowInterval"/> seconds of game time), one rewarded ad (checked every
/// <see cref="_checkRewardInterval"/> scaled seconds and requested again when missing) and the banner,
/// whose visibility follows <see cref="ShowBanner"/> and <see cref="HideBanner"/> whenever an ad loads.
/// </summary>
public class MobileAdsProxy : Behaviour
{
    static readonly PerWorld<MobileAdsProxy?> single = new();

    /// <summary>The live proxy; raises "MobileAds not created" when there is none.</summary>
    public static MobileAdsProxy Instance =>
        single.Value != null && single.Value.Exists ? single.Value : throw new ArgumentException("MobileAds not created");

    /// <summary>Period of the rewarded-ad check, and its first delay (scaled seconds).</summary>
    public float _checkRewardInterval = 43f;
    /// <summary>Least game time between two interstitials.</summary>
    public float _interstitialShowInterval = 60f;
    public string bannerAdUnitId = AdsSettings.Default.BannerAdUnitId;
    public string interstitialAdUnitId = AdsSettings.Default.InterstitialAdUnitId;
    public string rewardAdUnitId = AdsSettings.Default.RewardAdUnitId;
    /// <summary>Devices registered at start to get test ads only.</summary>
    public List<string> testDeviceIds = new(AdsSettings.Default.TestDeviceIds);

    float _lastTimeShowInterstitial;
    IInterstitialAd? _interstitial;
    IRewardedAd? _rewardedAd;
    IBannerView? _bannerView;
    bool _showBanner;
    bool _earnedReward;
    float _time;

    /// <summary>Whether the banner is wanted on screen now.</summary>
    public bool BannerWanted => _showBanner;
    public IBannerView? Banner => _bannerView;

    protected override void OnCreate()
    {
        if (single.Value != null && single.Value.Exists && single.Value != this)
        {
            SceneObject.Destroy();
            return;
        }
        single.Value = this;
        World.Current.DontDestroyOnLoad(SceneObject);
        _time = _checkRewardInterval;
        _lastTimeShowInterstitial = Time.GameTime - _interstitialShowInterval;
        AddTestDeviceIds(testDeviceIds);
        Ads.Sdk.Initialize(_ =>
        {
            RequestReward();
            RequestInterstitial();
            RequestBanner();
        });
        _showBanner = true;
        _bannerView?.Show();
    }

    protected override void OnUpdate()
    {
        if (single.Value != this) return; // a second proxy only waits for its removal
        _time -= Time.DeltaTime;
        if (_time > 0) return;
        if (_rewardedAd == null || !_rewardedAd.CanShowAd()) RequestReward();
        _time = _checkRewardInterval;
    }

    static void AddTestDeviceIds(IReadOnlyList<string> ids)
    {
        var configuration = new AdRequestConfiguration();
        foreach (var id in ids) configuration.TestDeviceIds.Add(id);
        Ads.Sdk.SetRequestConfiguration(configuration);
    }

    // ---- interstitial ---------------------------------------------------------------------------

    /// <summary>Shows the interstitial when the interval has passed and one is ready; <paramref name="closed"/> runs once it is closed, or at once when none is shown.</summary>
    public void ShowInterstitial(Action? closed)
    {
        var ad = _interstitial;
        if (Time.GameTime - _lastTimeShowInterstitial >= _interstitialShowInterval && ad != null && ad.CanShowAd())
        {
            _lastTimeShowInterstitial = Time.GameTime;
            Action? onClosed = null;
            onClosed = () =>
            {
                closed?.Invoke();
                ad.Closed -= onClosed;
                RequestInterstitial();
            };
            ad.Closed += onClosed;
            ad.Show();
            return;
        }
        closed?.Invoke();
        RequestInterstitial();
    }

    void RequestInterstitial()
    {
        try
        {
            if (_interstitial != null)
            {
                _interstitial.Destroy();
                _interstitial = null;
            }
            Ads.Sdk.LoadInterstitial(interstitialAdUnitId, new AdRequest(), (ad, _) => _interstitial = ad);
        }
        catch (Exception e)
        {
            Log.Error("Request interstitial failed. " + e.Message);
        }
    }

    // ---- rewarded -------------------------------------------------------------------------------

    /// <summary>True when a rewarded ad is loaded and ready to show.</summary>
    public bool CanShowReward() => _rewardedAd != null && _rewardedAd.CanShowAd();

    /// <summary>Shows a rewarded ad if one is ready; <paramref name="closedReward"/> hears whether the reward was earned, or false at once.</summary>
    public void ShowReward(Action<bool>? closedReward)
    {
        _earnedReward = false;
        var ad = _rewardedAd;
        if (ad != null && ad.CanShowAd())
        {
            Action? onClosed = null;
            onClosed = () =>
            {
                closedReward?.Invoke(_earnedReward);
                ad.Closed -= onClosed;
                RequestReward();
                _time = _checkRewardInterval;
            };
            ad.Closed += onClosed;
            ad.Show(_ => _earnedReward = true);
            return;
        }
        closedReward?.Invoke(false);
        RequestReward();
    }

    void RequestReward()
    {
        try
        {
            if (_rewardedAd != null)
            {
                _rewardedAd.Destroy();
                _rewardedAd = null;
            }
            Ads.Sdk.LoadRewarded(rewardAdUnitId, new AdRequest(), (ad, _) => _rewardedAd = ad);
        }
        catch (Exception e)
        {
            Log.Error("Request reward failed. " + e.Message);
        }
    }

    // ---- banner ---------------------------------------------------------------------------------

    public void ShowBanner()
    {
        _showBanner = true;
        _bannerView?.Show();
    }

    public void HideBanner()
    {
        _showBanner = false;
        _bannerView?.Hide();
    }

    void RequestBanner()
    {
        try
        {
            _bannerView = Ads.Sdk.CreateBanner(bannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
            _bannerView.Hide();
            _bannerView.Loaded += BannerViewOnOnAdLoaded;
            _bannerView.Load(new AdRequest());
        }
        catch (Exception e)
        {
            Log.Error("Request banner failed. " + e.Message);
        }
    }

    void BannerViewOnOnAdLoaded()
    {
        if (_showBanner) _bannerView?.Show();
        else _bannerView?.Hide();
    }
}
