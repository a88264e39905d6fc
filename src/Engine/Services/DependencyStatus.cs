namespace Engine;

/// <summary>The outcome of the app-services dependency check.</summary>
public enum DependencyStatus
{
    Available,
    Missing,
    Disabled,
    UpdateRequired,
    Updating,
    PermissionDenied,
    Invalid,
    Other,
}
