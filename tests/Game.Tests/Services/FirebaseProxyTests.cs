/*
 * Checks the component that runs the Firebase dependency check and exists once per process. Create
 * adds a proxy to the world, so a test that needs its own AppServices.Sdk sets it first. Results
 * are read from the log and from the check counter of the local service.
 */
using Core;
using Engine;

namespace Game.Tests;

public class FirebaseProxyTests : WorldTest
{
    FirebaseProxy Create(string name = "Firebase")
    {
        var o = new SceneObject(name);
        var proxy = o.AddComponent<FirebaseProxy>();
        world.Add(o);
        return proxy;
    }

    [Theory]
    [InlineData(DependencyStatus.Available, "Firebase loaded", LogLevel.Info)]
    [InlineData(DependencyStatus.Missing, "Could not resolve all Firebase dependencies: Missing", LogLevel.Error)]
    [InlineData(DependencyStatus.UpdateRequired, "Could not resolve all Firebase dependencies: UpdateRequired", LogLevel.Error)]
    public void The_dependency_check_logs_its_outcome_once(DependencyStatus status, string line, LogLevel level)
    {
        AppServices.Sdk = new LocalAppServices(status);
        Create();
        // Polls for up to ten seconds, since the outcome need not be in the log yet when Create
        // returns.
        Assert.True(SpinWait.SpinUntil(() => world.Logger.Contains(line, level), TimeSpan.FromSeconds(10)), "the outcome is logged");
        Assert.Single(world.Logger.Lines);
    }

    [Fact]
    public void One_proxy_per_process_kept_across_scene_loads_and_a_second_removes_itself()
    {
        var sdk = new LocalAppServices();
        AppServices.Sdk = sdk;
        var first = Create();
        var second = Create("Another");
        // The second proxy's removal is checked after one step. The single check counted below
        // shows that it did not start another.
        world.Step(Dt);
        Assert.False(second.SceneObject.Exists);
        Assert.Equal(1, sdk.CheckCount);
        world.LoadScene("Next");
        Assert.Same(first, FirebaseProxy.Instance);
    }

    [Fact]
    public void Without_a_proxy_the_instance_is_an_argument_error()
    {
        Assert.Equal("Firebase not created", Assert.Throws<ArgumentException>(() => FirebaseProxy.Instance).Message);
    }
}
