using Engine;

namespace Core;

/// <summary>
/// Asks the app-services platform, once per process, to check and repair what it needs on the
/// device, and logs the outcome ("Firebase loaded", or the error with the status's name). The first
/// proxy created is kept across scene loads; a later one removes itself. Nothing waits for the check.
/// </summary>
public class FirebaseProxy : Behaviour
{
    static readonly PerWorld<FirebaseProxy?> single = new();

    /// <summary>The live proxy; raises "Firebase not created" when there is none.</summary>
    public static FirebaseProxy Instance =>
        single.Value != null && single.Value.Exists ? single.Value : throw new ArgumentException("Firebase not created");

    protected override void OnCreate()
    {
        if (single.Value != null && single.Value.Exists && single.Value != this)
        {
            SceneObject.Destroy();
            return;
        }
        single.Value = this;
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
