namespace Engine;

/// <summary>
/// Local stand-in for the app-services platform: the dependency check runs on a worker thread and
/// completes there with <see cref="Result"/> (Available unless a host or test says otherwise).
/// </summary>
public sealed class LocalAppServices : IAppServicesSdk
{
    public LocalAppServices(DependencyStatus result = DependencyStatus.Available) => Result = result;

    public DependencyStatus Result { get; }
    /// <summary>Checks asked for since the start.</summary>
    public int CheckCount { get; private set; }
    /// <summary>The managed thread id the last check completed on.</summary>
    public int LastCheckThreadId { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        CheckCount++;
        return Task.Run(() =>
        {
            LastCheckThreadId = Environment.CurrentManagedThreadId;
            return Result;
        });
    }
}
