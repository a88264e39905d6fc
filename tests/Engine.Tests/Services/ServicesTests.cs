namespace Engine.Tests;

public class ServicesTests : WorldTest
{
    HouseAds Started(float fillRate = 1f, int seed = 1)
    {
        var ads = new HouseAds(new HouseAdsSettings { FillRate = fillRate, Seed = seed, LoadDelaySeconds = 0.5f, RewardAfterSeconds = 2f });
        Ads.Sdk = ads;
        bool ready = false;
        ads.Initialize(s => ready = s.Ready);
        // Ready must not be reported from inside Initialize, so callers can rely on the callback
        // coming later.
        Assert.False(ready);
        Assert.True(world.RunUntil(() => ready, 1));
        return ads;
    }

    [Fact]
    public void Loads_answer_later_with_an_ad_and_a_shown_one_closes_once()
    {
        var ads = Started();
        IInterstitialAd? ad = null;
        // Starts out non-null so that the later null check proves the callback passed null, and
        // not that it was never called.
        AdError? error = new("unset");
        ads.LoadInterstitial("house/1", new AdRequest(), (a, e) => { ad = a; error = e; });
        Assert.Null(ad);
        // The load delay is 0.5 seconds: nothing may come after 0.3, and the ad must be there
        // after 0.6.
        world.RunFor(0.3f);
        Assert.Null(ad);
        world.RunFor(0.3f);
        Assert.NotNull(ad);
        Assert.Null(error);
        Assert.True(ad!.CanShowAd());

        int closed = 0;
        ad.Closed += () => closed++;
        ad.Show();
        Assert.False(ad.CanShowAd());
        Assert.Same(ad, ads.Shown);
        Assert.NotNull(world.FindObject("House Ad"));
        // An ad can be shown once; a second Show raises instead of opening another card.
        Assert.Throws<InvalidOperationException>(() => ad.Show());

        ads.CloseShown();
        // The second close finds nothing shown and must not raise Closed again, which the count of
        // 1 checks.
        ads.CloseShown();
        // The card's object is looked up after a step, which gives its removal time to take
        // effect.
        world.Step(1 / 60f);
        Assert.Equal(1, closed);
        Assert.Null(ads.Shown);
        Assert.Null(world.FindObject("House Ad"));
    }

    [Fact]
    public void Fill_rate_zero_gives_no_ad_and_the_same_seed_gives_the_same_fills()
    {
        var ads = Started(fillRate: 0);
        bool answered = false;
        IRewardedAd? ad = null;
        AdError? error = null;
        ads.LoadRewarded("house/2", new AdRequest(), (a, e) => { answered = true; ad = a; error = e; });
        world.RunFor(1);
        Assert.True(answered);
        Assert.Null(ad);
        Assert.NotNull(error);

        // Makes 16 loads with a new sdk and writes '+' for an ad and '-' for none. With both
        // delays at zero, a single step is enough for the answers.
        string Draws(int seed)
        {
            var sdk = new HouseAds(new HouseAdsSettings { FillRate = 0.5f, Seed = seed, LoadDelaySeconds = 0, InitDelaySeconds = 0 });
            sdk.Initialize(_ => { });
            var s = new char[16];
            // The copy k is needed because the callbacks run after the loop: they would all see i
            // at 16, past the end of the array.
            for (int i = 0; i < s.Length; i++) { int k = i; sdk.LoadInterstitial("u/1", new AdRequest(), (a, _) => s[k] = a == null ? '-' : '+'); }
            world.Step(1 / 60f);
            return new string(s);
        }
        Assert.Equal(Draws(7), Draws(7));
        // At a fill rate of one half both signs must turn up; otherwise equal strings could come
        // from a rate that is ignored.
        Assert.Contains('+', Draws(7));
        Assert.Contains('-', Draws(7));
    }

    /// <summary>
    /// The reward is due after 2 seconds on screen, so 2.5 earns it and 1.0 doesn't.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.0f, false)]
    public void Rewarded_ad_earns_its_reward_only_when_it_stays_up_long_enough(float watchSeconds, bool earned)
    {
        var ads = Started();
        IRewardedAd? ad = null;
        ads.LoadRewarded("house/3", new AdRequest(), (a, _) => ad = a);
        world.RunFor(1);
        Reward? got = null;
        bool closed = false;
        ad!.Closed += () => closed = true;
        ad.Show(r => got = r);
        world.RunFor(watchSeconds);
        ads.CloseShown();
        // Goes on well past the 2 seconds after closing, so a reward timer still running for the
        // closed ad would be noticed.
        world.RunFor(3);
        Assert.True(closed);
        Assert.Equal(earned, got.HasValue);
    }

    [Fact]
    public void Requests_the_service_cannot_take_raise_at_once()
    {
        var ads = new HouseAds();
        Assert.Throws<InvalidOperationException>(() => ads.LoadInterstitial("u/1", new AdRequest(), (_, _) => { }));
        // Started first, so that what raises next is the empty or blank unit id and not the
        // missing initialization. Assert.Throws wants the exact exception type; a derived one
        // would fail.
        ads.Initialize(_ => { });
        Assert.Throws<ArgumentException>(() => ads.LoadRewarded("", new AdRequest(), (_, _) => { }));
        Assert.Throws<ArgumentException>(() => ads.CreateBanner(" ", AdSize.Banner, AdPosition.Bottom));
    }

    [Fact]
    public void Banner_is_on_screen_only_while_loaded_and_visible()
    {
        var ads = Started();
        var banner = (HouseBannerView)ads.CreateBanner("house/4", AdSize.Banner, AdPosition.Bottom);
        int loaded = 0;
        banner.Loaded += () => loaded++;
        // Hidden before it loads, so loading must complete and raise Loaded without putting the
        // banner on screen.
        banner.Hide();
        banner.Load(new AdRequest());
        world.RunFor(1);
        Assert.Equal(1, loaded);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.OnScreen);
        banner.Show();
        Assert.True(banner.OnScreen);
        // The banner was asked for at the bottom and its rect starts at y 0, so screen y counts
        // upwards from the lower edge.
        Assert.Equal(new Rect(480, 0, 320, 50), world.FindObject("Strip")!.GetComponent<RectTransform>()!.GetScreenRect());

        // A scene change must not take the banner away; it stays until it is destroyed.
        world.LoadScene("Next");
        Assert.True(banner.OnScreen);
        banner.Destroy();
        world.Step(1 / 60f);
        Assert.False(banner.OnScreen);
        Assert.Null(world.FindObject("House Banner"));
    }

    [Fact]
    public void The_cards_and_the_banner_say_what_the_settings_say()
    {
        var ads = new HouseAds(new HouseAdsSettings { LoadDelaySeconds = 0.1f, InterstitialTitle = "Title", InterstitialText = "Body", BannerText = "Strip line" });
        Ads.Sdk = ads;
        ads.Initialize(_ => { });
        IInterstitialAd? ad = null;
        ads.LoadInterstitial("house/1", new AdRequest(), (a, _) => ad = a);
        var banner = ads.CreateBanner("house/2", AdSize.Banner, AdPosition.Top);
        banner.Load(new AdRequest());
        // One run answers both loads, the ad's and the banner's, before either is shown.
        world.RunFor(0.5f);
        ad!.Show();
        banner.Show();
        var texts = world.FindComponents<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Title", texts);
        Assert.Contains("Body", texts);
        Assert.Contains("Strip line", texts);
    }

    [Fact]
    public void Configuration_keeps_test_devices()
    {
        var ads = Started();
        var cfg = new AdRequestConfiguration();
        cfg.TestDeviceIds.Add("0123456789ABCDEF0123456789ABCDEF");
        ads.SetRequestConfiguration(cfg);
        Assert.Equal("0123456789ABCDEF0123456789ABCDEF", Assert.Single(ads.RequestConfiguration.TestDeviceIds));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UpdateRequired)]
    public async Task Dependency_check_completes_on_a_worker_thread_with_its_status(DependencyStatus status)
    {
        var sdk = new LocalAppServices(status);
        AppServices.Sdk = sdk;
        var check = AppServices.Sdk.CheckAndFixDependenciesAsync();
        // Blocks the main thread without stepping the world, so the check can't depend on a world
        // step to finish. The limit of 5 seconds turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => check.IsCompleted, 5000));
        Assert.Equal(status, await check);
        Assert.NotEqual(world.MainThreadId, sdk.LastCheckThreadId);
    }

    [Fact]
    public void Each_world_starts_with_fresh_stand_ins()
    {
        // Both values differ from the fresh ones expected below, so the test fails if the new
        // world leaves the old services in place.
        Ads.Sdk = new HouseAds(new HouseAdsSettings { FillRate = 0 });
        AppServices.Sdk = new LocalAppServices(DependencyStatus.Missing);
        using var next = new World();
        Assert.Equal(1f, ((HouseAds)Ads.Sdk).Settings.FillRate);
        Assert.Equal(DependencyStatus.Available, ((LocalAppServices)AppServices.Sdk).Result);
    }
}
