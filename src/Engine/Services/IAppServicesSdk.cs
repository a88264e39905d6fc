namespace Engine;

/// <summary>The app-services platform: a check (and repair) of what it needs on the device.</summary>
public interface IAppServicesSdk
{
    /// <summary>Runs in the background; the task may complete on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
