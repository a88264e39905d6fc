using Engine;

namespace Core;

/// <summary>
/// Asks the app-services platform, once per process, to check and repair what it needs on the
/// device, and logs the outcome ("Firebase loaded", or the error with the status's name). The first
/// proxy created is kept across scene loads; a later one removes itself. Nothing waits for the check.
/// </summary>
public class FirebaseProxy : Behaviour
{
    static FirebaseProxy? instance;
    static FirebaseProxy() => ProcessWide.Register(static () => instance = null);

    /// <summary>The live proxy; raises "Firebase not created" when there is none.</summary>
    public static FirebaseProxy Instance =>
        instance != null && instance.Exists ? instance : throw new ArgumentException("Firebase not created");

    protected override void OnCreate()
    {
        if (instance != null && instance.Exists && instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        World.Current.DontDestroyOnLoad(SceneObject);
        // The check may complete on a worker thread: its handler writes to this run's log and nothing else.
        var log = World.Current.Logger;
        AppServices.Sdk.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            if (t.IsFaulted || t.IsCanceled)
            {
                log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", t.Exception?.GetBaseException().Message ?? "canceled"));
                return;
            }
#pragma warning disable RS0030 // a continuation: the task has completed, nothing waits
            var status = t.Result;
#pragma warning restore RS0030
            if (status == DependencyStatus.Available) log.Info("Firebase loaded");
            else log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
        }, TaskScheduler.Default);
    }
}
