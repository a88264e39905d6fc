/*
 * Checks that each proxy's static Instance belongs to the current world. It returns the proxy of
 * the live world, throws ArgumentException once that world is disposed and replaced, and then
 * returns the proxies created in the new world.
 */
using Core;
using Engine;

namespace Game.Tests;

/// <summary>The proxies' one instance per process is one per world: a new world starts without one, and its first proxy stays.</summary>
public class ProxyInstanceTests : WorldTest
{
    static (MobileAdsProxy ads, FirebaseProxy appServices) Proxies(World w)
    {
        Ads.Sdk = new FakeAds();
        var ads = w.CreateObject("MobileAds").AddComponent<MobileAdsProxy>();
        var appServices = w.CreateObject("Firebase").AddComponent<FirebaseProxy>();
        return (ads, appServices);
    }

    [Fact]
    public void A_new_world_starts_without_the_older_worlds_proxies()
    {
        var (oldAds, oldAppServices) = Proxies(world);
        Assert.Same(oldAds, MobileAdsProxy.Instance);
        Assert.Same(oldAppServices, FirebaseProxy.Instance);

        world.Dispose();
        world = new World();
        Assert.Equal("MobileAds not created", Assert.Throws<ArgumentException>(() => MobileAdsProxy.Instance).Message);
        Assert.Equal("Firebase not created", Assert.Throws<ArgumentException>(() => FirebaseProxy.Instance).Message);

        var (ads, appServices) = Proxies(world);
        // The step comes before the checks so that a new proxy which removed itself as a duplicate
        // of the old world's would be caught by the Exists test.
        world.Step(Dt);
        Assert.True(ads.SceneObject.Exists && appServices.SceneObject.Exists);
        Assert.Same(ads, MobileAdsProxy.Instance);
        Assert.Same(appServices, FirebaseProxy.Instance);
    }
}
