namespace Engine;

/// <summary>The app-services platform of this run: the local stand-in unless a host or a test puts another in.</summary>
public static class AppServices
{
    /// <summary>The current world's app-services platform.</summary>
    public static IAppServicesSdk Sdk
    {
        get => World.Current.appServices ??= new LocalAppServices();
        set => World.Current.appServices = value ?? throw new ArgumentNullException(nameof(value));
    }
}
