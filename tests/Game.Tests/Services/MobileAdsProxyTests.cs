/*
 * Checks the proxy between the game and the advertising service: its start, interstitials with a
 * minimum interval, rewarded ads with a periodic retry, and the banner. The constructor installs a
 * FakeAds, and Create then adds a proxy, which begins its requests at once, so NoFill, Manual or
 * RefuseWith must be set before Create to affect them. Tests take the current ad from the fake,
 * close it or earn its reward by hand, and read callbacks, ad state and the journal. Intervals are
 * passed by running the world.
 */
using Core;
using Engine;

namespace Game.Tests;

public class MobileAdsProxyTests : WorldTest
{
    readonly FakeAds ads = new();

    public MobileAdsProxyTests() => Engine.Ads.Sdk = ads;

    MobileAdsProxy Create(Action<MobileAdsProxy>? set = null, string name = "MobileAds")
    {
        var o = new SceneObject(name);
        // The settings are applied before the object joins the world, so the first requests
        // already use them.
        var proxy = o.AddComponent<MobileAdsProxy>(p => set?.Invoke(p));
        world.Add(o);
        return proxy;
    }

    /// <summary>
    /// Gives the newest ad of its kind. Closing an ad loads another, so a test that still needs the
    /// old one must hold it in a local first.
    /// </summary>
    FakeAd Interstitial => ads.Ads.FindLast(a => a.Kind == "interstitial")!;
    FakeAd Reward => ads.Ads.FindLast(a => a.Kind == "reward")!;

    [Fact]
    public void At_start_it_registers_the_test_devices_starts_the_service_then_asks_for_a_reward_an_interstitial_and_the_banner()
    {
        var proxy = Create();

        Assert.Same(proxy, MobileAdsProxy.Instance);
        Assert.Equal(AdsSettings.Default.TestDeviceIds, ads.RequestConfiguration.TestDeviceIds);
        Assert.Equal(2, ads.RequestConfiguration.TestDeviceIds.Count);
        Assert.All(ads.RequestConfiguration.TestDeviceIds, id => Assert.Matches("^[0-9A-F]{32}$", id));
        var s = AdsSettings.Default;
        // The whole journal is compared, so an extra, missing or reordered call fails the test.
        Assert.Equal(new[]
        {
            "configure", "init",
            "load reward " + s.RewardAdUnitId, "load interstitial " + s.InterstitialAdUnitId,
            $"create banner {s.BannerAdUnitId} 320x50 Bottom", "banner hide", "banner load",
            // This service answers at once: the banner loads while it is not wanted yet, then creation wants it.
            "banner hide", "banner show",
        }, ads.Journal.ConvertAll(j => j.What));
        Assert.True(proxy.BannerWanted);
        Assert.True(ads.Banners[0].OnScreen);
    }

    [Fact]
    public void The_ad_unit_ids_and_test_devices_are_the_scenes_settings()
    {
        Create(p =>
        {
            p.bannerAdUnitId = "pub-1/1";
            p.interstitialAdUnitId = "pub-1/2";
            p.rewardAdUnitId = "pub-1/3";
            p.testDeviceIds = new List<string> { "00000000000000000000000000000001" };
        });
        Assert.Contains("load interstitial pub-1/2", ads.Journal.ConvertAll(j => j.What));
        Assert.Contains("load reward pub-1/3", ads.Journal.ConvertAll(j => j.What));
        Assert.Equal("pub-1/1", ads.Banners[0].AdUnitId);
        Assert.Equal(new[] { "00000000000000000000000000000001" }, ads.RequestConfiguration.TestDeviceIds);
    }

    [Fact]
    public void A_second_proxy_removes_itself_and_the_first_is_kept_across_scene_loads()
    {
        var first = Create();
        var second = Create(name: "Another");
        // The duplicate is gone after one step. The counts below show that it neither started the
        // service nor requested a reward ad.
        world.Step(Dt);
        Assert.False(second.SceneObject.Exists);
        Assert.Same(first, MobileAdsProxy.Instance);
        Assert.Equal(1, ads.Count("init"));
        Assert.Equal(1, ads.Count("load reward " + first.rewardAdUnitId));

        world.LoadScene("Next");
        Assert.True(first.Exists);
        Assert.Same(first, MobileAdsProxy.Instance);
    }

    [Fact]
    public void Without_a_live_proxy_the_instance_is_an_argument_error()
    {
        var e = Assert.Throws<ArgumentException>(() => MobileAdsProxy.Instance);
        Assert.Equal("MobileAds not created", e.Message);
        var proxy = Create();
        // A destroyed proxy must count as none, so the same error is expected as before any was
        // created, not a stale reference.
        proxy.SceneObject.Destroy();
        world.Step(Dt);
        Assert.Equal("MobileAds not created", Assert.Throws<ArgumentException>(() => MobileAdsProxy.Instance).Message);
    }

    [Fact]
    public void The_first_interstitial_shows_at_once_and_one_ten_seconds_later_is_refused_and_reloaded()
    {
        var proxy = Create();
        var first = Interstitial;
        int closed = 0;
        // The callback belongs to the closing, not the display, hence 0 calls while the ad is on
        // screen.
        proxy.ShowInterstitial(() => closed++);
        Assert.True(first.Shown);
        Assert.Equal(0, closed);
        first.Close();
        Assert.Equal(1, closed);
        // The proxy must unsubscribe, otherwise a finished ad would keep it referenced and could
        // call back again.
        Assert.Equal(0, first.ClosedListeners);
        var reloaded = Interstitial;
        Assert.NotSame(first, reloaded);

        // Ten seconds is less than the interval, so no ad is shown, but the caller must not be
        // left waiting: the callback comes at once and takes the count from 1 to 2.
        world.RunFor(10f, Dt);
        int loadsBefore = ads.Count("load interstitial " + proxy.interstitialAdUnitId);
        proxy.ShowInterstitial(() => closed++);
        Assert.Equal(2, closed);
        Assert.False(reloaded.Shown);
        Assert.True(reloaded.Destroyed, "the loaded one is discarded by the new request");
        Assert.Equal(loadsBefore + 1, ads.Count("load interstitial " + proxy.interstitialAdUnitId));
    }

    /// <summary>
    /// The two rows lie on either side of a 60 second interval.
    /// </summary>
    [Theory]
    [InlineData(59.5f, false)]
    [InlineData(60.5f, true)]
    public void A_later_interstitial_waits_for_the_interval_in_game_time(float seconds, bool shown)
    {
        var proxy = Create();
        proxy.ShowInterstitial(null);
        Interstitial.Close();
        var next = Interstitial;
        // Game time at twice the speed: the interval is counted in it, not in real time.
        Time.TimeScale = 2;
        // Half the real time at double speed gives the full game time: 60.5 / 2 = 30.25 real
        // seconds count as 60.5. Measured in real time, the second row would be refused.
        world.RunFor(seconds / 2, Dt);
        proxy.ShowInterstitial(null);
        Assert.Equal(shown, next.Shown);
    }

    [Fact]
    public void No_loaded_interstitial_calls_back_at_once_and_requests_one()
    {
        ads.Manual = true;
        var proxy = Create();
        // Lets the start finish and the first loads be requested, but Manual holds their results,
        // so no interstitial is there. The count of 2 below is this request plus the one made by
        // the show.
        ads.Ready();
        int closed = 0;
        proxy.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
        Assert.Equal(2, ads.Count("load interstitial " + proxy.interstitialAdUnitId));
        // Passing no callback must also work on the path that would call it at once.
        proxy.ShowInterstitial(null);
    }

    [Fact]
    public void A_rewarded_ad_reports_whether_the_reward_was_earned()
    {
        var proxy = Create();
        Assert.True(proxy.CanShowReward());
        var results = new List<bool>();

        // Held before the display, because after the close the property returns the newly loaded
        // ad.
        var ad = Reward;
        proxy.ShowReward(results.Add);
        ad.Close();
        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, ad.ClosedListeners); // the closed ad holds nothing of the proxy's

        ad = Reward;
        proxy.ShowReward(results.Add);
        ad.Earn();
        ad.Close();
        Assert.Equal(new[] { false, true }, results);
        Assert.True(proxy.CanShowReward(), "a new one was requested");

        // Each display starts unearned: the last one's reward does not carry over.
        ad = Reward;
        proxy.ShowReward(results.Add);
        ad.Close();
        Assert.Equal(new[] { false, true, false }, results);
    }

    [Fact]
    public void Without_a_ready_rewarded_ad_the_callback_hears_false_at_once()
    {
        ads.NoFill = true;
        var proxy = Create();
        Assert.False(proxy.CanShowReward());
        // Nullable, so that a callback that never came differs from one that reported false; the
        // assertion fails on null.
        bool? heard = null;
        proxy.ShowReward(e => heard = e);
        Assert.False(heard);
    }

    [Fact]
    public void A_missing_rewarded_ad_is_requested_again_every_check_interval_in_scaled_time()
    {
        ads.NoFill = true;
        var proxy = Create(p => p._checkRewardInterval = 5f);
        string load = "load reward " + proxy.rewardAdUnitId;
        Assert.Equal(1, ads.Count(load));
        // Just short of the 5 second interval, so only the request from the start counts; the next
        // 0.2 seconds pass it.
        world.RunFor(4.9f, Dt);
        Assert.Equal(1, ads.Count(load));
        world.RunFor(0.2f, Dt);
        Assert.Equal(2, ads.Count(load));
        Time.TimeScale = 5;
        // At five times the speed, 1.05 real seconds are 5.25 game seconds, enough for one more
        // interval.
        world.RunFor(1.05f, Dt);
        Assert.Equal(3, ads.Count(load));
    }

    /// <summary>
    /// The ad closes at about 3 seconds. If the interval were not restarted, a check would come at
    /// 5, only 2 seconds later; instead nothing may be requested for 4.9 seconds after the close,
    /// and one request must follow by 5.1.
    /// </summary>
    [Fact]
    public void Closing_a_rewarded_ad_starts_the_check_interval_anew()
    {
        var proxy = Create(p => p._checkRewardInterval = 5f);
        string load = "load reward " + proxy.rewardAdUnitId;
        world.RunFor(3f, Dt);
        var ad = Reward;
        proxy.ShowReward(null);
        ads.NoFill = true; // the ad asked for at the close finds none
        ad.Close();
        Assert.Equal(2, ads.Count(load));
        world.RunFor(4.9f, Dt);
        Assert.Equal(2, ads.Count(load));
        world.RunFor(0.2f, Dt);
        Assert.Equal(3, ads.Count(load));
    }

    [Fact]
    public void A_ready_rewarded_ad_is_not_requested_again_at_the_check()
    {
        var proxy = Create(p => p._checkRewardInterval = 2f);
        // Spans three intervals of 2 seconds, yet the count stays at the single request from the
        // start.
        world.RunFor(6f, Dt);
        Assert.Equal(1, ads.Count("load reward " + proxy.rewardAdUnitId));
    }

    /// <summary>
    /// Names the three paths that must judge a held ad by whether it can be shown: the two show
    /// calls and the periodic check.
    /// </summary>
    public enum StillOnScreen { Interstitial, Reward, RewardCheck }

    [Theory]
    [InlineData(StillOnScreen.Interstitial)]
    [InlineData(StillOnScreen.Reward)]
    [InlineData(StillOnScreen.RewardCheck)]
    public void An_ad_that_is_there_but_cannot_be_shown_counts_as_none(StillOnScreen kind)
    {
        var proxy = Create(p => p._checkRewardInterval = 5f);
        bool interstitial = kind == StillOnScreen.Interstitial;
        var onScreen = interstitial ? Interstitial : Reward;
        if (interstitial) proxy.ShowInterstitial(null);
        else proxy.ShowReward(null);
        Assert.False(onScreen.CanShowAd()); // shown and not closed yet
        string load = interstitial ? "load interstitial " + proxy.interstitialAdUnitId : "load reward " + proxy.rewardAdUnitId;
        // Taken while the first ad is still on screen, so exactly one further request must come
        // from the path under test.
        int loads = ads.Count(load);

        int closed = 0;
        bool? earned = null;
        switch (kind)
        {
            case StillOnScreen.Interstitial:
                // Gets past the minimum interval, so the immediate callback is due to the ad's
                // state and not to the waiting time.
                world.RunFor(61f, Dt);
                proxy.ShowInterstitial(() => closed++);
                Assert.Equal(1, closed);
                break;
            case StillOnScreen.Reward:
                proxy.ShowReward(e => earned = e);
                Assert.False(earned);
                break;
            case StillOnScreen.RewardCheck:
                world.RunFor(5.1f, Dt);
                break;
        }
        Assert.Equal(loads + 1, ads.Count(load));
        Assert.True(onScreen.Destroyed, "the new request lets go of the old ad");
    }

    [Theory]
    [InlineData("as created", true)] // the order of a real start: wanted from creation, loaded later
    [InlineData("hidden", false)]
    [InlineData("hidden and shown", true)]
    public void The_banner_shows_on_load_only_when_wanted_at_that_moment(string beforeLoad, bool onScreen)
    {
        // Holds the load, so the hide and show calls below fall between the banner's creation and
        // its ad's arrival.
        ads.Manual = true;
        var proxy = Create();
        ads.Ready();
        var banner = ads.Banners[0];
        Assert.False(banner.IsVisible, "hidden until an ad loads into it");
        if (beforeLoad != "as created") proxy.HideBanner();
        if (beforeLoad == "hidden and shown") proxy.ShowBanner();
        ads.CompleteLoads();
        Assert.Equal(onScreen, banner.OnScreen);
        // Hiding and showing change only the visibility and must not request another ad.
        Assert.Equal(1, banner.LoadCount);
    }

    [Fact]
    public void Requests_the_service_refuses_are_logged_with_their_own_message_and_the_proxy_keeps_running()
    {
        // Makes the fake throw from the loads and from the banner's creation. All three errors
        // must appear, so one failure may not keep the later requests from being tried.
        ads.RefuseWith = "no network";
        var proxy = Create();
        Assert.True(world.Logger.Contains("Request reward failed. no network", LogLevel.Error));
        Assert.True(world.Logger.Contains("Request interstitial failed. no network", LogLevel.Error));
        Assert.True(world.Logger.Contains("Request banner failed. no network", LogLevel.Error));
        int closed = 0;
        // With nothing loaded the callback must come at once, and the banner calls must tolerate
        // that no banner was ever created.
        proxy.ShowInterstitial(() => closed++);
        proxy.ShowBanner();
        proxy.HideBanner();
        Assert.Equal(1, closed);
    }
}
